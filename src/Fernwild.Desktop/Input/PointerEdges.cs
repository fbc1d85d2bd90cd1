using System.Numerics;

namespace Fernwild.Desktop.Input;

/// <summary>
/// The window's primary pointer from one frame to the next: the first finger, else the left mouse
/// button. It gives the press and the release edges and where they happened, in window pixels.
/// </summary>
public sealed class PointerEdges
{
    private bool _wasDown;
    private bool _wasTouch;
    private Vector2 _last;

    public bool Pressed { get; private set; }

    public bool Released { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Follows one frame of window input.</summary>
    public void Follow(in RawInput raw)
    {
        var touch = raw.TouchCount > 0 && raw.Touches is { Length: > 0 };
        var down = touch || raw.MouseLeftDown;
        var position = touch ? raw.Touches![0].Position : raw.MousePosition;

        // A lifted finger reports no position: it left where it was last seen.
        if (!down && _wasTouch)
        {
            position = _last;
        }

        Pressed = down && !_wasDown;
        Released = !down && _wasDown;
        Position = position;
        _wasDown = down;
        _wasTouch = touch;
        if (down)
        {
            _last = position;
        }
    }
}
