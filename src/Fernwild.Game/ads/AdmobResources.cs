namespace com.orvik.ads;

/// <summary>
/// Registers the advertising layer's resources: the three settings assets, read and checked from
/// the content folder now (a fault stops the start with the file and field named), and the
/// "AdmobController" model that <see cref="AdmobController.Create"/> makes a copy of.
/// </summary>
public static class AdmobResources
{
    public const string AdmobConfigFile = "AdmobConfig.json";
    public const string AdmobDefaultAdsFile = "AdmobDefaultAds.json";
    public const string AdmobTestDevicesFile = "AdmobTestDevices.json";

    // The authored units of the controller's model. The ids are samples, to be replaced by the real ones before release.
    public const string RewardedAlias = "Rewarded";
    public const string InterstitialAlias = "Interstitial";
    public const string BannerAlias = "Banner";

    private static readonly AdmobPlatform s_RewardedIds = new("sample-android-rewarded-0001", "sample-ios-rewarded-0001");
    private static readonly AdmobPlatform s_InterstitialIds = new("sample-android-interstitial-0001", "sample-ios-interstitial-0001");
    private static readonly AdmobPlatform s_BannerIds = new("sample-android-banner-0001", "sample-ios-banner-0001");

    public static void Register(string? contentFolder = null)
    {
        var folder = contentFolder ?? DataAssetLoader.DefaultFolder;
        var loader = new DataAssetLoader(new AssetCatalog());
        Resources.Register(AdmobConfig.RESOURCE_PATH, loader.Load<AdmobConfig>(Path.Combine(folder, AdmobConfigFile)));
        Resources.Register(AdmobDefaultAds.RESOURCE_PATH, loader.Load<AdmobDefaultAds>(Path.Combine(folder, AdmobDefaultAdsFile)));
        Resources.Register(AdmobTestDevices.RESOURCE_PATH, loader.Load<AdmobTestDevices>(Path.Combine(folder, AdmobTestDevicesFile)));
        Resources.Register(AdmobController.RESOURCE_PATH, ControllerModel());
    }

    /// <summary>The controller with the initializer and one unit of each kind, all on one object.</summary>
    public static Model ControllerModel() => new(AdmobController.RESOURCE_PATH, root =>
    {
        var controller = root.AddComponent<AdmobController>();
        root.AddComponent<AdmobInitializer>();

        var rewarded = root.AddComponent<AdmobRewardedVideo>();
        rewarded.m_Alias = RewardedAlias;
        rewarded.m_AdUnitId = s_RewardedIds;
        rewarded.m_TimeToTryAgain = 5f;

        var interstitial = root.AddComponent<AdmobInterstitial>();
        interstitial.m_Alias = InterstitialAlias;
        interstitial.m_AdUnitId = s_InterstitialIds;
        interstitial.m_TimeToTryAgain = 5f;

        var banner = root.AddComponent<AdmobBanner>();
        banner.m_Alias = BannerAlias;
        banner.m_AdUnitId = s_BannerIds;
        banner.m_BannerPosition = AdPosition.Bottom;
        banner.m_InitialState = AdmobBanner.State.Visible;
        banner.m_TimeToTryAgain = 5f;

        controller.m_RewardedVideos = [rewarded];
        controller.m_Interstitials = [interstitial];
        controller.m_Banners = [banner];
    });
}
