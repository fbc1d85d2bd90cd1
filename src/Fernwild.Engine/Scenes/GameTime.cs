namespace Fernwild.Engine;

/// <summary>The scene's clock: scaled seconds, advanced once per frame.</summary>
public sealed class GameTime
{
    private double _time;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame, after clamping.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public float Time => (float)_time;

    public double TimeAsDouble => _time;

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Longer real frames are clamped to this, as phone engines do after a stall.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame(float realDeltaTime)
    {
        UnscaledDeltaTime = Math.Clamp(realDeltaTime, 0f, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        _time += DeltaTime;
        FrameCount++;
    }
}
