using System.Globalization;
using System.Text;

namespace com.orvik.fernwild.ui;

/// <summary>Tells the player what the zoo earned while away; closing it grants the gold.</summary>
public class OfflineEarningsPopup : SceneComponent
{
    private const string MESSAGE = "Generates {0} coins while was offline";
    private const string CLOSE_TRIGGER = "Close";
    private const float CLOSE_DURATION = 0.5f;

    private static readonly CompositeFormat s_Message = CompositeFormat.Parse(MESSAGE);

    internal Text m_Label = null!;

    internal Animator? m_Animator;

    private bool m_IsClosing;

    /// <summary>What closing the popup does; set by <see cref="Show"/>.</summary>
    public Action? OnClose { get; private set; }

    public void Show(int coinsGenerated, Action onClose)
    {
        OnClose = onClose;
        m_IsClosing = false;
        m_Label.Value = string.Format(CultureInfo.InvariantCulture, s_Message, coinsGenerated);
        Object.SetActive(true);
    }

    /// <summary>The popup's button: runs the close action once, then hides the popup after its close animation.</summary>
    public void Close()
    {
        // A second press during the close animation would grant the same earnings again.
        if (m_IsClosing)
        {
            return;
        }

        m_IsClosing = true;
        m_Animator?.SetTrigger(CLOSE_TRIGGER);
        OnClose?.Invoke();
        StartRoutine(WaitAndInactivate());
    }

    private IEnumerator<Wait> WaitAndInactivate()
    {
        yield return Wait.Seconds(CLOSE_DURATION);
        Object.SetActive(false);
    }
}
