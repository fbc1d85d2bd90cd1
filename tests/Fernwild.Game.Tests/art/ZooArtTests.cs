/*
 * Checks the art that ZooArt attaches to the habitat data: enclosure models, animal models for
 * each tier, and icons. Most theories run once per shipped animal name, take that habitat's data
 * from the fixture, and instantiate its models into the fixture's scene or build its icons into
 * detached roots. Tiers run from 0 to ZooArt.TopTier inclusive, so loops and counts use the top
 * tier plus one. The last tests cover registration with made-up tables and the fallback for
 * unknown animals.
 */
using com.orvik.fernwild.art;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;

namespace Fernwild.Game.Tests.art;

/// <summary>The art the shipped habitats load: enclosures, animals of every tier, icons and sounds.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ZooArtTests : IDisposable
{
    private readonly ArtFixture _zoo = new();

    /// <summary>
    /// Distinct keeps a species shared by several habitats from giving the same test case twice.
    /// </summary>
    public static TheoryData<string> ShippedSpecies =>
        new(GameContent.Load(GameContent.DefaultFolder).Habitats.Select(h => h.AnimalName).Distinct());

    [Theory]
    [MemberData(nameof(ShippedSpecies))]
    public void Enclosure_HasFiveSpawnPointsAndAPropForEveryHabitatLevel(string animal)
    {
        var data = _zoo.Habitat(animal);

        var enclosure = _zoo.Scene.Instantiate(data.Habitat!).RequireComponent<AnimalHabitat>();
        _zoo.H.Load();

        // At least one spawn point per animal a pen can hold, and below one prop per level; more
        // of either is allowed.
        Assert.True(enclosure.m_AnimalSpawns.Length >= HabitatData.c_MaxAnimals, $"{animal}: {enclosure.m_AnimalSpawns.Length} spawn points");
        Assert.True(enclosure.m_HabitatProps.Length >= data.HabitatMaxLevel, $"{animal}: {enclosure.m_HabitatProps.Length} props for {data.HabitatMaxLevel} levels");
        Assert.All(enclosure.m_AnimalSpawns, spawn => Assert.NotNull(spawn));
        // Props start hidden, since each is shown only when its level is bought.
        Assert.All(enclosure.m_HabitatProps, prop => Assert.False(prop!.Object.ActiveSelf));
        // Two spawn points at one position would put animals inside each other.
        Assert.Equal(enclosure.m_AnimalSpawns.Length, enclosure.m_AnimalSpawns.Select(s => s!.Transform.LocalPosition).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ShippedSpecies))]
    public void EveryTierTheAnimalTrackReaches_HasAModelAndAnIconRenderedFromAModel(string animal)
    {
        var data = _zoo.Habitat(animal);
        // MergeLevel follows from the current animal level, so the level goes to its maximum
        // before the top tier is read.
        data.AnimalLevel = data.AnimalMaxLevel;
        var top = data.MergeLevel;

        Assert.Equal(top, ZooArt.TopTier(data));
        for (var tier = 0; tier <= top; tier++)
        {
            Assert.NotNull(data.Animal(tier));
            var icon = data.Icon(tier);
            Assert.NotNull(icon);
            Assert.NotNull(icon.Source);
            // The key carries animal and tier, so no two tiers of an animal share an icon key.
            Assert.Equal($"Icon/{animal}_merge{tier}", icon.Key);
        }

        Assert.NotNull(data.HabitatUpgradeIcon?.Source);
        Assert.NotNull(data.CurrentIcon?.Source);
    }

    [Theory]
    [MemberData(nameof(ShippedSpecies))]
    public void EveryModel_InstantiatesIntoALoadedSceneAndRuns(string animal)
    {
        var data = _zoo.Habitat(animal);
        // Loaded before anything is instantiated, so the copies join a running scene, as they do
        // when a habitat is unlocked during play.
        _zoo.H.Load();
        var made = new List<SceneObject> { _zoo.Scene.Instantiate(data.Habitat!) };
        for (var tier = 0; tier <= ZooArt.TopTier(data); tier++)
        {
            var copy = _zoo.Scene.Instantiate(data.Animal(tier)!);
            // Both animations start together on purpose of the check below: whatever they do to
            // the scale has to be undone by the end of the run.
            copy.RequireComponent<Animal>().AnimateRescue();
            copy.RequireComponent<Animal>().Happy();
            made.Add(copy);
        }

        _zoo.H.Run(3f);

        Assert.All(made, m => Assert.NotEmpty(m.GetComponentsInChildren<MeshRenderer>()));
        // Skips the enclosure at index 0; only animals must be back at full scale after three
        // seconds.
        Assert.All(made.Skip(1), m => Assert.Equal(System.Numerics.Vector3.One, m.Transform.LocalScale));
    }

    [Theory]
    [MemberData(nameof(ShippedSpecies))]
    public void IconModels_BuildDetachedIntoGeometryAlone(string animal)
    {
        var data = _zoo.Habitat(animal);
        // One icon per tier, with the habitat's upgrade icon as the last entry.
        var icons = Enumerable.Range(0, ZooArt.TopTier(data) + 1).Select(data.Icon).Append(data.HabitatUpgradeIcon).ToList();

        foreach (var icon in icons)
        {
            // The host renders icons from a detached copy where no hook runs: only meshes may be in it.
            var root = _zoo.Scene.CreateDetached(icon!.Key);
            icon.Source!.Build(root);
            var components = root.SelfAndDescendants().SelectMany(o => o.Components).ToList();
            Assert.NotEmpty(components);
            // IsType wants the exact type, so even a component derived from MeshRenderer would
            // fail.
            Assert.All(components, c => Assert.IsType<MeshRenderer>(c));
            Assert.All(components.Cast<MeshRenderer>(), r => Assert.NotEmpty(r.Parts!));
        }
    }

    [Fact]
    public void CopiesOfAModel_ShareTheirMeshes()
    {
        var data = _zoo.Habitat("Lion");
        var first = _zoo.Scene.Instantiate(data.Animal(2)!);
        var second = _zoo.Scene.Instantiate(data.Animal(2)!);
        var enclosures = new[] { _zoo.Scene.Instantiate(data.Habitat!), _zoo.Scene.Instantiate(data.Habitat!) };

        // Same reference, not equal content: copies that each carried their own part list would
        // fail here.
        Assert.Same(first.GetComponentInChildren<MeshRenderer>()!.Parts, second.GetComponentInChildren<MeshRenderer>()!.Parts);
        var props = enclosures.Select(e => e.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Parts).ToList()).ToList();
        // Zip stops at the shorter list, so the counts are compared first or missing renderers
        // would go unnoticed.
        Assert.Equal(props[0].Count, props[1].Count);
        Assert.All(props[0].Zip(props[1]), pair => Assert.Same(pair.First, pair.Second));
    }

    [Fact]
    public void RegisterAll_SizesSharedSpeciesArtForTheLargestTables()
    {
        var doubled = _zoo.Content.DoubleGeneration;
        // Makes n steps whose two values both equal the index; only the length of the table
        // matters here.
        UpgradeData[] Steps(int n) => Enumerable.Range(0, n).Select(i => new UpgradeData(i, i)).ToArray();
        // Both habitats name the same animal and so share its art, though their tables differ in
        // length.
        var small = new HabitatData("SmallOtters", "Otterling", HabitatData.AnimalRarity.Common, Palette.Sky, 0, Steps(6), Steps(3), Steps(2), doubled);
        var large = new HabitatData("LargeOtters", "Otterling", HabitatData.AnimalRarity.Common, Palette.Sky, 0, Steps(36), Steps(12), Steps(2), doubled);

        ZooArt.RegisterAll([small, large]);

        // The 36 animal steps of the large habitat reach tier 6 and no further. Sizing by the
        // first habitat, with 6 steps, would leave this model out.
        Assert.NotNull(large.Animal(6));
        Assert.Null(large.Animal(7));
        var enclosure = _zoo.Scene.Instantiate(large.Habitat!).RequireComponent<AnimalHabitat>();
        // The 12 habitat steps give 11 props, one fewer than the steps, because the first step is
        // the starting level.
        Assert.Equal(11, enclosure.m_HabitatProps.Length);
    }

    [Fact]
    public void AnUnknownSpecies_GetsAGenericCreatureInItsHabitatsColour()
    {
        var tint = new Color(0.9f, 0.3f, 0.3f);

        var shape = AnimalShapes.Build(SpeciesNames.Parse("Okapi"), 0, tint);

        Assert.Equal(Species.Generic, SpeciesNames.Parse("Okapi"));
        Assert.Equal(Species.Lion, SpeciesNames.Parse("lion"));
        // The tint's red exceeds its green by 0.6; a gap of 0.2 in any part shows the tint was
        // used while leaving room for shading.
        Assert.Contains(shape.Parts.Parts, p => p.Color.R > p.Color.G + 0.2f);
    }

    public void Dispose() => _zoo.Dispose();
}
