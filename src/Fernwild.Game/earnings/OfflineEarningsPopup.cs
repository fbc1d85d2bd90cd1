using System.Globalization;
using System.Text;

namespace com.orvik.fernwild.ui;

/// <summary>Tells the player what the zoo earned while away; closing it grants the gold.</summary>
public class OfflineEarningsPopup : SceneComponent
{
    private const string MESSAGE = "Generates {0} coins while was offline";
    private const string OPEN_TRIGGER = "Open";
    private const string CLOSE_TRIGGER = "Close";
    private const float CLOSE_DURATION = 0.5f;

    private static readonly CompositeFormat s_Message = CompositeFormat.Parse(MESSAGE);

    internal Text m_Label = null!;

    internal Animator? m_Animator;

    /// <summary>The amount again, large, beside the message.</summary>
    internal Text? m_Amount;

    /// <summary>The coin beside the amount: collected coins fly from it into the gold counter.</summary>
    internal RectTransform? m_CoinIcon;

    internal CoinFlight? m_CoinFlight;

    private TimedRoutine? m_Closing;
    private int m_Coins;

    /// <summary>What closing the popup does; set by <see cref="Show"/>.</summary>
    public Action? OnClose { get; private set; }

    private bool IsClosing => m_Closing is { IsRunning: true };

    public void Show(int coinsGenerated, Action onClose)
    {
        OnClose = onClose;
        m_Coins = coinsGenerated;
        m_Label.Value = string.Format(CultureInfo.InvariantCulture, s_Message, coinsGenerated);
        if (m_Amount is not null)
        {
            m_Amount.Value = coinsGenerated.ToString(CultureInfo.InvariantCulture);
        }

        // Shown again while it closes: the pending hide would take the new amount with it, and the card must come back.
        if (IsClosing)
        {
            StopRoutine(m_Closing);
            m_Closing = null;
            m_Animator?.SetTrigger(OPEN_TRIGGER);
        }

        Object.SetActive(true);
    }

    /// <summary>The popup's button: runs the close action once, then hides the popup after its close animation.</summary>
    public void Close()
    {
        // A second press during the close animation would grant the same earnings again.
        if (IsClosing)
        {
            return;
        }

        m_Animator?.SetTrigger(CLOSE_TRIGGER);
        OnClose?.Invoke();
        if (OnClose is not null && m_CoinFlight is not null && m_CoinIcon is not null)
        {
            m_CoinFlight.Launch(m_CoinIcon, m_Coins);
        }

        m_Closing = StartRoutine(WaitAndInactivate());
    }

    private IEnumerator<Wait> WaitAndInactivate()
    {
        yield return Wait.Seconds(CLOSE_DURATION);
        m_Closing = null;
        Object.SetActive(false);
    }
}
