namespace Fernwild.Engine;

/// <summary>
/// A timed routine that blends something over a span of the scene's scaled time. Each frame, from
/// the step that starts it, the elapsed time grows by the frame's delta time and the blend at that
/// time is applied; once the duration is reached the blend 1 is applied, whatever the curve, so the
/// end value is set exactly, and the routine ends. A duration of 0 or less applies 1 at once.
/// </summary>
public static class Tween
{
    /// <summary>Blends straight: elapsed ÷ duration, limited to 1.</summary>
    public static IEnumerator<Wait> Run(GameTime time, float duration, Action<float> apply) =>
        Run(time, duration, elapsed => MathF.Min(elapsed / duration, 1f), apply);

    /// <summary>Blends along a curve evaluated at elapsed ÷ duration, not limited, so an overshoot shows.</summary>
    public static IEnumerator<Wait> Run(GameTime time, float duration, AnimationCurve curve, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return Run(time, duration, elapsed => curve.Evaluate(elapsed / duration), apply);
    }

    /// <summary>Blends by any rule of the elapsed seconds.</summary>
    public static IEnumerator<Wait> Run(GameTime time, float duration, Func<float, float> blendAt, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(blendAt);
        ArgumentNullException.ThrowIfNull(apply);
        return Steps(time, duration, blendAt, apply);
    }

    private static IEnumerator<Wait> Steps(GameTime time, float duration, Func<float, float> blendAt, Action<float> apply)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += time.DeltaTime;
            apply(blendAt(elapsed));
            yield return Wait.NextFrame;
        }

        apply(1f);
    }
}
