namespace com.orvik.fernwild.data;

/// <summary>Where the sister game's store page lives: the store's web host, reached over https.</summary>
public class GlimmerPensSettings : DataAsset
{
    public const string DefaultStoreHost = "play.google.com";

    [Required]
    private readonly string m_StoreHost = DefaultStoreHost;

    public GlimmerPensSettings()
    {
    }

    /// <summary>An asset with authored values, for scenes and tests built in code.</summary>
    public GlimmerPensSettings(string name, string storeHost = DefaultStoreHost)
    {
        Name = name;
        m_StoreHost = storeHost;
    }

    /// <summary>A bare host name such as "play.google.com": no scheme, port, path or query.</summary>
    public string StoreHost => m_StoreHost;

    public override void Validate(ContentValidation validation)
    {
        // The address is built from this host alone; anything more could point the player elsewhere.
        if (Uri.CheckHostName(m_StoreHost) != UriHostNameType.Dns)
        {
            validation.Fault(nameof(m_StoreHost), $"must be a host name such as {DefaultStoreHost}, without a scheme, port or path (found '{m_StoreHost}')");
        }
    }
}
