namespace com.orvik.fernwild.ui;

/// <summary>The sister game's popup closing itself: its card scales out, then the popup hides.</summary>
public class GlimmerPensPopup : SceneComponent
{
    private const string CLOSE_TRIGGER = "Close";
    private const float CLOSE_DURATION = 0.5f;

    internal Animator? m_Animator;

    private TimedRoutine? m_Closing;

    /// <summary>The close button's handler; a second press while it closes does nothing more.</summary>
    public void Close()
    {
        if (m_Closing is { IsRunning: true })
        {
            return;
        }

        m_Animator?.SetTrigger(CLOSE_TRIGGER);
        m_Closing = StartRoutine(WaitAndInactivate());
    }

    private IEnumerator<Wait> WaitAndInactivate()
    {
        yield return Wait.Seconds(CLOSE_DURATION);
        m_Closing = null;
        Object.SetActive(false);
    }
}
