using System.Numerics;

namespace Fernwild.Desktop.Input;

/// <summary>Keys the host acts on or passes to the game.</summary>
[Flags]
public enum HostKeys
{
    None = 0,
    Escape = 1,
    F11 = 2,
    F12 = 4,
    Left = 8,
    Right = 16,

    // The digits 1-4 switch the art preview between habitat states.
    Digit1 = 32,
    Digit2 = 64,
    Digit3 = 128,
    Digit4 = 256,
}

/// <summary>A finger as the window reports it: id and position in window pixels (origin top-left).</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>
/// One frame of input as the window reports it, in window pixels with the origin at the top-left.
/// Tests build these by hand to drive the mapping without a window.
/// </summary>
public struct RawInput
{
    public Vector2 MousePosition { get; set; }

    public bool MouseLeftDown { get; set; }

    /// <summary>
    /// The left button's presses and releases since the last frame, when the window reports them
    /// one by one; a press and release within one frame leave the state unchanged but show here.
    /// Zero when only the state is known (then a change of <see cref="MouseLeftDown"/> is the one edge).
    /// </summary>
    public int MouseLeftPresses { get; set; }

    public int MouseLeftReleases { get; set; }

    /// <summary>Real touch points; empty on a machine without a touch screen.</summary>
    public RawTouch[]? Touches { get; set; }

    public int TouchCount { get; set; }

    /// <summary>Keys that went down this frame.</summary>
    public HostKeys KeysPressed { get; set; }

    public static RawInput Mouse(float x, float y, bool down, HostKeys keys = HostKeys.None) =>
        new() { MousePosition = new Vector2(x, y), MouseLeftDown = down, KeysPressed = keys };
}
