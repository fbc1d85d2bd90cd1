/*
 * Runs the complete game scene against an ad network that the test drives by hand. The constructor
 * installs that network in the service hub before it builds and loads the scene, so the scene's
 * own ad layer finds it there. The test then completes initialisation, fires the load events and
 * upgrades a habitat. Each batch of network events is followed by a tick, because the ad units
 * hear of them in the next frame.
 */
using com.orvik.ads;
using com.orvik.fernwild.core;
using com.orvik.fernwild.scene;
using Fernwild.Engine.Testing;
using Fernwild.Services;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.ads;

/// <summary>The shipped game scene on a manual ad network: the banner it shows and the interstitials its upgrades ask for.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GameSceneAdsTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly SceneHarness _h = new();
    private readonly ManualAdNetwork _network = new();
    private readonly Scene _scene;

    public GameSceneAdsTests()
    {
        // The harness brings a scene of its own, which makes way for the game scene; only its
        // clock is used later.
        _h.Scene.Unload();
        ServiceHub.Use(_network);
        _scene = GameScene.Build(GameContent.DefaultFolder);
        _scene.RethrowExceptions = true;
        _scene.Screen.Resize(1080, 1920);
        _scene.Load();
    }

    public void Dispose()
    {
        AdsRig.ForgetStartupHook();
        _network.Dispose();
        _h.Dispose();
    }

    [Fact]
    public void TheBanner_LoadsVisibleAtTheBottom_AndEveryThirdUpgradeAsksForAnInterstitial()
    {
        _network.CompleteInitialization();
        _scene.Tick(Frame);
        var banner = Assert.Single(_network.BannerViews);
        var interstitial = Assert.Single(_network.InterstitialAds);
        _network.FireLoaded(banner);
        _network.FireLoaded(interstitial);
        _scene.Tick(Frame);

        Assert.Equal(Fernwild.Services.Ads.AdPosition.Bottom, banner.Position);
        Assert.True(banner.IsShown);
        Assert.True(AdmobController.GetBanner()!.IsShowing);

        // Twenty seconds is the full interstitial cooldown, so from here only the upgrade count
        // can hold an ad back.
        _h.Clock.Advance(TimeSpan.FromSeconds(20));
        var habitat = _scene.FindComponents<HabitatSelector>().Single().HabitatSelected;
        habitat.UpgradeIncome();
        habitat.UpgradeIncome();
        Assert.DoesNotContain(_network.Calls, c => c is { Kind: AdNetworkCallKind.Show, Ad: InterstitialAd });

        habitat.UpgradeIncome();
        Assert.Single(_network.Calls, c => c.Kind == AdNetworkCallKind.Show && c.Ad == interstitial);
    }
}
