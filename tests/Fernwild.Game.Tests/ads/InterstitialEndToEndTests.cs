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
    private const float Frame = 0.1f;
    private const string Loaded = "[AdmobInterstitial] Ad successfully loaded";

    private readonly NetworkTime _time = new();
    private readonly ThreadRecordingLogSink _sink = new();
    private readonly TestZoo _zoo;
    private readonly SimulatedAdNetwork _network;

    public InterstitialEndToEndTests()
    {
        _network = new SimulatedAdNetwork(
            new SimulatedAdNetworkSettings
            {
                InitializationLatency = TimeSpan.FromSeconds(0.1),
                LoadLatency = TimeSpan.FromSeconds(0.2),
                FillRate = 1,
                Seed = 1,
                InterstitialDuration = TimeSpan.FromSeconds(0.5),
            },
            () => _time.Elapsed);
        var content = TestContent.WithoutPayouts();
        content.NewData("H0", income: UpgradeTracks.Steps(20));
        _zoo = TestZoo.Build(content, unlocked: 1, ads: _network, load: false);
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _network.Dispose();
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
        Assert.True(TickUntil(() => Count(Loaded) == 1), "no interstitial loaded");
        ManualClock.Advance(TimeSpan.FromSeconds(20));

        Upgrade(2);
        Assert.Null(_network.CurrentFullScreenAd);
        Upgrade(1);
        var card = _network.CurrentFullScreenAd;
        Assert.NotNull(card);
        Assert.Equal(FullScreenAdKind.Interstitial, card.Kind);
        
        // A development build plays the network's test ads.
        Assert.Equal(AdmobDefaultAds.Interstitial, card.AdUnitId);

        // The player waits out the countdown and closes it; a fresh interstitial loads.
        Assert.True(TickUntil(() => card.CanClose), "the countdown never ended");
        Assert.True(card.Close());
        Assert.True(TickUntil(() => Count(Loaded) == 2), "no new interstitial after the close");
        Assert.Null(_network.CurrentFullScreenAd);

        // The close started the count again: after the next interval, two upgrades show nothing, the third does.
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Upgrade(2);
        Assert.Null(_network.CurrentFullScreenAd);
        Upgrade(1);
        Assert.NotNull(_network.CurrentFullScreenAd);

        var main = Environment.CurrentManagedThreadId;
        string[] unitLines = ["[AdmobInterstitial] Request()", Loaded, "[AdmobInterstitial] Show()"];
        var seen = _sink.Lines.Where(l => unitLines.Contains(l.Message)).ToList();
        Assert.Equal([.. unitLines, .. unitLines], seen.Select(l => l.Message));
        Assert.All(seen, l => Assert.Equal(main, l.ThreadId));
        Assert.Contains(_sink.Lines, l => l.Message == "Admob Init Callback" && l.ThreadId == _network.ManagedThreadId);
    }

    [Fact]
    public void TheBanner_LoadsOnTheNetwork_AndStandsVisibleAtTheBottom()
    {
        H.Load();
        Assert.True(TickUntil(() => AdmobController.GetBanner() is not null), "no banner loaded");

        var view = Assert.Single(_network.Banners);
        Assert.True(view.IsLoaded);
        Assert.True(view.IsVisible);
        Assert.Equal(Fernwild.Services.Ads.AdPosition.Bottom, view.Position);
        Assert.Equal(AdSize.Banner, view.Size);
        Assert.True(AdmobController.GetBanner()!.IsShowing);
    }

    /// <summary>Runs frames, moving the network's clock with them, until the condition holds; a bounded number of frames.</summary>
    private bool TickUntil(Func<bool> condition, int maxFrames = 100)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            _time.Advance(Frame);

            // Whatever the network has due by now reaches the main-thread queue before the frame drains it.
            _network.Flush();
            H.Tick(Frame);
        }

        return condition();
    }

    private sealed class NetworkTime
    {
        private long _ticks;

        public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref _ticks));

        public void Advance(float seconds) => Interlocked.Add(ref _ticks, TimeSpan.FromSeconds(seconds).Ticks);
    }
}
