/*
 * Measures animals as instantiated in a scene, reducing each to a circle on the ground so that
 * spacing becomes plain distance arithmetic. The first theory fills an enclosure's spawns tier by
 * tier and checks the circles against the fence, each other and the props. The second compares
 * reach, height and part count between neighbouring tiers. Both rely on Measure, which turns part
 * footprints into world points.
 */
using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;

namespace Fernwild.Game.Tests.art;

/// <summary>
/// The animals as built and placed: five of any tier stand apart inside their pen and clear of
/// its props, and every tier is grander than the one before.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AnimalTiersTests : IDisposable
{
    // The inner face of the thickest rarity wall.
    private const float PenInside = WallShapes.Line - 0.25f;

    private readonly ArtFixture _zoo = new();

    public static TheoryData<string> ShippedSpecies => ZooArtTests.ShippedSpecies;

    public static TheoryData<Species> AllSpecies => new(Enum.GetValues<Species>());

    [Theory]
    [MemberData(nameof(ShippedSpecies))]
    public void FiveAnimalsOfEveryTier_StandApartInsideThePenAndClearOfItsProps(string animal)
    {
        var data = _zoo.Habitat(animal);
        var enclosure = _zoo.Scene.Instantiate(data.Habitat!).RequireComponent<AnimalHabitat>();
        // Obstacles are measured once, since they stay put between tiers. Inactive renderers are
        // included, so a prop that is hidden for now still needs its space.
        var obstacles = enclosure.m_HabitatProps.Select(p => p!.Object)
            .Concat(new[] { Biomes.Sapling, Biomes.Puddle, Biomes.Crate }.Select(name => enclosure.Object.Find(name)!))
            .Select(o => (o.Name, Circle: Measure(o, includeInactive: true)))
            .ToList();
        // Take accepts a shorter list without complaint, so the count is checked to catch an
        // enclosure with too few spawns.
        var spawns = enclosure.m_AnimalSpawns.Take(HabitatData.c_MaxAnimals).Select(s => s!).ToList();
        Assert.Equal(HabitatData.c_MaxAnimals, spawns.Count);

        for (var tier = 0; tier <= ZooArt.TopTier(data); tier++)
        {
            var animals = spawns.Select(spawn =>
            {
                var copy = _zoo.Scene.Instantiate(data.Animal(tier)!);
                spawn.SetAnimal(copy);
                return copy;
            }).ToList();
            // The radius is widened for the idle animation: a squash of 0.1 gives a factor of
            // 1.05, and an animal without an idle animation keeps a factor of 1.
            var circles = animals.Select(a => Measure(a) with { Radius = Measure(a).Radius * IdleSwell(a) }).ToList();

            for (var i = 0; i < circles.Count; i++)
            {
                var (at, radius) = circles[i];
                // The pen is a square about the world origin, so each axis is tested alone. The Y
                // of the circle's centre is the world's Z.
                Assert.True(MathF.Abs(at.X) + radius <= PenInside && MathF.Abs(at.Y) + radius <= PenInside, $"{animal} tier {tier} at spawn {i} reaches past the fence");
                for (var j = i + 1; j < circles.Count; j++)
                {
                    // Centres 2 apart with radii 0.9 and 0.8 leave a gap of 0.3. A negative gap is
                    // the depth of the overlap, hence the sign change in the message.
                    var gap = Vector2.Distance(at, circles[j].Centre) - radius - circles[j].Radius;
                    Assert.True(gap > 0, $"{animal} tier {tier}: the animals at spawns {i} and {j} overlap by {-gap:F2}");
                }

                foreach (var (name, prop) in obstacles)
                {
                    var gap = Vector2.Distance(at, prop.Centre) - radius - prop.Radius;
                    Assert.True(gap > 0, $"{animal} tier {tier} at spawn {i} stands {-gap:F2} into the {name}");
                }
            }

            // The animals go before the next tier is placed, so every tier is measured with only
            // its own five in the pen.
            animals.ForEach(_zoo.Scene.Destroy);
        }
    }

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void EveryTier_CoversMoreGroundStandsTallerAndWearsMore(Species species)
    {
        // The range takes in tier 0 and the royal tier itself. Animals of all tiers may stand in
        // the same spot, since reach and height are taken from each one's own position.
        var looks = Enumerable.Range(0, TierDress.RoyalTier + 1).Select(tier =>
        {
            var animal = _zoo.Scene.Instantiate(AnimalModels.Animal(species.ToString(), tier, Palette.Sky));
            var parts = animal.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Parts!.Count);
            return (Reach: Measure(animal).Radius, Height: Height(animal), Parts: parts);
        }).ToList();

        for (var tier = 1; tier < looks.Count; tier++)
        {
            var (lower, higher) = (looks[tier - 1], looks[tier]);
            // Reach and height must each grow by more than a tenth per tier: from 1.00, a reach of
            // 1.10 is not enough. Parts need only one more.
            Assert.True(higher.Reach > lower.Reach * 1.1f, $"{species} tier {tier} covers {higher.Reach:F2}, tier {tier - 1} {lower.Reach:F2}");
            Assert.True(higher.Height > lower.Height * 1.1f, $"{species} tier {tier} stands {higher.Height:F2} high, tier {tier - 1} {lower.Height:F2}");
            Assert.True(higher.Parts > lower.Parts, $"{species} tier {tier} wears {higher.Parts} parts, tier {tier - 1} {lower.Parts}");
        }
    }

    /// <summary>The circle in the ground plane, about the object's own position, that holds every part of its renderers.</summary>
    private static (Vector2 Centre, float Radius) Measure(SceneObject root, bool includeInactive = false)
    {
        // The circle is centred on the object's position, not on the middle of its parts, so a
        // part that sticks out on one side widens it all round.
        var origin = root.Transform.Position;
        var radius = 0f;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            var toWorld = renderer.Transform.LocalToWorld;
            foreach (var point in renderer.Parts!.SelectMany(p => Footprint.Points(p, toWorld)))
            {
                // Height is ignored: a point 3 along X and 4 along Z from the origin gives a
                // radius of 5, however high it is. Without renderers the radius stays 0.
                radius = MathF.Max(radius, new Vector2(point.X - origin.X, point.Z - origin.Z).Length());
            }
        }

        return (new Vector2(origin.X, origin.Z), radius);
    }

    /// <summary>
    /// The highest point above the object's own position, not above its lowest part. Max throws on
    /// an empty sequence, so the object needs at least one active renderer with parts.
    /// </summary>
    private static float Height(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => r.Parts!.SelectMany(p => Footprint.Points(p, r.Transform.LocalToWorld)))
            .Max(point => point.Y) - root.Transform.Position.Y;

    /// <summary>How much wider the idle squash makes an animal at its flattest.</summary>
    private static float IdleSwell(SceneObject animal) =>
        1f + ((animal.GetComponent<Animator>()?.Idle?.Squash ?? 0f) * 0.5f);

    public void Dispose() => _zoo.Dispose();
}
