/*
 * Keeps the previous frame's pointer and fingers, and compares them with the new frame to produce
 * touch phases, deltas and press edges. Apply passes the keys on, then takes either the touch path
 * or the mouse path, and last lets an arrow drag add its touch if the frame has none. Both paths
 * share the pointer's down state. HostInput calls Apply even when the scene's input is withheld,
 * with another Input as target, so this memory stays in step with the window.
 */
using System.Numerics;
using Fernwild.Engine;

namespace Fernwild.Desktop.Input;

/// <summary>
/// Turns one frame of window input into the engine's <see cref="Engine.Input"/>: the left mouse
/// button is touch 0 and the primary pointer; real touch points pass through with their phases;
/// the arrow keys play a synthetic one-finger drag. Positions flip to the engine's bottom-left
/// origin. It keeps only what it needs from the previous frame, so tests drive it frame by frame.
/// </summary>
public sealed class InputMapper
{
    public const int MouseFingerId = 0;

    private readonly ArrowSwipe _arrowSwipe = new();
    /// <summary>
    /// Last known position of each finger on the screen, by id, already flipped to the engine's
    /// origin.
    /// </summary>
    private readonly Dictionary<int, Vector2> _fingers = [];
    private readonly List<int> _lifted = [];
    /// <summary>
    /// Whether the primary pointer was down last frame, by mouse or finger; both paths write it.
    /// </summary>
    private bool _mouseDown;
    /// <summary>
    /// True between a mouse touch's Began and its Ended. It differs from _mouseDown while an arrow
    /// drag runs: the button may be held with no touch of its own.
    /// </summary>
    private bool _mouseTouchLive;
    private Vector2 _mouseLast;

    /// <summary>Fills <paramref name="input"/> for this frame; call after <see cref="Engine.Input.BeginFrame"/>.</summary>
    public void Apply(in RawInput raw, Engine.Input input, Screen screen)
    {
        var height = screen.Height;
        PressKeys(raw.KeysPressed, input);

        // Remembered fingers keep the touch path for one more frame after the last one lifts, so
        // that its Ended is sent.
        if (raw.TouchCount > 0 || _fingers.Count > 0)
        {
            ApplyTouches(raw, input, height);
        }
        else
        {
            ApplyMouse(raw, input, height);
        }

        // A drag starts only when no mouse touch, finger or earlier drag is in progress. With both
        // arrows pressed, Left wins.
        if (!_mouseTouchLive && _fingers.Count == 0 && !_arrowSwipe.IsRunning)
        {
            if ((raw.KeysPressed & HostKeys.Left) != 0)
            {
                _arrowSwipe.Start(towardLeft: true, screen.Width, screen.Height);
            }
            else if ((raw.KeysPressed & HostKeys.Right) != 0)
            {
                _arrowSwipe.Start(towardLeft: false, screen.Width, screen.Height);
            }
        }

        // A drag started just above takes its first step here, so Began arrives in the frame of
        // the key press. In a frame that already has a touch, the drag does not advance.
        if (_arrowSwipe.IsRunning && input.TouchCount == 0)
        {
            var (phase, position) = _arrowSwipe.Step();
            input.AddTouch(new Touch(MouseFingerId, phase, position, Vector2.Zero));
        }
    }

