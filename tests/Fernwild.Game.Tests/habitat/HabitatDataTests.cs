/*
 * Checks how a habitat asset turns stored progress into levels, prices, income, merge state and
 * art. The asset keeps its progress in the static StoredSettings, under its own name plus a
 * suffix, so tests write through its properties or straight to the store and then read the asset
 * back. Table and Data build upgrade tables whose costs and values follow from the entry index, so
 * a wrong result shows which entry was read. Income also depends on the shared multiplier _double,
 * which has to be set before the read it should affect. Art is looked up in the static Resources
 * registry by paths built on the animal name, and Track lets one set of cases run against the
 * three upgrade tracks.
 */
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;

namespace Fernwild.Game.Tests.habitat;

/// <summary>
/// The stored settings and the art registry are static, so this class shares a collection with
/// others that touch them; xUnit does not run the classes of one collection in parallel.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class HabitatDataTests : GameTestBase
{
    /// <summary>
    /// The assets built here hold this same object, so a test can change Value after building one
    /// and see the income move. xUnit makes a new instance of the class for each case, so the
    /// multiplier starts at 1 again.
    /// </summary>
    private readonly FloatVariable _double = new("DoubleGeneration", 1f);

    /// <summary>Entry i of a table costs 100 + i and is worth <paramref name="first"/> + i × <paramref name="step"/>; entry 2 is paid by video.</summary>
    private static UpgradeData[] Table(int length, int first, int step) =>
        Enumerable.Range(0, length).Select(i => new UpgradeData(100 + i, first + (i * step), rewardedVideo: i == 2)).ToArray();

    /// <summary>
    /// The steps of 10, 100 and 1000 keep the tracks apart in a sum: levels 7, 3 and 2 give 71 +
    /// 302 + 2003. Costs are the same in the three tables. The highest level is the table length
    /// less one, so the defaults end at 25, 7 and 19.
    /// </summary>
    private HabitatData Data(string name = "Burrow", int animals = 26, int habitats = 8, int incomes = 20, string animal = "Rabbit") =>
        new(name, animal, HabitatData.AnimalRarity.Rare, new Color(0.2f, 0.4f, 0.6f, 1f), 640,
            Table(animals, 1, 10), Table(habitats, 2, 100), Table(incomes, 3, 1000), _double);

    [Fact]
    public void FreshHabitat_IsLockedAtLevelZero_AndEarnsItsStartingSteps()
    {
        var data = Data();

        Assert.False(data.IsUnlocked);
        Assert.False(data.HasReachedEnoughMoney);
        Assert.Equal((0, 0, 0), (data.AnimalLevel, data.HabitatLevel, data.IncomeLevel));
        Assert.Equal(0, data.MergeLevel);
        Assert.Equal(0, data.AnimalsCount);
        Assert.False(data.IsMergeReady);
        Assert.False(data.IsAtMaxLevel);
        // Level 0 already counts entry 0 of each table, and being locked does not take that away.
        Assert.Equal(1 + 2 + 3, data.RawCurrentIncome);
        Assert.Equal(6, data.CurrentIncome);
    }

    /// <summary>
    /// Above level 0, levels run in groups of five: the tier is (level − 1) / 5 and the animals
    /// shown are (level − 1) % 5 + 1. Level 10 gives 9 / 5 = 1 and 9 % 5 + 1 = 5, while level 11
    /// opens tier 2 with one animal. Level 0 is the exception, with tier 0 and nothing shown.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(4, 0, 4)]
    [InlineData(5, 0, 5)]
    [InlineData(6, 1, 1)]
    [InlineData(10, 1, 5)]
    [InlineData(11, 2, 1)]
    [InlineData(21, 4, 1)]
    [InlineData(25, 4, 5)]
    public void AnimalLevel_GivesTierAndAnimalsShown(int level, int mergeLevel, int animalsCount)
    {
        var data = Data();
        data.AnimalLevel = level;

        Assert.Equal(mergeLevel, data.MergeLevel);
        Assert.Equal(animalsCount, data.AnimalsCount);
    }

    /// <summary>
    /// A merge needs five animals on show and a further level to go to. With 7 entries the last
    /// level is 6, so level 5 is ready; with 6 entries level 5 is the last and is not. Level 25 of
    /// 26 entries shows five animals but is also the end.
    /// </summary>
    [Theory]
    [InlineData(5, 7, true)]
    [InlineData(5, 6, false)]
    [InlineData(4, 7, false)]
    [InlineData(6, 26, false)]
    [InlineData(10, 26, true)]
    [InlineData(20, 26, true)]
    [InlineData(25, 26, false)]
    public void MergeReady_WhenFiveAnimalsShow_AndTheTrackGoesOn(int level, int tableLength, bool mergeReady)
    {
        var data = Data(animals: tableLength);
        data.AnimalLevel = level;

        Assert.Equal(mergeReady, data.IsMergeReady);
    }

    [Theory]
    [InlineData("Animal")]
    [InlineData("Habitat")]
    [InlineData("Income")]
    public void EachTrack_OffersItsNextStep_UntilItsMaximum(string track)
    {
        // Four entries give levels 0 to 3, enough to pass the video entry at index 2 and still
        // have a paid step after it.
        var data = Data(animals: 4, habitats: 4, incomes: 4);
        var t = Track.Of(data, track);
        Assert.Equal(3, t.MaxLevel());

        t.SetLevel(0);
        Assert.Equal((101, false, false), (t.NextCost(), t.NextIsVideo(), t.AtMax()));
        t.SetLevel(1);
        // The next step is entry level + 1, so from level 1 it is the video entry. Its cost of 102
        // is still reported alongside the video flag.
        Assert.Equal((102, true, false), (t.NextCost(), t.NextIsVideo(), t.AtMax()));
        t.SetLevel(2);
        Assert.Equal((103, false, false), (t.NextCost(), t.NextIsVideo(), t.AtMax()));
        t.SetLevel(3);
        // At the last level there is no entry to look up, so the cost reads −1 and the video flag
        // false instead of the lookup running past the table.
        Assert.Equal((-1, false, true), (t.NextCost(), t.NextIsVideo(), t.AtMax()));
    }

    [Theory]
    [InlineData("Animal")]
    [InlineData("Habitat")]
    [InlineData("Income")]
    public void TrackOfOneEntry_IsAtItsMaximumFromTheStart(string track)
    {
        // Entry 0 is the starting state, not a purchase, so a single entry leaves nothing to buy.
        var data = Data(animals: 1, habitats: 1, incomes: 1);
        var t = Track.Of(data, track);

        Assert.Equal(0, t.MaxLevel());
        Assert.True(t.AtMax());
        Assert.Equal(-1, t.NextCost());
        Assert.False(t.NextIsVideo());
    }

    [Fact]
    public void AtMaxLevel_OnlyWhenAllThreeTracksAreAtTheirMaximum()
    {
        // These lengths put the maxima at 2, 1 and 3. The three differ, so comparing a track with
        // another track's maximum would show up.
        var data = Data(animals: 3, habitats: 2, incomes: 4);
        data.AnimalLevel = 2;
        data.HabitatLevel = 1;
        Assert.False(data.IsAtMaxLevel);

        data.IncomeLevel = 3;
        Assert.True(data.IsAtMaxLevel);
        // Animal level 2 shows two animals and is the end of its track, so neither condition for a
        // merge holds.
        Assert.False(data.IsMergeReady);
    }

    [Fact]
    public void RawIncome_SumsTheCurrentStepOfEachTrack_WhetherLockedOrNot()
    {
        var data = Data();
        data.AnimalLevel = 7;
        data.HabitatLevel = 3;
        data.IncomeLevel = 2;

        // Entry 7 is worth 71, entry 3 is worth 302 and entry 2 is worth 2003, which makes 2376
        // before and after unlocking.
        Assert.Equal((1 + 70) + (2 + 300) + (3 + 2000), data.RawCurrentIncome);
        data.IsUnlocked = true;
        Assert.Equal(2376, data.RawCurrentIncome);
    }

    /// <summary>
    /// Exact halves decide the rounding rule: 1.5 × 3 = 4.5 goes down to 4, while 1.5 × 5 = 7.5
    /// goes up to 8. Rounding halves away from zero would fail on 4.5 and 2.5, and cutting off the
    /// fraction would fail on 7.5 and 3.5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, 4)]
    [InlineData(1.5f, 5, 8)]
    [InlineData(2f, 7, 14)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0.5f, 7, 4)]
    [InlineData(1f, 9, 9)]
    [InlineData(0f, 9, 0)]
    public void CurrentIncome_IsTheMultipliedRawIncome_RoundedHalfToEven(float multiplier, int rawIncome, int expected)
    {
        _double.Value = multiplier;
        // The raw income sits entirely in the animal table; the other two tracks add zero, so the
        // product under test is exactly multiplier × rawIncome.
        var data = new HabitatData("Burrow", "Rabbit", HabitatData.AnimalRarity.Common, Color.White, 0,
            [new UpgradeData(0, rawIncome)], [new UpgradeData(0, 0)], [new UpgradeData(0, 0)], _double);

        Assert.Equal(rawIncome, data.RawCurrentIncome);
        Assert.Equal(expected, data.CurrentIncome);
    }

    [Fact]
    public void CurrentIncome_FollowsTheMultiplierAtEachRead()
    {
        var data = Data();
        Assert.Equal(6, data.CurrentIncome);

        // The asset was built and read before this change, so an income remembered from the first
        // read would still be 6.
        _double.Value = 2f;
        Assert.Equal(12, data.CurrentIncome);
        Assert.Equal(6, data.RawCurrentIncome);
    }

    /// <summary>
    /// Allowed levels run from 0 to the table length less one. Values above that read as the last
    /// level and negative ones as 0, so 26 in a 26-entry table reads as 25.
    /// </summary>
    [Theory]
    [InlineData("_ANIMAL_LEVEL", 26, 25)]
    [InlineData("_ANIMAL_LEVEL", 999, 25)]
    [InlineData("_ANIMAL_LEVEL", -1, 0)]
    [InlineData("_HABITAT_LEVEL", 8, 7)]
    [InlineData("_HABITAT_LEVEL", int.MinValue, 0)]
    [InlineData("_INCOME_LEVEL", int.MaxValue, 19)]
    public void StoredLevelOutsideItsTable_ReadsAsTheNearestLevel_WithOneWarningNamingTheKey(string suffix, int stored, int expected)
    {
        var data = Data(name: "Burrow");
        StoredSettings.SetInt("Burrow" + suffix, stored);
        var level = suffix switch
        {
            "_ANIMAL_LEVEL" => (Func<int>)(() => data.AnimalLevel),
            "_HABITAT_LEVEL" => () => data.HabitatLevel,
            _ => () => data.IncomeLevel,
        };

        // Everything a frame reads keeps working: the income, the next price, the merge state.
        for (var frame = 0; frame < 3; frame++)
        {
            Assert.Equal(expected, level());
            Assert.True(data.RawCurrentIncome > 0);
            // The discards are there to run the getters: one that indexed a table with the
            // unclamped level would throw here.
            _ = (data.NextAnimalLevelCost, data.NextHabitatLevelCost, data.NextIncomeLevelCost, data.IsMergeReady, data.IsAtMaxLevel, data.CurrentIncome);
        }

        // Three frames read the same bad level many times, yet the log holds a single warning.
        var warning = Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("Burrow" + suffix, warning.Message);
        // Clamping applies to the value read; the number in the store stays as it was.
        Assert.Equal(stored, StoredSettings.GetInt("Burrow" + suffix, 0));
    }

    [Fact]
    public void IncomePastTheLargestInt_StaysAtTheLargestInt()
    {
        _double.Value = 2f;
        // The raw sum is 6,000,000,000, past the int limit of 2,147,483,647. Wrapped int
        // arithmetic would give 1,705,032,704, a believable positive number, so the test asks for
        // the exact limit.
        var data = new HabitatData("Burrow", "Rabbit", HabitatData.AnimalRarity.Common, Color.White, 0,
            [new UpgradeData(0, 2_000_000_000)], [new UpgradeData(0, 2_000_000_000)], [new UpgradeData(0, 2_000_000_000)], _double);

        Assert.Equal(int.MaxValue, data.RawCurrentIncome);
        Assert.Equal(int.MaxValue, data.CurrentIncome);
        // Adding two incomes already at the limit would wrap to −2 in plain int arithmetic, so the
        // sums over habitats must stop at the limit too.
        Assert.Equal(int.MaxValue, IncomeMath.SumRaw([data, data]));
        Assert.Equal(int.MaxValue, IncomeMath.SumCurrent([data, data]));
    }

    /// <summary>
    /// The rows with 2 and −1 rule out a "not zero" reading of the flag.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredFlags_ReadTrueOnlyForExactlyOne(int stored, bool expected)
    {
        var data = Data();
        StoredSettings.SetInt("Burrow_IS_UNLOCKED", stored);
        StoredSettings.SetInt("Burrow_HAS_REACHED_MONEY_KEY", stored);

        Assert.Equal(expected, data.IsUnlocked);
        Assert.Equal(expected, data.HasReachedEnoughMoney);
    }

    [Theory]
    [InlineData("_IS_UNLOCKED")]
    [InlineData("_HAS_REACHED_MONEY_KEY")]
    [InlineData("_ANIMAL_LEVEL")]
    [InlineData("_HABITAT_LEVEL")]
    [InlineData("_INCOME_LEVEL")]
    public void Progress_IsStoredUnderTheAssetNamePlusSuffix_AndSavedAtOnce(string suffix)
    {
        // The asset name and the animal name differ, so a key built on the wrong one is caught by
        // the HasKey check below.
        var data = Data(name: "Burrow", animal: "Rabbit");
        Action<int> write = suffix switch
        {
            "_IS_UNLOCKED" => v => data.IsUnlocked = v == 1,
            "_HAS_REACHED_MONEY_KEY" => v => data.HasReachedEnoughMoney = v == 1,
            "_ANIMAL_LEVEL" => v => data.AnimalLevel = v,
            "_HABITAT_LEVEL" => v => data.HabitatLevel = v,
            _ => v => data.IncomeLevel = v,
        };

        write(1);
        // No test code calls Save, so the value reaches the reopened store just if the setter
        // saved it. The default of −1 tells a missing key from a stored 0.
        Assert.Equal(1, Settings.Reopen().GetInt("Burrow" + suffix, -1));
        Assert.False(StoredSettings.HasKey("Rabbit" + suffix));

        // Going back to zero or false must write a 0, not drop the key, or the default of −1 would
        // come back.
        write(0);
        Assert.Equal(0, Settings.Reopen().GetInt("Burrow" + suffix, -1));
    }

    [Fact]
    public void Levels_AreReadAfresh_SoAWriteThroughAnotherAssetIsSeenAtOnce()
    {
        var data = Data(name: "Burrow");
        // Two assets with one name use the same keys, so a write through either is a write for
        // both.
        var sameKeys = Data(name: "Burrow");

        sameKeys.AnimalLevel = 6;

        Assert.Equal(6, data.AnimalLevel);
        Assert.Equal(1, data.MergeLevel);
        Assert.Equal(107, data.NextAnimalLevelCost);
    }

    /// <summary>
    /// The ways a stored level can change without going through the asset's own setters.
    /// </summary>
    public enum WritePath
    {
        StoredSettings,
        TheStoreItself,
        AStoreRestoredInItsPlace,
        TheNextRunsStore,
    }

    [Theory]
    [InlineData(WritePath.StoredSettings)]
    [InlineData(WritePath.TheStoreItself)]
    [InlineData(WritePath.AStoreRestoredInItsPlace)]
    [InlineData(WritePath.TheNextRunsStore)]
    public void LevelsAndIncome_FollowAWriteMadeAroundTheAsset(WritePath path)
    {
        var data = Data(name: "Burrow");
        // Reading first matters: anything the asset remembers from these reads would be stale
        // after the write below, and the final checks would catch it.
        Assert.Equal((0, 0, 0, 6), (data.AnimalLevel, data.HabitatLevel, data.IncomeLevel, data.RawCurrentIncome));
        (string Suffix, int Level)[] levels = [("_ANIMAL_LEVEL", 7), ("_HABITAT_LEVEL", 3), ("_INCOME_LEVEL", 2)];

        switch (path)
        {
            case WritePath.StoredSettings:
                foreach (var (suffix, level) in levels)
                {
                    StoredSettings.SetInt("Burrow" + suffix, level);
                }

                break;
            case WritePath.TheStoreItself:
                foreach (var (suffix, level) in levels)
                {
                    Settings.SetInt("Burrow" + suffix, level);
                }

                break;
            case WritePath.AStoreRestoredInItsPlace:
                // The new store is filled before it takes over, so no write happens after the swap
                // that could tell the asset to look again.
                var restored = new MemoryStoredSettings();
                foreach (var (suffix, level) in levels)
                {
                    restored.SetInt("Burrow" + suffix, level);
                }

                StoredSettings.Use(restored);
                break;
            case WritePath.TheNextRunsStore:
                foreach (var (suffix, level) in levels)
                {
                    Settings.SetInt("Burrow" + suffix, level);
                }

                // Reopen gives back what was saved, so the levels must be saved before it is
                // called.
                Settings.Save();
                // An empty store in between makes the asset fall back to level 0 and income 6, so
                // the levels found afterwards must come from the reopened store.
                StoredSettings.Use(new MemoryStoredSettings());
                Assert.Equal((0, 6), (data.AnimalLevel, data.RawCurrentIncome));
                StoredSettings.Use(Settings.Reopen());
                break;
        }

        Assert.Equal((7, 3, 2), (data.AnimalLevel, data.HabitatLevel, data.IncomeLevel));
        Assert.Equal((1 + 70) + (2 + 300) + (3 + 2000), data.RawCurrentIncome);
        Assert.Equal(108, data.NextAnimalLevelCost);
    }

    [Fact]
    public void TwoAssetsOfOneSpecies_ShareArt_ButKeepTheirOwnProgress()
    {
        // Only the tier 1 icon is registered. North reaches it through level 6, and south asks for
        // tier 1 by number while its own level is still 0.
        var icon = new Sprite("icon/Hare1");
        Resources.Register("Icon/Hare_merge1", icon);
        var north = Data(name: "NorthMeadow", animal: "Hare");
        var south = Data(name: "SouthMeadow", animal: "Hare");

        north.AnimalLevel = 6;
        north.IsUnlocked = true;

        Assert.Equal(0, south.AnimalLevel);
        Assert.False(south.IsUnlocked);
        Assert.Same(icon, north.CurrentIcon);
        Assert.Same(icon, south.Icon(1));
    }

    [Fact]
    public void Art_IsLoadedFromPathsBuiltOnTheAnimalName()
    {
        var enclosure = new Model("Enclosure", _ => { });
        var animals = Enumerable.Range(0, 3).Select(t => new Model($"Heron{t}", _ => { })).ToArray();
        var icons = Enumerable.Range(0, 3).Select(t => new Sprite($"icon/Heron{t}")).ToArray();
        var habitatIcon = new Sprite("icon/Heron-habitat");
        Resources.Register("Habitat/Heron", enclosure);
        Resources.Register("Icon/Heron_habitat", habitatIcon);
        for (var t = 0; t < 3; t++)
        {
            Resources.Register($"Animal/Heron_merge{t}", animals[t]);
            Resources.Register($"Icon/Heron_merge{t}", icons[t]);
        }

        var data = Data(name: "Pond", animal: "Heron");
        // Level 7 is tier 1, so the current and upgrade icons are number 1 and the next icon is
        // number 2.
        data.AnimalLevel = 7;

        Assert.Same(enclosure, data.Habitat);
        Assert.Same(animals[2], data.Animal(2));
        Assert.Same(icons[0], data.Icon(0));
        Assert.Same(icons[1], data.CurrentIcon);
        Assert.Same(icons[1], data.AnimalUpgradeIcon);
        Assert.Same(icons[2], data.NextIcon);
        Assert.Same(habitatIcon, data.HabitatUpgradeIcon);

        // Level 11 is tier 2, the last with art here; the next tier has nothing registered and
        // loads as null without throwing.
        data.AnimalLevel = 11;
        Assert.Null(data.NextIcon);
        Assert.Null(data.Animal(3));
    }

    [Fact]
    public void MissingArt_LoadsAsNothing()
    {
        var data = Data(name: "Nowhere", animal: "Nobody");

        Assert.Null(data.Habitat);
        Assert.Null(data.Animal(0));
        Assert.Null(data.CurrentIcon);
        Assert.Null(data.HabitatUpgradeIcon);
    }

    [Fact]
    public void MissingArt_IsLoggedOncePerPath_NotOncePerLoad()
    {
        var data = Data(name: "Nowhere", animal: "Nobody");

        for (var load = 0; load < 3; load++)
        {
            _ = data.Habitat;
            _ = data.Animal(0);
            _ = data.CurrentIcon;
            _ = data.AnimalUpgradeIcon;
            _ = data.HabitatUpgradeIcon;
        }

        // Five getters run per round but ask for four paths, because at level 0 CurrentIcon and
        // AnimalUpgradeIcon both want the tier 0 icon. The lines are expected in the order the
        // paths were first asked for.
        Assert.Equal(
            [
                "[Resources] Nothing is registered at \"Habitat/Nobody\"",
                "[Resources] Nothing is registered at \"Animal/Nobody_merge0\"",
                "[Resources] Nothing is registered at \"Icon/Nobody_merge0\"",
                "[Resources] Nothing is registered at \"Icon/Nobody_habitat\"",
            ],
            LogSink.Lines.Where(l => l.StartsWith("[Resources]", StringComparison.Ordinal)));
    }

    /// <summary>One track's members, chosen by name, so the three tracks share one table of cases.</summary>
    private sealed record Track(Func<int> MaxLevel, Func<bool> AtMax, Func<int> NextCost, Func<bool> NextIsVideo, Action<int> SetLevel)
    {
        /// <summary>
        /// A name other than "Animal" or "Habitat" falls through to the income track, so a misspelt
        /// case would test income without failing here.
        /// </summary>
        public static Track Of(HabitatData d, string name) => name switch
        {
            "Animal" => new(() => d.AnimalMaxLevel, () => d.IsAnimalLevelAtMax, () => d.NextAnimalLevelCost, () => d.IsNextAnimalLevelRV, v => d.AnimalLevel = v),
            "Habitat" => new(() => d.HabitatMaxLevel, () => d.IsHabitatLevelAtMax, () => d.NextHabitatLevelCost, () => d.IsNextHabitatLevelRV, v => d.HabitatLevel = v),
            _ => new(() => d.IncomeMaxLevel, () => d.IsIncomeLevelAtMax, () => d.NextIncomeLevelCost, () => d.IsNextIncomeLevelRV, v => d.IncomeLevel = v),
        };
    }
}
