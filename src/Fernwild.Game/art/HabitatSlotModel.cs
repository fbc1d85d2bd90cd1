using System.Numerics;
using com.orvik.fernwild.habitat;
using Rarity = com.orvik.fernwild.habitat.HabitatData.AnimalRarity;

namespace com.orvik.fernwild.art;

/// <summary>
/// One habitat slot of the zoo's row, laid out as an author would: the <see cref="Habitat"/> with
/// every object it drives (locked look, rarity walls, price sign, effects, animators), the
/// grandstand behind it, and a flat collider that frames it for the camera.
/// </summary>
/// <remarks>
/// Slot space: the enclosure's ground is 10 x 10 with its top at y = 0, centred on the slot's
/// origin; +z faces the camera. The world's ground lies at y = -0.4 (see <see cref="WorldModels"/>),
/// the grandstand behind the back fence, the sign floating over the middle. Slots stand in a row
/// along x, <see cref="Spacing"/> apart.
/// </remarks>
public static class HabitatSlotModel
{
    public const float Spacing = 12f;
    public const float WorldGroundLevel = -0.4f;

    /// <summary>The centre the camera frames: a little behind the middle, so the grandstand is in view.</summary>
    public static readonly Vector3 FocusCentre = new(0f, 0f, -0.5f);

    /// <summary>Flat and low, under the floating sign, so a press on the sign is never taken by the habitat.</summary>
    public static readonly Vector3 FrameSize = new(11f, 0.6f, 15f);

    public static readonly Vector3 SignPosition = new(0f, 3.4f, 0.8f);
    public static readonly Vector3 StandPosition = new(0f, WorldGroundLevel, -6.4f);

    public static Model Create(HabitatData? data) => new($"Habitat_{data?.Name ?? "Empty"}", root => Build(root, data));

    /// <summary>Builds the slot on a detached root (a model's recipe) or on an object of a scene that is not loaded yet.</summary>
    public static Habitat Build(SceneObject root, HabitatData? data)
    {
        var accent = data?.Color ?? Palette.Sky;

        var ground = ArtKit.Child(root, "Ground");

        var locked = ArtKit.Child(root, "Locked");
        var lockedGround = ArtKit.Child(locked, "LockedGround");
        ArtKit.Mesh(lockedGround, WallShapes.LockedGround());
        var lockedWalls = ArtKit.Child(locked, "LockedWalls");
        ArtKit.Mesh(lockedWalls, WallShapes.LockedFence(accent));
        var habitatAnimator = locked.AddComponent<Animator>();
        habitatAnimator.AddClip("Hide", Hide());

        var walls = ArtKit.Child(root, "Walls");
        var rarityWalls = new SceneObject?[Enum.GetValues<Rarity>().Length];
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            var wall = ArtKit.HiddenChild(walls, $"Wall_{rarity}");
            EnclosureModels.AddShape(wall, WallShapes.Rarity(rarity));
            rarityWalls[(int)rarity] = wall;
        }

        var wallAnimator = walls.AddComponent<Animator>();
        wallAnimator.AddClip("Rise", WallRise());
        wallAnimator.Enabled = false;
        var rise = walls.AddComponent<TriggerWhenEnabled>();
        rise.m_Animator = wallAnimator;
        rise.m_Trigger = "Rise";

        var sign = SignModels.Build(ArtKit.Child(root, "LockedSign", SignPosition));

        var coins = EffectModels.CoinBurst(ArtKit.Child(root, "CoinBurst", new Vector3(0, 1.2f, 1.0f)));

        var merge = ArtKit.HiddenChild(root, "MergeFX");
        EffectModels.Merge(merge);

        var fireworks = ArtKit.HiddenChild(root, "Fireworks");
        EffectModels.Fireworks(fireworks);

        StandModels.Build(ArtKit.Child(root, "Stand", StandPosition), accent);

        // Out of the camera's sight, the slot's animations and particles rest. The box holds what moves
        // (the animals, the spectators, the water, nearer the middle than the walls), so a neighbour
        // whose wall shows at the screen's edge rests too; fireworks, which only fly over the habitat
        // in view, may leave it.
        root.AddComponent(new DozeWhenUnseen { Centre = new Vector3(0f, 1.75f, -0.25f), Size = new Vector3(7f, 3.5f, 14.5f) });

        var frame = root.AddComponent<BoxCollider>();
        frame.Center = FocusCentre;
        frame.Size = FrameSize;

        // Last, so that on a live object every authored reference is in place when it is created.
        var habitat = root.AddComponent<Habitat>();
        habitat.m_Data = data;
        habitat.m_GroundParent = ground.Transform;
        habitat.m_LockedGround = lockedGround;
        habitat.m_LockedWalls = lockedWalls;
        habitat.m_RarityWalls = rarityWalls;
        habitat.m_LockedSign = sign;
        habitat.m_CoinGenerationParticle = coins;
        habitat.m_MergeParticle = merge;
        habitat.m_FireworksParticle = fireworks;
        habitat.m_WallAnimator = wallAnimator;
        habitat.m_HabitatAnimator = habitatAnimator;
        return habitat;
    }

    /// <summary>The locked look sinks out of sight while the enclosure rises through it.</summary>
    public static AnimationClip Hide() => new()
    {
        Duration = 1.0f,
        HoldAtEnd = true,
        Offset = new Vector3(0, -2f, 0),
        Move = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, -0.05f), new Keyframe(1f, 1f)),
        Scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.04f), new Keyframe(1f, 0.9f)),
    };

    /// <summary>The fence follows the enclosure up, a beat later.</summary>
    public static AnimationClip WallRise() => new()
    {
        Duration = 1.4f,
        Offset = new Vector3(0, -1.8f, 0),
        Move = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.35f, 1f), new Keyframe(0.8f, -0.06f), new Keyframe(1f, 0f)),
    };
}
