using com.orvik.ads;
using Fernwild.Engine.Testing;
using Fernwild.Services;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.ads;

/// <summary>
/// A manual ad network and the steps a test drives it by. On its own it is the advertising layer
/// alone, in an otherwise empty scene: settings assets made in code and registered under their
/// resource paths, a release build by default (so units load their own ids), and the controller
/// model created by the start-up hook when the scene loads. A <see cref="TestZoo"/> drives the
/// network of the game scene's own ad layer with it.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public static readonly AdmobDefaultAds DefaultAds = new(
        "AdmobDefaultAds",
        new AdmobDefaultAdsPlatform("test-banner", "test-interstitial", "test-interstitial-video", "test-rewarded", "test-native", "test-native-video"),
        new AdmobDefaultAdsPlatform("ios-banner", "ios-interstitial", "ios-interstitial-video", "ios-rewarded", "ios-native", "ios-native-video"));

    private readonly bool? _wasDevelopmentBuild;

    public AdsRig(SceneHarness h, Model? controller = null, AdmobConfig? config = null, AdmobTestDevices? devices = null, bool developmentBuild = false)
        : this(h, new ManualAdNetwork())
    {
        _wasDevelopmentBuild = Application.IsDevelopmentBuild;
        Application.IsDevelopmentBuild = developmentBuild;
        Resources.Register(AdmobConfig.RESOURCE_PATH, config ?? new AdmobConfig("AdmobConfig"));
        Resources.Register(AdmobDefaultAds.RESOURCE_PATH, DefaultAds);
        Resources.Register(AdmobTestDevices.RESOURCE_PATH, devices ?? new AdmobTestDevices("AdmobTestDevices"));
        Resources.Register(AdmobController.RESOURCE_PATH, controller ?? AdmobResources.ControllerModel());
        AdmobController.RegisterStartupHook();
    }

    /// <summary>Drives a network of its own for a scene that registers its ad layer itself; the rig ends the network.</summary>
    public AdsRig(SceneHarness h, ManualAdNetwork network)
    {
        H = h;
        Network = network;
        ServiceHub.Use(Network);
    }

    public SceneHarness H { get; }

    public ManualAdNetwork Network { get; }

    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    public int Count(AdNetworkCallKind kind) => Network.Calls.Count(c => c.Kind == kind);

    public int Loads(Ad ad) => Network.Calls.Count(c => c.Kind == AdNetworkCallKind.LoadAd && c.Ad == ad);

    public RewardedAd Rewarded(string adUnitId) => Network.RewardedAds.Single(a => a.AdUnitId == adUnitId);

    /// <summary>The rewarded ad of the default model's one rewarded unit.</summary>
    public RewardedAd Rewarded() => Network.RewardedAds.Single();

    /// <summary>Completes the network's initialisation, then lets the units send their first requests.</summary>
    public void Initialize(params (string, AdapterStatus)[] adapters)
    {
        Network.CompleteInitialization(adapters);
        H.Tick();
    }

    /// <summary>A load completes on the network's thread; the unit hears of it in the next frame.</summary>
    public void Load(RewardedAd ad)
    {
        Network.FireLoaded(ad);
        H.Tick();
    }

    /// <summary>A controller with one rewarded unit per alias (ids "rv-0", "rv-1", ...), and interstitials and banners by alias.</summary>
    public static Model Registry(string[] rewarded, string[]? interstitials = null, string[]? banners = null) => new(AdmobController.RESOURCE_PATH, root =>
    {
        var controller = root.AddComponent<AdmobController>();
        root.AddComponent<AdmobInitializer>();
        for (var i = 0; i < rewarded.Length; i++)
        {
            controller.m_RewardedVideos.Add(root.AddComponent(new AdmobRewardedVideo { m_Alias = rewarded[i], m_AdUnitId = new AdmobPlatform($"rv-{i}", $"ios-rv-{i}") }));
        }

        foreach (var alias in interstitials ?? [])
        {
            controller.m_Interstitials.Add(root.AddComponent(new AdmobInterstitial { m_Alias = alias }));
        }

        foreach (var alias in banners ?? [])
        {
            controller.m_Banners.Add(root.AddComponent(new AdmobBanner { m_Alias = alias }));
        }
    });

    /// <summary>Start-up hooks outlive a test's "process": leave none behind that would build the ad layer into later tests' scenes.</summary>
    public static void ForgetStartupHook() => StartupHooks.Register(nameof(AdmobController), static _ => { });

    public void Dispose()
    {
        if (_wasDevelopmentBuild is { } wasDevelopmentBuild)
        {
            ForgetStartupHook();
            Application.IsDevelopmentBuild = wasDevelopmentBuild;
        }

        Network.Dispose();
    }
}
