namespace Fernwild.Engine;

public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
}

public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Facts about the running application, and the one way out of it: opening a web address.</summary>
public static class Application
{
    private static IUrlOpener? s_opener;

    static Application() => StaticState.Register(() => s_opener = null);

#if DEBUG
    public static bool IsDevelopmentBuild { get; set; } = true;
#else
    public static bool IsDevelopmentBuild { get; set; }
#endif

    /// <summary>We run as Android for every platform choice the game makes.</summary>
    public static RuntimePlatform Platform => RuntimePlatform.Android;

    public static void UseUrlOpener(IUrlOpener opener) => s_opener = opener;

    /// <summary>Opens an https address with the platform's opener; anything else is refused with a log line.</summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
        {
            Log.Error($"[Application] Refusing to open '{url}': only https addresses are opened");
            return;
        }

        if (s_opener is null)
        {
            Log.Info($"[Application] OpenUrl {uri.AbsoluteUri}");
            return;
        }

        s_opener.Open(uri);
    }
}
