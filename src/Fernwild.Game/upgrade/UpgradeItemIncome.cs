/*
 * Gives UpgradeItem the income track's values and applies its step once the base class has settled
 * payment by gold or video.
 */
using com.orvik.fernwild.analytics;

namespace com.orvik.fernwild.upgrade;

/// <summary>The income track: more gold per payout.</summary>
public class UpgradeItemIncome : UpgradeItem
{
    internal Image m_Icon = null!;

    internal Sprite? m_HiddenIcon;

    internal Sprite? m_NormalIcon;

    protected override bool IsAtMaxLevel => Data!.IsIncomeLevelAtMax;

    protected override int Cost => Data!.NextIncomeLevelCost;

    protected override int Level => Data!.IncomeLevel;

    protected override bool IsCostRewardedVideo => Data!.IsNextIncomeLevelRV;

    protected override void RebuildUI()
    {
        // Runs on a rebuild, not on wallet changes; the revealed picture is the card's own,
        // whichever habitat is selected.
        SetPicture(m_Icon, Data is { HasReachedEnoughMoney: true } ? m_NormalIcon : m_HiddenIcon);
        base.RebuildUI();
    }

    protected override void DoUpgrade()
    {
        // Sends the analytics event before the step is applied: a purchase at level 3 reports 3.
        base.DoUpgrade();
        Habitat?.UpgradeIncome();
    }

    protected override void SendAnalytics() => AnalyticsHelper.Upgrade("Income-" + Data!.AnimalName, Data.IncomeLevel);
}