    private void ApplyMouse(in RawInput raw, Engine.Input input, int height)
    {
        // Window y runs down and engine y runs up: at height 720, a window y of 100 becomes 620.
        var position = new Vector2(raw.MousePosition.X, height - raw.MousePosition.Y);
        var down = raw.MouseLeftDown;
        var pressed = down && !_mouseDown;
        var released = !down && _mouseDown;
        _mouseDown = down;
        input.SetPointer(position, down, pressed, released);

        // The synthetic drag owns finger 0 while it runs; a held button joins in once it is done.
        if (_arrowSwipe.IsRunning)
        {
            // With this cleared, a button still held after the drag sends a fresh Began, not a
            // Moved that continues the drag's touch.
            _mouseTouchLive = false;
            _mouseLast = position;
            return;
        }

        if (down && !_mouseTouchLive)
        {
            _mouseTouchLive = true;
            input.AddTouch(new Touch(MouseFingerId, TouchPhase.Began, position, Vector2.Zero));
        }
        else if (down)
        {
            var delta = position - _mouseLast;
            input.AddTouch(new Touch(MouseFingerId, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
        }
        else if (_mouseTouchLive)
        {
            _mouseTouchLive = false;
            input.AddTouch(new Touch(MouseFingerId, TouchPhase.Ended, position, position - _mouseLast));
        }

        _mouseLast = position;
    }

    private void ApplyTouches(in RawInput raw, Engine.Input input, int height)
    {
        var touches = raw.Touches ?? [];
        // The reader reuses its buffer, so entries past TouchCount can be left over from earlier
        // frames.
        var count = Math.Min(raw.TouchCount, touches.Length);
        Vector2? primary = null;
        for (var i = 0; i < count; i++)
        {
            var touch = touches[i];
            var position = new Vector2(touch.Position.X, height - touch.Position.Y);
            primary ??= position;
            if (_fingers.TryGetValue(touch.Id, out var last))
            {
                var delta = position - last;
                input.AddTouch(new Touch(touch.Id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
            }
            else
            {
                input.AddTouch(new Touch(touch.Id, TouchPhase.Began, position, Vector2.Zero));
            }
        }

        _lifted.Clear();
        foreach (var (id, last) in _fingers)
        {
            if (!Contains(touches, count, id))
            {
                _lifted.Add(id);
                // A lifted finger has no position in this frame, so it ends where it was last
                // seen, with no movement.
                input.AddTouch(new Touch(id, TouchPhase.Ended, last, Vector2.Zero));
            }
        }

        foreach (var id in _lifted)
        {
            _fingers.Remove(id);
        }

        // Stored only now, because the loops above need last frame's positions to tell new, moved
        // and lifted fingers apart.
        for (var i = 0; i < count; i++)
        {
            _fingers[touches[i].Id] = new Vector2(touches[i].Position.X, height - touches[i].Position.Y);
        }

        // The first finger is the primary pointer, as the mouse is without a touch screen.
        var down = count > 0;
        var pointer = primary ?? input.PointerPosition;
        // Edges follow the number of fingers: a second finger landing is no new press, and release
        // comes when the last one lifts.
        input.SetPointer(pointer, down, down && !_mouseDown, !down && _mouseDown);
        _mouseDown = down;
    }

    private static bool Contains(RawTouch[] touches, int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (touches[i].Id == id)
            {
                return true;
            }
        }

        return false;
    }

    private static void PressKeys(HostKeys keys, Engine.Input input)
    {
        if ((keys & HostKeys.Escape) != 0)
        {
            input.PressKey(Key.Escape);
        }

        if ((keys & HostKeys.F11) != 0)
        {
            input.PressKey(Key.F11);
        }

        if ((keys & HostKeys.F12) != 0)
        {
            input.PressKey(Key.F12);
        }

        if ((keys & HostKeys.Left) != 0)
        {
            input.PressKey(Key.LeftArrow);
        }

        if ((keys & HostKeys.Right) != 0)
        {
            input.PressKey(Key.RightArrow);
        }

        for (var digit = 1; digit <= 4; digit++)
        {
            if ((keys & DigitKey(digit)) != 0)
            {
                // Relies on the engine's digit keys having consecutive values.
                input.PressKey(Key.Digit1 + (digit - 1));
            }
        }
    }

    /// <summary>
    /// The digit flags must stay adjacent bits in order: digit 3 gives 32 &lt;&lt; 2 = 128, which
    /// is Digit3.
    /// </summary>
    private static HostKeys DigitKey(int digit) => (HostKeys)((int)HostKeys.Digit1 << (digit - 1));
}
