using System.Globalization;

namespace com.orvik.fernwild.habitat;

/// <summary>
/// The price sign of a locked habitat. Pressing it with enough gold pays the price and unlocks the
/// habitat; the sign then plays its unlock animation and goes. The sign's object carries the
/// collider through which the press is picked.
/// </summary>
public class LockedSign : SceneComponent, IColliderClickHandler
{
    private const float UnlockAnimationDuration = 2f;

    internal SceneObject? m_SingleText;

    internal SceneObject? m_Currency;

    internal Text3D? m_Cost;

    internal Animator? m_Animator;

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
            // The price and the unlock are saved together: a session that ends between them would lose the gold.
            using (StoredSettings.Group())
            {
                Wallet.RemoveCurrency(Currency.GOLD, data.UnlockCost);
                Habitat.Unlock();
            }

            StartRoutine(AnimateUnlock());
        }
    }

    void IColliderClickHandler.OnColliderClick() => TryToUnlock();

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
