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
        yield return Wait.Inline(Tween.Run(Scene.Time, duration, Travelled, t => Transform.Position = Vector3.Lerp(from, target, t)));

        // Cleared before the callback, so a focus the callback starts is kept as the running move.
        m_RunningMove = null;
        onFinish?.Invoke();
    }

    // The curve's time scale is m_Duration whatever this move lasts; without one the move is as
    // good as done, where dividing by it would give NaN.
    private float Travelled(float elapsed) =>
        m_Duration > 0f ? Math.Clamp(m_Curve.Evaluate(elapsed / m_Duration), 0f, 1f) : 1f;
}
