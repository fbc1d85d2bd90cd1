namespace Fernwild.Engine;

public enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Until,
    Inline,
}

/// <summary>What a timed routine waits for before its next step. The set of kinds is closed.</summary>
public sealed class Wait
{
    private const int SecondsSlotBits = 6;
    private static readonly Wait?[] s_seconds = new Wait?[1 << SecondsSlotBits];

    private Wait(WaitKind kind, float seconds, Func<bool>? condition, IEnumerator<Wait>? steps = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Steps = steps;
    }

    /// <summary>Resumes in the next frame, after the frame ticks.</summary>
    public static Wait NextFrame { get; } = new(WaitKind.NextFrame, 0, null);

    /// <summary>Resumes after the current frame has been drawn.</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame, 0, null);

    public WaitKind Kind { get; }

    public float Duration { get; }

    public Func<bool>? Condition { get; }

    public IEnumerator<Wait>? Steps { get; }

    /// <summary>Resumes in the first frame in which at least this much scaled time has passed; 0 or less waits one frame.</summary>
    public static Wait Seconds(float seconds)
    {
        if (seconds <= 0)
        {
            return NextFrame;
        }

        // A wait holds nothing of the routine's, and routines wait the same few spans again and
        // again (a second, a clip's length): those are made once, in a small table of recent ones.
        var slot = (int)(((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435761u) >> (32 - SecondsSlotBits));
        if (s_seconds[slot] is { } recent && recent.Duration == seconds)
        {
            return recent;
        }

        return s_seconds[slot] = new Wait(WaitKind.Seconds, seconds, null);
    }

    /// <summary>Resumes in the first frame, after the next one begins, in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, 0, condition);
    }

    /// <summary>
    /// Runs these steps in place, as if they were written here: the first at once, and the routine
    /// goes on in the same step as their last one ends (a tween inside a longer routine).
    /// </summary>
    public static Wait Inline(IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return new Wait(WaitKind.Inline, 0, null, steps);
    }

    /// <summary>Resumes once another routine has ended.</summary>
    public static Wait For(TimedRoutine? routine) => routine is null ? NextFrame : Until(() => !routine.IsRunning);
}
