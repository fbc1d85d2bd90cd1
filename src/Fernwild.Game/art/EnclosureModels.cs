using System.Numerics;
using com.orvik.fernwild.habitat;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>
/// The enclosure models ("Habitat/{name}"): a raised 10 x 10 ground with its top at y = 0,
/// centred on the origin, five animal spawn points, one prop per habitat level (some replacing
/// the small things the enclosure starts with) and an animator that raises it out of the ground.
/// The fence around it is the habitat slot's rarity wall.
/// </summary>
public static class EnclosureModels
{
    public const float Size = 10f;
    public const float GroundDepth = 0.68f;
    public const float ElasticDuration = 1.2f;

    /// <summary>
    /// Spawn points: 0 is the middle place a merged animal takes; the others stand two in front
    /// of it and two behind, each <see cref="AnimalRoom"/> clear of its neighbours and of the props.
    /// </summary>
    public static readonly (Vector3 Position, float Yaw)[] Spawns =
    [
        (new Vector3(0f, 0, 0.8f), 0f),
        (new Vector3(-1.3f, 0, 3.0f), 12f),
        (new Vector3(1.3f, 0, 3.0f), -12f),
        (new Vector3(-1.45f, 0, -1.3f), 10f),
        (new Vector3(1.45f, 0, -1.3f), -10f),
    ];

    /// <summary>Texture units per second that the ripples on water drift.</summary>
    public static readonly Vector2 WaterFlow = new(0.06f, 0.035f);

    /// <summary>The radius of ground about each spawn point that stays clear of the neighbouring animals' and of the props: the most any animal may cover.</summary>
    public const float AnimalRoom = 1.12f;

    private static readonly Model s_propSpawn = EffectModels.PropSpawn();

    // One shared material: each surface's scroll gives that surface a copy of its own.
    private static readonly Material s_water = new(Material.Pattern("water")) { MainTextureScale = new Vector2(0.45f, 0.45f) };

    public static Model Create(string animalName, Color tint, int propCount)
    {
        var biome = Biomes.For(SpeciesNames.Parse(animalName), tint);
        var props = Enumerable.Range(0, Math.Max(propCount, biome.Props.Count))
            .Select(i => i < biome.Props.Count ? biome.Props[i] : Biomes.Extra(i - biome.Props.Count, tint))
            .Select(plan => (plan, shape: plan.Shape()))
            .ToList();
        var ground = Ground(biome);
        var (sapling, puddle, crate) = (PropShapes.Sapling(), PropShapes.Puddle(biome.Water), PropShapes.Crate());
        return new Model($"Habitat_{animalName}", root =>
        {
            // The floor is what shadows fall on: a contact shadow of its own would lie as a grey smudge over the middle.
            ArtKit.Mesh(ArtKit.Child(root, "Ground"), ground, castsShadow: false);

            var starting = new Dictionary<string, SceneObject>(StringComparer.Ordinal)
            {
                [Biomes.Sapling] = Decoration(root, Biomes.Sapling, sapling, Biomes.BackLeft),
                [Biomes.Puddle] = Decoration(root, Biomes.Puddle, puddle, Biomes.Left),
                [Biomes.Crate] = Decoration(root, Biomes.Crate, crate, Biomes.Right),
            };

            var spawns = new List<AnimalSpawn?>();
            for (var i = 0; i < Spawns.Length; i++)
            {
                var spot = ArtKit.Child(root, $"Spawn{i}", Spawns[i].Position, Rot(0, Spawns[i].Yaw));
                spawns.Add(spot.AddComponent<AnimalSpawn>());
            }

            var habitatProps = new List<HabitatProp?>();
            for (var i = 0; i < props.Count; i++)
            {
                var (plan, shape) = props[i];
                var node = ArtKit.Child(root, $"Prop{i} {plan.Name}", plan.Position, Rot(0, plan.Yaw));
                AddShape(node, shape);
                var prop = node.AddComponent<HabitatProp>();
                prop.m_AnimationStyle = plan.Style;
                prop.m_ElasticDuration = ElasticDuration;
                prop.m_SpawnParticle = s_propSpawn;
                prop.m_ObjectsToInactivate = plan.Replaces is { } replaced && starting.TryGetValue(replaced, out var old) ? [old] : [];
                habitatProps.Add(prop);
            }

            var animator = root.AddComponent<Animator>();
            animator.AddClip("Rise", Rise());

            var habitat = root.AddComponent<AnimalHabitat>();
            habitat.m_AnimalSpawns = [.. spawns];
            habitat.m_HabitatProps = [.. habitatProps];
        });
    }

