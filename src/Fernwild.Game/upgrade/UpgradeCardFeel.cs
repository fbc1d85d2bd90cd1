using System.Globalization;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.upgrade;

/// <summary>The three tracks a habitat is upgraded along, one per card.</summary>
public enum UpgradeTrack
{
    Animals,
    Habitat,
    Income,
}

/// <summary>
/// What an upgrade card shows beyond its button's own state, refreshed with it: the income its
/// next step adds ("+12/s"), and a wiggle when that step turns from out of reach to affordable
/// with gold, once per such change.
/// </summary>
public sealed class UpgradeCardFeel : SceneComponent
{
    public const string WIGGLE_TRIGGER = "wiggle";

    internal UpgradeTrack m_Track;

    /// <summary>The line under the level line: what the next step adds to the income per second.</summary>
    internal Text m_Gain = null!;

    internal Animator m_Animator = null!;

    private NumberText m_GainText;
    private HabitatData? m_Data;
    private int m_Level = -1;
    private bool m_Affordable;

    /// <summary>How much the habitat's income grows when the track's next step is bought; 0 at the track's end.</summary>
    public static int NextStepGain(HabitatData data, UpgradeTrack track)
    {
        ArgumentNullException.ThrowIfNull(data);
        var next = track switch
        {
            UpgradeTrack.Animals => data.NextAnimalLevelIncome,
            UpgradeTrack.Habitat => data.NextHabitatLevelIncome,
            _ => data.NextIncomeLevelIncome,
        };
        return IncomeMath.Add(next, -data.CurrentIncome);
    }

    /// <summary>
    /// The card's refresh: <paramref name="data"/> is the selected habitat when it is unlocked
    /// (null otherwise), <paramref name="affordable"/> whether its next step can be paid with gold now.
    /// </summary>
    internal void Show(HabitatData? data, bool atMax, bool affordable)
    {
        m_Gain.Value = data is null || atMax ? string.Empty : m_GainText.For(NextStepGain(data, m_Track), static gain => (gain >= 0 ? "+" : string.Empty) + gain.ToString(CultureInfo.InvariantCulture) + "/s");

        // Another habitat or another step is another purchase: its first look sets the mark, without a wiggle.
        var level = data is null ? -1 : LevelOf(data);
        if (ReferenceEquals(data, m_Data) && level == m_Level && affordable && !m_Affordable)
        {
            m_Animator.SetTrigger(WIGGLE_TRIGGER);
        }

        m_Data = data;
        m_Level = level;
        m_Affordable = affordable;
    }

    private int LevelOf(HabitatData data) => m_Track switch
    {
        UpgradeTrack.Animals => data.AnimalLevel,
        UpgradeTrack.Habitat => data.HabitatLevel,
        _ => data.IncomeLevel,
    };
}
