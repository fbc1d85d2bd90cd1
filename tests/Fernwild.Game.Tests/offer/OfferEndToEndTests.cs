/*
 * Plays one coin offer from its appearance to its payment with the ad network calling back from a
 * thread of its own. The constructor builds an unloaded scene, narrows the cycle to that offer and
 * attaches the recording sink; the test then loads the scene and waits with TickUntil, which runs
 * frames until a condition holds. The recorded thread ids show that network callbacks reach the
 * game on the thread that ticks the scene.
 */
using com.orvik.fernwild.offer;
using Fernwild.Engine.Testing;
using Fernwild.Game.Tests.ads;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.offer;

/// <summary>The game scene on the simulated network on its own thread, its clock driven by the frames the test runs.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class OfferEndToEndTests : IDisposable
{
    private readonly SimulatedAds _ads = new();
    private readonly ThreadRecordingLogSink _sink = new();
    private readonly TestZoo _zoo;

    public OfferEndToEndTests()
    {
        _zoo = TestZoo.Build(TestContent.Row((0, 37)), ads: _ads.Network, load: false);

        // Only the coin offer, soon after a video is ready.
        _zoo.Offers.m_Offers = [_zoo.CoinOffer];
        _zoo.Offers.m_MinTimeToShow = 1f;
        _zoo.Offers.m_MaxTimeToShow = 1f;
        _zoo.Offers.m_TimeActive = 10;
        Log.AddSink(_sink);
    }

    private SceneHarness H => _zoo.H;

    public void Dispose()
    {
        // The sink is taken out of the static log first, and the network is disposed while the
        // scene still exists.
        Log.RemoveSink(_sink);
        _ads.Dispose();
        _zoo.Dispose();
    }

    [Fact]
    public void AnOfferAppears_IsPressed_AndItsVideoWatchedToTheEnd_PaysOnTheMainThread()
    {
        H.Load();
        var offer = _zoo.CoinOffer;
        Assert.True(TickUntil(() => offer.Object.ActiveSelf), "no offer appeared");
        Assert.Equal("3700", offer.m_CoinReward.Value);

        // The player presses the badge where it bounces.
        H.Tap(offer.Object.RequireComponent<RectTransform>().ScreenRect.Center);
        var card = _ads.Network.CurrentFullScreenAd;
        Assert.NotNull(card);
        Assert.Equal(FullScreenAdKind.Rewarded, card.Kind);

        // ... watches the video to its end, then closes it.
        Assert.True(TickUntil(() => card.Remaining == TimeSpan.Zero), "the video never ended");
        // Read after the video has ended but before it is closed, so the payment has to follow the
        // close.
        var gold = TestZoo.Gold;
        Assert.True(card.Close());
        Assert.True(TickUntil(() => TestZoo.Gold >= gold + 3700), "the offer paid nothing");

        // The wait above accepts any larger amount; this rules out paying too much.
        Assert.Equal(gold + 3700, TestZoo.Gold);
        Assert.False(offer.Object.ActiveSelf);
        Assert.Equal(1, _zoo.StrongShake.PlayCount);
        var mainThread = Environment.CurrentManagedThreadId;
        string[] road = ["Rewarded Video Ad Loaded", "HandleOnAdOpening", "[Analytics] Special:ExtraCoins"];
        // A message may be logged more than once, as when another video loads, so Distinct keeps
        // the first of each and the comparison checks their order.
        var seen = _sink.Lines.Where(l => road.Contains(l.Message)).ToList();
        Assert.Equal(road, seen.Select(l => l.Message).Distinct());
        Assert.All(seen, l => Assert.Equal(mainThread, l.ThreadId));
        // The init callback does run on the network's thread, so the thread check above is not met
        // merely by everything sharing one thread.
        Assert.Contains(_sink.Lines, l => l.Message == "Admob Init Callback" && l.ThreadId == _ads.Network.ManagedThreadId);
    }

    private bool TickUntil(Func<bool> condition) => _ads.TickUntil(H, condition);
}
