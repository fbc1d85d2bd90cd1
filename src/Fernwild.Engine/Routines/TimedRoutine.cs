/*
 * Advances an iterator of waits, one step per call. Step runs the innermost enumerator until it
 * yields a wait that isn't inline, then records that wait with its starting time, frame and phase;
 * it does not check whether the previous wait is over, so its caller must. Inline steps nest on a
 * stack above the root enumerator, and End disposes them all.
 */
namespace Fernwild.Engine;

/// <summary>A handle on a routine that runs across frames, owned by one component.</summary>
public sealed class TimedRoutine
{
    private readonly IEnumerator<Wait> _steps;

    // Inline steps under way, the innermost on top.
    private Stack<IEnumerator<Wait>>? _inline;

    internal TimedRoutine(SceneComponent owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public SceneComponent Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait? Current { get; private set; }

    internal double WaitStartedAt { get; private set; }

    internal long WaitStartedFrame { get; private set; }

    internal FramePhase WaitStartedPhase { get; private set; }

    /// <summary>Runs one step; returns false when the routine has ended.</summary>
    internal bool Step(Scene scene)
    {
        if (!IsRunning)
        {
            return false;
        }

        Wait wait;
        while (true)
        {
            var steps = _inline is { Count: > 0 } ? _inline.Peek() : _steps;
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e)
            {
                End();
                scene.ReportFailure(Owner, "routine", e);
                return false;
            }

            // The code just run may have ended this routine, so IsRunning is read again before a
            // wait is stored. Otherwise only the root running out ends it; a finished inline
            // enumerator hands back to the one below.
            if (!IsRunning || (!more && steps == _steps))
            {
                End();
                return false;
            }

            if (!more)
            {
                _inline!.Pop().Dispose();
                continue;
            }

            wait = steps.Current ?? Wait.NextFrame;
            if (wait.Kind != WaitKind.Inline)
            {
                break;
            }

            (_inline ??= new Stack<IEnumerator<Wait>>()).Push(wait.Steps!);
        }

        Current = wait;
        WaitStartedAt = scene.Time.TimeAsDouble;
        WaitStartedFrame = scene.Time.FrameCount;
        WaitStartedPhase = scene.Phase;
        return true;
    }

    internal void End()
    {
        if (!IsRunning)
        {
            return;
        }

        // Cleared before disposal, so a finally block in the steps that calls End again returns at
        // once. Disposal goes innermost first, root last.
        IsRunning = false;
        Current = null;
        while (_inline is { Count: > 0 })
        {
            _inline.Pop().Dispose();
        }

        _steps.Dispose();
    }
}
