using Fernwild.Services.Ads;

namespace com.orvik.ads;

/// <summary>The ad settings: test ads and devices, child direction, content rating and interstitial pacing.</summary>
public class AdmobConfig : DataAsset
{
    public const string RESOURCE_PATH = "AdmobConfig";

    private static AdmobConfig? s_Instance;

    private readonly bool m_UseTestAds;

    private readonly bool m_UseTestDevices;

    private readonly TagForChildDirectedTreatment m_TagForChildren = TagForChildDirectedTreatment.False;

    private readonly MaxAdContentRatingTypes m_MaxAdContentRating = MaxAdContentRatingTypes.G;

    private readonly int m_InterstitialInterval = 20;

    private readonly bool m_ShareCooldownWithRewardedVideo;

    static AdmobConfig() => StaticState.Register(() => s_Instance = null);

    public AdmobConfig()
    {
    }

    /// <summary>An asset with authored values, for scenes and tests built in code.</summary>
    public AdmobConfig(
        string name,
        bool useTestAds = false,
        bool useTestDevices = false,
        TagForChildDirectedTreatment tagForChildren = TagForChildDirectedTreatment.False,
        MaxAdContentRatingTypes maxAdContentRating = MaxAdContentRatingTypes.G,
        int interstitialInterval = 20,
        bool shareCooldownWithRewardedVideo = false)
    {
        Name = name;
        m_UseTestAds = useTestAds;
        m_UseTestDevices = useTestDevices;
        m_TagForChildren = tagForChildren;
        m_MaxAdContentRating = maxAdContentRating;
        m_InterstitialInterval = interstitialInterval;
        m_ShareCooldownWithRewardedVideo = shareCooldownWithRewardedVideo;
    }

    /// <summary>The asset at "AdmobConfig", loaded on first use and then kept for the run.</summary>
    public static AdmobConfig Instance => s_Instance ??= LoadResource<AdmobConfig>(RESOURCE_PATH);

    /// <summary>A development build always plays test ads, whatever the asset says.</summary>
    internal bool UseTestAds => m_UseTestAds || Application.IsDevelopmentBuild;

    internal bool UseTestDevices => m_UseTestDevices;

    internal TagForChildDirectedTreatment TagForChildren => m_TagForChildren;

    internal MaxAdContentRatingTypes MaxAdContentRating => m_MaxAdContentRating;

    /// <summary>Seconds between two interstitials.</summary>
    internal int InterstitialInterval => m_InterstitialInterval;

    internal bool ShareCooldownWithRewardedVideo => m_ShareCooldownWithRewardedVideo;

    internal static T LoadResource<T>(string path)
        where T : DataAsset =>
        Resources.Load<T>(path)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered at \"{path}\": call AdmobResources.Register() when the scene is built");
}
