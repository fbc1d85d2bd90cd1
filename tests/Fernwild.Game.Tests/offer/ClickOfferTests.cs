/*
 * Checks the click offers by running a whole scene frame by frame, with the test acting as both
 * the player and the ad network. Each test gets an unloaded scene from Zoo, adjusts it, loads it
 * with or without a ready video, and then lets the cycle bring up an offer or calls Show itself.
 * Take presses the offer and plays its video out, after which gold, events, texts and effects are
 * compared. Timings are set before loading. Gold is read through static state, so the class sits
 * in a collection whose tests do not run in parallel.
 */
using System.Globalization;
using System.Numerics;
using com.orvik.fernwild.offer;
using com.orvik.fernwild.upgrade;
using Fernwild.Game.Tests.upgrade;
using static Fernwild.Game.Tests.offer.OfferPlay;

namespace Fernwild.Game.Tests.offer;

/// <summary>The click offers of the game scene: their pacing, the coin offer and the tap fever, on the zoo's manual network.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ClickOfferTests : IDisposable
{
    private const float Pause = 5f;
    private const int ActiveTime = 10;

    /// <summary>
    /// Null until Zoo has run, so Now and RunUntil can be used only after it; Dispose accepts a
    /// test that failed before that.
    /// </summary>
    private TestZoo? _zoo;

    public void Dispose() => _zoo?.Dispose();

    /// <summary>A zoo over habitats that never pay out, an offer every <see cref="Pause"/> s for <see cref="ActiveTime"/> s; not loaded yet.</summary>
    private TestZoo Zoo(params (int UnlockCost, int RawIncome)[] row)
    {
        _zoo = TestZoo.Build(TestContent.Row(row), load: false);
        // Equal bounds take chance out of the pause, so tests can name the moment an offer is due.
        _zoo.Offers.m_MinTimeToShow = Pause;
        _zoo.Offers.m_MaxTimeToShow = Pause;
        _zoo.Offers.m_TimeActive = ActiveTime;
        return _zoo;
    }

    /// <summary>
    /// Scene time, which moves with the ticked frames and not with the real clock.
    /// </summary>
    private float Now => _zoo!.Scene.Time.Time;

    /// <summary>Runs frames until the condition holds, for at most the given seconds.</summary>
    private bool RunUntil(Func<bool> condition, float seconds)
    {
        // The condition is tested before each frame, so one that already holds costs no tick.
        var end = Now + seconds;
        while (!condition() && Now < end)
        {
            _zoo!.H.Tick(Frame);
        }

        // Evaluated once more because the last frame may meet the condition and reach the time
        // limit together.
        return condition();
    }

    /// <summary>
    /// With a pause of 5 s, a minute without a video covers many moments at which an offer could
    /// have come up.
    /// </summary>
    [Fact]
    public void NoOffer_ShowsWhileNoVideoIsReady_AndOneShowsWithinASecondOfAVideoLoading()
    {
        var zoo = Zoo((0, 10));
        zoo.Load();
        Assert.False(RunUntil(() => zoo.Shown().Length > 0, 60f));

        zoo.Ads!.Initialize();
        zoo.Ads.Load(zoo.Ads.Rewarded());
        var loadedAt = Now;

        // The 2 s only bound the search; the range below is the real limit, one second plus 0.05
        // s, or three frames of slack.
        Assert.True(RunUntil(() => zoo.Shown().Length > 0, 2f));
        Assert.InRange(Now - loadedAt, 0f, 1.05f);
        Assert.Single(zoo.Shown());
    }

    [Fact]
    public void TheCycle_ShowsOneOfferAtATime_ForItsTime_AfterEachPause()
    {
        var zoo = Zoo((0, 10));
        zoo.LoadWithVideo();
        var shows = new List<float>();
        var wasShown = false;
        // Stops before 65 s, when a fifth offer would be due.
        while (Now < 62f)
        {
            zoo.H.Tick(Frame);
            var shown = zoo.Shown();
            Assert.True(shown.Length <= 1, "two offers at once");
            // Only the change from hidden to shown is recorded, so an offer that stays up for 10 s
            // adds one time and not 600.
            if (shown.Length == 1 && !wasShown)
            {
                shows.Add(Now);
            }

            wasShown = shown.Length == 1;
        }

        // Shown at 5 s, hidden at 15 s, the next pause of 5 s, and so on: 5, 20, 35, 50.
        Assert.Equal([5f, 20f, 35f, 50f], shows.Select(t => MathF.Round(t)));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1600, 1900)]
    public void TheCycle_PicksEitherOffer_AtAPlaceWithinTheCentralNinetyPercentOfThePlayArea(int width, int height)
    {
        var zoo = Zoo((0, 10));
        // Zero pause and zero active time make the cycle turn over quickly, so 400 frames sample
        // many places and both kinds of offer.
        zoo.Offers.m_MinTimeToShow = 0;
        zoo.Offers.m_MaxTimeToShow = 0;
        zoo.Offers.m_TimeActive = 0;
        zoo.Scene.Screen.Resize(width, height);
        zoo.LoadWithVideo();
        var kinds = new HashSet<ClickOffer>();
        for (var frame = 0; frame < 400; frame++)
        {
            zoo.H.Tick(Frame);
            foreach (var offer in zoo.Shown())
            {
                kinds.Add(offer);
                var area = offer.Object.Parent!.RequireComponent<RectTransform>();
                // Canvas units times the scale factor give pixels, and 0.45 to each side of the
                // centre makes 90 percent: an area 1000 px wide allows 450 px left or right. The
                // half pixel added below absorbs rounding.
                var reach = area.Size * area.Canvas!.ScaleFactor * 0.45f;
                var from = offer.Object.RequireComponent<RectTransform>().ScreenRect.Center - area.ScreenFrame.Offset;
                Assert.InRange(MathF.Abs(from.X), 0f, reach.X + 0.5f);
                Assert.InRange(MathF.Abs(from.Y), 0f, reach.Y + 0.5f);

                // The badge itself stays on screen, above the upgrade cards.
                var badge = offer.Object.RequireComponent<RectTransform>().ScreenRect;
                var cards = UpgradeItemView.BandHeight * area.Canvas.ScaleFactor;
                Assert.True(badge.X >= 0 && badge.Max.X <= width && badge.Y >= cards && badge.Max.Y <= height, $"badge at {badge} on a {width}×{height} screen");
            }
        }

        Assert.Equal(2, kinds.Count);
    }

    /// <summary>
    /// The first row gives (20 + 17) × 100 = 3700, where doubled income would give 7400. In the
    /// third row the sum alone passes the int range; in the fourth the sum of 30,000,001 fits and
    /// only the product, 3,000,000,100, passes it.
    /// </summary>
    [Theory]
    [InlineData(20, 17, "3700")] // a locked habitat counts, and the double-income multiplier does not
    [InlineData(0, 0, "0")]
    [InlineData(int.MaxValue, 1, "2147483647")] // held at the largest int, never wrapped
    [InlineData(30_000_000, 1, "2147483647")]
    public void ACoinOffer_IsWorthAHundredSecondsOfTheSummedRawIncome(int unlockedIncome, int lockedIncome, string shown)
    {
        var zoo = Zoo((0, unlockedIncome), (5000, lockedIncome));
        zoo.Load();
        zoo.DoubleGeneration.Value = 2f;

        zoo.CoinOffer.Show();

        Assert.Equal(shown, zoo.CoinOffer.m_CoinReward.Value);
    }

    [Theory]
    [InlineData(37, 3700f)]
    [InlineData(0, 0f)]
    public void ACoinOffer_PaysItsAmount_AfterTheVideo_WithABurstWhereItStood_TheStrongShakeAndItsEvent(int rawIncome, float paid)
    {
        var zoo = Zoo((0, rawIncome));
        zoo.LoadWithVideo();
        var offer = zoo.CoinOffer;
        // Placed off centre, so that a burst left at a default place would fail the distance
        // check.
        offer.Transform.LocalPosition = new Vector3(160, -90, 0);
        offer.Show();
        // Measured while the offer is up, because taking it hides it.
        var stood = offer.Object.RequireComponent<RectTransform>().ScreenRect.Center;

        zoo.Take(offer);

        // The row with no income pays 0 but still has to produce the burst, the shake and the
        // event.
        Assert.Equal(paid, TestZoo.Gold);
        Assert.False(offer.Object.ActiveSelf);
        var burst = offer.m_Particle;
        Assert.True(burst.ActiveSelf);
        Assert.Equal(1, burst.RequireComponent<UiParticleEmitter>().PlayCount);
        Assert.True(Vector2.Distance(stood, burst.RequireComponent<RectTransform>().ScreenRect.Center) < 0.5f, "the burst is not where the offer stood");
        Assert.Equal(1, zoo.StrongShake.PlayCount);
        Assert.Equal(["Special:ExtraCoins"], zoo.EventNames());
        Assert.Contains("[Analytics] Special:ExtraCoins", zoo.LogSink.Lines);
    }

    [Fact]
    public void ACoinOffersAmount_IsFixedWhenShown_AndUpgradesWhileItIsUpDoNotChangeIt()
    {
        var zoo = Zoo((0, 37));
        zoo.LoadWithVideo();
        zoo.CoinOffer.Show();

        // The level raises the raw income from 37 to 38, so an amount worked out again at payment
        // would be 3800.
        zoo.Data[0].AnimalLevel = 1;
        Assert.Equal(38, zoo.Data[0].RawCurrentIncome);
        zoo.Take(zoo.CoinOffer);

        Assert.Equal("3700", zoo.CoinOffer.m_CoinReward.Value);
        Assert.Equal(3700f, TestZoo.Gold);
    }

    [Fact]
    public void AnOfferPressed_WithNoVideoReady_DoesNothing_AndStays()
    {
        // Load, unlike LoadWithVideo, leaves no video ready, so the press has nothing to show.
        var zoo = Zoo((0, 37));
        zoo.Load();
        zoo.CoinOffer.Show();

        zoo.CoinOffer.OnClick();
        zoo.H.Run(1f);

        Assert.True(zoo.CoinOffer.Object.ActiveSelf);
        Assert.Equal(0, zoo.VideoShows());
        Assert.Equal(0f, TestZoo.Gold);
    }

    [Fact]
    public void AVideoClosedBeforeItsEnd_PaysNothing_AndTheOfferStaysToBePressedAgain()
    {
        var zoo = Zoo((0, 37));
        zoo.LoadWithVideo();
        zoo.CoinOffer.Show();

        zoo.Take(zoo.CoinOffer, earnReward: false);
        zoo.H.Run(1f);
        Assert.True(zoo.CoinOffer.Object.ActiveSelf);
        Assert.Equal(0f, TestZoo.Gold);
        Assert.Empty(zoo.Events);

        // FinishVideo loads another video after the closed one, which is why the same offer can be
        // taken again at once.
        zoo.Take(zoo.CoinOffer);
        Assert.Equal(3700f, TestZoo.Gold);
        Assert.Equal(2, zoo.VideoShows());
    }

    [Fact]
    public void AnOfferTakenTwoSecondsIn_StaysHiddenForTheRestOfItsTime_AndTheNextPauseStartsOnlyThen()
    {
        var zoo = Zoo((0, 37));
        zoo.LoadWithVideo();
        Assert.True(RunUntil(() => zoo.Shown().Length == 1, Pause + 1));
        var shownAt = Now;
        zoo.H.Run(2f);

        zoo.Take(zoo.Shown()[0]);

        // The offer was due to stay 10 s and the pause adds 5 s, so the next is expected 15 s
        // after the first appeared. This looks up to 14.9 s and the next line up to 15.1 s; a
        // pause counted from the moment of taking would end near 7 s and fail here.
        Assert.False(RunUntil(() => zoo.Shown().Length > 0, shownAt + ActiveTime + Pause - 0.1f - Now));
        Assert.True(RunUntil(() => zoo.Shown().Length > 0, 0.2f));
    }

    [Fact]
    public void ATakenFever_DoublesTapIncome_ShowsItsIconVignetteAndCountdown_ForFifteenSeconds()
    {
        var zoo = Zoo((0, 25));
        zoo.LoadWithVideo();
        var fever = zoo.FeverOffer;
        fever.Show();

        zoo.Take(fever);
        // Take ends with the one frame in which the reward is paid, so the fever is timed from the
        // start of that frame.
        var paidAt = Now - Frame;

        Assert.False(fever.Object.ActiveSelf);
        Assert.Equal(2f, zoo.TapFeverBonus.Value);
        Assert.True(fever.m_TapFeverIcon.ActiveSelf);
        Assert.True(fever.m_TapFeverVignette.ActiveSelf);
        Assert.Equal(["Special:TapFever"], zoo.EventNames());
        // This tap falls within the fever, so its gold includes the bonus of 2.
        zoo.Release(new Vector2(540, 1500));
        Assert.Equal(6f, TestZoo.Gold);

        var texts = new List<string> { fever.m_TapFeverTime.Value };
        // The 20 s limit keeps the loop finite if the bonus never falls back.
        while (zoo.TapFeverBonus.Value > 1f && Now < paidAt + 20f)
        {
            zoo.H.Tick(Frame);
            // Only changes are kept, which turns some 900 frames into the fifteen texts from 00:15
            // down to 00:01.
            if (texts[^1] != fever.m_TapFeverTime.Value)
            {
                texts.Add(fever.m_TapFeverTime.Value);
            }
        }

        Assert.Equal(Enumerable.Range(1, 15).Reverse().Select(s => "00:" + s.ToString("00", CultureInfo.InvariantCulture)), texts);
        Assert.InRange(Now - paidAt, 15f - Frame, 15f + (2 * Frame));
        Assert.Equal(1f, zoo.TapFeverBonus.Value);
        Assert.False(fever.m_TapFeverIcon.ActiveSelf);
        Assert.False(fever.m_TapFeverVignette.ActiveSelf);
        // The countdown keeps its last text when the fever ends; 00:00 is not written.
        Assert.Equal("00:01", fever.m_TapFeverTime.Value);
    }

    [Fact]
    public void AFeverOfZeroSeconds_Shows0000ForOneSecond_ThenEnds()
    {
        var zoo = Zoo((0, 25));
        zoo.FeverOffer.m_TimeActive = 0;
        zoo.LoadWithVideo();
        zoo.FeverOffer.Show();

        zoo.Take(zoo.FeverOffer);
        Assert.Equal("00:00", zoo.FeverOffer.m_TapFeverTime.Value);
        // Together with the frame inside Take this stays just under one second; the 0.15 s below
        // carry it past.
        zoo.H.Run(0.9f);
        Assert.Equal(2f, zoo.TapFeverBonus.Value);

        zoo.H.Run(0.15f);
        Assert.Equal(1f, zoo.TapFeverBonus.Value);
        Assert.False(zoo.FeverOffer.m_TapFeverIcon.ActiveSelf);
    }

    [Fact]
    public void ASecondFeverBesideTheFirst_CountsOnInTheText_AfterTheFirstHasEndedTheBonusAndHiddenTheIcon()
    {
        var zoo = Zoo((0, 25));
        zoo.LoadWithVideo();
        var fever = zoo.FeverOffer;
        fever.Show();
        zoo.Take(fever);
        // All later waits are measured from the first fever, so frame rounding in the runs between
        // does not add up.
        var firstAt = Now - Frame;
        zoo.H.Run(5f);

        fever.Show();
        zoo.Take(fever);
        Assert.Equal("00:15", fever.m_TapFeverTime.Value);

        // At 15.5 s the first fever has ended and the second, taken about 5 s in, has run for
        // about 10.5 s, so ten whole seconds are gone and 00:05 is left.
        zoo.H.Run(firstAt + 15.5f - Now);
        Assert.Equal(1f, zoo.TapFeverBonus.Value);
        Assert.False(fever.m_TapFeverIcon.ActiveSelf);
        Assert.False(fever.m_TapFeverVignette.ActiveSelf);
        Assert.Equal("00:05", fever.m_TapFeverTime.Value);

        zoo.H.Run(1f);
        Assert.Equal("00:04", fever.m_TapFeverTime.Value);
        // The second fever ends near 20 s; its end leaves the bonus at 1 and the text at 00:01.
        zoo.H.Run(firstAt + 21f - Now);
        Assert.Equal("00:01", fever.m_TapFeverTime.Value);
        Assert.Equal(1f, zoo.TapFeverBonus.Value);
        Assert.Equal(["Special:TapFever", "Special:TapFever"], zoo.EventNames());
    }
}
