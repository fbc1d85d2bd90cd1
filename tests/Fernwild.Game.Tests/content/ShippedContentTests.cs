using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;
using Xunit.Abstractions;

namespace Fernwild.Game.Tests.content;

[Collection(StaticStateCollection.Name)]
public sealed class ShippedContentTests(ITestOutputHelper output) : GameTestBase
{
    private readonly GameContent _content = GameContent.Load(GameContent.DefaultFolder);

    [Fact]
    public void Config_AndMultipliers_HaveTheirShippedValues()
    {
        Assert.Equal(150, _content.Config.InitialGold);
        Assert.Equal(1f, _content.Config.GenerationInterval);
        Assert.Equal(("DoubleGeneration", 1f), (_content.DoubleGeneration.Name, _content.DoubleGeneration.Value));
        Assert.Equal(("TapFeverBonus", 1f), (_content.TapFeverBonus.Name, _content.TapFeverBonus.Value));
        Assert.NotSame(_content.DoubleGeneration, _content.TapFeverBonus);
    }

    [Fact]
    public void Row_HoldsEightHabitats_TheFirstFree_EachDearerThanTheLast_AllRaritiesUsed()
    {
        var habitats = _content.Habitats;

        Assert.Equal(["Rabbit", "Penguin", "Fox", "Panda", "Giraffe", "Lion", "Elephant", "Unicorn"], habitats.Select(h => h.Name));
        Assert.Equal(0, habitats[0].UnlockCost);
        for (var i = 1; i < habitats.Count; i++)
        {
            Assert.True(habitats[i].UnlockCost > habitats[i - 1].UnlockCost, $"{habitats[i].Name} should cost more than {habitats[i - 1].Name}");
        }

        Assert.Equal(Enum.GetValues<HabitatData.AnimalRarity>(), habitats.Select(h => h.Rarity).Distinct().Order());
        Assert.Equal(habitats.Count, habitats.Select(h => h.Color).Distinct().Count());
        Assert.All(habitats, h => Assert.Equal(h.Name, h.AnimalName));
    }

    [Fact]
    public void EveryHabitat_UsesTheOneDoubleIncomeMultiplier()
    {
        foreach (var habitat in _content.Habitats)
        {
            habitat.AnimalLevel = 1;
        }

        var single = _content.Habitats.Select(h => h.CurrentIncome).ToArray();
        _content.DoubleGeneration.Value = 2f;

        Assert.Equal(single.Select(i => 2 * i), _content.Habitats.Select(h => h.CurrentIncome));
    }

    [Fact]
    public void EveryHabitat_HasFiveTiersOfFiveAnimals_EightHabitatSteps_AndAboutTwentyIncomeSteps()
    {
        foreach (var habitat in _content.Habitats)
        {
            Assert.Equal(25, habitat.AnimalMaxLevel);
            Assert.Equal(7, habitat.HabitatMaxLevel);
            Assert.InRange(habitat.IncomeMaxLevel, 17, 22);

            habitat.AnimalLevel = habitat.AnimalMaxLevel;
            Assert.Equal((4, 5), (habitat.MergeLevel, habitat.AnimalsCount));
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
            for (var level = 1; level < steps.Count; level++)
            {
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
            var videos = new[] { "Animal", "Habitat", "Income" }.Sum(t => Steps(habitat, t).Count(s => s.Video));
            Assert.InRange(videos, 1, 4);
        }
    }

    [Fact]
    public void Progression_MeetsItsTargets_AndPrintsItsTable()
    {
        var simulation = new ProgressionSimulation(_content).Run();
        output.WriteLine(simulation.Table());

        Assert.InRange(simulation.FirstUpgradeAffordable, 0, 15);
        Assert.InRange(simulation.SecondUpgradeBought, 0, 15);
        Assert.InRange(simulation.Affordable[1], 120, 200);
        var waits = simulation.Waits;
        for (var i = 2; i < waits.Length; i++)
        {
            Assert.InRange(waits[i] / waits[i - 1], 2.0, 3.0);
        }
    }

    /// <summary>The purchasable steps of one track: cost, income of the habitat right after it, and whether a video pays for it.</summary>
    private static List<(int Cost, int Income, bool Video)> Steps(HabitatData h, string track)
    {
        h.AnimalLevel = h.HabitatLevel = h.IncomeLevel = 0;
        var steps = new List<(int, int, bool)>();
        while (true)
        {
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
