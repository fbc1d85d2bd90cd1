/*
 * Drives the first-run tutorials for upgrading, tapping and swiping through the input a player
 * would give, then checks the hint hands and the three stored keys. Each test builds a TestZoo, in
 * some cases writes settings or fields before Load, then presses the animal card or the popup's
 * button, taps, or swipes. Pressing the animal card ends the upgrade tutorial and begins the tap
 * one, while the swipe tutorial waits for the new habitat popup's button. RunWatching checks that
 * a hand stays hidden across a stretch of frames, and the stored keys tell which tutorials are
 * complete.
 */
using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.scene;
using com.orvik.fernwild.tutorial;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.utils;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.tutorial;

/// <summary>The three first-run tutorials in the shipped game scene, played through its cards, taps, popup and swipes.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TutorialControllerTests : IDisposable
{
    private static readonly Vector2 PlayArea = new(540, 1200);
    /// <summary>
    /// Each test assigns this as its first step. Dispose still uses a null check, because a failing
    /// build would leave it unset.
    /// </summary>
    private TestZoo _zoo = null!;

    private SceneHarness H => _zoo.H;

    /// <summary>
    /// Read through the zoo at each use instead of being kept, so the hand properties built on it
    /// also follow the zoo after a Restart.
    /// </summary>
    private TutorialController Tutorial => _zoo.Tutorial;

    private SceneObject HandUpgrade => Tutorial.m_HandUpgrade!;

    private SceneObject HandTap => Tutorial.m_HandTap!;

    private SceneObject HandSwipe => Tutorial.m_HandSwipe!;

    public void Dispose() => _zoo?.Dispose();

    [Fact]
    public void TheScene_WiresTheAnimalCard_TheNewHabitatPopupsButton_AndHandsThatStartHidden()
    {
        _zoo = TestZoo.Build();

        Assert.Same(_zoo.Bar.Animal.Object.GetComponent<Button>(), Tutorial.m_UpgradeAnimalButton);
        // The search includes inactive objects, so the button is found while its popup is still
        // closed.
        Assert.Same(_zoo.UnlockedPopup.Object.GetComponentInChildren<Button>(includeInactive: true), Tutorial.m_UnlockedAnimalButton);
        Assert.Same(_zoo.Swipe, Tutorial.m_SwipeDetector);
        Assert.Equal(
            (TutorialHints.UpgradeTimeToTrigger, TutorialHints.TapTimeToTrigger, TutorialHints.SwipeTimeToTrigger, TutorialHints.TimesToGenerate),
            (Tutorial.m_UpgradeTimeToTrigger, Tutorial.m_TapTimeToTrigger, Tutorial.m_SwipeTimeToTrigger, Tutorial.m_TimesToGenerate));
        Assert.All([HandUpgrade, HandTap, HandSwipe], hand => Assert.False(hand.ActiveSelf));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void OnAFreshInstall_TheUpgradeHandShowsAtItsTime_AndTheFirstPressHidesItForGood_AndStartsTheTapTutorial(float pressAt)
    {
        _zoo = TestZoo.Build();

        // One press time is meant to fall before the hint and one after. The expectation is
        // computed from the constant, so each case checks the side it lands on.
        var shownBeforePress = RunWatching(pressAt, HandUpgrade);
        Assert.Equal(pressAt > TutorialHints.UpgradeTimeToTrigger, shownBeforePress);
        // Equality with the earlier result also proves that a hand, once shown, stays up until the
        // press.
        Assert.Equal(shownBeforePress, HandUpgrade.ActiveSelf);

        PressAnimalCard();
        Assert.False(HandUpgrade.ActiveSelf);
        Assert.Equal(1, StoredSettings.GetInt(TutorialController.TUTORIAL_UPGRADE_KEY, 0));

        // The hint still waiting at the press never shows late; the tap hand comes at its own time.
        Assert.False(RunWatching(TutorialHints.TapTimeToTrigger - 0.1f, HandUpgrade, HandTap));
        // The previous wait stopped 0.1 s short of the tap hand's time, so these 0.2 s carry the
        // clock just past it.
        H.Run(0.2f);
        Assert.True(HandTap.ActiveSelf);
        Assert.False(HandUpgrade.ActiveSelf);
    }

    [Fact]
    public void AfterTheFirstAnimal_EveryTapEarnsGold()
    {
        _zoo = TestZoo.Build();
        PressAnimalCard();
        Assert.Equal(1, _zoo.Data[0].AnimalLevel);

        for (var i = 0; i < 3; i++)
        {
            // Read again before each tap, so every tap must earn at least 1 by itself and one
            // large payout cannot cover for the others.
            var before = TestZoo.Gold;
            _zoo.Release(PlayArea);
            Assert.True(TestZoo.Gold >= before + 1, $"tap {i + 1} earned {TestZoo.Gold - before}");
        }
    }

    [Fact]
    public void TapsBeforeTheFirstPress_DoNotCount_AndTheTenthCountedTapCompletesTheTapTutorial()
    {
        _zoo = TestZoo.Build();
        // More taps than the tutorial asks for. Had they counted, the key would already be 1 at
        // the check made one tap short of the goal.
        Tap(15);
        PressAnimalCard();

        Tap(TutorialHints.TimesToGenerate - 1);
        Assert.Equal(0, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));

        Tap(1);
        Assert.Equal(1, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));
    }

    [Fact]
    public void WithThreeTapsToGenerate_TheThirdCountedTapCompletes_AndTapsBeforeItsTimeMeanTheTapHandNeverShows()
    {
        _zoo = TestZoo.Build(load: false);
        // Set between Build and Load, so the controller starts with this count.
        Tutorial.m_TimesToGenerate = 3;
        _zoo.Load();
        PressAnimalCard();

        Tap(2);
        Assert.Equal(0, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));
        Tap(1);
        Assert.Equal(1, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));

        // Waits past the hand's time, since completing the tutorial must cancel the pending hint.
        // The routine count of 0 shows that it was stopped, not merely kept invisible.
        Assert.False(RunWatching(TutorialHints.TapTimeToTrigger + 2, HandTap));
        Assert.Equal(0, Tutorial.RunningRoutineCount);
    }

    [Fact]
    public void TheTapHand_ShowsAtItsTime_AndTheCompletingTapHidesIt()
    {
        _zoo = TestZoo.Build();
        PressAnimalCard();
        H.Run(TutorialHints.TapTimeToTrigger + 0.1f);
        Assert.True(HandTap.ActiveSelf);

        Tap(TutorialHints.TimesToGenerate);
        Assert.False(HandTap.ActiveSelf);
        Assert.Equal(1, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void WithNoneOrOneTapToGenerate_TheFirstCountedTapCompletesTheTapTutorial(int times)
    {
        _zoo = TestZoo.Build(load: false);
        Tutorial.m_TimesToGenerate = times;
        _zoo.Load();
        PressAnimalCard();
        // Even with a goal of 0 the press alone does not complete the tutorial: the goal is
        // checked when a tap is counted.
        Assert.Equal(0, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));

        Tap(1);
        Assert.Equal(1, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));
    }

    [Fact]
    public void ARunEndingDuringTheTapTutorial_StartsItAgainOnlyAtTheNextPress_CountingFromZero()
    {
        _zoo = TestZoo.Build();
        PressAnimalCard();
        // One tap short of completion, so a count carried over the restart would show up as soon
        // as one more tap is made.
        Tap(TutorialHints.TimesToGenerate - 1);

        // The next start is the second session: the sister game's popup would take the presses.
        StoredSettings.SetInt(GlimmerPensHandler.IS_UNLOCKED_KEY, 1);
        StoredSettings.Save();
        _zoo.Restart();

        // Covers both hints' delays and a second more. The upgrade key is already 1, and the tap
        // tutorial has not been started in this session, so neither hand may appear.
        Assert.False(RunWatching(TutorialHints.UpgradeTimeToTrigger + TutorialHints.TapTimeToTrigger + 1, HandUpgrade, HandTap));
        // A full set of taps without a press leaves the key at 0, because nothing is counting yet.
        Tap(TutorialHints.TimesToGenerate);
        Assert.Equal(0, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));

        PressAnimalCard();
        // The single routine is the tap hand's wait, begun by this press.
        Assert.Equal(1, Tutorial.RunningRoutineCount);
        // Again one short: the taps of the earlier session and those made before the press must
        // not add to these.
        Tap(TutorialHints.TimesToGenerate - 1);
        Assert.Equal(0, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));
        Tap(1);
        Assert.Equal(1, StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0));
    }

    [Theory]
    [InlineData(SwipeDirection.Left)]
    [InlineData(SwipeDirection.Right)]
    [InlineData(SwipeDirection.Up)]
    [InlineData(SwipeDirection.Down)]
    public void SwipesBeforeTheNewHabitatPopupsButton_DoNothing_AndTheFirstSwipeAfterItCompletesTheSwipeTutorial(SwipeDirection direction)
    {
        _zoo = ReturningPlayer();
        _zoo.DoSwipe(direction);
        _zoo.DoSwipe(direction);
        // Waiting longer than the hint's delay shows that its clock has not started, and the two
        // swipes above have not completed anything either.
        Assert.False(RunWatching(TutorialHints.SwipeTimeToTrigger + 1, HandSwipe));
        Assert.Equal(0, StoredSettings.GetInt(TutorialController.TUTORIAL_SWIPE_KEY, 0));

        PressLetsGo();
        Assert.False(RunWatching(TutorialHints.SwipeTimeToTrigger - 0.1f, HandSwipe));
        // Steps from 0.1 s before the hand's time to 0.1 s after it.
        H.Run(0.2f);
        Assert.True(HandSwipe.ActiveSelf);

        _zoo.DoSwipe(direction);
        Assert.False(HandSwipe.ActiveSelf);
        Assert.Equal(1, StoredSettings.GetInt(TutorialController.TUTORIAL_SWIPE_KEY, 0));
    }

    [Fact]
    public void ASwipeBeforeTheSwipeHandsTime_MeansItNeverShows()
    {
        _zoo = ReturningPlayer();
        PressLetsGo();
        H.Run(1f);
        _zoo.DoSwipe(SwipeDirection.Left);

        Assert.Equal(1, StoredSettings.GetInt(TutorialController.TUTORIAL_SWIPE_KEY, 0));
        Assert.False(RunWatching(TutorialHints.SwipeTimeToTrigger + 1, HandSwipe));
    }

    [Fact]
    public void TheThreeTutorials_AreIndependent_TheSwipeOneMayEndBeforeTheOthersBegin()
    {
        _zoo = ReturningPlayer();
        PressLetsGo();
        _zoo.DoSwipe(SwipeDirection.Right);
        Assert.Equal((0, 0, 1), Keys());

        // The exact delay is enough without a margin, because the frames run by ReturningPlayer
        // and PressLetsGo have already used part of it.
        H.Run(TutorialHints.UpgradeTimeToTrigger);
        Assert.True(HandUpgrade.ActiveSelf);
        PressAnimalCard();
        Assert.Equal((1, 0, 1), Keys());
        Tap(TutorialHints.TimesToGenerate);
        Assert.Equal((1, 1, 1), Keys());
    }

    [Fact]
    public void WithAllThreeKeysAtOne_NothingListensAndNoHintRoutineRuns()
    {
        // Left unloaded so that the three keys are in place when the controller starts.
        _zoo = ReturningPlayer(load: false);
        StoredSettings.SetInt(TutorialController.TUTORIAL_UPGRADE_KEY, 1);
        StoredSettings.SetInt(TutorialController.TUTORIAL_TAP_KEY, 1);
        StoredSettings.SetInt(TutorialController.TUTORIAL_SWIPE_KEY, 1);
        _zoo.Load();
        Assert.Equal(0, Tutorial.RunningRoutineCount);

        // A press that a tutorial still listened to would start a hint routine.
        PressAnimalCard();
        PressLetsGo();
        Tap(TutorialHints.TimesToGenerate);
        _zoo.DoSwipe(SwipeDirection.Left);
        Assert.Equal(0, Tutorial.RunningRoutineCount);
        Assert.False(RunWatching(10f, HandUpgrade, HandTap, HandSwipe));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AStoredKeyHoldingAnythingButOne_CountsAsNotCompleted(int stored)
    {
        _zoo = TestZoo.Build(load: false);
        // Only a stored 1 means completed, so the values 0, 2 and -1 must all still bring up the
        // hand.
        StoredSettings.SetInt(TutorialController.TUTORIAL_UPGRADE_KEY, stored);
        _zoo.Load();

        H.Run(TutorialHints.UpgradeTimeToTrigger + 0.1f);
        Assert.True(HandUpgrade.ActiveSelf);
    }

    /// <summary>The first two habitats open and swiping on: the third becomes affordable on the player's first gold change.</summary>
    private static TestZoo ReturningPlayer(bool load = true)
    {
        // Built unloaded so the setting below is written first. A caller passing load: false must
        // call Load itself, and gets no first frame either.
        var zoo = TestZoo.Build(unlocked: 2, load: false);
        StoredSettings.SetInt("FIRST_PLAY_KEY", 1);
        if (load)
        {
            zoo.Load();
            zoo.H.Tick();
        }

        return zoo;
    }

    /// <summary>Makes the next habitat affordable, so its popup shows, and presses its "Let's go!".</summary>
    private void PressLetsGo()
    {
        // Skips habitats without data and those whose cost was already reached. First throws when
        // none is left, so the scene must still have a habitat to unlock.
        var next = _zoo.Habitats.First(h => h.Data is { HasReachedEnoughMoney: false });
        // Adds the whole cost on top of the gold held, so the amount suffices whatever the balance
        // was.
        Wallet.AddCurrency(Currency.GOLD, next.Data!.UnlockCost);
        // The popup opens during this frame, so its button can only be tapped afterwards.
        H.Tick();
        Assert.True(_zoo.UnlockedPopup.Object.ActiveSelf);
        H.Tap(Centre(Tutorial.m_UnlockedAnimalButton!));
    }

    private void PressAnimalCard() => H.Tap(Centre(Tutorial.m_UpgradeAnimalButton!));

    private void Tap(int times)
    {
        for (var i = 0; i < times; i++)
        {
            _zoo.Release(PlayArea);
        }
    }

    /// <summary>Runs frames for a while and tells whether any of the objects was shown in any of them.</summary>
    private bool RunWatching(float seconds, params SceneObject[] watched)
    {
        // Remembers a hand shown in any frame, even if it is hidden again by the end, which a
        // single check after the wait would miss.
        var shown = false;
        // Counts 60 frames to a second and rounds up. The small subtraction keeps a rounding error
        // from adding a frame: 60.0005 gives 60, not 61.
        var frames = (int)MathF.Ceiling(seconds * 60 - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            H.Tick();
            shown |= watched.Any(o => o.ActiveSelf);
        }

        return shown;
    }

    /// <summary>
    /// A key that was never written reads as 0, the same as not completed, so (0, 0, 1) means that
    /// only the swipe tutorial is done.
    /// </summary>
    private static (int Upgrade, int Tap, int Swipe) Keys() => (
        StoredSettings.GetInt(TutorialController.TUTORIAL_UPGRADE_KEY, 0),
        StoredSettings.GetInt(TutorialController.TUTORIAL_TAP_KEY, 0),
        StoredSettings.GetInt(TutorialController.TUTORIAL_SWIPE_KEY, 0));

    private static Vector2 Centre(SceneComponent component) => component.Object.RequireComponent<RectTransform>().ScreenRect.Center;
}
