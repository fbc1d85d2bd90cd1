using System.Globalization;

namespace com.orvik.fernwild.habitat;

/// <summary>
/// The price sign of a locked habitat. Pressing it with enough gold pays the price and unlocks the
/// habitat; the sign then plays its unlock animation and goes. Without enough gold the press shakes
/// the sign, and the price shows at all times whether the wallet covers it. The sign's object
/// carries the collider and the 3D button through which the press is picked.
/// </summary>
public class LockedSign : SceneComponent
{
    public const string SHAKE_TRIGGER = "Shake";

    private const float UnlockAnimationDuration = 2f;

    internal SceneObject? m_SingleText;

    internal SceneObject? m_Currency;

    internal Text3D? m_Cost;

    internal Animator? m_Animator;

    /// <summary>Shown while the wallet covers the price.</summary>
    internal SceneObject? m_AffordableGlow;

    internal Color m_AffordableColor = new(0.16f, 0.52f, 0.2f);

    internal Color m_UnaffordableColor = new(0.66f, 0.24f, 0.2f);

    /// <summary>The habitat among the sign's parents, found when the sign starts.</summary>
    public Habitat? Habitat { get; private set; }

    public void TryToUnlock()
    {
        if (Habitat?.Data is not { } data)
        {
            return;
        }

        if (Wallet.GetCurrency(Currency.GOLD) >= data.UnlockCost)
        {
            // The sign leaves looking affordable rather than turning red as it takes the price.
            Wallet.OnCurrencyUpdated -= ShowAffordability;

            // The price and the unlock are saved together: a session that ends between them would lose the gold.
            using (StoredSettings.Group())
            {
                Wallet.RemoveCurrency(Currency.GOLD, data.UnlockCost);
                Habitat.Unlock();
            }

            StartRoutine(AnimateUnlock());
        }
        else
        {
            m_Animator?.SetTrigger(SHAKE_TRIGGER);
        }
    }

    protected override void OnStart()
    {
        Habitat = GetComponentInParent<Habitat>();
        if (Habitat?.Data is not { } data)
        {
            m_SingleText?.SetActive(true);
            return;
        }

        if (data.IsUnlocked)
        {
            Object.SetActive(false);
            return;
        }

        m_Currency?.SetActive(true);
        if (m_Cost is not null)
        {
            m_Cost.Text = data.UnlockCost.ToString(CultureInfo.InvariantCulture);
        }

        Wallet.OnCurrencyUpdated += ShowAffordability;
        ShowAffordability();
    }

    // The wallet's event is static: a sign that is gone must not be called by it.
    protected override void OnDestroy() => Wallet.OnCurrencyUpdated -= ShowAffordability;

    private void ShowAffordability()
    {
        if (Habitat?.Data is not { } data)
        {
            return;
        }

        var affordable = Wallet.GetCurrency(Currency.GOLD) >= data.UnlockCost;
        if (m_Cost is not null)
        {
            m_Cost.Color = affordable ? m_AffordableColor : m_UnaffordableColor;
        }

        m_AffordableGlow?.SetActive(affordable);
    }

    private IEnumerator<Wait> AnimateUnlock()
    {
        m_Animator?.SetTrigger("Unlock");

        // Off at once, so the sign cannot be pressed again while it animates.
        if (GetComponent<BoxCollider>() is { } collider)
        {
            collider.Enabled = false;
        }

        yield return Wait.Seconds(UnlockAnimationDuration);
        Object.SetActive(false);
    }
}
