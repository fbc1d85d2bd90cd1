/*
 * Feeds made-up touches to a SwipeDetector, frame by frame, and collects the swipes it raises in
 * _swipes. The detector is alone in an otherwise bare scene, set to report a swipe only on
 * release; tests that need other settings change them before Load. Touch plays one finger for one
 * frame, and Frame plays several fingers in the same one. The later tests cover the delayed
 * switch-off by StopCheck, which needs frames to pass before it takes effect.
 */
using System.Numerics;
using com.orvik.fernwild.utils;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.navigation;

[Collection(StaticStateCollection.Name)]
public sealed class SwipeDetectorTests : IDisposable
{
    private static readonly Vector2 Start = new(500, 900);

    private readonly SceneHarness _h = new();
    private readonly List<SwipeData> _swipes = [];
    private readonly SwipeDetector _detector;

    public SwipeDetectorTests()
    {
        _detector = _h.Create("Swipe").AddComponent(new SwipeDetector { alwaysCheckInput = true, detectSwipeOnlyAfterRelease = true });
        _detector.OnSwipe += _swipes.Add;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The threshold is a fifth of the smaller screen side, 216 px of 1080 or 100 px of 500, and
    /// must be exceeded, not just met. If both lengths are equal the swipe is horizontal; one pixel
    /// more of height makes it vertical.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 216f, 0f, null)]
    [InlineData(1080, 1920, 216.5f, 0f, SwipeDirection.Right)]
    [InlineData(1080, 1920, 0f, -216f, null)]
    [InlineData(1080, 1920, 0f, -216.5f, SwipeDirection.Down)]
    [InlineData(1920, 1080, -216.5f, 0f, SwipeDirection.Left)]
    [InlineData(1080, 2340, 0f, 216.5f, SwipeDirection.Up)]
    [InlineData(500, 800, 100f, 0f, null)]
    [InlineData(500, 800, 100.5f, 0f, SwipeDirection.Right)]
    [InlineData(1080, 1920, 300f, 300f, SwipeDirection.Right)]
    [InlineData(1080, 1920, -300f, -300f, SwipeDirection.Left)]
    [InlineData(1080, 1920, 300f, 301f, SwipeDirection.Up)]
    [InlineData(1080, 1920, -301f, -302f, SwipeDirection.Down)]
    public void ARelease_IsASwipe_OnlyPastTheThresholdOfTheSmallerSide_AndTiesGoHorizontal(int width, int height, float dx, float dy, SwipeDirection? expected)
    {
        _h.Scene.Screen.Resize(width, height);
        _h.Load();

        var end = Start + new Vector2(dx, dy);
        Touch(0, TouchPhase.Began, Start);
        Touch(0, TouchPhase.Moved, end);
        // The finger is already at its final place, but in this mode only the release is judged.
        Assert.Empty(_swipes);
        Touch(0, TouchPhase.Ended, end);

        if (expected is null)
        {
            Assert.Empty(_swipes);
            return;
        }

        var swipe = Assert.Single(_swipes);
        Assert.Equal(expected, swipe.Direction);
        // StartPosition holds the latest point of the finger and EndPosition the place where the
        // touch began. The direction still runs from the beginning to the latest point.
        Assert.Equal(end, swipe.StartPosition);
        Assert.Equal(Start, swipe.EndPosition);
        Assert.Equal(MathF.Abs(dx), swipe.xLength);
        Assert.Equal(MathF.Abs(dy), swipe.yLength);
    }

    [Fact]
    public void WhileDragging_TheSwipeComesInTheFrameThatPassesTheThreshold_AndTheTouchGivesNoOther()
    {
        _detector.detectSwipeOnlyAfterRelease = false;
        _h.Load();

        Touch(0, TouchPhase.Began, new Vector2(1000, 900));
        Touch(0, TouchPhase.Moved, new Vector2(900, 900));
        Assert.Empty(_swipes);

        // 300 px from where the touch began. The length is measured from there, not from the
        // previous frame, in which 100 px were too few.
        Touch(0, TouchPhase.Moved, new Vector2(700, 900));
        var swipe = Assert.Single(_swipes);
        Assert.Equal(SwipeDirection.Left, swipe.Direction);
        Assert.Equal(300f, swipe.xLength);

        Touch(0, TouchPhase.Moved, new Vector2(300, 900));
        Touch(0, TouchPhase.Moved, new Vector2(0, 900));
        Touch(0, TouchPhase.Ended, new Vector2(0, 900));
        // The touch went on for another 700 px and was released without a second swipe, so it is
        // spent once it has given one.
        Assert.Single(_swipes);

        // The next swipe needs a new touch.
        Touch(1, TouchPhase.Began, new Vector2(500, 900));
        Touch(1, TouchPhase.Moved, new Vector2(500, 1200));
        Assert.Equal(SwipeDirection.Up, _swipes[^1].Direction);
        Assert.Equal(2, _swipes.Count);
    }

    [Fact]
    public void OnlyAfterRelease_ADragThatComesBackToItsStart_IsNoSwipe()
    {
        _h.Load();

        Touch(0, TouchPhase.Began, Start);
        Touch(0, TouchPhase.Moved, Start + new Vector2(-450, 0));
        Touch(0, TouchPhase.Moved, Start + new Vector2(-900, 0));
        // Back at the start before the release. The 900 px reached in between don't count, since
        // only the distance at the release matters.
        Touch(0, TouchPhase.Moved, Start);
        Touch(0, TouchPhase.Ended, Start);

        Assert.Empty(_swipes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondFinger_CancelsTheDrag_ForBothFingers(bool onlyAfterRelease)
    {
        _detector.detectSwipeOnlyAfterRelease = onlyAfterRelease;
        _h.Load();

        Touch(0, TouchPhase.Began, Start);
        Touch(0, TouchPhase.Moved, Start + new Vector2(100, 0));
        // Both fingers are in one frame here, which is what cancels the drag. The first finger has
        // moved only 150 px so far, so no swipe has been given yet in either mode.
        Frame(new Touch(0, TouchPhase.Moved, Start + new Vector2(150, 0), Vector2.Zero), new Touch(1, TouchPhase.Began, new Vector2(100, 100), Vector2.Zero));
        Frame(new Touch(0, TouchPhase.Moved, Start + new Vector2(200, 0), Vector2.Zero), new Touch(1, TouchPhase.Moved, new Vector2(600, 100), Vector2.Zero));
        Frame(new Touch(0, TouchPhase.Stationary, Start + new Vector2(200, 0), Vector2.Zero), new Touch(1, TouchPhase.Ended, new Vector2(600, 100), Vector2.Zero));

        // The first finger goes on alone, far past the threshold: it is not tracked any more.
        Touch(0, TouchPhase.Moved, Start + new Vector2(600, 0));
        Touch(0, TouchPhase.Ended, Start + new Vector2(600, 0));

        Assert.Empty(_swipes);
    }

    [Fact]
    public void WhileCheckingIsOff_NothingIsRead_AndTheTrackedTouchIsKept()
    {
        _h.Load();
        Touch(0, TouchPhase.Began, Start);

        _detector.alwaysCheckInput = false;
        // Two fingers in one frame would cancel the drag if this frame were read.
        Frame(new Touch(0, TouchPhase.Moved, Start, Vector2.Zero), new Touch(1, TouchPhase.Began, new Vector2(0, 0), Vector2.Zero));
        Touch(0, TouchPhase.Began, new Vector2(100, 100));
        Touch(0, TouchPhase.Ended, new Vector2(1000, 100));
        Assert.Empty(_swipes);

        // Had the frames above been read, the touch would be forgotten or anchored elsewhere.
        _detector.alwaysCheckInput = true;
        // Ends 300 px right of the original Start. A swipe of exactly that length shows that the
        // touch from before the pause was still tracked.
        Touch(0, TouchPhase.Ended, Start + new Vector2(300, 0));

        var swipe = Assert.Single(_swipes);
        Assert.Equal(SwipeDirection.Right, swipe.Direction);
        Assert.Equal(Start, swipe.EndPosition);
        Assert.Equal(300f, swipe.xLength);
    }

    [Fact]
    public void Disabling_ResetsBothPositions_ButKeepsTheTrackedFinger()
    {
        _h.Load();
        Touch(0, TouchPhase.Began, Start);

        _detector.Enabled = false;
        _detector.Enabled = true;
        // Accepted without a new Began, so the finger is still tracked. From (0, 0) to (100, 400)
        // the height is larger, which makes it an upward swipe.
        Touch(0, TouchPhase.Ended, new Vector2(100, 400));

        // Measured from (0, 0), not from where the touch began.
        var swipe = Assert.Single(_swipes);
        Assert.Equal(Vector2.Zero, swipe.EndPosition);
        Assert.Equal(SwipeDirection.Up, swipe.Direction);
        Assert.Equal(400f, swipe.yLength);
    }

    [Fact]
    public void StopCheck_SwitchesCheckingOffAfterATenthOfASecond_AndANewStopStartsTheWaitAgain()
    {
        _h.Load();

        _detector.StopCheck();
        _h.Tick(0.05f);
        // Restarts the wait at 0.05 s. The next frames bring it to 0.09 s, still on, although 0.14
        // s have passed since the first call; 0.02 s more complete it.
        _detector.StopCheck();
        _h.Tick(0.05f);
        _h.Tick(0.04f);
        Assert.True(_detector.alwaysCheckInput);

        _h.Tick(0.02f);
        Assert.False(_detector.alwaysCheckInput);

        // Off for good: a full swipe is not seen.
        Touch(0, TouchPhase.Began, Start);
        Touch(0, TouchPhase.Ended, Start + new Vector2(400, 0));
        Assert.Empty(_swipes);
    }

    [Fact]
    public void BeginCheck_DoesNotCancelAPendingStop()
    {
        _h.Load();

        _detector.StopCheck();
        _detector.BeginCheck();
        // Twice the delay, so the pending stop has run out and switched checking off in spite of
        // BeginCheck.
        _h.Run(0.2f, 0.05f);

        Assert.False(_detector.alwaysCheckInput);
    }

    [Fact]
    public void ASwipeWithinTheTenthOfASecondAfterStopCheck_KeepsCheckingOn()
    {
        _h.Load();

        _detector.StopCheck();
        // Two frames of 0.05 s, so the swipe is complete just as the wait is running out. Half a
        // second later checking is still on.
        Touch(0, TouchPhase.Began, Start, 0.05f);
        Touch(0, TouchPhase.Ended, Start + new Vector2(400, 0), 0.05f);
        _h.Run(0.5f, 0.05f);

        Assert.Single(_swipes);
        Assert.True(_detector.alwaysCheckInput);
    }

    [Fact]
    public void StopCheck_OnADisabledDetector_LeavesCheckingAsItIs()
    {
        _h.Load();

        _detector.Enabled = false;
        // A disabled detector can't start the delayed stop. The call must neither log an error for
        // that nor take effect once the detector is enabled again.
        _detector.StopCheck();
        _detector.Enabled = true;
        _h.Run(0.5f, 0.05f);

        Assert.True(_detector.alwaysCheckInput);
        Assert.DoesNotContain(_h.LogSink.Errors, e => e.Contains("Routine couldn't be started", StringComparison.Ordinal));
    }

    private void Touch(int finger, TouchPhase phase, Vector2 position, float deltaTime = 1f / 60f)
    {
        // The touch has to be queued before the tick, since the detector reads the input while the
        // frame runs. Each call therefore costs one frame of deltaTime.
        _h.Scene.Input.AddTouch(new Touch(finger, phase, position, Vector2.Zero));
        _h.Tick(deltaTime);
    }

    private void Frame(params Touch[] touches)
    {
        // Queues every touch before the one tick, so the detector sees the fingers together;
        // separate Touch calls would spread them over several frames.
        foreach (var touch in touches)
        {
            _h.Scene.Input.AddTouch(touch);
        }

        _h.Tick();
    }
}
