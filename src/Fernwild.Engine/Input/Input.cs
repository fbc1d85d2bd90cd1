using System.Numerics;

namespace Fernwild.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame; positions in screen pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>What the player does this frame, filled by the host before each frame.</summary>
public sealed class Input
{
    private readonly List<Touch> _touches = [];
    private readonly HashSet<Key> _keysPressed = [];

    public int TouchCount => _touches.Count;

    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The primary pointer (the mouse or the first finger) is held down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer was released this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Position of the primary pointer in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Keys pressed this frame.</summary>
    public IReadOnlySet<Key> KeysPressed => _keysPressed;

    /// <summary>
    /// The primary pointer's latest press began over modal UI (<see cref="CanvasGroup.IsModal"/>),
    /// which takes the press and its release; kept until the next press.
    /// </summary>
    public bool PressTakenByModal { get; internal set; }

    public bool IsKeyPressed(Key key) => _keysPressed.Contains(key);

    /// <summary>Starts a new frame of input: the touches and the pressed/released edges are cleared.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        _keysPressed.Clear();
        PointerPressed = false;
        PointerReleased = false;
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void PressKey(Key key) => _keysPressed.Add(key);

    public void SetPointer(Vector2 position, bool held, bool pressed, bool released)
    {
        PointerPosition = position;
        PointerHeld = held;
        PointerPressed |= pressed;
        PointerReleased |= released;
    }
}
