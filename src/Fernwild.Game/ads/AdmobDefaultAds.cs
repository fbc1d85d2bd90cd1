namespace com.orvik.ads;

/// <summary>The ad unit ids loaded instead of the units' own when test ads are wanted.</summary>
public class AdmobDefaultAds : DataAsset
{
    public const string RESOURCE_PATH = "AdmobDefaultAds";

    private static AdmobDefaultAds? s_Instance;

    [Required]
    private readonly AdmobDefaultAdsPlatform m_AndroidAds = new();

    [Required]
    private readonly AdmobDefaultAdsPlatform m_iOSAds = new();

    static AdmobDefaultAds() => StaticState.Register(() => s_Instance = null);

    public AdmobDefaultAds()
    {
    }

    /// <summary>An asset with authored values, for scenes and tests built in code.</summary>
    public AdmobDefaultAds(string name, AdmobDefaultAdsPlatform androidAds, AdmobDefaultAdsPlatform iOSAds)
    {
        Name = name;
        m_AndroidAds = androidAds;
        m_iOSAds = iOSAds;
    }

    public static string Banner => Instance.m_AndroidAds.Banner;

    public static string Interstitial => Instance.m_AndroidAds.Interstitial;

    public static string InterstitialVideo => Instance.m_AndroidAds.InterstitialVideo;

    public static string RewardedVideo => Instance.m_AndroidAds.RewardedVideo;

    public static string NativeAdvanced => Instance.m_AndroidAds.NativeAdvanced;

    public static string NativeAdvancedVideo => Instance.m_AndroidAds.NativeAdvancedVideo;

    private static AdmobDefaultAds Instance => s_Instance ??= AdmobConfig.LoadResource<AdmobDefaultAds>(RESOURCE_PATH);
}
