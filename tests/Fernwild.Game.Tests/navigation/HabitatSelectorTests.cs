using System.Numerics;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.utils;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.navigation;

[Collection("static state")]
public sealed class HabitatSelectorTests : IDisposable
{
    private const float Frame = 0.125f;

    private readonly SceneHarness _h = new();
    private readonly List<string> _events = [];

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(4, 3)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void AtStart_TheHighestUnlockedHabitatIsFocusedAtOnce_RaisingBothEvents(int unlocked, int expectedIndex)
    {
        var zoo = Zoo(TestZoo.Row(5));
        zoo.StoreProgress(unlocked);

        _h.Load();

        Assert.Equal(expectedIndex, zoo.Selector.HabitatSelectedIndex);
        Assert.Same(zoo.Habitats[expectedIndex], zoo.Selector.HabitatSelected);
        Assert.False(zoo.Selector.IsChanging);
        AssertNear(TestZoo.CameraPositionOf(expectedIndex), zoo.CameraAt);
        Assert.Equal(["start", "end"], _events);
    }

    [Fact]
    public void AtStart_WithNoHabitatUnlocked_NothingIsFocused()
    {
        var zoo = Zoo((500, 0), (600, 0));

        _h.Load();

        Assert.Equal(0, zoo.Selector.HabitatSelectedIndex);
        AssertNear(TestZoo.CameraPositionOf(0), zoo.CameraAt);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(SwipeDirection.Left, 2)]
    [InlineData(SwipeDirection.Right, 0)]
    [InlineData(SwipeDirection.Up, 1)]
    [InlineData(SwipeDirection.Down, 1)]
    public void ASwipeAtRest_GlidesOneStep_AndTheSelectionChangesExactlyAtTheEnd(SwipeDirection direction, int expectedIndex)
    {
        var zoo = Zoo(TestZoo.Row(3));
        zoo.StoreProgress(2);
        _h.Load();
        _events.Clear();
        var selectedAtEnd = -1;
        zoo.Selector.OnHabitatChangeEnd += () => selectedAtEnd = zoo.Selector.HabitatSelectedIndex;

        zoo.DoSwipe(direction, Frame);

        // The glide began in the swipe's frame and already used that frame's time.
        Assert.Equal(["start"], _events);
        Assert.True(zoo.Selector.IsChanging);
        var target = TestZoo.CameraPositionOf(expectedIndex);
        var from = TestZoo.CameraPositionOf(1);
        AssertNear(Vector3.Lerp(from, target, 0.25f), zoo.CameraAt);

        // 0.5 s of frames to reach the target, then one frame for the snap and the end.
        for (var frame = 2; frame <= 4; frame++)
        {
            _h.Tick(Frame);
            Assert.Equal(1, zoo.Selector.HabitatSelectedIndex);
            Assert.Equal(["start"], _events);
        }

        AssertNear(target, zoo.CameraAt);
        _h.Tick(Frame);

        Assert.Equal(["start", "end"], _events);
        Assert.Equal(expectedIndex, selectedAtEnd);
        Assert.Equal(expectedIndex, zoo.Selector.HabitatSelectedIndex);
        Assert.False(zoo.Selector.IsChanging);
        Assert.Equal(zoo.Habitats[expectedIndex].CameraPosition, zoo.CameraAt);
    }

    [Theory]
    [InlineData(1, SwipeDirection.Right)]
    [InlineData(3, SwipeDirection.Left)]
    public void ASwipePastAnEndOfTheRow_DoesNothing(int unlocked, SwipeDirection direction)
    {
        var zoo = Zoo(TestZoo.Row(3));
        zoo.StoreProgress(unlocked);
        _h.Load();
        _events.Clear();
        var camera = zoo.CameraAt;

        zoo.DoSwipe(direction, Frame);
        _h.Run(1f, Frame);

        Assert.Empty(_events);
        Assert.Equal(unlocked - 1, zoo.Selector.HabitatSelectedIndex);
        Assert.Equal(camera, zoo.CameraAt);
    }

    [Fact]
    public void ASwipeDuringAGlide_IsDropped_NotQueued()
    {
        var zoo = Zoo(TestZoo.Row(4));
        zoo.StoreProgress(1);
        _h.Load();
        _events.Clear();

        zoo.DoSwipe(SwipeDirection.Left, Frame);
        zoo.DoSwipe(SwipeDirection.Left, Frame);
        _h.Run(2f, Frame);

        Assert.Equal(["start", "end"], _events);
        Assert.Equal(1, zoo.Selector.HabitatSelectedIndex);
        Assert.Equal(zoo.Habitats[1].CameraPosition, zoo.CameraAt);
    }

