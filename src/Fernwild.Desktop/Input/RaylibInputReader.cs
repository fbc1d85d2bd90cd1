using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Input;

/// <summary>Reads the window's input into a <see cref="RawInput"/>, reusing one touch buffer.</summary>
public sealed class RaylibInputReader
{
    private readonly RawTouch[] _touches = new RawTouch[10];

    /// <summary>Call once the window is open: it hooks the button events, so no click is lost between frames.</summary>
    public RaylibInputReader()
    {
        if (MouseButtonHook.TryInstall() is { } reason)
        {
            Log.Info($"[Input] The mouse button is read once a frame, so a click shorter than a frame may be missed: {reason}");
        }
    }

    public RawInput Read()
    {
        var (presses, releases) = MouseButtonHook.Take();
        var raw = new RawInput
        {
            MousePosition = Raylib.GetMousePosition(),
            MouseLeftDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            MouseLeftPresses = presses,
            MouseLeftReleases = releases,
            Touches = _touches,
        };

        var count = Math.Min(Raylib.GetTouchPointCount(), _touches.Length);
        for (var i = 0; i < count; i++)
        {
            _touches[i] = new RawTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        raw.TouchCount = count;
        // The queue keeps a key tapped and let go within one frame, which the key state would miss.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            raw.KeysPressed |= (KeyboardKey)key switch
            {
                KeyboardKey.Escape => HostKeys.Escape,
                KeyboardKey.F11 => HostKeys.F11,
                KeyboardKey.F12 => HostKeys.F12,
                KeyboardKey.Left => HostKeys.Left,
                KeyboardKey.Right => HostKeys.Right,
                KeyboardKey.One or KeyboardKey.Kp1 => HostKeys.Digit1,
                KeyboardKey.Two or KeyboardKey.Kp2 => HostKeys.Digit2,
                KeyboardKey.Three or KeyboardKey.Kp3 => HostKeys.Digit3,
                KeyboardKey.Four or KeyboardKey.Kp4 => HostKeys.Digit4,
                _ => HostKeys.None,
            };
        }

        return raw;
    }
}
