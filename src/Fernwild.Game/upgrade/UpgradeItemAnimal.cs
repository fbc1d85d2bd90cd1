using com.orvik.fernwild.analytics;

namespace com.orvik.fernwild.upgrade;

/// <summary>The animal track: one more animal, or, with five shown, the merge into the next tier.</summary>
public class UpgradeItemAnimal : UpgradeItem
{
    internal Image m_Icon = null!;

    internal Sprite? m_HiddenIcon;

    /// <summary>Shown instead of the icon while five animals wait to merge.</summary>
    internal SceneObject m_MergeContent = null!;

    internal Image m_MergeIconFrom = null!;

    internal Image m_MergeIconTo = null!;

    protected override bool IsAtMaxLevel => Data!.IsAnimalLevelAtMax;

    protected override int Cost => Data!.NextAnimalLevelCost;

    protected override int Level => Data!.AnimalLevel;

    protected override bool IsCostRewardedVideo => Data!.IsNextAnimalLevelRV;

    // Animals cannot be added while the habitat merges.
    protected override bool CanUpgrade => Habitat is { IsMerging: false };

    protected override void RebuildUI()
    {
        SetPicture(m_Icon, Data is { HasReachedEnoughMoney: true } data ? data.AnimalUpgradeIcon : m_HiddenIcon);
        base.RebuildUI();
    }

    protected override void UpdateUI()
    {
        base.UpdateUI();

        var data = Data;
        var mergeReady = data is { IsMergeReady: true };
        m_Icon.Object.SetActive(!mergeReady);
        m_MergeContent.SetActive(mergeReady);
        if (mergeReady)
        {
            SetPicture(m_MergeIconFrom, data!.CurrentIcon);
            SetPicture(m_MergeIconTo, data.NextIcon);
        }
    }

    protected override void DoUpgrade()
    {
        base.DoUpgrade();
        Habitat?.UpgradeAnimal();
    }

    protected override void SendAnalytics() => AnalyticsHelper.Upgrade("Animal-" + Data!.AnimalName, Data.AnimalLevel);
}
