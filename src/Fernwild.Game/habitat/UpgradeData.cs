namespace com.orvik.fernwild.habitat;

/// <summary>One step of an upgrade table: its gold price, its income while current, and whether a video pays for it.</summary>
public class UpgradeData
{
    [Required]
    [NonNegative]
    private readonly int m_Cost;

    [Required]
    [NonNegative]
    private readonly int m_Value;

    private readonly bool m_RewardedVideo;

    public UpgradeData()
    {
    }

    public UpgradeData(int cost, int value, bool rewardedVideo = false)
    {
        m_Cost = cost;
        m_Value = value;
        m_RewardedVideo = rewardedVideo;
    }

    public int Cost => m_Cost;

    /// <summary>Gold per payout this step contributes while it is the current step of its track.</summary>
    public int Value => m_Value;

    public bool IsRewardedVideo => m_RewardedVideo;
}