    [Fact]
    public void SelectHabitat_InterruptsAGlide_AndOnlyTheSecondOneEnds()
    {
        var zoo = Zoo(TestZoo.Row(4));
        zoo.StoreProgress(1);
        _h.Load();
        _events.Clear();
        var ends = new List<int>();
        zoo.Selector.OnHabitatChangeEnd += () => ends.Add(zoo.Selector.HabitatSelectedIndex);

        zoo.DoSwipe(SwipeDirection.Left, Frame);
        _h.Tick(Frame);
        var interruptedAt = zoo.CameraAt;
        zoo.Selector.SelectHabitat(zoo.Habitats[3]);
        Assert.Equal(["start", "start"], _events);

        // The second glide starts where the first one stopped; its first step runs inside the call.
        AssertNear(Vector3.Lerp(interruptedAt, TestZoo.CameraPositionOf(3), 0.25f), zoo.CameraAt);
        _h.Tick(Frame);
        AssertNear(Vector3.Lerp(interruptedAt, TestZoo.CameraPositionOf(3), 0.5f), zoo.CameraAt);
        _h.Run(2f, Frame);

        Assert.Equal(["start", "start", "end"], _events);
        Assert.Equal([3], ends);
        Assert.Equal(zoo.Habitats[3].CameraPosition, zoo.CameraAt);
    }

    [Fact]
    public void InANewGame_SwipingStopsATenthOfASecondAfterStart_UntilTheSecondHabitatIsAffordable()
    {
        var zoo = Zoo((0, 0), (640, 0), (5000, 0));
        _h.Load();
        Assert.True(zoo.Swipe.alwaysCheckInput);
        _events.Clear();

        _h.Run(0.1f, 0.05f);
        Assert.False(zoo.Swipe.alwaysCheckInput);
        zoo.DoSwipe(SwipeDirection.Left, Frame);
        Assert.Empty(_events);

        Wallet.AddCurrency(Currency.GOLD, 639);
        Assert.False(zoo.Swipe.alwaysCheckInput);
        Wallet.AddCurrency(Currency.GOLD, 1);
        Assert.True(zoo.Swipe.alwaysCheckInput);

        zoo.DoSwipe(SwipeDirection.Left, Frame);
        _h.Run(1f, Frame);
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
        var toast = UiKit.Toast(UiKit.Canvas(_h.Scene, "Toasts", sortOrder: 20), "Toast", 480);
        _h.Create("LockedSwipeHint").AddComponent(new LockedSwipeHint { m_SwipeDetector = zoo.Swipe, m_Toast = toast });
        _h.Load();
        _h.Run(0.1f, 0.05f);

        zoo.DoSwipe(direction, Frame);

        Assert.True(zoo.Selector.IsSwipeLocked);
        Assert.Equal(hinted, toast.IsShown);
        Assert.Equal(hinted ? LockedSwipeHint.MESSAGE : string.Empty, toast.Message);

        _h.Run(2.5f, Frame);
        Wallet.AddCurrency(Currency.GOLD, 640);
        _events.Clear();
        zoo.DoSwipe(SwipeDirection.Left, Frame);

        Assert.False(zoo.Selector.IsSwipeLocked);
        Assert.False(toast.IsShown);
        Assert.Equal(["start"], _events);
    }

    [Fact]
    public void InANewGame_ThePriceReachedWithinTheFirstTenthOfASecond_StillUnlocksSwiping()
    {
        var zoo = Zoo((0, 0), (640, 0));
        _h.Load();

        Wallet.AddCurrency(Currency.GOLD, 640);
        _h.Run(0.5f, 0.05f);

        Assert.True(zoo.Swipe.alwaysCheckInput);
    }

    [Fact]
    public void AReturningPlayer_WhoOnceReachedTheSecondPrice_KeepsSwipingAsTheSceneSetIt()
    {
        var zoo = Zoo((0, 0), (640, 0));
        zoo.Data[1].HasReachedEnoughMoney = true;
        _h.Load();

        _h.Run(0.5f, 0.05f);

        Assert.True(zoo.Swipe.alwaysCheckInput);
    }

    private TestZoo Zoo(params (int, int)[] row)
    {
        var zoo = new TestZoo(_h, row);
        zoo.Selector.OnHabitatChangeStart += () => _events.Add("start");
        zoo.Selector.OnHabitatChangeEnd += () => _events.Add("end");
        return zoo;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
