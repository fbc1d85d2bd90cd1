/*
 * Feeds the habitat track's level, price and video rule to UpgradeItem, which decides whether a
 * press pays and then calls DoUpgrade to apply the step.
 */
using com.orvik.fernwild.analytics;

namespace com.orvik.fernwild.upgrade;

/// <summary>The habitat track: a better enclosure, one more prop per level.</summary>
public class UpgradeItemHabitat : UpgradeItem
{
    internal Image m_Icon = null!;

    internal Sprite? m_HiddenIcon;

    /// <summary>
    /// Data must not be null here; the base class checks it before reading any of these track
    /// values.
    /// </summary>
    protected override bool IsAtMaxLevel => Data!.IsHabitatLevelAtMax;

    protected override int Cost => Data!.NextHabitatLevelCost;

    protected override int Level => Data!.HabitatLevel;

    protected override bool IsCostRewardedVideo => Data!.IsNextHabitatLevelRV;

    protected override void RebuildUI()
    {
        SetPicture(m_Icon, Data is { HasReachedEnoughMoney: true } data ? data.HabitatUpgradeIcon : m_HiddenIcon);
        base.RebuildUI();
    }

    protected override void DoUpgrade()
    {
        base.DoUpgrade();
        // Comes after the base call, so the analytics event carries the level before this step.
        Habitat?.UpgradeHabitat();
    }

    protected override void SendAnalytics() => AnalyticsHelper.Upgrade("Habitat-" + Data!.AnimalName, Data.HabitatLevel);
}
