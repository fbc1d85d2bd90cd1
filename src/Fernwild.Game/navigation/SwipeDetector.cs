using System.Numerics;

namespace com.orvik.fernwild.utils;

/// <summary>
/// Turns one-finger touch movement into swipes. A touch yields at most one swipe; a second finger
/// cancels the tracked one. Input is read only while checking is on.
/// </summary>
public class SwipeDetector : SceneComponent
{
    private const float STOP_CHECK_DELAY = 0.1f;

    internal bool detectSwipeOnlyAfterRelease;

    internal bool alwaysCheckInput;

    /// <summary>Threshold as a fraction of the screen's smaller side.</summary>
    internal float minDistanceForSwipe = 0.2f;

    private readonly ChangeEvent<SwipeData> m_OnSwipe = new();

    private float minDistanceForSwipeInPixels;
    private Vector2 fingerUpPosition;
    private Vector2 fingerDownPosition;
    private int touchID = -1;
    private float swipeXLength;
    private float swipeYLength;

    public SwipeDetector()
    {
        // Raising never finds the event empty.
        m_OnSwipe.Add(static _ => { });
    }

    public event Action<SwipeData> OnSwipe
    {
        add => m_OnSwipe.Add(value);
        remove => m_OnSwipe.Remove(value);
    }

    /// <summary>How far a touch must travel to be a swipe, in pixels; known once the detector has started.</summary>
    internal float MinDistanceForSwipeInPixels => minDistanceForSwipeInPixels;

    public void BeginCheck() => alwaysCheckInput = true;

    /// <summary>Switches checking off 0.1 s from now, unless a swipe or another stop comes first.</summary>
    public void StopCheck()
    {
        StopAllRoutines();
        if (IsActiveAndEnabled)
        {
            StartRoutine(StopCheckDelayed());
        }
    }

    /// <summary>Drops a pending delayed stop, so checking stays as it is now.</summary>
    internal void CancelStopCheck() => StopAllRoutines();

    protected override void OnStart()
    {
        var screen = Scene.Screen;
        minDistanceForSwipeInPixels = MathF.Min(minDistanceForSwipe * screen.Width, minDistanceForSwipe * screen.Height);
    }

    protected override void OnFrame()
    {
        if (!alwaysCheckInput)
        {
            return;
        }

        var input = Scene.Input;
        if (input.TouchCount != 1)
        {
            touchID = -1;
            return;
        }

        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            fingerUpPosition = touch.Position;
            fingerDownPosition = touch.Position;
            if (touchID == -1)
            {
                touchID = touch.FingerId;
            }
        }

        if (!detectSwipeOnlyAfterRelease && touch.Phase == TouchPhase.Moved && touch.FingerId == touchID)
        {
            fingerDownPosition = touch.Position;
            DetectSwipe();
        }

        if (touch.Phase == TouchPhase.Ended && touch.FingerId == touchID)
        {
            fingerDownPosition = touch.Position;
            DetectSwipe();
        }
    }

    protected override void OnDisable()
    {
        fingerDownPosition = Vector2.Zero;
        fingerUpPosition = Vector2.Zero;
    }

    private IEnumerator<Wait> StopCheckDelayed()
    {
        yield return Wait.Seconds(STOP_CHECK_DELAY);
        alwaysCheckInput = false;
    }

    private void DetectSwipe()
    {
        if (!SwipeDistanceCheckMet())
        {
            return;
        }

        swipeXLength = HorizontalMovementDistance();
        swipeYLength = VerticalMovementDistance();
        if (IsVerticalSwipe())
        {
            SendSwipe(fingerDownPosition.Y - fingerUpPosition.Y > 0 ? SwipeDirection.Up : SwipeDirection.Down);
        }
        else
        {
            SendSwipe(fingerDownPosition.X - fingerUpPosition.X > 0 ? SwipeDirection.Right : SwipeDirection.Left);
        }

        touchID = -1;
        fingerUpPosition = fingerDownPosition;
    }

    private bool SwipeDistanceCheckMet() =>
        VerticalMovementDistance() > minDistanceForSwipeInPixels || HorizontalMovementDistance() > minDistanceForSwipeInPixels;

    private bool IsVerticalSwipe() => VerticalMovementDistance() > HorizontalMovementDistance();

    private float VerticalMovementDistance() => MathF.Abs(fingerDownPosition.Y - fingerUpPosition.Y);

    private float HorizontalMovementDistance() => MathF.Abs(fingerDownPosition.X - fingerUpPosition.X);

    private void SendSwipe(SwipeDirection direction)
    {
        var data = new SwipeData(fingerDownPosition, fingerUpPosition, swipeXLength, swipeYLength, direction);
        m_OnSwipe.Raise(data);

        // A recognised swipe keeps checking on: it cancels a pending delayed stop.
        StopAllRoutines();
    }
}
