/*
 * Checks double income bought with rewarded videos against a clock the tests move by hand. Zoo
 * builds an unloaded scene, Buy presses the button and completes a video, and Pass moves the game
 * and the clock together. The stored end time and step index live in the content and outlast a
 * Restart, so tests can set them before loading or move the clock between two sessions. Plain
 * ticks leave the clock alone, which is why the time left can be compared exactly. AssertInactive
 * describes the state every expiry has to return to.
 */
using System.Numerics;
using com.orvik.fernwild.offer;
using Fernwild.Game.Tests.upgrade;

namespace Fernwild.Game.Tests.offer;

/// <summary>Double income for rewarded videos in the game scene: its steps, its countdown, and its end time across restarts.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class DoubleRewardHandlerTests : IDisposable
{
    /// <summary>
    /// Compared as a whole line; the 60 minutes in it go with the shipped steps, so tests that
    /// expect it call Zoo without steps.
    /// </summary>
    private const string CapLine = "[DoubleRewardHandler] The stored end of double income lay more than 60 min ahead; it now ends then";

    private static readonly int[] FiveTenFifteen = [5, 10, 15];

    /// <summary>
    /// Set by Zoo; the properties below read through it and need it built first.
    /// </summary>
    private TestZoo? _zoo;

    public void Dispose() => _zoo?.Dispose();

    private DoubleRewardHandler Handler => _zoo!.DoubleIncome;

    private DateTime Now => _zoo!.H.Clock.UtcNow;

    /// <summary>
    /// Taken from the stored end and not from the label, so it is exact; it turns negative once the
    /// end has passed.
    /// </summary>
    private TimeSpan Left => _zoo!.Content.DoubleIncomeUntil.Value - Now;

    private int Index => _zoo!.Content.DoubleIncomeIndex.Value;

    private bool PanelShown => Handler.m_TimeCounterContent.ActiveSelf;

    /// <summary>A zoo over one habitat of raw income 7 that never pays out, with the shipped steps unless given; not loaded yet.</summary>
    private TestZoo Zoo(int[]? steps = null)
    {
        _zoo = TestZoo.Build(TestContent.Row((0, 7)), load: false);
        if (steps is not null)
        {
            // Replaced before loading, so the handler starts with these steps.
            _zoo.DoubleIncome.m_MinutesToAdd = steps;
        }

        return _zoo;
    }

    /// <summary>The player presses the button and watches the video to its end.</summary>
    private void Buy()
    {
        // Needs a loaded video; FinishVideo loads the next one, so purchases can follow each other
        // directly.
        Handler.AddTime();
        _zoo!.FinishVideo();
    }

    /// <summary>The game runs on and the wall clock with it, a second a frame.</summary>
    private void Pass(TimeSpan span) => _zoo!.H.RunWithClock((float)span.TotalSeconds, deltaTime: 1f);

    private void AssertInactive()
    {
        // Checks the effect, the panel, the stored step and the offered step together, since each
        // could be left behind by itself.
        Assert.Equal(1f, _zoo!.DoubleGeneration.Value);
        Assert.False(PanelShown);
        Assert.Equal(0, Index);
        Assert.Equal("+5 min", Handler.m_TimeToAdd.Value);
    }

    [Fact]
    public void AFreshInstallation_StartsInactive_OfferingTheFirstStep_WhateverTheMultiplierHeld()
    {
        var zoo = Zoo(FiveTenFifteen);
        // Stands for a value left over from earlier play; loading has to put it back to 1.
        zoo.DoubleGeneration.Value = 2f;

        zoo.Load();

        AssertInactive();
    }

    [Fact]
    public void TheSteps_AddUpInOrder_ThenTheButtonIsDead_UntilDoubleIncomeHasRunOut()
    {
        var zoo = Zoo(FiveTenFifteen);
        zoo.LoadWithVideo();

        // The first press goes through the button in the top band.
        zoo.H.Tap(Handler.Object.RequireComponent<RectTransform>().ScreenRect.Center);
        zoo.FinishVideo();
        Assert.Equal(TimeSpan.FromMinutes(5), Left);
        Assert.Equal((1, "+10 min", "05:00"), (Index, Handler.m_TimeToAdd.Value, Handler.m_TimeCounter.Value));
        Assert.Equal(2f, zoo.DoubleGeneration.Value);
        Assert.True(PanelShown);

        Pass(TimeSpan.FromMinutes(2));
        Buy();
        // Of the first 5 minutes 3 are left, and the second step adds 10; the third step then
        // makes 13 + 15 = 28.
        Assert.Equal(TimeSpan.FromMinutes(13), Left);
        Assert.Equal((2, "+15 min", "13:00"), (Index, Handler.m_TimeToAdd.Value, Handler.m_TimeCounter.Value));

        Buy();
        Assert.Equal(TimeSpan.FromMinutes(28), Left);
        // Index 3 is one past the last step, so there is nothing to offer and the label is empty.
        Assert.Equal((3, string.Empty), (Index, Handler.m_TimeToAdd.Value));

        var shows = zoo.VideoShows();
        Handler.AddTime();
        zoo.H.Tick();
        Assert.Equal(shows, zoo.VideoShows());

        // Frames last a second here, so the end is checked from both sides: 2 s before it the
        // income is still doubled, and 1 s after it everything is reset.
        Pass(TimeSpan.FromMinutes(28) - TimeSpan.FromSeconds(2));
        Assert.Equal(2f, zoo.DoubleGeneration.Value);
        Pass(TimeSpan.FromSeconds(3));
        AssertInactive();
        Assert.Equal(["Manager:Ad01", "Manager:Ad02", "Manager:Ad03"], zoo.EventNames());
    }

    [Fact]
    public void AnExtensionRewardedAfterDoubleIncomeRanOut_StartsFromNow_WithTheFirstStep()
    {
        var zoo = Zoo(FiveTenFifteen);
        zoo.LoadWithVideo();
        Buy();

        // The second video is still on screen when double income runs out.
        Handler.AddTime();
        Pass(TimeSpan.FromMinutes(5) + TimeSpan.FromSeconds(2));
        Assert.Equal(0, Index);
        Assert.Equal(1f, zoo.DoubleGeneration.Value);

        zoo.FinishVideo();

        // The step is chosen when the reward arrives and not when the button is pressed: 5 minutes
        // and a second Ad01, where a choice at the press would have given 10 minutes and Ad02.
        Assert.Equal(TimeSpan.FromMinutes(5), Left);
        Assert.Equal(1, Index);
        Assert.Equal(2f, zoo.DoubleGeneration.Value);
        Assert.Equal(["Manager:Ad01", "Manager:Ad01"], zoo.EventNames());
    }

    [Theory]
    [InlineData(4500.0, "15:00")] // an hour and a quarter: the hours are not shown
    [InlineData(299.7, "04:59")] // the fraction of a second is cut off
    [InlineData(61.0, "01:01")]
    public void TheCountdown_ShowsTheMinutesAndSecondsLeft(double seconds, string shown)
    {
        // These steps add up to 90 minutes, so the 75 minutes of the first row stay below the cap
        // and reach the label uncut.
        var zoo = Zoo([30, 30, 30]);
        zoo.Content.DoubleIncomeUntil.Value = Now.AddSeconds(seconds);

        zoo.Load();

        Assert.Equal(shown, Handler.m_TimeCounter.Value);
    }

    [Fact]
    public void ClosedForLongerThanWasLeft_TheNextStartIsInactive_OfferingTheFirstStepAgain()
    {
        var zoo = Zoo();
        zoo.LoadWithVideo();
        Buy();
        Buy();
        Assert.Equal(TimeSpan.FromMinutes(15), Left);

        zoo.Restart(load: false);
        // The clock moves while no scene is loaded, one minute past the 15 that were left.
        zoo.H.Clock.Advance(TimeSpan.FromMinutes(16));
        zoo.Load();

        AssertInactive();
    }

    [Fact]
    public void ClosedForLessThanWasLeft_TheNextStartCountsOnToTheStoredEnd_DoubledFromTheFirstFrame()
    {
        var zoo = Zoo();
        zoo.LoadWithVideo();
        Buy();

        zoo.Restart(load: false);
        zoo.H.Clock.Advance(TimeSpan.FromMinutes(2));
        zoo.Load();

        // Checked straight after loading with no tick between, so the doubling has to be in place
        // before the first payout.
        Assert.Equal(2f, zoo.DoubleGeneration.Value);
        Assert.Equal(14, zoo.Data[0].CurrentIncome);
        Assert.True(PanelShown);
        Assert.Equal((1, "+10 min", "03:00"), (Index, Handler.m_TimeToAdd.Value, Handler.m_TimeCounter.Value));

        Pass(TimeSpan.FromMinutes(3) - TimeSpan.FromSeconds(2));
        Assert.True(PanelShown);
        Pass(TimeSpan.FromSeconds(3));
        AssertInactive();
    }

    [Fact]
    public void DoubleIncome_DoublesTheHabitatPartOfTheRateAtOnce_ButNeitherTapsNorTheCoinOffer()
    {
        var zoo = Zoo();
        zoo.LoadWithVideo();
        zoo.H.Tick();
        Assert.Equal("7/s", zoo.RateDisplay.m_Label.Value);

        Buy();
        Assert.Equal("14/s", zoo.RateDisplay.m_Label.Value);

        zoo.Release(new Vector2(540, 1200));
        // The tap gives 1 gold with double income running, and the coin offer is 7 × 100 = 700 and
        // not 1400.
        Assert.Equal(1f, TestZoo.Gold);
        zoo.CoinOffer.Show();
        Assert.Equal("700", zoo.CoinOffer.m_CoinReward.Value);
    }

    [Fact]
    public void AStoredEndFurtherAheadThanEveryStepCouldGive_IsCappedAtAllTheSteps_WithOneLogLine()
    {
        var zoo = Zoo();
        zoo.Content.DoubleIncomeUntil.Value = Now.AddDays(3);
        zoo.Content.DoubleIncomeIndex.Value = 1;

        zoo.Load();
        // Runs frames without moving the clock, so exactly 60 minutes remain, and a cap applied
        // again and again would show as extra log lines.
        zoo.H.Run(3f);

        Assert.Equal(TimeSpan.FromMinutes(60), Left);
        Assert.Single(zoo.LogSink.Lines, l => l == CapLine);
        Assert.Equal(2f, zoo.DoubleGeneration.Value);
        Assert.Equal(1, Index);
    }

    [Fact]
    public void AClockMovedBackWhileDoubleIncomeRuns_LeavesAtMostEveryStep()
    {
        var zoo = Zoo();
        zoo.LoadWithVideo();
        Buy();

        // Going back a day makes the stored end lie a day and 5 minutes ahead, which brings in the
        // same cap as a stored end that is too far away.
        zoo.H.Clock.Set(Now.AddDays(-1));
        zoo.H.Run(1.5f);

        Assert.Equal(TimeSpan.FromMinutes(60), Left);
        Assert.Single(zoo.LogSink.Lines, l => l == CapLine);
        Pass(TimeSpan.FromMinutes(60) + TimeSpan.FromSeconds(1));
        AssertInactive();
    }

    [Fact]
    public void ANegativeStoredStep_StartsAgainFromTheFirst()
    {
        var zoo = Zoo();
        // The end is still valid, so only the step is reset and the doubling goes on.
        zoo.Content.DoubleIncomeUntil.Value = Now.AddMinutes(4);
        zoo.Content.DoubleIncomeIndex.Value = -3;

        zoo.Load();

        Assert.Equal(0, Index);
        Assert.Equal("+5 min", Handler.m_TimeToAdd.Value);
        Assert.Equal(2f, zoo.DoubleGeneration.Value);
        Assert.Contains("[DoubleRewardHandler] The stored step -3 is below 0; it starts again from the first", zoo.LogSink.Lines);
    }
}