    /// <summary>The habitat's picture: a round island with the biome's first props.</summary>
    public static Sprite Icon(string animalName, Color tint)
    {
        var biome = Biomes.For(SpeciesNames.Parse(animalName), tint);
        var island = new PartList()
            .Cylinder(new(0, -0.25f, 0), new(4.5f, 0.3f, 4.5f), biome.Side)
            .Cylinder(new(0, -0.05f, 0), new(4.7f, 0.14f, 4.7f), biome.Ground)
            .Sphere(new(0.3f, 0, 0.5f), new(2.4f, 0.05f, 2.0f), biome.Clearing);
        var model = new Model($"Icon_{animalName}_habitat", root =>
        {
            ArtKit.Mesh(root, island);
            Vector3[] spots = [new(-0.8f, 0, -0.9f), new(1.0f, 0, -0.7f), new(-0.9f, 0, 1.1f)];
            for (var i = 0; i < Math.Min(3, biome.Props.Count); i++)
            {
                var node = ArtKit.Child(root, biome.Props[i].Name, spots[i], Rot(0, biome.Props[i].Yaw));
                node.Transform.LocalScale = new Vector3(i == 2 ? 0.8f : 1f);
                AddShape(node, biome.Props[i].Shape(), moving: false);
            }
        });
        return new Sprite(ResourcePaths.HabitatIcon(animalName), model) { ViewAngles = new Vector3(38, 160, 0), ViewDistance = 2.4f };
    }

    /// <summary>Up out of the ground with a little overshoot, when the habitat is unlocked during play.</summary>
    public static AnimationClip Rise() => new()
    {
        Duration = 1.3f,
        Offset = new Vector3(0, -2.5f, 0),
        Move = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.65f, -0.06f), new Keyframe(1f, 0f)),
        Scale = new AnimationCurve(new Keyframe(0f, 0.7f), new Keyframe(0.65f, 1.03f), new Keyframe(1f, 1f)),
    };

    public static PartList Ground(Biome biome)
    {
        var p = new PartList();
        p.Cube(new(0, -0.09f, 0), new(Size, 0.18f, Size), biome.Ground);
        p.Cube(new(0, -0.43f, 0), new(Size - 0.1f, GroundDepth - 0.18f, Size - 0.1f), biome.Side);

        // Broad patches of a second shade break up the lawn; the floor's pattern goes over them.
        p.Cylinder(new(-3.2f, 0.004f, -1.6f), new(2.2f, 0.008f, 1.6f), biome.Patch);
        p.Cylinder(new(3.1f, 0.004f, -2.0f), new(1.8f, 0.008f, 1.4f), biome.Patch);
        p.Cylinder(new(2.6f, 0.004f, 3.4f), new(1.6f, 0.008f, 1.2f), biome.Patch);
        FloorPattern.Lay(p, biome);
        return p;
    }

    /// <param name="moving">Whether the water's ripples drift; a picture rendered once holds geometry alone.</param>
    internal static void AddShape(SceneObject node, PropShape shape, bool moving = true)
    {
        ArtKit.CentredMesh(node, "Mesh", shape.Parts);
        if (shape.Glow is { } glow)
        {
            ArtKit.CentredMesh(node, "Glow", glow, emission: 0.35f, castsShadow: false);
        }

        if (shape.Water is { } water)
        {
            var surface = ArtKit.CentredMesh(node, "Water", water, emission: 0.35f, castsShadow: false);
            surface.SharedMaterial = s_water;
            if (moving)
            {
                var ripples = surface.Object.AddComponent<texOffsetAnim>();
                ripples.ScrollX = WaterFlow.X;
                ripples.ScrollY = WaterFlow.Y;
            }
        }
    }

    private static SceneObject Decoration(SceneObject root, string name, PropShape shape, Vector2 at)
    {
        var node = ArtKit.Child(root, name, new Vector3(at.X, 0, at.Y));
        AddShape(node, shape);
        return node;
    }
}
