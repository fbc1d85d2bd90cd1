using System.Numerics;
using Fernwild.Desktop.Input;

namespace Fernwild.Desktop.DevTools.Scripting;

/// <summary>What a counted frame of a script does.</summary>
public enum ScriptFrameState
{
    /// <summary>The frame runs with the script's input and counts.</summary>
    Run,

    /// <summary>A wait holds: run a frame with no scripted input, and do not count it.</summary>
    Waiting,

    /// <summary>A wait held longer than its limit: the run should stop.</summary>
    TimedOut,
}

/// <summary>
/// Plays an <see cref="InputScript"/> as window input, frame by frame: the scripted pointer
/// replaces the mouse and touches until the script is done (keys of the window still pass), so
/// the result goes through the same mapping as a player's input.
/// </summary>
public sealed class ScriptPlayer(InputScript script, Func<ScriptCondition, bool> holds, Func<TimeSpan> elapsed, TimeSpan waitLimit)
{
    private static readonly Vector2 s_offWindow = new(-1, -1);

    private readonly IReadOnlyList<ScriptStep> _steps = script.Steps;
    private int _next;
    private TimeSpan? _waitStarted;
    private ScriptStep? _pointer;
    private Vector2 _position = s_offWindow;

    /// <summary>The wait that holds or timed out, if any.</summary>
    public WaitStep? Waiting { get; private set; }

    /// <summary>Every step has been played and the last one has let go.</summary>
    public bool IsDone(int frame) => _next >= _steps.Count && frame > script.LastFrame;

    /// <summary>Checks the waits before counted frame <paramref name="frame"/>.</summary>
    public ScriptFrameState Begin(int frame)
    {
        while (_next < _steps.Count && _steps[_next] is WaitStep wait && wait.Frame <= frame)
        {
            if (holds(wait.Condition))
            {
                _next++;
                _waitStarted = null;
                Waiting = null;
                continue;
            }

            Waiting = wait;
            var now = elapsed();
            _waitStarted ??= now;
            return now - _waitStarted.Value > waitLimit ? ScriptFrameState.TimedOut : ScriptFrameState.Waiting;
        }

        return ScriptFrameState.Run;
    }

    /// <summary>The input of a frame spent waiting: the pointer stays up where it was; the window's keys pass.</summary>
    public RawInput Idle(in RawInput window) => Scripted(window, _position, down: false, HostKeys.None);

    /// <summary>
    /// The input of counted frame <paramref name="frame"/> built from the window's; the frame's
    /// screenshots, ads and offers are added to the lists. Call after <see cref="Begin"/> said Run.
    /// </summary>
    public RawInput Apply(int frame, in RawInput window, List<ShotStep> shots, List<ScriptedAdKind> ads, List<OfferStep>? offers = null)
    {
        var keys = HostKeys.None;
        while (_next < _steps.Count && _steps[_next].Frame <= frame && _steps[_next] is not WaitStep)
        {
            switch (_steps[_next])
            {
                case TapStep or DragStep:
                    _pointer = _steps[_next];
                    break;
                case KeyStep key:
                    keys |= key.Key;
                    break;
                case ShotStep shot:
                    shots.Add(shot);
                    break;
                case AdStep ad:
                    ads.Add(ad.Kind);
                    break;
                case OfferStep offer:
                    offers?.Add(offer);
                    break;
            }

            _next++;
        }

        if (_pointer is null && IsDone(frame))
        {
            return window;
        }

        var down = false;
        switch (_pointer)
        {
            case TapStep tap:
                _position = tap.At;
                down = frame < tap.LastFrame;
                break;
            case DragStep drag:
                var moved = Math.Clamp(frame - drag.Frame, 0, DragStep.MoveFrames);
                _position = Vector2.Lerp(drag.From, drag.To, moved / (float)DragStep.MoveFrames);
                down = frame < drag.LastFrame;
                break;
        }

        if (_pointer is not null && frame >= _pointer.LastFrame)
        {
            _pointer = null;
        }

        return Scripted(window, _position, down, keys);
    }

    private static RawInput Scripted(in RawInput window, Vector2 position, bool down, HostKeys keys) => new()
    {
        MousePosition = position,
        MouseLeftDown = down,
        Touches = null,
        TouchCount = 0,
        KeysPressed = window.KeysPressed | keys,
    };
}
