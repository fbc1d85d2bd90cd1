/*
 * Checks the floor of the enclosures, partly as bare part lists and partly as an instantiated
 * model. The theory lays a FloorPattern for each Species value straight into a PartList, with no
 * scene involved, and measures the small parts against the fence and the biome's props. The shadow
 * test instantiates the Penguin enclosure through the fixture and reads the renderer of its Ground
 * object.
 */
using System.Numerics;
using com.orvik.fernwild.art;

namespace Fernwild.Game.Tests.art;

[Collection(StaticStateCollection.Name)]
public sealed class FloorPatternTests : IDisposable
{
    private readonly ArtFixture _zoo = new();

    public static TheoryData<Species> AllSpecies => new(Enum.GetValues<Species>());

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void EveryFloor_IsPatternedInsideThePenAndAwayFromItsProps(Species species)
    {
        var biome = Biomes.For(species, Palette.Sky);
        var floor = new PartList();

        FloorPattern.Lay(floor, biome);

        // The pattern is the small things laid on the floor, not the clearing's discs under them.
        var things = floor.Parts.Where(p => MathF.Max(p.Scale.X, p.Scale.Z) < 1.5f).ToList();
        Assert.True(things.Count >= 20, $"{species}: {things.Count} things on the floor");
        // Footprint points are tested rather than centres, so a long or turned piece cannot poke
        // out past this margin of 0.25 inside the wall line.
        var inside = WallShapes.Line - 0.25f;
        Assert.All(things.SelectMany(p => Footprint.Points(p, Matrix4x4.Identity)), point => Assert.True(MathF.Abs(point.X) <= inside && MathF.Abs(point.Z) <= inside, $"{species}: floor pattern at {point} under the fence"));
        foreach (var prop in biome.Props)
        {
            // Distance is taken between centres on the ground plane and height is ignored: a thing
            // 0.3 off in both X and Z is about 0.42 away and fails.
            Assert.All(things, p => Assert.True(Vector2.Distance(new(p.Position.X, p.Position.Z), new(prop.Position.X, prop.Position.Z)) > 0.5f, $"{species}: floor pattern under the {prop.Name}"));
        }
    }

    [Fact]
    public void TheFloor_CastsNoShadowOfItsOwn()
    {
        // A floor-sized contact shadow lies over the middle of the pen as a grey smudge.
        var enclosure = _zoo.Scene.Instantiate(_zoo.Habitat("Penguin").Habitat!);

        var floor = enclosure.Find("Ground")!.GetComponent<MeshRenderer>()!;

        Assert.False(floor.CastsShadow);
    }

    public void Dispose() => _zoo.Dispose();
}
