/*
 * Drives one video-paid animal upgrade from ad loading to the stored level, against a simulated ad
 * network with its own thread. The constructor only builds the zoo; the test loads the scene after
 * adding its log sink, so messages from startup are recorded too. TickUntil runs frames until a
 * condition holds, and the recorded lines then show the order of events and their threads.
 */
using System.Numerics;
using com.orvik.ads;
using com.orvik.fernwild.upgrade;
using Fernwild.Engine.Testing;
using Fernwild.Game.Tests.ads;
using Fernwild.Services.Ads;
using static Fernwild.Game.Tests.upgrade.UpgradeTracks;

namespace Fernwild.Game.Tests.upgrade;

/// <summary>The game scene on the simulated network on its own thread, its clock driven by the frames the test runs.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class VideoUpgradeEndToEndTests : IDisposable
{
    private readonly SimulatedAds _ads = new();
    private readonly TestZoo _zoo;

    public VideoUpgradeEndToEndTests()
    {
        var content = TestContent.WithoutPayouts();
        var data = content.NewData("H0");
        _zoo = TestZoo.Build(content, ads: _ads.Network, load: false);
        // Set before the test loads the scene; the step to level 4 costs 100 gold in the default
        // table.
        data.AnimalLevel = 3;
    }

    private SceneHarness H => _zoo.H;

    public void Dispose()
    {
        _zoo.Dispose();
        _ads.Dispose();
    }

    [Fact]
    public void AVideoPaidUpgrade_GoesThroughLoadShowRewardAndUpgrade_OnTheMainThread()
    {
        var sink = new ThreadRecordingLogSink();
        Log.AddSink(sink);
        try
        {
            H.Load();
            // One gold short of the 100 needed, so the card has to offer the video instead.
            SetGold(99);
            var unit = AdmobController.Instance!.m_RewardedVideos[0];
            // Puts the ad's closing into the same log, so its place between opening and upgrade
            // can be checked.
            unit.OnAdClosed += () => Log.Info("[Test] closed");
            Assert.True(TickUntil(() => AdmobController.GetRewardedVideo() is not null), "no video loaded");
            Assert.True(_zoo.Bar.Animal.m_RewardedVideoCost.ActiveSelf);

            // The player presses the animal card at the left of the bottom band.
            H.Tap(new Vector2(540 - UpgradeItemView.CardSpacing, UpgradeItemView.BandHeight / 2));
            var card = _ads.Network.CurrentFullScreenAd;
            Assert.NotNull(card);
            Assert.Equal(FullScreenAdKind.Rewarded, card.Kind);

            // ... watches it to the end, then closes it.
            Assert.True(TickUntil(() => card.Remaining == TimeSpan.Zero), "the video never ended");
            Assert.True(card.Close());
            Assert.True(TickUntil(() => _zoo.Data[0].AnimalLevel == 4), "no upgrade");
        }
        finally
        {
            // Runs even when an assertion throws, so the sink does not stay registered for later
            // tests.
            Log.RemoveSink(sink);
        }

        var mainThread = Environment.CurrentManagedThreadId;
        string[] road = ["Rewarded Video Ad Loaded", "HandleOnAdOpening", "[Test] closed", "Do Upgrade", "Animal Upgraded. Level 4"];
        // Filtering keeps order and repeats, so the comparison fails if a message is missing,
        // doubled or out of turn.
        var seen = sink.Lines.Where(l => road.Contains(l.Message)).ToList();
        Assert.Equal(road, seen.Select(l => l.Message));
        Assert.All(seen, l => Assert.Equal(mainThread, l.ThreadId));
        Assert.Contains(sink.Lines, l => l.Message == "Admob Init Callback" && l.ThreadId == _ads.Network.ManagedThreadId);
        // The balance is still 99, so the video paid for the step and no gold was taken.
        Assert.Equal(99f, Gold);
        Assert.Equal(1, Flag(Track.Animal));
    }

    private bool TickUntil(Func<bool> condition) => _ads.TickUntil(H, condition);
}
