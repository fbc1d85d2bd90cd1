using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.habitat;

/// <summary>
/// The objects of one habitat slot, made and wired to their components, with no look and no
/// layout: the art gives them meshes, positions and animation clips. Build into a scene object or
/// into a model's root.
/// </summary>
public sealed class HabitatSlot
{
    private HabitatSlot(SceneObject root, Habitat habitat)
    {
        Root = root;
        Habitat = habitat;
    }

    public SceneObject Root { get; }

    public Habitat Habitat { get; }

    /// <summary>Off for picking, so it never takes a press meant for the sign; its centre is the point the camera frames.</summary>
    public BoxCollider Frame { get; private init; } = null!;

    /// <summary>Parent of the enclosure model.</summary>
    public SceneObject Ground { get; private init; } = null!;

    /// <summary>Holds the locked ground and walls; its animator receives "Hide" when the habitat is unlocked during play.</summary>
    public SceneObject Locked { get; private init; } = null!;

    public SceneObject LockedGround { get; private init; } = null!;

    public SceneObject LockedWalls { get; private init; } = null!;

    /// <summary>Holds the rarity walls; its animator (disabled until an unlock during play) raises them.</summary>
    public SceneObject Walls { get; private init; } = null!;

    /// <summary>One hidden wall per rarity, in the order of the rarities.</summary>
    public IReadOnlyList<SceneObject> RarityWalls { get; private init; } = [];

    public LockedSign Sign { get; private init; } = null!;

    public ParticleSystem Coins { get; private init; } = null!;

    public SceneObject MergeEffect { get; private init; } = null!;

    public SceneObject Fireworks { get; private init; } = null!;

    public Stand Stand { get; private init; } = null!;

    /// <summary>The stand's spectators, in the order they fill in.</summary>
    public IReadOnlyList<Cheerer> Spectators { get; private init; } = [];

    public static HabitatSlot Build(SceneObject root, HabitatData? data, int spectators = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(spectators);
        var scene = root.Scene;

        var frame = root.AddComponent<BoxCollider>();
        frame.Enabled = false;

        var ground = scene.CreateObject("Ground", root);

        var locked = scene.CreateObject("Locked", root);
        var hideAnimator = locked.AddComponent<Animator>();
        var lockedGround = scene.CreateObject("LockedGround", locked);
        var lockedWalls = scene.CreateObject("LockedWalls", locked);

        var walls = scene.CreateObject("Walls", root);
        var wallAnimator = walls.AddComponent<Animator>();
        wallAnimator.Enabled = false;
        var rarityWalls = Enum.GetNames<HabitatData.AnimalRarity>().Select(name => Hidden(scene.CreateObject(name, walls))).ToArray();

        var signObject = scene.CreateObject("LockedSign", root);
        signObject.AddComponent<BoxCollider>();
        var sign = new LockedSign
        {
            m_Animator = signObject.AddComponent<Animator>(),
            m_SingleText = Hidden(scene.CreateObject("SingleText", signObject)),
            m_Currency = Hidden(scene.CreateObject("Currency", signObject)),
            m_AffordableGlow = Hidden(scene.CreateObject("AffordableGlow", signObject)),
        };
        sign.m_Cost = scene.CreateObject("Cost", signObject).AddComponent<Text3D>();
        signObject.AddComponent(sign);
        signObject.AddComponent<Button3D>().m_OnClick.AddAuthored(sign.TryToUnlock);

        var coins = scene.CreateObject("Coins", root).AddComponent<ParticleSystem>();
        coins.PlayOnEnable = false;
        var mergeEffect = Hidden(scene.CreateObject("MergeEffect", root));
        var fireworks = Hidden(scene.CreateObject("Fireworks", root));

        var habitat = new Habitat
        {
            m_Data = data,
            m_GroundParent = ground.Transform,
            m_LockedGround = lockedGround,
            m_LockedWalls = lockedWalls,
            m_RarityWalls = rarityWalls,
            m_LockedSign = sign,
            m_CoinGenerationParticle = coins,
            m_MergeParticle = mergeEffect,
            m_FireworksParticle = fireworks,
            m_WallAnimator = wallAnimator,
            m_HabitatAnimator = hideAnimator,
        };
        root.AddComponent(habitat);

        var standObject = scene.CreateObject("Stand", root);
        var cheerers = new Cheerer[spectators];
        for (var i = 0; i < spectators; i++)
        {
            var spectator = scene.CreateObject($"Spectator{i}", standObject);
            var body = scene.CreateObject("Body", spectator);
            var cheerer = new Cheerer { m_Animator = spectator.AddComponent(new Animator { Target = body }) };
            cheerers[i] = spectator.AddComponent(cheerer);
        }

        var stand = standObject.AddComponent(new Stand { m_Cheerers = cheerers });

        return new HabitatSlot(root, habitat)
        {
            Frame = frame,
            Ground = ground,
            Locked = locked,
            LockedGround = lockedGround,
            LockedWalls = lockedWalls,
            Walls = walls,
            RarityWalls = rarityWalls,
            Sign = sign,
            Coins = coins,
            MergeEffect = mergeEffect,
            Fireworks = fireworks,
            Stand = stand,
            Spectators = cheerers,
        };
    }

    private static SceneObject Hidden(SceneObject node)
    {
        node.SetActive(false);
        return node;
    }
}
