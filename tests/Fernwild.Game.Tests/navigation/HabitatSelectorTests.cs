/*
 * Checks which habitat the camera focuses on, how swipes and direct selection glide between
 * habitats, and when swiping is locked in a new game. Zoo builds an unloaded scene with a linear
 * glide of half a second and records the selector's start and end events in _events. Tests store
 * progress before Load, and most clear _events after it, because focusing the first habitat raises
 * a pair of events too. From there they count frames of fixed length, so camera positions and
 * event order can be checked frame by frame.
 */
using System.Numerics;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.utils;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.navigation;

/// <summary>
/// The wallet is static, so these tests share a collection with the others that use such state;
/// xUnit doesn't run tests of one collection in parallel.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class HabitatSelectorTests : IDisposable
{
    /// <summary>
    /// A quarter of the glide's half second. It is exact in binary, so four frames add up to 0.5
    /// without rounding.
    /// </summary>
    private const float Frame = 0.125f;

    private readonly List<string> _events = [];
    private TestZoo? _zoo;

    private SceneHarness H => _zoo!.H;

    public void Dispose() => _zoo?.Dispose();

    /// <summary>
    /// The expected index is the number of unlocked habitats less one, since they are unlocked from
    /// the first one on.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void AtStart_TheHighestUnlockedHabitatIsFocusedAtOnce_RaisingBothEvents(int unlocked, int expectedIndex)
    {
        var zoo = Zoo(Row(5));
        StoreProgress(zoo, unlocked);

        zoo.Load();

        Assert.Equal(expectedIndex, zoo.Selector.HabitatSelectedIndex);
        Assert.Same(zoo.Habitats[expectedIndex], zoo.Selector.HabitatSelected);
        Assert.False(zoo.Selector.IsChanging);
        AssertNear(zoo.CameraPositionOf(expectedIndex), zoo.CameraAt);
        Assert.Equal(["start", "end"], _events);
    }

    [Fact]
    public void AtStart_WithNoHabitatUnlocked_NothingIsFocused()
    {
        // Both habitats have a price, so not even the first is unlocked. The index stays at 0
        // without any event having been raised.
        var zoo = Zoo((500, 0), (600, 0));

        zoo.Load();

        Assert.Equal(0, zoo.Selector.HabitatSelectedIndex);
        AssertNear(zoo.CameraPositionOf(0), zoo.CameraAt);
        Assert.Empty(_events);
    }

    /// <summary>
    /// A left swipe goes on to the next habitat and a right swipe back to the previous one;
    /// vertical swipes leave the selection alone.
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.Left, 2)]
    [InlineData(SwipeDirection.Right, 0)]
    [InlineData(SwipeDirection.Up, 1)]
    [InlineData(SwipeDirection.Down, 1)]
    public void ASwipeAtRest_GlidesOneStep_AndTheSelectionChangesExactlyAtTheEnd(SwipeDirection direction, int expectedIndex)
    {
        var zoo = Zoo(Row(3));
        StoreProgress(zoo, 2);
        zoo.Load();
        _events.Clear();
        // Recorded inside the event, to prove that the new index is already set when the listeners
        // run. The -1 would show that the event never came.
        var selectedAtEnd = -1;
        zoo.Selector.OnHabitatChangeEnd += () => selectedAtEnd = zoo.Selector.HabitatSelectedIndex;

        zoo.DoSwipe(direction, Frame);

        // The glide began in the swipe's frame and already used that frame's time.
        Assert.Equal(["start"], _events);
        Assert.True(zoo.Selector.IsChanging);
        var target = zoo.CameraPositionOf(expectedIndex);
        var from = zoo.CameraPositionOf(1);
        AssertNear(Vector3.Lerp(from, target, 0.25f), zoo.CameraAt);

        // 0.5 s of frames to reach the target, then one frame for the snap and the end.
        for (var frame = 2; frame <= 4; frame++)
        {
            // Frames two to four bring the glide to 4 × 0.125 = 0.5 s. The camera is at its target
            // then, but the old habitat is still the selected one.
            H.Tick(Frame);
            Assert.Equal(1, zoo.Selector.HabitatSelectedIndex);
            Assert.Equal(["start"], _events);
        }

        AssertNear(target, zoo.CameraAt);
        H.Tick(Frame);

        Assert.Equal(["start", "end"], _events);
        Assert.Equal(expectedIndex, selectedAtEnd);
        Assert.Equal(expectedIndex, zoo.Selector.HabitatSelectedIndex);
        Assert.False(zoo.Selector.IsChanging);
        // Compared exactly, not with AssertNear: the last frame snaps the camera onto the position
        // and leaves no rounding from the glide.
        Assert.Equal(zoo.Habitats[expectedIndex].CameraPosition, zoo.CameraAt);
    }

    /// <summary>
    /// With one habitat unlocked the focus is on the first of the row, with three on the last, so
    /// each swipe points off the row.
    /// </summary>
    [Theory]
    [InlineData(1, SwipeDirection.Right)]
    [InlineData(3, SwipeDirection.Left)]
    public void ASwipePastAnEndOfTheRow_DoesNothing(int unlocked, SwipeDirection direction)
    {
        var zoo = Zoo(Row(3));
        StoreProgress(zoo, unlocked);
        zoo.Load();
        _events.Clear();
        var camera = zoo.CameraAt;

        zoo.DoSwipe(direction, Frame);
        // Longer than a whole glide, so a late start or end event would show up as well.
        H.Run(1f, Frame);

        Assert.Empty(_events);
        Assert.Equal(unlocked - 1, zoo.Selector.HabitatSelectedIndex);
        Assert.Equal(camera, zoo.CameraAt);
    }

    [Fact]
    public void ASwipeDuringAGlide_IsDropped_NotQueued()
    {
        var zoo = Zoo(Row(4));
        StoreProgress(zoo, 1);
        zoo.Load();
        _events.Clear();

        zoo.DoSwipe(SwipeDirection.Left, Frame);
        // Comes one frame into the first glide. Were it queued, the selection would end at index 2
        // instead of 1.
        zoo.DoSwipe(SwipeDirection.Left, Frame);
        H.Run(2f, Frame);

        Assert.Equal(["start", "end"], _events);
        Assert.Equal(1, zoo.Selector.HabitatSelectedIndex);
        Assert.Equal(zoo.Habitats[1].CameraPosition, zoo.CameraAt);
    }

    [Fact]
    public void SelectHabitat_InterruptsAGlide_AndOnlyTheSecondOneEnds()
    {
        var zoo = Zoo(Row(4));
        StoreProgress(zoo, 1);
        zoo.Load();
        _events.Clear();
        var ends = new List<int>();
        zoo.Selector.OnHabitatChangeEnd += () => ends.Add(zoo.Selector.HabitatSelectedIndex);

        zoo.DoSwipe(SwipeDirection.Left, Frame);
        // The second frame of the first glide, so it is interrupted halfway.
        H.Tick(Frame);
        var interruptedAt = zoo.CameraAt;
        zoo.Selector.SelectHabitat(zoo.Habitats[3]);
        Assert.Equal(["start", "start"], _events);

        // The second glide starts where the first one stopped; its first step runs inside the call.
        AssertNear(Vector3.Lerp(interruptedAt, zoo.CameraPositionOf(3), 0.25f), zoo.CameraAt);
        H.Tick(Frame);
        AssertNear(Vector3.Lerp(interruptedAt, zoo.CameraPositionOf(3), 0.5f), zoo.CameraAt);
        H.Run(2f, Frame);

        // The interrupted glide raises no end event, so a listener can't count on one end for each
        // start.
        Assert.Equal(["start", "start", "end"], _events);
        Assert.Equal([3], ends);
        Assert.Equal(zoo.Habitats[3].CameraPosition, zoo.CameraAt);
    }

    [Fact]
    public void InANewGame_SwipingStopsATenthOfASecondAfterStart_UntilTheSecondHabitatIsAffordable()
    {
        var zoo = Zoo((0, 0), (640, 0), (5000, 0));
        zoo.Load();
        Assert.True(zoo.Swipe.alwaysCheckInput);
        _events.Clear();

        // The lock isn't there right after Load: the swipe check is switched off only once a tenth
        // of a second has passed, here two frames of 0.05 s.
        H.Run(0.1f, 0.05f);
        Assert.False(zoo.Swipe.alwaysCheckInput);
        zoo.DoSwipe(SwipeDirection.Left, Frame);
        Assert.Empty(_events);

        // One coin short of the second habitat's price of 640, so swiping stays locked until the
        // next coin.
        Wallet.AddCurrency(Currency.GOLD, 639);
        Assert.False(zoo.Swipe.alwaysCheckInput);
        Wallet.AddCurrency(Currency.GOLD, 1);
        Assert.True(zoo.Swipe.alwaysCheckInput);

        zoo.DoSwipe(SwipeDirection.Left, Frame);
        H.Run(1f, Frame);
        Assert.Equal(["start", "end"], _events);
        Assert.Equal(1, zoo.Selector.HabitatSelectedIndex);
    }

    [Theory]
    [InlineData(SwipeDirection.Left, true)]
    [InlineData(SwipeDirection.Right, true)]
    [InlineData(SwipeDirection.Up, false)]
    public void WhileSwipingIsLocked_ASidewaysDragShowsTheHint_AndOnceUnlockedItSwipesInstead(SwipeDirection direction, bool hinted)
    {
        var zoo = Zoo((0, 0), (640, 0), (5000, 0));
        var toast = zoo.Scene.FindComponent<LockedSwipeHint>()!.m_Toast!;
        zoo.Load();
        // Lets the delayed lock take effect; before that the drag would count as an ordinary
        // swipe.
        H.Run(0.1f, 0.05f);

        zoo.DoSwipe(direction, Frame);

        Assert.True(zoo.Selector.IsSwipeLocked);
        Assert.Equal(hinted, toast.IsShown);
        Assert.Equal(hinted ? LockedSwipeHint.MESSAGE : string.Empty, toast.Message);

        // Gives the toast time to disappear, so that the check below can't meet the old hint.
        H.Run(2.5f, Frame);
        Wallet.AddCurrency(Currency.GOLD, 640);
        _events.Clear();
        zoo.DoSwipe(SwipeDirection.Left, Frame);

        Assert.False(zoo.Selector.IsSwipeLocked);
        Assert.False(toast.IsShown);
        // Only "start", because a single frame of the glide has run.
        Assert.Equal(["start"], _events);
    }

    [Fact]
    public void InANewGame_ThePriceReachedWithinTheFirstTenthOfASecond_StillUnlocksSwiping()
    {
        var zoo = Zoo((0, 0), (640, 0));
        zoo.Load();

        // The price is reached while the switch-off is still pending. The frames after it pass the
        // tenth of a second, and the check must stay on.
        Wallet.AddCurrency(Currency.GOLD, 640);
        H.Run(0.5f, 0.05f);

        Assert.True(zoo.Swipe.alwaysCheckInput);
    }

    [Fact]
    public void AReturningPlayer_WhoOnceReachedTheSecondPrice_KeepsSwipingAsTheSceneSetIt()
    {
        var zoo = Zoo((0, 0), (640, 0));
        // Only the flag is set: the habitat is locked and no gold is added, so the flag alone
        // keeps swiping free.
        zoo.Data[1].HasReachedEnoughMoney = true;
        zoo.Load();

        H.Run(0.5f, 0.05f);

        Assert.True(zoo.Swipe.alwaysCheckInput);
    }

    /// <summary>A row whose first habitat is free and the others cost 100 gold each; no income.</summary>
    private static (int, int)[] Row(int count) => Enumerable.Range(0, count).Select(i => (i == 0 ? 0 : 100, 0)).ToArray();

    /// <summary>Stores the progress of a returning player: the first habitats unlocked, every price once reached.</summary>
    private static void StoreProgress(TestZoo zoo, int unlockedCount)
    {
        for (var i = 0; i < zoo.Data.Count; i++)
        {
            // Set for the whole row, which keeps the new-game swipe lock out of the tests about
            // gliding.
            zoo.Data[i].HasReachedEnoughMoney = true;
            zoo.Data[i].IsUnlocked = i < unlockedCount;
        }
    }

    /// <summary>The zoo, not loaded yet, with a linear glide of half a second.</summary>
    private TestZoo Zoo(params (int, int)[] row)
    {
        var zoo = _zoo = TestZoo.Build(TestContent.Row(row), load: false);
        zoo.Focus.m_Duration = 0.5f;
        // With a linear curve the share of time passed equals the share of the way, so a quarter
        // of the glide is a Lerp of 0.25.
        zoo.Focus.m_Curve = AnimationCurve.Linear();
        // Subscribed before Load, so the events raised by the first focus are recorded too.
        zoo.Selector.OnHabitatChangeStart += () => _events.Add("start");
        zoo.Selector.OnHabitatChangeEnd += () => _events.Add("end");
        return zoo;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
