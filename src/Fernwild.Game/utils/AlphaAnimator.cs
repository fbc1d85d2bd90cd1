namespace com.orvik.fernwild.utils;

/// <summary>
/// Fades the image on its object once, from <see cref="m_From"/> to <see cref="m_To"/> over
/// <see cref="m_Duration"/> seconds, starting in the frame the component starts, and then tells
/// <see cref="OnFinish"/>.
/// </summary>
public class AlphaAnimator : SceneComponent
{
    internal float m_Duration = 1f;

    internal float m_From;

    internal float m_To = 1f;

    private bool m_IsFading;

    private Image? m_Image;

    /// <summary>Invoked one frame after the alpha has reached <see cref="m_To"/> (at once for a fade of no length).</summary>
    public AuthoredEvent OnFinish { get; } = new();

    protected override void OnStart() => StartRoutine(Fade());

    // A fade cut short by hiding the object would leave the image half seen when it is shown again.
    protected override void OnDisable()
    {
        if (m_IsFading && m_Image is not null)
        {
            m_IsFading = false;
            SetAlpha(m_To);
        }
    }

    private IEnumerator<Wait> Fade()
    {
        m_Image = GetComponent<Image>();
        if (m_Image is null)
        {
            Log.Warning($"[AlphaAnimator] '{Name}' has no image to fade");
            yield break;
        }

        m_IsFading = true;
        SetAlpha(m_From);
        yield return Wait.Inline(Tween.Run(Scene.Time, m_Duration, counter => Math.Clamp(counter / m_Duration, 0f, 1f), fraction => SetAlpha(fraction >= 1f ? m_To : m_From + ((m_To - m_From) * fraction))));
        m_IsFading = false;
        SetAlpha(m_To);
        if (OnFinish.HasListeners)
        {
            OnFinish.Invoke();
        }
    }

    private void SetAlpha(float alpha) => m_Image!.Color = m_Image.Color.WithAlpha(alpha);
}
