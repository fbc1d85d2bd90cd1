using System.Globalization;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.upgrade;
using static Fernwild.Game.Tests.upgrade.UpgradeTracks;

namespace Fernwild.Game.Tests.upgrade;

/// <summary>What the upgrade cards show beside their buttons: the income the next step adds, and a wiggle when a step comes within reach.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class UpgradeCardFeelTests : IDisposable
{
    private readonly TestContent _content = TestContent.WithoutPayouts();
    private TestZoo? _zoo;

    public void Dispose() => _zoo?.Dispose();

    /// <summary>A table whose values grow unevenly (2, 5, 14, 29, ...), so no step adds what another does.</summary>
    private static UpgradeData[] Growing(int length) =>
        [.. Enumerable.Range(0, length).Select(i => new UpgradeData(i == 0 ? 0 : Cost, i == 0 ? 0 : (3 * i * i) - 1))];

    private static int Rate(TestZoo zoo) => int.Parse(zoo.RateDisplay.m_Label.Value.TrimEnd('/', 's'), CultureInfo.InvariantCulture);

    private static string Gain(UpgradeItem item) => item.m_Feel!.m_Gain.Value;

    private static int Wiggles(UpgradeItem item) => item.m_Animator.Triggers.Count(trigger => trigger == UpgradeCardFeel.WIGGLE_TRIGGER);

    [Theory]
    [InlineData(Track.Animal, 0, 1f)]
    [InlineData(Track.Animal, 3, 1f)]
    [InlineData(Track.Animal, 5, 1f)]
    [InlineData(Track.Animal, 9, 1f)]
    [InlineData(Track.Habitat, 0, 1f)]
    [InlineData(Track.Habitat, 4, 1f)]
    [InlineData(Track.Income, 2, 1f)]
    [InlineData(Track.Income, 4, 1f)]
    [InlineData(Track.Animal, 5, 1.5f)]
    [InlineData(Track.Income, 4, 1.5f)]
    [InlineData(Track.Habitat, 1, 2f)]
    public void TheGainShownOnACard_IsWhatTheRateGrowsBy_WhenItsStepIsBought(Track track, int level, float multiplier)
    {
        // Animals 0-10 (level 5 is the merge of five into tier 1, level 9 the last step), habitat and income 0-5.
        var data = _content.NewData("H0", animal: Growing(11), habitat: Growing(6), income: Growing(6));
        var zoo = _zoo = TestZoo.Build(_content, unlocked: 1, load: false);
        SetLevel(data, Track.Animal, 2);
        SetLevel(data, Track.Habitat, 1);
        SetLevel(data, Track.Income, 3);
        SetLevel(data, track, level);
        zoo.DoubleGeneration.Value = multiplier;
        zoo.Load();
        SetGold(1_000);
        zoo.H.Tick();
        var item = zoo.Bar.Item(track);
        var shown = Gain(item);
        var before = Rate(zoo);

        item.Upgrade();
        zoo.H.Run(3f);

        Assert.Equal(level + 1, LevelOf(data, track));
        var added = Rate(zoo) - before;
        Assert.True(added > 0, $"the step added {added}");
        Assert.Equal($"+{added}/s", shown);
    }

    [Fact]
    public void ACompleteTrack_AndALockedHabitat_ShowNoGain()
    {
        var data = _content.NewData("H0", income: Growing(3));
        _content.NewData("H1", unlockCost: 500);
        var zoo = _zoo = TestZoo.Build(_content, unlocked: 1, load: false);
        data.IncomeLevel = 1;
        zoo.Load();
        SetGold(1_000);
        Assert.Equal("+9/s", Gain(zoo.Bar.Income));

        zoo.Bar.Income.Upgrade();
        Assert.Equal("LEVEL MAX", zoo.Bar.Income.m_Level.Value);
        Assert.Equal(string.Empty, Gain(zoo.Bar.Income));

        zoo.Select(1);
        UpgradeItem[] items = [zoo.Bar.Animal, zoo.Bar.Habitat, zoo.Bar.Income];
        Assert.All(items, item => Assert.Equal(string.Empty, Gain(item)));
    }

    [Fact]
    public void ACard_WigglesOnce_EachTimeItsStepComesWithinReachOfTheGold()
    {
        _content.NewData("H0");
        _content.NewData("H1");
        var zoo = _zoo = TestZoo.Build(_content, unlocked: 2, load: false);
        zoo.Load();
        UpgradeItem[] items = [zoo.Bar.Animal, zoo.Bar.Habitat, zoo.Bar.Income];

        SetGold(Cost - 1);
        Assert.All(items, item => Assert.Equal(0, Wiggles(item)));

        SetGold(Cost);
        Assert.All(items, item => Assert.Equal(1, Wiggles(item)));

        SetGold(5 * Cost);
        Assert.All(items, item => Assert.Equal(1, Wiggles(item)));

        SetGold(Cost / 2);
        SetGold(2 * Cost);
        Assert.All(items, item => Assert.Equal(2, Wiggles(item)));

        // Bought, with the next step still affordable: that step is shown as it is, no news.
        var income = zoo.Bar.Income;
        income.Upgrade();
        Assert.Equal(1, zoo.Data[1].IncomeLevel);
        Assert.All(items, item => Assert.Equal(2, Wiggles(item)));

        // Above level 0 an unaffordable step is offered by video; gold that reaches it again is news.
        SetGold(Cost / 2);
        Assert.True(income.m_RewardedVideoCost.ActiveSelf);
        SetGold(Cost);
        Assert.False(income.m_RewardedVideoCost.ActiveSelf);
        Assert.All(items, item => Assert.Equal(3, Wiggles(item)));

        // The other habitat's steps are other purchases: found affordable, they do not wiggle.
        zoo.Select(0);
        Assert.All(items, item => Assert.Equal(HabitatColor, item.m_Frame.Color));
        Assert.All(items, item => Assert.Equal(3, Wiggles(item)));
    }
}
