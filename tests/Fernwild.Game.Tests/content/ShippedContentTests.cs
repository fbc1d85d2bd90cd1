/*
 * Checks the content in the default folder against the rules the game's balance rests on: prices
 * and rarity along the row, the income multipliers, and the steps of the three upgrade tracks. The
 * content is loaded anew for each test, because xUnit makes a new instance of the class per test.
 * Levels and multiplier values are state that the tests write to, so the class joins the
 * static-state collection. The track tests share Steps, which buys one track from zero to its
 * maximum and records what each step cost and earned.
 */
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;

namespace Fernwild.Game.Tests.content;

[Collection(StaticStateCollection.Name)]
public sealed class ShippedContentTests : GameTestBase
{
    private readonly GameContent _content = GameContent.Load(GameContent.DefaultFolder);

    [Fact]
    public void TheTwoMultipliers_AreAssetsOfTheirOwn_ThatStartNeutral()
    {
        // A rewarded video and the tap fever raise them for a while; at rest they change nothing.
        Assert.Equal(1f, _content.DoubleGeneration.Value);
        Assert.Equal(1f, _content.TapFeverBonus.Value);
        Assert.NotSame(_content.DoubleGeneration, _content.TapFeverBonus);
    }

    /// <summary>
    /// The first habitat must cost 0. Price must rise strictly along the row, while equal rarity
    /// between neighbours is allowed.
    /// </summary>
    [Fact]
    public void Row_StartsFree_AndEachHabitatCostsMoreThanTheOneBefore_AndIsNoLessRare()
    {
        var habitats = _content.Habitats;

        Assert.NotEmpty(habitats);
        Assert.Equal(0, habitats[0].UnlockCost);
        for (var i = 1; i < habitats.Count; i++)
        {
            Assert.True(habitats[i].UnlockCost > habitats[i - 1].UnlockCost, $"{habitats[i].Name} should cost more than {habitats[i - 1].Name}");
            Assert.True(habitats[i].Rarity >= habitats[i - 1].Rarity, $"{habitats[i].Name} should be no less rare than {habitats[i - 1].Name}");
        }

        // As many distinct colours as habitats means that no two habitats share one.
        Assert.Equal(habitats.Count, habitats.Select(h => h.Color).Distinct().Count());
    }

    [Fact]
    public void EveryHabitat_UsesTheOneDoubleIncomeMultiplier()
    {
        foreach (var habitat in _content.Habitats)
        {
            // A habitat without levels has an income of 0, and twice 0 is still 0, so the
            // comparison would pass there whatever multiplier the habitat used.
            habitat.AnimalLevel = 1;
        }

        // ToArray fixes the incomes now. A lazy query would run only at the comparison, after the
        // multiplier had become 2.
        var single = _content.Habitats.Select(h => h.CurrentIncome).ToArray();
        _content.DoubleGeneration.Value = 2f;

        Assert.Equal(single.Select(i => 2 * i), _content.Habitats.Select(h => h.CurrentIncome));
    }

    [Fact]
    public void EveryTrack_HasStepsToBuy_AndACompleteAnimalTrackShowsFiveAnimals()
    {
        foreach (var habitat in _content.Habitats)
        {
            Assert.True(habitat.AnimalMaxLevel > 0, $"{habitat.Name} has no animal to buy");
            Assert.True(habitat.HabitatMaxLevel > 0, $"{habitat.Name} has no habitat step to buy");
            Assert.True(habitat.IncomeMaxLevel > 0, $"{habitat.Name} has no income step to buy");

            // The animal track ends on a full tier, so a complete habitat shows five happy animals.
            habitat.AnimalLevel = habitat.AnimalMaxLevel;
            Assert.Equal(HabitatData.c_MaxAnimals, habitat.AnimalsCount);
        }
    }

    [Fact]
    public void LockedHabitats_EarnNothing_SinceTheyPayTheirStartingSteps()
    {
        Assert.All(_content.Habitats, h => Assert.Equal(0, h.RawCurrentIncome));
    }

    [Theory]
    [InlineData("Animal")]
    [InlineData("Habitat")]
    [InlineData("Income")]
    public void EveryTrack_GrowsItsCostByAStep_AndEveryStepAddsIncome(string track)
    {
        foreach (var habitat in _content.Habitats)
        {
            var steps = Steps(habitat, track);
            // Starts at 1 because each step is compared with the one before it. A track with a
            // single step passes without any comparison.
            for (var level = 1; level < steps.Count; level++)
            {
                // The cast keeps the fraction: costs of 100 and then 110 give 1.10, where integer
                // division would give 1. Both ends of the range below are allowed.
                var growth = steps[level].Cost / (double)steps[level - 1].Cost;
                Assert.InRange(growth, 1.07, 1.15);
                Assert.True(steps[level].Income > steps[level - 1].Income, $"{habitat.Name} {track} step {level + 1} should add income");
            }
        }
    }

    [Fact]
    public void AFewStepsOfEachHabitat_ArePaidByVideo()
    {
        foreach (var habitat in _content.Habitats)
        {
            // The limit of 1 to 4 holds for the three tracks of a habitat together, so a single
            // track may have no video step.
            var videos = new[] { "Animal", "Habitat", "Income" }.Sum(t => Steps(habitat, t).Count(s => s.Video));
            Assert.InRange(videos, 1, 4);
        }
    }

    /// <summary>The purchasable steps of one track: cost, income of the habitat right after it, and whether a video pays for it.</summary>
    private static List<(int Cost, int Income, bool Video)> Steps(HabitatData h, string track)
    {
        // All three levels are zeroed, not just the chosen one, so the recorded incomes show this
        // track alone and nothing is left over from an earlier call.
        h.AnimalLevel = h.HabitatLevel = h.IncomeLevel = 0;
        var steps = new List<(int, int, bool)>();
        while (true)
        {
            // Cost and video flag describe the step about to be bought, so they are read before
            // the level goes up. Income is read after it. Entry 0 is therefore the step from level
            // 0 to level 1.
            var (atMax, cost, video) = track switch
            {
                "Animal" => (h.IsAnimalLevelAtMax, h.NextAnimalLevelCost, h.IsNextAnimalLevelRV),
                "Habitat" => (h.IsHabitatLevelAtMax, h.NextHabitatLevelCost, h.IsNextHabitatLevelRV),
                _ => (h.IsIncomeLevelAtMax, h.NextIncomeLevelCost, h.IsNextIncomeLevelRV),
            };
            if (atMax)
            {
                return steps;
            }

            switch (track)
            {
                case "Animal": h.AnimalLevel++; break;
                case "Habitat": h.HabitatLevel++; break;
                default: h.IncomeLevel++; break;
            }

            steps.Add((cost, h.RawCurrentIncome, video));
        }
    }
}
