/*
 * Checks the small scenery components on their own, built by hand in a bare scene instead of a
 * zoo. The constructor sets up the camera, then a test builds its objects with AddCheerer, AddProp
 * or AnimalModel, calls Load so the components start, and triggers one action. Animated cases
 * sample the scale after each tick of Frame seconds and compare the whole curve, not just its end.
 * Random behaviour is checked through extreme chances, ranges or many samples, since no seed is
 * set here.
 */
using System.Numerics;
using com.orvik.fernwild.habitat;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.habitat;

/// <summary>
/// The scenery's components one at a time (spectator, prop, animal, spawn point) in a scene of
/// their own with a main camera: each is smaller than a zoo, and none asks the container for anything.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class HabitatSceneryTests : IDisposable
{
    private const float Frame = 0.1f;
    private const string Sparkle = "Sparkle";

    /// <summary>
    /// Kept as a field because the prop test works out from it where an effect must appear.
    /// </summary>
    private static readonly Vector3 CameraStart = new(0, 20, -20);

    private readonly SceneHarness _h = new();

    public HabitatSceneryTests()
    {
        // The camera is in place before a test loads the scene, and effects that move toward the
        // viewer take their direction from it.
        var camera = _h.Create("Camera");
        camera.Transform.LocalPosition = CameraStart;
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
    }

    private Scene Scene => _h.Scene;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A chance of 1 cannot be exceeded by a draw from 0 to 1, so nobody stops; at 0 practically
    /// any draw exceeds it, so all 40 stop.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0f, 40)]
    public void ASpectator_StopsInsteadOfCheering_WhenItsDrawExceedsItsChance(float chance, int stops)
    {
        var cheerers = Enumerable.Range(0, 40).Select(i => AddCheerer($"Spectator{i}", chance)).ToList();
        _h.Load();

        cheerers.ForEach(c => c.Spawn(false));

        // Stopping concerns the animation alone: a spectator that does not cheer is still shown.
        Assert.All(cheerers, c => Assert.True(c.Object.ActiveSelf));
        Assert.Equal(stops, cheerers.Count(c => c.m_Animator!.WasTriggered("Stop")));
    }

    [Fact]
    public void ASpectator_HidesItselfAtCreation_AndDrawsAgainEachTimeItIsShown()
    {
        var cheerer = AddCheerer("Spectator", chanceToCheer: 0f);
        _h.Load();
        Assert.False(cheerer.Object.ActiveSelf);
        // Hiding at load makes no draw, so no trigger has been set yet.
        Assert.Empty(cheerer.m_Animator!.Triggers);

        cheerer.Spawn(false);
        // The spectator is already visible, so the second call makes no new draw and the list
        // keeps a single Stop.
        cheerer.Spawn(false);
        Assert.Equal(["Stop"], cheerer.m_Animator.Triggers);

        // Switching the object off and on without Spawn draws again, which ties the draw to
        // becoming active and not to the call.
        cheerer.Object.SetActive(false);
        cheerer.Object.SetActive(true);
        Assert.Equal(["Stop", "Stop"], cheerer.m_Animator.Triggers);
    }

    [Fact]
    public void ASpectatorShownWithoutAnimation_GetsARandomPhase_AndWithAnimationGrowsInOverOneSecond()
    {
        var still = AddCheerer("Still", 1f);
        var growing = AddCheerer("Growing", 1f);
        _h.Load();
        // Gives the scene a frame length of 0.1 s before the growth begins, which the first sample
        // below relies on.
        _h.Tick(Frame);

        still.Spawn(false);
        growing.Spawn(true);

        Assert.Equal(Vector3.One, still.Transform.LocalScale);
        Assert.InRange(still.m_Animator!.GetFloat("StartTime"), 0f, 1f);
        Assert.NotEqual(0f, still.m_Animator.GetFloat("StartTime"));
        Assert.Equal(0f, growing.m_Animator!.GetFloat("StartTime"));
        // Sampled before another tick: the growth takes its first step within Spawn, so the scale
        // is already 0.1 s of 1 s, or 0.1.
        var scales = new List<float> { growing.Transform.LocalScale.X };
        for (var i = 0; i < 11; i++)
        {
            _h.Tick(Frame);
            scales.Add(growing.Transform.LocalScale.X);
        }

        Assert.Equal(Frame, scales[0], 4);
        // Equal to its own sorted copy, so the scale does not shrink at any sample.
        Assert.Equal(scales.Order(), scales);
        Assert.True(scales[7] < 1f);
        Assert.Equal(Vector3.One, growing.Transform.LocalScale);
    }

    [Fact]
    public void APropShownWithoutAnimation_ReplacesItsObjectsWithoutEffect_AndIgnoresASecondActivation()
    {
        var (prop, replaced) = AddProp(HabitatProp.AnimationStyle.ELASTIC);
        _h.Load();
        Assert.False(prop.Object.ActiveSelf);

        prop.Activate(false);
        _h.Run(1f, Frame);

        Assert.True(prop.Object.ActiveSelf);
        Assert.False(replaced.ActiveSelf);
        // The prop ends at the scale it was built with, 2, and not at 1.
        Assert.Equal(new Vector3(2), prop.Transform.LocalScale);
        Assert.Equal(0, RootsNamed(Sparkle));

        // Asks for animation on a prop that is already active; neither an effect nor a new
        // scale-in may follow.
        prop.Activate(true);
        _h.Run(1f, Frame);
        Assert.Equal(0, RootsNamed(Sparkle));
        Assert.Equal(new Vector3(2), prop.Transform.LocalScale);
    }

    [Theory]
    [InlineData(HabitatProp.AnimationStyle.ACTIVE)]
    [InlineData(HabitatProp.AnimationStyle.ELASTIC)]
    public void APropShownWithAnimation_GetsAnEffectTowardTheCamera_AndOnlyAnElasticOneScalesIn(HabitatProp.AnimationStyle style)
    {
        var (prop, _) = AddProp(style);
        _h.Load();
        _h.Tick(Frame);

        prop.Activate(true);

        var effect = Assert.Single(Scene.Roots, r => r.Name == Sparkle);
        // Three units from the prop toward the camera, worked out from the starting camera
        // position.
        var expected = prop.Transform.Position + (3 * Vector3.Normalize(CameraStart - prop.Transform.Position));
        Assert.True(Vector3.Distance(expected, effect.Transform.Position) < 1e-3f);

        // The first sample comes straight after activation, where an elastic prop is already small
        // and an active one already has its full size.
        var scales = new List<float> { prop.Transform.LocalScale.X };
        for (var i = 0; i < 21; i++)
        {
            _h.Tick(Frame);
            scales.Add(prop.Transform.LocalScale.X);
        }

        if (style == HabitatProp.AnimationStyle.ACTIVE)
        {
            Assert.All(scales, s => Assert.Equal(2f, s));
        }
        else
        {
            Assert.True(scales[0] < 1f);
            // The elastic curve overshoots its final scale of 2 by more than a tenth before it
            // settles.
            Assert.True(scales.Max() > 2.2f);
            Assert.Equal(2f, scales[^1]);
        }

        Assert.False(effect.IsDestroyed);
    }

    [Fact]
    public void AnAnimal_CallsAfterRandomPauses_WithinItsRange()
    {
        const float frame = 1f / 60f;
        var animal = Scene.Instantiate(AnimalModel("Caller", 2f, 5f));
        _h.Load();

        // Even if each pause took the full 5 s, 150 s would hold about 30 calls, which is where
        // the minimum below comes from.
        _h.Run(150f, frame);

        // The added zero stands for the start of the run, so the wait before the first call counts
        // as a pause. Calls at frames 180 and 420 give 180 / 60 = 3 s and 240 / 60 = 4 s.
        var frames = Scene.Audio.History.Select(s => s.Frame).Prepend(0L).ToList();
        var pauses = frames.Zip(frames.Skip(1), (a, b) => (b - a) * frame).ToList();
        Assert.True(pauses.Count >= 30, $"only {pauses.Count} calls");
        // A call can only happen on a frame, so a pause may run up to one frame past its maximum.
        Assert.All(pauses, p => Assert.InRange(p, 2f - 1e-3f, 5f + frame + 1e-3f));
        // Pauses near both ends show that the draw uses the whole range and not a fixed value
        // inside it.
        Assert.True(pauses.Min() < 2.5f && pauses.Max() > 4.5f, $"pauses from {pauses.Min()} to {pauses.Max()}");
        Assert.All(Scene.Audio.History, s => Assert.Equal(AnimalOf(animal).m_AudioClip, s.Clip));
    }

    [Fact]
    public void TheRescueEntrance_ShowsItsEffectAndWaitsHalfASecond_ThenGrowsTheAnimalOverOnePointTwoSeconds()
    {
        var animal = Scene.Instantiate(AnimalModel("Rescued"));
        _h.Load();
        _h.Tick(Frame);

        AnimalOf(animal).AnimateRescue();

        Assert.True(AnimalOf(animal).m_FXRescue!.ActiveSelf);
        Assert.Equal(Vector3.Zero, animal.Transform.LocalScale);
        // Four frames reach 0.4 s, still inside the wait of half a second.
        _h.Run(0.4f, Frame);
        Assert.Equal(Vector3.Zero, animal.Transform.LocalScale);

        var scales = new List<float>();
        for (var i = 0; i < 13; i++)
        {
            _h.Tick(Frame);
            scales.Add(animal.Transform.LocalScale.X);
        }

        // The first tick here is the one that reaches 0.5 s, and it already grows the animal by
        // one frame: 0.1 / 1.2, about 0.083.
        Assert.Equal(Frame / 1.2f, scales[0], 4);
        Assert.Equal(scales.Order(), scales);
        // Eleven growth steps cover 1.1 s of the 1.2 s, so the animal must still be short of full
        // size.
        Assert.True(scales[10] < 1f);
        Assert.Equal(Vector3.One, animal.Transform.LocalScale);
        Assert.True(AnimalOf(animal).m_FXRescue!.ActiveSelf);
    }

    [Fact]
    public void ASpawnPoint_TakesTheAnimalAtItsOwnPlaceAndTurn_KeepingTheAnimalScale()
    {
        var spot = _h.Create("Spot");
        spot.Transform.LocalPosition = new Vector3(3, 0, 1);
        spot.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var spawn = spot.AddComponent<AnimalSpawn>();
        var animal = _h.Create("Animal");
        // Position, turn and scale all differ from the spawn point's and from the defaults, so a
        // value that is wrongly kept or reset shows up.
        animal.Transform.LocalPosition = new Vector3(9, 9, 9);
        animal.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        animal.Transform.LocalScale = new Vector3(2);
        _h.Load();

        spawn.SetAnimal(animal);

        Assert.Same(spot, animal.Parent);
        Assert.Equal(Vector3.Zero, animal.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, animal.Transform.LocalRotation);
        Assert.Equal(new Vector3(2), animal.Transform.LocalScale);
        Assert.Equal(new Vector3(3, 0, 1), animal.Transform.Position);
    }

    private Cheerer AddCheerer(string name, float chanceToCheer)
    {
        var node = _h.Create(name);
        var body = _h.Create("Body", node);
        // The animator sits on the node itself but drives the child body, so Spawn can scale the
        // node without the two meeting on one object.
        var cheerer = new Cheerer { m_Animator = node.AddComponent(new Animator { Target = body }), m_ChanceToCheer = chanceToCheer };
        return node.AddComponent(cheerer);
    }

    private (HabitatProp Prop, SceneObject Replaced) AddProp(HabitatProp.AnimationStyle style)
    {
        var replaced = _h.Create("Old");
        var node = _h.Create("Prop");
        node.Transform.LocalPosition = new Vector3(4, 0, 6);
        // A scale other than 1 tells a prop that returns to its own size from one that is simply
        // set to 1.
        node.Transform.LocalScale = new Vector3(2);
        var prop = node.AddComponent(new HabitatProp
        {
            m_ObjectsToInactivate = [replaced],
            m_AnimationStyle = style,
            m_SpawnParticle = new Model(Sparkle, _ => { }),
        });
        return (prop, replaced);
    }

    /// <summary>An animal with a hidden rescue effect, an animator on its body and a call it plays after random pauses.</summary>
    private static Model AnimalModel(string name, float minCooldown = 2f, float maxCooldown = 5f) => new(name, root =>
    {
        var scene = root.Scene;
        var fx = scene.CreateObject("FXRescue", root);
        // Hidden from the start, so a test that finds it active knows the rescue entrance switched
        // it on.
        fx.SetActive(false);
        var body = scene.CreateObject("Body", root);
        root.AddComponent(new Animal
        {
            m_FXRescue = fx,
            m_Animator = root.AddComponent(new Animator { Target = body }),
            m_AudioSource = root.AddComponent<AudioSource>(),
            m_AudioClip = new AudioClip(name + "-call", new float[8]),
            m_MinCooldownPlaySound = minCooldown,
            m_MaxCooldownPlaySound = maxCooldown,
        });
    });

    private static Animal AnimalOf(SceneObject animal) => animal.GetComponent<Animal>()!;

    /// <summary>
    /// Looks at scene roots alone, which is where a prop's effect is placed; an object of that name
    /// under a parent is not counted.
    /// </summary>
    private int RootsNamed(string name) => Scene.Roots.Count(r => r.Name == name);
}
