using System.Globalization;
using System.Text;
using com.orvik.ads;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.ui;

namespace com.orvik.fernwild.upgrade;

/// <summary>
/// One of the three upgrade buttons at the bottom of the screen. It always shows its track of the
/// selected habitat: the level, the price of the next step, whether that step is paid with gold or
/// a rewarded video, and a star once the track is complete. A press pays and applies the step.
/// </summary>
public abstract class UpgradeItem : SceneComponent
{
    /// <summary>Stored flag of one kind of item, shared by all habitats: 1 when its last upgrade was paid by video.</summary>
    public const string LAST_UPGRADE_RV_KEY = "LAST_UPGRADE_RV_KEY_{0}";

    public const string NO_VIDEO_MESSAGE = "No video available right now";

    private static readonly CompositeFormat s_LastUpgradeRVKey = CompositeFormat.Parse(LAST_UPGRADE_RV_KEY);

    internal static readonly Color GreyFrame = new(0.5f, 0.5f, 0.5f, 1f);

    [Inject]
    internal HabitatSelector m_HabitatSelector = null!;

    internal Text m_Level = null!;

    internal Text m_Cost = null!;

    internal Animator m_Animator = null!;

    internal Image m_Frame = null!;

    internal SceneObject m_Star = null!;

    internal SceneObject m_CompleteGlow = null!;

    /// <summary>Root object of the upgrade burst; its emitters and those of its active children play at each upgrade.</summary>
    internal SceneObject? m_UpgradeParticle;

    internal SceneObject m_CurrencyCost = null!;

    internal SceneObject m_RewardedVideoCost = null!;

    /// <summary>Where a video press with no video ready says so.</summary>
    internal Toast? m_Toast;

    /// <summary>The card's extras: the income the next step adds, the wiggle when it becomes affordable.</summary>
    internal UpgradeCardFeel? m_Feel;

    /// <summary>The emitters found on <see cref="m_UpgradeParticle"/> and its active children when the item starts.</summary>
    public List<UiParticleEmitter> UpgradeParticles { get; private set; } = [];

    /// <summary>The rewarded-video unit obtained at the last video press, or none.</summary>
    public AdmobRewardedVideo? RewardedVideo { get; private set; }

    protected Habitat? Habitat => m_HabitatSelector.HabitatSelected;

    protected HabitatData? Data => Habitat?.Data;

    protected abstract bool IsAtMaxLevel { get; }

    protected abstract int Cost { get; }

    protected abstract int Level { get; }

    protected abstract bool IsCostRewardedVideo { get; }

    protected virtual bool CanUpgrade => true;

    private bool HasUpgradeMoney => Wallet.GetCurrency(Currency.GOLD) >= Cost;

    // A step is paid by video when the table says so, or, as a fallback, when it cannot be afforded
    // above level 0 and the previous upgrade of this kind was paid with gold.
    private bool IsRewardedVideoUpgrade => IsCostRewardedVideo || (!HasUpgradeMoney && Level > 0 && !WasLastUpgradeByRV);

    private string LastUpgradeRVKey => string.Format(CultureInfo.InvariantCulture, s_LastUpgradeRVKey, GetType().FullName);

    private bool WasLastUpgradeByRV
    {
        get => StoredSettings.GetInt(LastUpgradeRVKey, 0) == 1;
        set
        {
            StoredSettings.SetInt(LastUpgradeRVKey, value ? 1 : 0);
            StoredSettings.Save();
        }
    }

    /// <summary>The button's press.</summary>
    public void Upgrade()
    {
        // A locked habitat shows no price, so a press on it buys nothing.
        if (Data is not { IsUnlocked: true })
        {
            return;
        }

        if (IsAtMaxLevel)
        {
            m_Animator.SetTrigger("tap_star");
            return;
        }

        if (!CanUpgrade)
        {
            return;
        }

        if (IsRewardedVideoUpgrade)
        {
            RewardedVideo = AdmobController.GetRewardedVideo();
            var ready = RewardedVideo is { IsReady: true };
            RewardedVideo?.Show(UpgradeViaRewardedVideo);
            if (!ready)
            {
                m_Toast?.Show(NO_VIDEO_MESSAGE);
            }

            return;
        }

        if (HasUpgradeMoney)
        {
            // The price and the step are saved together: a session that ends between them would lose the gold.
            using (StoredSettings.Group())
            {
                WasLastUpgradeByRV = false;
                Wallet.RemoveCurrency(Currency.GOLD, Cost);
                DoUpgrade();
            }

            UpdateUI();
        }
    }

