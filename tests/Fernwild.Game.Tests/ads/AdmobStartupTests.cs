/*
 * Checks how ads come up with the game: the model is copied into the scene, settings are read, the
 * network is configured and initialised, and the units make their first requests. Tests that need
 * a rig build it with Ads, then load the scene and complete the initialisation by hand, so the
 * state before and after can be compared. The completion arrives on the network's thread and sets
 * a static flag, which the units act on in the next frame. Other tests work without a rig, on the
 * content folder or the default network.
 */
using com.orvik.ads;
using Fernwild.Services;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.ads;

[Collection(StaticStateCollection.Name)]
public sealed class AdmobStartupTests : GameTestBase
{
    private AdsRig? _ads;

    public override void Dispose()
    {
        _ads?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Must be called before H.Load, which starts the initializer. The rig is kept in _ads for
    /// Dispose, so a test calls this once.
    /// </summary>
    private AdsRig Ads(AdmobConfig? config = null, AdmobTestDevices? devices = null, bool developmentBuild = false) =>
        _ads = new AdsRig(H, config: config, devices: devices, developmentBuild: developmentBuild);

    /// <summary>
    /// The probe finds no controller when it is created, before the load, and finds one when it
    /// starts. The copy is a root object, and its initializer and rewarded unit come with it, so
    /// one load brings one of each.
    /// </summary>
    [Fact]
    public void TheStartUpHook_MakesOneRootCopyOfTheModel_BeforeAnySceneComponentStarts()
    {
        Ads();
        var probe = H.Create("Probe").AddComponent<StartProbe>();

        H.Load();
        H.Run(0.5f);

        Assert.False(probe.SawControllerAtCreate);
        Assert.True(probe.SawControllerAtStart);
        var controller = Assert.Single(Scene.FindComponents<AdmobController>());
        Assert.Same(controller, AdmobController.Instance);
        Assert.Null(controller.Object.Parent);
        Assert.Single(Scene.FindComponents<AdmobInitializer>());
        Assert.Same(controller.Object, Assert.Single(controller.m_RewardedVideos).Object);
    }

    /// <summary>
    /// Reads the settings from the content folder, not the rig's. It checks rules such as a
    /// positive interval instead of exact values, so settings can be tuned without touching the
    /// test.
    /// </summary>
    [Fact]
    public void TheShippedModelAndSettings_AreRegisteredFromTheContentFolder()
    {
        AdmobResources.Register();

        // What every settings file must hold: a pause between interstitials, and a test ad for each kind the units load.
        Assert.True(AdmobConfig.Instance.InterstitialInterval > 0);
        Assert.All([AdmobDefaultAds.RewardedVideo, AdmobDefaultAds.Interstitial, AdmobDefaultAds.Banner], id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.All(AdmobTestDevices.TestDevices, id => Assert.False(string.IsNullOrWhiteSpace(id)));

        // The scene is not loaded here, so the model is copied by hand.
        var copy = Scene.Instantiate(Resources.Load<Model>(AdmobController.RESOURCE_PATH)!);
        var controller = copy.RequireComponent<AdmobController>();
        Assert.Equal([AdmobResources.RewardedAlias], controller.m_RewardedVideos.Select(u => u.Alias));
        Assert.Equal([AdmobResources.InterstitialAlias], controller.m_Interstitials.Select(u => u.Alias));
        Assert.Equal([AdmobResources.BannerAlias], controller.m_Banners.Select(u => u.Alias));
        Assert.NotNull(copy.GetComponent<AdmobInitializer>());
    }

    /// <summary>
    /// Edits a content folder of its own, which the using disposes. "R" is not a rating the
    /// settings accept, so registering must throw instead of falling back to a default.
    /// </summary>
    [Fact]
    public void ABrokenSettingsFile_StopsTheStart_NamingTheFileAndField()
    {
        using var folder = new content.ContentFolder();
        folder.Edit(AdmobResources.AdmobConfigFile, json => json["m_MaxAdContentRating"] = "R");

        var error = Assert.Throws<ContentException>(() => AdmobResources.Register(folder.Path));

        Assert.Contains("AdmobConfig.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("m_MaxAdContentRating", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rewarded ad object is created when the scene starts, but the interstitial and the banner
    /// are created with their first request. CompleteInitialization sets the flag at once, while
    /// the loads wait for the next frame and then run in a fixed order: rewarded, interstitial,
    /// banner.
    /// </summary>
    [Fact]
    public void NothingIsRequested_UntilTheNetworkReportsItsInitialisation()
    {
        var ads = Ads();
        H.Load();
        H.Run(2f);

        Assert.False(AdmobInitializer.IsInitialized);
        Assert.Equal(1, ads.Count(AdNetworkCallKind.Initialize));
        Assert.Equal(1, ads.Count(AdNetworkCallKind.CreateRewardedAd));
        Assert.Equal(0, ads.Count(AdNetworkCallKind.LoadAd));

        ads.Network.CompleteInitialization();
        Assert.True(AdmobInitializer.IsInitialized);
        Assert.Equal(0, ads.Count(AdNetworkCallKind.LoadAd));

        Assert.Equal(0, ads.Count(AdNetworkCallKind.CreateInterstitialAd));
        Assert.Equal(0, ads.Count(AdNetworkCallKind.CreateBannerView));

        H.Tick();
        var loads = ads.Network.Calls.Where(c => c.Kind == AdNetworkCallKind.LoadAd).ToList();
        Assert.Equal([ads.Rewarded(), ads.Network.InterstitialAds.Single(), ads.Network.BannerViews.Single()], loads.Select(l => l.Ad));
        Assert.All(loads, l => Assert.Equal(ads.MainThreadId, l.ThreadId));
    }

    /// <summary>
    /// The completion is logged from the network's own thread, yet the main thread reads the flag
    /// as set without a frame in between. CompleteInitialization therefore has to return after the
    /// callback has run.
    /// </summary>
    [Fact]
    public void TheCompletionCallback_RunsOnTheNetworkThread_AndItsFlagIsSeenOnTheMainThread()
    {
        var ads = Ads();
        var sink = new ThreadRecordingLogSink();
        Log.AddSink(sink);
        try
        {
            H.Load();
            ads.Network.CompleteInitialization();
        }
        finally
        {
            // Removed even when the start throws, since the sink is registered statically and
            // would otherwise stay in place after this test.
            Log.RemoveSink(sink);
        }

        var callback = Assert.Single(sink.Lines, l => l.Message == "Admob Init Callback");
        Assert.Equal(ads.Network.ManagedThreadId, callback.ThreadId);
        Assert.NotEqual(ads.MainThreadId, callback.ThreadId);
        Assert.True(AdmobInitializer.IsInitialized);
    }

    [Fact]
    public void AnInitialisationWithoutAdapters_LogsOneLine_AndStillSetsTheFlag()
    {
        var ads = Ads();
        H.Load();
        // Drops what the load logged, so the exact list below holds just the callback's lines.
        LogSink.Clear();

        ads.Network.CompleteInitialization();

        Assert.Equal(["Admob Init Callback"], LogSink.Lines);
        Assert.True(AdmobInitializer.IsInitialized);
    }

    [Fact]
    public void EachAdapter_IsLoggedWithItsStateAndLatency_InTheOrderGiven()
    {
        var ads = Ads();
        H.Load();
        LogSink.Clear();

        ads.Network.CompleteInitialization(
            ("Sample.MediationAdapter", new AdapterStatus(AdapterState.Ready, 120)),
            ("Other.Adapter", new AdapterStatus(AdapterState.NotReady, 0)));

        Assert.Equal(["Admob Init Callback", "Sample.MediationAdapter - Ready - 120", "Other.Adapter - NotReady - 0"], LogSink.Lines);
    }

    /// <summary>
    /// Device ids are passed on when useTestDevices is set; otherwise the list is empty although
    /// two devices are registered. The log line follows the same flag.
    /// </summary>
    [Theory]
    [InlineData(false, TagForChildDirectedTreatment.False, MaxAdContentRatingTypes.G, MaxAdContentRating.G)]
    [InlineData(true, TagForChildDirectedTreatment.True, MaxAdContentRatingTypes.MA, MaxAdContentRating.MA)]
    [InlineData(false, TagForChildDirectedTreatment.Unspecified, MaxAdContentRatingTypes.Unspecified, MaxAdContentRating.Unspecified)]
    [InlineData(true, TagForChildDirectedTreatment.False, MaxAdContentRatingTypes.T, MaxAdContentRating.T)]
    public void TheRequestConfiguration_CarriesTheSettings(bool useTestDevices, TagForChildDirectedTreatment tag, MaxAdContentRatingTypes rating, MaxAdContentRating expected)
    {
        var devices = new AdmobTestDevices("AdmobTestDevices", new TestDeviceNamexID("Pixel", "DEVICE-1"), new TestDeviceNamexID("Tablet", "DEVICE-2"));
        var ads = Ads(new AdmobConfig("AdmobConfig", useTestDevices: useTestDevices, tagForChildren: tag, maxAdContentRating: rating), devices);

        H.Load();

        var calls = ads.Network.Calls;
        // The configuration has to be set before Initialize, so the order of the two calls is
        // compared and not just their presence.
        Assert.Equal([AdNetworkCallKind.SetRequestConfiguration, AdNetworkCallKind.Initialize], calls.Where(c => c.Kind is AdNetworkCallKind.SetRequestConfiguration or AdNetworkCallKind.Initialize).Select(c => c.Kind));
        var configuration = ads.Network.RequestConfiguration!;
        Assert.Equal(tag, configuration.TagForChildDirectedTreatment);
        Assert.Equal(expected, configuration.MaxAdContentRating);
        Assert.Equal(useTestDevices ? ["DEVICE-1", "DEVICE-2"] : [], configuration.TestDeviceIds);
        Assert.Equal(useTestDevices ? 1 : 0, LogSink.Lines.Count(l => l == "AdmobInitializer.Start(): Using test devices..."));
    }

    /// <summary>
    /// The last row casts 99 to the rating type: a value without a mapping of its own becomes
    /// Unspecified and does not throw.
    /// </summary>
    [Theory]
    [InlineData(MaxAdContentRatingTypes.G, MaxAdContentRating.G)]
    [InlineData(MaxAdContentRatingTypes.MA, MaxAdContentRating.MA)]
    [InlineData(MaxAdContentRatingTypes.PG, MaxAdContentRating.PG)]
    [InlineData(MaxAdContentRatingTypes.T, MaxAdContentRating.T)]
    [InlineData(MaxAdContentRatingTypes.Unspecified, MaxAdContentRating.Unspecified)]
    [InlineData((MaxAdContentRatingTypes)99, MaxAdContentRating.Unspecified)]
    public void ContentRatings_MapToTheNetworksRatings(MaxAdContentRatingTypes rating, MaxAdContentRating expected) =>
        Assert.Equal(expected, AdmobInitializer.GetMaxAdContentRating(rating));

    /// <summary>
    /// The ids are gathered at the first read, and the same list is returned from then on. A device
    /// added later is missing from it, so devices must be in place before that read.
    /// </summary>
    [Fact]
    public void TheTestDeviceList_IsFrozenAtItsFirstUse()
    {
        var devices = new AdmobTestDevices("AdmobTestDevices", new TestDeviceNamexID("Pixel", "DEVICE-1"));
        Ads(devices: devices);

        var first = AdmobTestDevices.TestDevices;
        devices.Devices.Add(new TestDeviceNamexID("Late", "DEVICE-LATE"));

        Assert.Same(first, AdmobTestDevices.TestDevices);
        Assert.Equal(["DEVICE-1"], AdmobTestDevices.TestDevices);
    }

    /// <summary>
    /// The second initializer finds the flag already set. Starting over would add a second
    /// configuration and a second Initialize, so both counts must stay at one.
    /// </summary>
    [Fact]
    public void AnInitializerThatStartsAfterInitialisation_DoesNothing()
    {
        var ads = Ads();
        H.Load();
        ads.Initialize();

        H.Create("Second initializer").AddComponent<AdmobInitializer>();
        H.Run(0.5f);

        Assert.Equal(1, ads.Count(AdNetworkCallKind.Initialize));
        Assert.Equal(1, ads.Count(AdNetworkCallKind.SetRequestConfiguration));
    }

    [Theory]
    [InlineData(false, false, "sample-android-rewarded-0001")]
    [InlineData(true, false, "test-rewarded")]
    [InlineData(false, true, "test-rewarded")] // a development build always plays test ads
    [InlineData(true, true, "test-rewarded")]
    public void TestAds_ReplaceTheUnitsOwnId_WhenAskedForOrInADevelopmentBuild(bool useTestAds, bool developmentBuild, string expected)
    {
        var ads = Ads(new AdmobConfig("AdmobConfig", useTestAds: useTestAds), developmentBuild: developmentBuild);

        H.Load();

        Assert.Equal(expected, ads.Rewarded().AdUnitId);
        // The property already takes the build into account: with the setting off in a development
        // build it still reads true.
        Assert.Equal(useTestAds || developmentBuild, AdmobConfig.Instance.UseTestAds);
    }

    /// <summary>
    /// Restart stands for a new process and drops the static state. LastTimeShow is then
    /// DateTime.MinValue, not the start time that a started unit gives it.
    /// </summary>
    [Fact]
    public void ANewProcess_StartsUninitialised_WithoutAController()
    {
        var ads = Ads();
        H.Load();
        ads.Initialize();
        Assert.NotNull(AdmobController.Instance);

        Restart();

        Assert.False(AdmobInitializer.IsInitialized);
        Assert.Null(AdmobController.Instance);
        Assert.Equal(DateTime.MinValue, AdmobRewardedVideo.LastTimeShow);
    }

    /// <summary>
    /// Without a rig, the test registers the four resources and the hook itself, before the load
    /// that uses them. The default network takes the Initialize call and leaves it pending, so
    /// GetRewardedVideo gives null. ServiceHub keeps one network until StaticState.ResetAll, after
    /// which it hands out another.
    /// </summary>
    [Fact]
    public void TheDefaultNetwork_NeverInitialises_SoTheGameRunsWithoutAds()
    {
        Resources.Register(AdmobConfig.RESOURCE_PATH, new AdmobConfig("AdmobConfig"));
        Resources.Register(AdmobDefaultAds.RESOURCE_PATH, AdsRig.DefaultAds);
        Resources.Register(AdmobTestDevices.RESOURCE_PATH, new AdmobTestDevices("AdmobTestDevices"));
        Resources.Register(AdmobController.RESOURCE_PATH, AdmobResources.ControllerModel());
        AdmobController.RegisterStartupHook();
        // Takes the hook away when the test ends, even if a check fails, so it does not stay
        // registered for later tests.
        using var forget = new Forget();
        var network = Assert.IsType<ManualAdNetwork>(ServiceHub.Ads);
        Assert.Same(network, ServiceHub.Ads);

        H.Load();
        H.Run(2f);

        Assert.False(AdmobInitializer.IsInitialized);
        Assert.Null(AdmobController.GetRewardedVideo());
        Assert.Equal(1, network.PendingInitializations);

        StaticState.ResetAll();
        Assert.NotSame(network, ServiceHub.Ads);
    }

    [Fact]
    public void AnAdUnitIdRecord_ReadsAsItsAndroidId()
    {
        var ids = new AdmobPlatform("android-id", "ios-id");

        Assert.Equal("android-id", ids.ToString());
        Assert.Equal("android-id", ids.Android);
        Assert.Equal("ios-id", ids.iOS);
    }

    private sealed class Forget : IDisposable
    {
        public void Dispose() => AdsRig.ForgetStartupHook();
    }

    /// <summary>
    /// Notes whether the controller exists at two moments of a component's life. Both values begin
    /// as false, so a true at start also proves that OnStart ran.
    /// </summary>
    private sealed class StartProbe : SceneComponent
    {
        public bool SawControllerAtCreate { get; private set; }

        public bool SawControllerAtStart { get; private set; }

        protected override void OnCreate() => SawControllerAtCreate = AdmobController.Instance is not null;

        protected override void OnStart() => SawControllerAtStart = AdmobController.Instance is not null;
    }
}
