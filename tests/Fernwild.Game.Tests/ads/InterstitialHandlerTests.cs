/*
 * Checks when the handler asks for an interstitial: it counts upgrades and habitat changes
 * separately, asks once a count reaches its threshold, and resets that count only when the ad it
 * led to closes. Tests call Start to set thresholds and load the scene, then usually Ready to make
 * an ad available past its cooldown, and then act through Upgrade or ChangeHabitat. Results are
 * read from Asks and Shows, which add up over the whole test.
 */
using com.orvik.ads;
using com.orvik.fernwild.ads;
using Fernwild.Game.Tests.upgrade;
using Fernwild.Engine.Testing;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.ads;

[Collection(StaticStateCollection.Name)]
public sealed class InterstitialHandlerTests : IDisposable
{
    private const float Frame = 0.125f;

    private readonly TestZoo _zoo;
    private readonly InterstitialHandler _handler;

    public InterstitialHandlerTests()
    {
        var content = TestContent.WithoutPayouts();
        content.NewData("H0", income: UpgradeTracks.Steps(40));
        content.NewData("H1");
        _zoo = TestZoo.Build(content, unlocked: 2, load: false);
        // The handler is fetched while the scene is still unloaded, so that Start can set its
        // thresholds before loading.
        _handler = _zoo.Scene.FindComponent<InterstitialHandler>()!;
    }

    public void Dispose() => _zoo.Dispose();

    private SceneHarness H => _zoo.H;

    private ManualClock ManualClock => H.Clock;

    private CapturingLogSink LogSink => H.LogSink;

    private ManualAdNetwork Network => _zoo.Ads!.Network;

    /// <summary>
    /// The newest interstitial: the one on screen until it closes, and after CloseShown the
    /// replacement that Ready can load.
    /// </summary>
    private InterstitialAd Ad => Network.InterstitialAds[^1];

    private int Shows => Network.Calls.Count(c => c is { Kind: AdNetworkCallKind.Show, Ad: InterstitialAd });

    /// <summary>Every time the handler asked the registry: a refusal logs its reason, a yes shows the ad.</summary>
    private int Asks => LogSink.Lines.Count(l => l.StartsWith("[AdmobInterstitial] Interstitial is", StringComparison.Ordinal)) + Shows;

    private void Start(int upgrades = 3, int swipes = 3)
    {
        _handler.m_UpgradesThreshold = upgrades;
        _handler.m_SwipesThreshold = swipes;
        H.Load();
        H.Tick(Frame);
    }

    /// <summary>The current ad loads and the clock moves on, by default past the cooldown.</summary>
    private void Ready(double seconds = 20)
    {
        // Initialisation completes once per test; a second Ready, after a close, only loads the
        // new ad.
        if (!AdmobInitializer.IsInitialized)
        {
            _zoo.Ads!.Initialize();
        }

        Network.FireLoaded(Ad);
        H.Tick(Frame);
        // No frame is needed after the jump, since the cooldown is worked out when the handler
        // asks.
        ManualClock.Advance(TimeSpan.FromSeconds(seconds));
    }

