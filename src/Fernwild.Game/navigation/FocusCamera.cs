using System.Numerics;

namespace com.orvik.fernwild.utils;

/// <summary>
/// Glides the object it sits on (the main camera) to a world point along an authored curve. A new
/// focus replaces the move under way, whose finish callback then never runs.
/// </summary>
public class FocusCamera : SceneComponent
{
    /// <summary>Seconds of an animated move; also the time scale of the curve.</summary>
    internal float m_Duration = 0.5f;

    /// <summary>Normalised time to the fraction of the way travelled.</summary>
    internal AnimationCurve m_Curve = AnimationCurve.EaseInOut();

    private TimedRoutine? m_RunningMove;

    public void Focus(Vector3 target) => Focus(target, m_Duration, null);

    public void Focus(Vector3 target, Action? onFinish) => Focus(target, m_Duration, onFinish);

    public void Focus(Vector3 target, float duration, Action? onFinish)
    {
        if (m_RunningMove is not null)
        {
            StopRoutine(m_RunningMove);
            m_RunningMove = null;
        }

        var handle = StartRoutine(DoFocus(target, duration, onFinish));

        // A move of no duration has already ended, and its callback may have started the next one.
        if (handle is { IsRunning: true })
        {
            m_RunningMove = handle;
        }
    }

    private IEnumerator<Wait> DoFocus(Vector3 target, float duration, Action? onFinish)
    {
        var from = Transform.Position;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Scene.Time.DeltaTime;

            // With no curve time scale the move is as good as done; dividing by it would give NaN.
            var t = m_Duration > 0f ? Math.Clamp(m_Curve.Evaluate(elapsed / m_Duration), 0f, 1f) : 1f;
            Transform.Position = from + ((target - from) * t);
            yield return Wait.NextFrame;
        }

        Transform.Position = target;

        // Cleared before the callback, so a focus the callback starts is kept as the running move.
        m_RunningMove = null;
        onFinish?.Invoke();
    }
}
