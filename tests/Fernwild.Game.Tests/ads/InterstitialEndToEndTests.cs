/*
 * Plays the interstitial and banner flows from load to close against a simulated network that
 * works on its own thread. Two clocks matter: TickUntil moves the network's clock, which governs
 * latencies and ad countdowns, while ManualClock governs the game's cooldown between
 * interstitials. The log sink records the thread of each line, which lets the first test prove
 * that network events reach the ad unit on the main thread.
 */
using com.orvik.ads;
using com.orvik.fernwild.ads;
using Fernwild.Game.Tests.upgrade;
using Fernwild.Services;
using Fernwild.Engine.Testing;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.ads;

/// <summary>The simulated network on its own thread, its clock driven by the frames the test runs.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class InterstitialEndToEndTests : IDisposable
{
    private const float Frame = SimulatedAds.Frame;
    private const string Loaded = "[AdmobInterstitial] Ad successfully loaded";

    private readonly SimulatedAds _ads = new();
    private readonly ThreadRecordingLogSink _sink = new();
    private readonly TestZoo _zoo;

    public InterstitialEndToEndTests()
    {
        var content = TestContent.WithoutPayouts();
        content.NewData("H0", income: UpgradeTracks.Steps(20));
        // The zoo is built but not loaded, so the log sink is in place before the first ad
        // request; each test calls H.Load itself.
        _zoo = TestZoo.Build(content, unlocked: 1, ads: _ads.Network, load: false);
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _ads.Dispose();
        _zoo.Dispose();
    }

    private SceneHarness H => _zoo.H;

    private ManualClock ManualClock => H.Clock;

    private int Count(string line) => _sink.Lines.Count(l => l.Message == line);

    private void Upgrade(int times)
    {
        for (var i = 0; i < times; i++)
        {
            _zoo.Habitats[0].UpgradeIncome();
            H.Tick(Frame);
        }
    }

    [Fact]
    public void ThreeUpgradesAfterTheInterval_ShowAnInterstitialWhoseCloseStartsTheCountAgainOnTheMainThread()
    {
        H.Load();
        // Initialisation takes 0.1 s and a load 0.2 s of network time, so this needs only a few
        // 0.1 s frames out of the 100 allowed.
        Assert.True(TickUntil(() => Count(Loaded) == 1), "no interstitial loaded");
        // Only the game's clock jumps here. The network's time stands still until the next
        // TickUntil.
        ManualClock.Advance(TimeSpan.FromSeconds(20));

        Upgrade(2);
        Assert.Null(_ads.Network.CurrentFullScreenAd);
        Upgrade(1);
        var card = _ads.Network.CurrentFullScreenAd;
        Assert.NotNull(card);
        Assert.Equal(FullScreenAdKind.Interstitial, card.Kind);
        
        // A development build plays the network's test ads.
        Assert.Equal(AdmobDefaultAds.Interstitial, card.AdUnitId);

        // The player waits out the countdown and closes it; a fresh interstitial loads.
        Assert.True(TickUntil(() => card.CanClose), "the countdown never ended");
        Assert.True(card.Close());
        // The count runs over the whole test, so two means the first load plus the one requested
        // after the close.
        Assert.True(TickUntil(() => Count(Loaded) == 2), "no new interstitial after the close");
        Assert.Null(_ads.Network.CurrentFullScreenAd);

        // The close started the count again: after the next interval, two upgrades show nothing, the third does.
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Upgrade(2);
        Assert.Null(_ads.Network.CurrentFullScreenAd);
        Upgrade(1);
        Assert.NotNull(_ads.Network.CurrentFullScreenAd);

        var main = Environment.CurrentManagedThreadId;
        string[] unitLines = ["[AdmobInterstitial] Request()", Loaded, "[AdmobInterstitial] Show()"];
        var seen = _sink.Lines.Where(l => unitLines.Contains(l.Message)).ToList();
        // Two full rounds in strict order: request, load, show, then the same again. An extra
        // request or a repeated show would break the match.
        Assert.Equal([.. unitLines, .. unitLines], seen.Select(l => l.Message));
        Assert.All(seen, l => Assert.Equal(main, l.ThreadId));
        // The initialisation callback is the contrast: it is logged on the network's own thread,
        // which shows that the unit lines above really crossed threads.
        Assert.Contains(_sink.Lines, l => l.Message == "Admob Init Callback" && l.ThreadId == _ads.Network.ManagedThreadId);
    }

    [Fact]
    public void TheBanner_LoadsOnTheNetwork_AndStandsVisibleAtTheBottom()
    {
        H.Load();
        // GetBanner stays null until a banner has loaded, so it serves as the signal to wait for.
        Assert.True(TickUntil(() => AdmobController.GetBanner() is not null), "no banner loaded");

        var view = Assert.Single(_ads.Network.Banners);
        Assert.True(view.IsLoaded);
        Assert.True(view.IsVisible);
        Assert.Equal(Fernwild.Services.Ads.AdPosition.Bottom, view.Position);
        Assert.Equal(AdSize.Banner, view.Size);
        Assert.True(AdmobController.GetBanner()!.IsShowing);
    }

    private bool TickUntil(Func<bool> condition) => _ads.TickUntil(H, condition, maxFrames: 100);
}
