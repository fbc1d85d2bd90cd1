namespace Fernwild.Engine;

/// <summary>A handle on a routine that runs across frames, owned by one component.</summary>
public sealed class TimedRoutine
{
    private readonly IEnumerator<Wait> _steps;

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

    internal int WaitStartedPhase { get; private set; }

    /// <summary>Runs one step; returns false when the routine has ended.</summary>
    internal bool Step(Scene scene)
    {
        if (!IsRunning)
        {
            return false;
        }

        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception e)
        {
            End();
            scene.ReportFailure(Owner, "routine", e);
            return false;
        }

        if (!more || !IsRunning)
        {
            End();
            return false;
        }

        Current = _steps.Current ?? Wait.NextFrame;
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

        IsRunning = false;
        Current = null;
        _steps.Dispose();
    }
}
