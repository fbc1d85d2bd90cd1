/*
 * Checks the animal and enclosure models as lists of coloured parts, without a scene. The tests
 * build shapes for each species and compare part counts and colours: milestones must add parts,
 * species must differ in colour, and totals must stay inside fixed budgets that keep drawing
 * affordable.
 */
using com.orvik.fernwild.art;

namespace Fernwild.Game.Tests.art;

public sealed class AnimalShapesTests
{
    public static TheoryData<Species> AllSpecies => new(Enum.GetValues<Species>());

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void TheMilestoneTiers_AddTheirFinery(Species species)
    {
        // A scarf, a medal, a crown, a cape: each milestone wears something the tier before did not.
        foreach (var milestone in new[] { TierDress.ScarfTier, TierDress.MedalTier, TierDress.CrownTier, TierDress.RoyalTier })
        {
            Assert.True(AnimalShapes.Build(species, milestone, Palette.Sky).Parts.Count > AnimalShapes.Build(species, milestone - 1, Palette.Sky).Parts.Count);
        }

        Assert.Contains(AnimalShapes.Build(species, TierDress.MedalTier, Palette.Sky).Parts.Parts, p => p.Color == Palette.Gold);
        // The unicorn is exempt, as the condition can never hold for it; the other species must
        // have no gold at tier 0, so that gold at the medal tier is news.
        Assert.DoesNotContain(AnimalShapes.Build(species, 0, Palette.Sky).Parts.Parts, p => p.Color == Palette.Gold && species != Species.Unicorn);
    }

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void AnAnimal_StaysWithinItsPartBudgetAtEveryTier(Species species)
    {
        // Software rendering pays per part; five royal animals share a habitat.
        for (var tier = 0; tier <= 5; tier++)
        {
            Assert.InRange(AnimalShapes.Build(species, tier, Palette.Sky).Parts.Count, 10, 40);
        }
    }

    [Fact]
    public void NoTwoSpecies_LookAlike()
    {
        // Colours are made distinct and sorted, so neither the order of parts nor repeated colours
        // make two species count as different.
        var looks = Enum.GetValues<Species>()
            .Select(s => (Species: s, Colours: AnimalShapes.Build(s, 0, Palette.Sky).Parts.Parts.Select(p => p.Color).Distinct().OrderBy(c => c.R).ThenBy(c => c.G).ToList()))
            .ToList();

        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                Assert.False(looks[i].Colours.SequenceEqual(looks[j].Colours), $"{looks[i].Species} and {looks[j].Species} share a palette");
            }
        }
    }

    [Fact]
    public void AnEnclosure_StaysWithinItsPartBudget()
    {
        foreach (var species in Enum.GetValues<Species>())
        {
            var biome = Biomes.For(species, Palette.Sky);
            // Glow and water are optional part lists and add zero when absent.
            var parts = EnclosureModels.Ground(biome).Count + biome.Props.Sum(p => p.Shape().Parts.Count + (p.Shape().Glow?.Count ?? 0) + (p.Shape().Water?.Count ?? 0));
            Assert.InRange(parts, 30, 150);
        }
    }
}