    private void Upgrade(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _zoo.Habitats[0].UpgradeIncome();
        }
    }

    /// <summary>The player moves to the other habitat and the glide ends.</summary>
    private void ChangeHabitat(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            var selector = _zoo.Selector;
            // One minus the index flips between 0 and 1, which works because the zoo has exactly
            // two habitats.
            selector.SelectHabitat(_zoo.Habitats[1 - selector.HabitatSelectedIndex]);
            // The wait is capped at 100 frames, or 12.5 s, so a glide that never ended could not
            // hang the run.
            for (var frame = 0; frame < 100 && selector.IsChanging; frame++)
            {
                H.Tick(Frame);
            }
        }
    }

    private void CloseShown()
    {
        Network.FireClosed(Ad);
        H.Tick(Frame);
    }

    [Fact]
    public void WithTheDefaultThresholdsTheThirdUpgrade_Asks_AndShowsAReadyInterstitial()
    {
        Start();
        Ready();

        Upgrade(2);
        Assert.Equal(0, Asks);

        Upgrade();
        Assert.Equal(1, Shows);
        Assert.Equal(1, Asks);
    }

    [Fact]
    public void ARefusedThirdUpgrade_LeavesTheCountSoEachFurtherUpgradeAsksUntilOneShows()
    {
        Start();
        // At 5 of 20 seconds the ad is loaded but refused. The later 15 bring it to exactly 20,
        // which is enough to show.
        Ready(seconds: 5);

        Upgrade(3);
        Assert.Equal(1, Asks);
        Assert.Contains("[AdmobInterstitial] Interstitial is on cooldown (5/20)", LogSink.Lines);
        Upgrade();
        Assert.Equal(2, Asks);
        Assert.Equal(0, Shows);

        ManualClock.Advance(TimeSpan.FromSeconds(15));
        Upgrade();
        Assert.Equal(1, Shows);

        CountsThreeMoreAfterTheClose();
    }

    [Fact]
    public void HabitatChanges_CountApart_AndTheirInterstitialResetsOnlyTheirOwnCount()
    {
        Start();
        Ready();

        Upgrade(2);
        // Two upgrades and two changes make four actions, yet nothing is asked: a shared count
        // would have passed the threshold of three.
        ChangeHabitat(2);
        Assert.Equal(0, Asks);
        ChangeHabitat();
        Assert.Equal(1, Shows);

        CloseShown();
        Network.FireLoaded(Ad);
        H.Tick(Frame);
        LogSink.Clear();

        // The upgrade count is still two: the next upgrade asks, and the cooldown of the close refuses it.
        Upgrade();
        Assert.Equal(["[AdmobInterstitial] Interstitial is on cooldown (0/20)"], LogSink.Lines.Where(l => l.StartsWith("[AdmobInterstitial] Interstitial", StringComparison.Ordinal)));
        Assert.Equal(1, Shows);

        // The change count was reset: two changes ask nothing, the third asks.
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        ChangeHabitat(2);
        Assert.Equal(1, Shows);
        ChangeHabitat();
        Assert.Equal(2, Shows);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AThresholdOfZeroOrOne_AsksOnEveryAction(int threshold)
    {
        // Ready is left out on purpose: with no ad loaded every ask is refused and logged, so no
        // show resets a count and Asks rises by one per action.
        Start(threshold, threshold);

        Upgrade();
        Assert.Equal(1, Asks);
        Upgrade();
        Assert.Equal(2, Asks);
        ChangeHabitat();
        Assert.Equal(3, Asks);
        ChangeHabitat();
        Assert.Equal(4, Asks);
    }

    [Fact]
    public void TheFocusOfTheStartUp_IsNotCounted()
    {
        var changes = 0;
        // Subscribed before Start, because the change to be observed happens as the scene starts
        // up.
        _zoo.Selector.OnHabitatChangeEnd += () => changes++;

        Start(swipes: 1);
        // One second is eight frames, time for the start-up glide to end. With a swipe threshold
        // of 1, counting it would show up as an ask.
        H.Run(1f, Frame);

        Assert.Equal(1, changes);
        Assert.Equal(1, _zoo.Selector.HabitatSelectedIndex);
        Assert.Equal(0, Asks);

        ChangeHabitat();
        Assert.Equal(1, Asks);
    }

    [Fact]
    public void AnInterstitialThatAnUpgradeAskedFor_ResetsTheCountOnlyWhenItCloses()
    {
        Start();
        Ready();
        Upgrade(3);
        Assert.Equal(1, Shows);

        // While it is on screen the unit is not ready: each upgrade raises the count and asks again.
        Upgrade(2);
        // One ask that showed the ad plus two refused while it is on screen.
        Assert.Equal(3, Asks);

        CountsThreeMoreAfterTheClose();
    }

    // After the shown one closes, the count starts again: three more upgrades for the next one.
    private void CountsThreeMoreAfterTheClose()
    {
        CloseShown();
        Ready();
        Upgrade(2);
        // Both callers arrive with three asks and one show. The total standing still at three
        // proves that the close cleared the count; otherwise the first new upgrade would have
        // asked.
        Assert.Equal(3, Asks);
        Upgrade();
        Assert.Equal(2, Shows);
    }
}
