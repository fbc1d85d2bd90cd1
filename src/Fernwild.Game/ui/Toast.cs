namespace com.orvik.fernwild.ui;

/// <summary>
/// A short message over the game that fades out by itself. A new message replaces the one shown
/// and starts the fade again.
/// </summary>
public class Toast : SceneComponent
{
    public const string SHOW_TRIGGER = "Show";

    internal Text m_Label = null!;

    internal Animator? m_Animator;

    /// <summary>Seconds from showing to gone.</summary>
    internal float m_Duration = 2f;

    private TimedRoutine? m_Hiding;

    /// <summary>The message shown last.</summary>
    public string Message => m_Label.Value;

    public bool IsShown => Object.ActiveInHierarchy;

    public void Show(string message)
    {
        m_Label.Value = message;
        StopRoutine(m_Hiding);
        Object.SetActive(true);
        m_Animator?.SetTrigger(SHOW_TRIGGER);
        m_Hiding = StartRoutine(HideAfterFade());
    }

    private IEnumerator<Wait> HideAfterFade()
    {
        yield return Wait.Seconds(m_Duration);
        m_Hiding = null;
        Object.SetActive(false);
    }
}