    // Every wallet change refreshes the cards; the texts are made again only when their number changed.
    private NumberText m_LevelText;
    private NumberText m_CostText;

    protected virtual void RebuildUI()
    {
        var complete = Data is not null && IsAtMaxLevel;
        m_Star.SetActive(complete);
        m_CompleteGlow.SetActive(complete);
        UpdateUI();
    }

    protected virtual void UpdateUI()
    {
        // Work out the whole look first and set each part once: flipping an object off and on
        // again on every wallet change would re-run its children's enable hooks each time.
        var data = Data;
        var unlocked = data is not null && data.IsUnlocked;
        var atMax = unlocked && IsAtMaxLevel;
        var byVideo = unlocked && !atMax && IsRewardedVideoUpgrade;

        m_Level.Value = !unlocked ? "---" : atMax ? "LEVEL MAX" : m_LevelText.For(Level, static level => "LEVEL " + level.ToString(CultureInfo.InvariantCulture));
        m_Cost.Value = !unlocked || atMax ? "---" : m_CostText.For(Cost, static cost => cost.ToString(CultureInfo.InvariantCulture));
        m_CurrencyCost.SetActive(!byVideo);
        m_RewardedVideoCost.SetActive(byVideo);
        m_Frame.Color = unlocked && (HasUpgradeMoney || byVideo) ? data!.Color : GreyFrame;
        m_Feel?.Show(unlocked ? data : null, atMax, affordable: unlocked && !atMax && !byVideo && HasUpgradeMoney);

        // The star is already on when a rebuild found the track complete: "complete" plays only when it is reached.
        if (atMax && !m_Star.ActiveSelf)
        {
            m_Star.SetActive(true);
            m_Animator.SetTrigger("complete");
        }
    }

    /// <summary>The effects and the analytics event; each kind then applies its step on the habitat.</summary>
    protected virtual void DoUpgrade()
    {
        Log.Info("Do Upgrade");
        m_Animator.SetTrigger("tap");
        foreach (var emitter in UpgradeParticles)
        {
            emitter.StopEmission();
        }

        // Starting a UI burst emits its burst at once.
        foreach (var emitter in UpgradeParticles)
        {
            emitter.Play();
        }

        SendAnalytics();
    }

    protected abstract void SendAnalytics();

    /// <summary>Sets an icon's picture; a picture the resources lack shows nothing in its place.</summary>
    protected static void SetPicture(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
    }

    protected override void OnStart()
    {
        UpgradeParticles = m_UpgradeParticle?.GetComponentsInChildren<UiParticleEmitter>() ?? [];

        m_HabitatSelector.OnHabitatChangeStart += RemoveHabitatListener;
        m_HabitatSelector.OnHabitatChangeEnd += AddHabitatListener;
        m_HabitatSelector.OnHabitatChangeEnd += RebuildUI;

        AddHabitatListener();
        RebuildUI();

        Wallet.OnCurrencyUpdated += UpdateUI;
    }

    // The wallet's event is static: a button that is gone must not be called by it.
    protected override void OnDestroy()
    {
        Wallet.OnCurrencyUpdated -= UpdateUI;

        // Removing what OnStart never added, for a button that did not start, does nothing.
        m_HabitatSelector.OnHabitatChangeStart -= RemoveHabitatListener;
        m_HabitatSelector.OnHabitatChangeEnd -= AddHabitatListener;
        m_HabitatSelector.OnHabitatChangeEnd -= RebuildUI;
        RemoveHabitatListener();
    }

    /// <summary>The reward of a video press: applied to the habitat selected now.</summary>
    private void UpgradeViaRewardedVideo()
    {
        // A track already at its maximum has no next step: applying one would store a level past its table.
        if (Data is null || IsAtMaxLevel)
        {
            Log.Warning($"[{GetType().Name}] Rewarded upgrade skipped: the selected habitat's track has no next step");
            return;
        }

        using (StoredSettings.Group())
        {
            WasLastUpgradeByRV = true;
            DoUpgrade();
        }

        UpdateUI();
    }

    // The listener moves only at habitat changes: an unlocked habitat keeps its unlock listener until then.
    private void AddHabitatListener()
    {
        if (Habitat is not { Data: { } data } habitat)
        {
            return;
        }

        if (data.IsUnlocked)
        {
            habitat.OnMerge += RebuildUI;
        }
        else
        {
            habitat.OnUnlock += RebuildUI;
        }
    }

    private void RemoveHabitatListener()
    {
        if (Habitat is not { } habitat)
        {
            return;
        }

        habitat.OnUnlock -= RebuildUI;
        habitat.OnMerge -= RebuildUI;
    }
}
