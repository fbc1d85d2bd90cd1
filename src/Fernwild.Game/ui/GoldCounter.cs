using System.Globalization;
using System.Numerics;

namespace com.orvik.fernwild.ui;

/// <summary>
/// The gold pill's feel: it pulses on every gain, and after a collect it counts up to the balance
/// instead of jumping. The count runs on a label of its own laid over the gold display's label,
/// which is hidden meanwhile; the gold display's own text reads the balance at every moment.
/// </summary>
public sealed class GoldCounter : SceneComponent
{
    /// <summary>The object that swells with each pulse (the whole pill).</summary>
    internal SceneObject m_Pill = null!;

    /// <summary>The gold display's label, hidden while the count runs.</summary>
    internal Text m_Label = null!;

    /// <summary>The label the count runs on, laid over <see cref="m_Label"/>.</summary>
    internal Text m_CountLabel = null!;

    internal float m_PulseScale = 1.08f;

    internal float m_PulseDuration = 0.2f;

    private float m_LastGold;
    private float m_PulseTime = -1f;
    private float m_CountFrom;
    private float m_CountDelay;
    private float m_CountDuration;
    private float m_CountTime = -1f;
    private float m_ShownCount = float.NaN;

    /// <summary>A count-up is running (or waiting for its first coin).</summary>
    public bool IsCounting => m_CountTime >= 0f;

    public bool IsPulsing => m_PulseTime >= 0f;

    /// <summary>The number the count shows now.</summary>
    public float ShownCount => m_ShownCount;

    /// <summary>Swells the pill once (again from the start if it is swelling).</summary>
    public void Pulse() => m_PulseTime = 0f;

    /// <summary>
    /// Shows the gold as it was before its last <paramref name="amount"/>, holds it for
    /// <paramref name="delay"/> seconds (while the coins fly), then counts up to the balance over
    /// <paramref name="duration"/> seconds.
    /// </summary>
    public void CountUp(float amount, float delay, float duration)
    {
        m_CountFrom = Wallet.GetCurrency(Currency.GOLD) - amount;
        m_CountDelay = delay;
        m_CountDuration = MathF.Max(duration, 0.01f);
        m_CountTime = 0f;
        m_ShownCount = float.NaN;
        ShowCount(m_CountFrom);
        m_CountLabel.Object.SetActive(true);
        m_Label.Object.SetActive(false);
    }

    protected override void OnStart()
    {
        m_LastGold = Wallet.GetCurrency(Currency.GOLD);
        m_CountLabel.Object.SetActive(false);
        Wallet.OnCurrencyUpdated += OnGoldChanged;
    }

    // The wallet's event is static: a counter that is gone must not be called by it.
    protected override void OnDestroy() => Wallet.OnCurrencyUpdated -= OnGoldChanged;

    protected override void OnFrame()
    {
        var deltaTime = Scene.Time.DeltaTime;
        if (IsPulsing)
        {
            m_PulseTime += deltaTime;
            var u = m_PulseTime / m_PulseDuration;
            var swell = u >= 1f ? 1f : 1f + ((m_PulseScale - 1f) * MathF.Sin(MathF.PI * u));
            m_Pill.Transform.LocalScale = new Vector3(swell, swell, 1f);
            if (u >= 1f)
            {
                m_PulseTime = -1f;
            }
        }

        if (IsCounting)
        {
            Count(deltaTime);
        }
    }

    private void OnGoldChanged()
    {
        var gold = Wallet.GetCurrency(Currency.GOLD);
        if (gold > m_LastGold)
        {
            Pulse();
        }

        m_LastGold = gold;
    }

    private void Count(float deltaTime)
    {
        m_CountTime += deltaTime;
        var u = (m_CountTime - m_CountDelay) / m_CountDuration;
        if (u >= 1f)
        {
            m_CountTime = -1f;
            m_CountLabel.Object.SetActive(false);
            m_Label.Object.SetActive(true);
            return;
        }

        // Fast at first, slowing into the balance; payouts meanwhile move the end along.
        var eased = u <= 0f ? 0f : 1f - ((1f - u) * (1f - u) * (1f - u));
        ShowCount(m_CountFrom + ((Wallet.GetCurrency(Currency.GOLD) - m_CountFrom) * eased));
    }

    private void ShowCount(float value)
    {
        var whole = MathF.Round(value);
        if (whole == m_ShownCount)
        {
            return;
        }

        // The gold display's own form, so the count ends on the very text it hands back to.
        m_ShownCount = whole;
        m_CountLabel.Value = whole.ToString(GoldUIUpdater.GOLD_FORMAT, CultureInfo.CurrentCulture);
    }
}
