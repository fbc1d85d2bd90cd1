/*
 * Holds six ad unit ids that are fixed once the object is built; AdmobDefaultAds keeps one such
 * object per platform and passes on the Android one's values.
 */
namespace com.orvik.ads;

/// <summary>The network's test ad unit ids of one platform, one per ad kind.</summary>
public sealed class AdmobDefaultAdsPlatform
{
    private readonly string m_Banner = string.Empty;

    private readonly string m_Interstitial = string.Empty;

    private readonly string m_InterstitialVideo = string.Empty;

    private readonly string m_RewardedVideo = string.Empty;

    private readonly string m_NativeAdvanced = string.Empty;

    private readonly string m_NativeAdvancedVideo = string.Empty;

    /// <summary>
    /// AdmobDefaultAds' field initialisers use this, so its platform objects exist even before
    /// authored values are supplied.
    /// </summary>
    public AdmobDefaultAdsPlatform()
    {
    }

    /// <summary>
    /// All six parameters are strings, so swapped arguments still compile: keep to this order or
    /// name them.
    /// </summary>
    public AdmobDefaultAdsPlatform(string banner, string interstitial, string interstitialVideo, string rewardedVideo, string nativeAdvanced, string nativeAdvancedVideo)
    {
        m_Banner = banner;
        m_Interstitial = interstitial;
        m_InterstitialVideo = interstitialVideo;
        m_RewardedVideo = rewardedVideo;
        m_NativeAdvanced = nativeAdvanced;
        m_NativeAdvancedVideo = nativeAdvancedVideo;
    }

    public string Banner => m_Banner;

    /// <summary>
    /// Read through AdmobDefaultAds at each interstitial request while UseTestAds is on.
    /// </summary>
    public string Interstitial => m_Interstitial;

    public string InterstitialVideo => m_InterstitialVideo;

    /// <summary>
    /// Read once per rewarded unit, as it starts; later reloads reuse the ad created with it.
    /// </summary>
    public string RewardedVideo => m_RewardedVideo;

    public string NativeAdvanced => m_NativeAdvanced;

    public string NativeAdvancedVideo => m_NativeAdvancedVideo;
}
