using com.orvik.fernwild.habitat;

namespace Fernwild.Game.Tests;

/// <summary>The parts of one habitat slot of a <see cref="TestZoo"/>, read from the habitat's authored references.</summary>
internal sealed record TestSlot(Habitat Habitat)
{
    public HabitatData? Data => Habitat.Data;

    /// <summary>The flat collider that frames the habitat for the camera.</summary>
    public BoxCollider Frame => Habitat.Object.RequireComponent<BoxCollider>();

    /// <summary>Parent of the enclosure model.</summary>
    public SceneObject Ground => Habitat.m_GroundParent!.Object;

    /// <summary>Holds the locked look; its animator receives "Hide" when the habitat is unlocked during play.</summary>
    public SceneObject Locked => Habitat.m_HabitatAnimator!.Object;

    public SceneObject LockedGround => Habitat.m_LockedGround!;

    public SceneObject LockedWalls => Habitat.m_LockedWalls!;

    /// <summary>Holds the rarity walls; its animator (disabled until an unlock during play) raises them.</summary>
    public SceneObject Walls => Habitat.m_WallAnimator!.Object;

    public IReadOnlyList<SceneObject> RarityWalls => [.. Habitat.m_RarityWalls.Select(w => w!)];

    public LockedSign Sign => Habitat.m_LockedSign!;

    public ParticleSystem Coins => Habitat.m_CoinGenerationParticle!;

    public SceneObject MergeEffect => Habitat.m_MergeParticle!;

    public SceneObject Fireworks => Habitat.m_FireworksParticle!;

    public Stand Stand => Habitat.Object.GetComponentInChildren<Stand>(includeInactive: true)!;

    /// <summary>The stand's spectators, in the order they fill in.</summary>
    public IReadOnlyList<Cheerer> Spectators => [.. Stand.m_Cheerers.Select(c => c!)];
}
