/*
 * Builds the demo scene in code, from camera and light to meadow, animal, title, particles and
 * canvas, and returns it without loading it. Build keeps the camera, animal, sparkles and UI parts
 * that its helpers return and wires them into one DemoClicker, which drives the effects once the
 * scene runs. Meshes and canvas contents come from DemoModels and DemoUi, which in turn take their
 * shared colours from here.
 */
using System.Numerics;
using Fernwild.Desktop.Audio;
using Fernwild.Desktop.Hosting;
using Fernwild.Engine;
using Fernwild.Services;
using Fernwild.Services.Ads;
using Color = Fernwild.Engine.Color;

namespace Fernwild.Desktop.DevTools.Demo;

/// <summary>
/// The host's own test scene (--scene demo): a lit meadow with a few primitives, a
/// floating title, a counter pill, a row of the built-in sprites, and a button that counts clicks
/// with a burst of coins, sparkles, a clink and a shake.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// DemoModels reads some of these colours in its own static initialisers. A field here that
    /// read DemoModels in return would make a cycle, and one class would see the other's fields
    /// still unset.
    /// </summary>
    public static readonly Color Grass = Color.FromHex("#8CCB5E");
    public static readonly Color Sand = Color.FromHex("#F2DCA2");
    public static readonly Color Wood = Color.FromHex("#A8703F");
    public static readonly Color Leaf = Color.FromHex("#4FA64A");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");
    public static readonly Color BadgeGreen = Color.FromHex("#3FA34D");
    public static readonly Color Ink = Color.FromHex("#2C2834");

    /// <summary>The demo as the host runs it: with the simulated ad network, so a script can show the ad overlay over it.</summary>
    public static Scene Build(HostContext context)
    {
        // The only difference between the two overloads: the parameterless Build leaves ServiceHub
        // as it is.
        ServiceHub.Use(new SimulatedAdNetwork(context.AdNetwork));
        return Build();
    }

    /// <summary>
    /// The parts wired together at the end must exist first, so the clicker is added last.
    /// </summary>
    public static Scene Build()
    {
        var scene = new Scene("Demo");
        scene.CreateObject("Lifecycle").AddComponent<DemoLifecycle>();
        var camera = AddCamera(scene);
        AddLight(scene);
        AddMeadow(scene);
        var animal = AddAnimal(scene);
        AddTitle(scene);
        var sparkles = AddSparkles(scene);
        var ui = DemoUi.Build(scene);

        var shakeObject = scene.CreateObject("Shake");
        var shake = shakeObject.AddComponent<ShakeFeedback>();
        // Clicks shake the view as a whole, not the animal, which has its own "Pop" clip.
        shake.Target = camera;
        shake.Amplitude = 0.06f;
        shake.Duration = 0.18f;

        // The clicker sits on the animal, beside its BoxCollider, and so takes taps on the animal
        // as well as the button's clicks.
        var clicker = animal.AddComponent<DemoClicker>();
        clicker.Button = ui.Button;
        clicker.Counter = ui.Counter;
        clicker.Coins = ui.Coins;
        clicker.Sparkles = sparkles;
        clicker.Audio = animal.AddComponent<AudioSource>();
        clicker.ClickSound = SoundSynth.Coin();
        clicker.PopSound = SoundSynth.Pop();
        clicker.StartSound = SoundSynth.Chime();
        clicker.Shake = shake;
        // AddAnimal has already added this Animator, along with the "Pop" clip the clicker
        // triggers.
        clicker.Bounce = animal.GetComponent<Animator>();
        return scene;
    }

    public static Camera AddCamera(Scene scene)
    {
        var node = scene.CreateObject("Main Camera");
        node.Transform.LocalPosition = new Vector3(0, 7.2f, -10.5f);
        // LookAt aims from where the node stands, so the position must be set first. The target
        // lies at the animal's Z of 1.2, which gives a view about 29 degrees downwards: 6.6 down
        // over 11.7 forward.
        node.Transform.LookAt(new Vector3(0, 0.6f, 1.2f));
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.Background = Color.FromHex("#8ECDF2");
        return camera;
    }

    public static void AddLight(Scene scene)
    {
        var node = scene.CreateObject("Sun");
        // The node faces down and towards positive Z, away from the camera, so the light falls on
        // the sides the viewer sees.
        node.Transform.Rotation = Transform.LookRotation(new Vector3(-0.55f, -1f, 0.65f), Vector3.UnitY);
        var light = node.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.62f, 0.66f, 0.74f);
    }

    private static void AddMeadow(Scene scene)
    {
        // The bounds must reach the corners: half the diagonal of a 240 square is about 169.7,
        // just under 170.
        Mesh(scene, "Ground", Primitive.Plane, Vector3.Zero, new Vector3(240, 1, 240), Grass, bounds: 170f);
        // Raised a little, so that its top does not share the ground's plane at height 0, where
        // the two surfaces would flicker.
        Mesh(scene, "Path", Primitive.Cylinder, new Vector3(0, 0.02f, 1), new Vector3(7.5f, 0.04f, 7.5f), Sand, bounds: 4f);

        const int posts = 18;
        for (var i = 0; i < posts; i++)
        {
            // Spaces the posts 20 degrees apart on a circle of radius 3.9 around the path's centre
            // at Z 1. Post 0 stands at X 3.9 and post 9, half a turn on, at X -3.9.
            var angle = i * MathF.PI * 2 / posts;
            var at = new Vector3(MathF.Cos(angle) * 3.9f, 0.35f, 1 + (MathF.Sin(angle) * 3.9f));
            Mesh(scene, $"Post {i}", Primitive.Cube, at, new Vector3(0.18f, 0.7f, 0.18f), Wood, bounds: 0.5f);
        }

        Tree(scene, new Vector3(-5.2f, 0, 4.5f), 1.2f);
        Tree(scene, new Vector3(5.4f, 0, 5.5f), 1.45f);
        Tree(scene, new Vector3(-6.5f, 0, 9f), 1.6f);
        Tree(scene, new Vector3(7.5f, 0, 11f), 1.8f);
        Tree(scene, new Vector3(-2.5f, 0, 13f), 1.5f);

        Mesh(scene, "Crate", Primitive.Cube, new Vector3(2.2f, 0.35f, 2.6f), new Vector3(0.7f), Color.FromHex("#D49A5B"), bounds: 0.7f)
            .Transform.LocalEulerAngles = new Vector3(0, 25, 0);
        Mesh(scene, "Rock", Primitive.Sphere, new Vector3(-2.3f, 0.2f, 2.9f), new Vector3(0.9f, 0.5f, 0.7f), Color.FromHex("#B9B4C0"), bounds: 0.6f);
        Mesh(scene, "Bush", Primitive.Sphere, new Vector3(-1.9f, 0.3f, -1.2f), new Vector3(0.9f, 0.7f, 0.9f), Leaf, bounds: 0.6f);

        var ring = Mesh(scene, "Ring", Primitive.Torus, new Vector3(1.9f, 1.6f, -0.6f), new Vector3(0.8f), Color.FromHex("#FFC62E"), bounds: 0.6f);
        ring.GetComponent<MeshRenderer>()!.Emission = 0.25f;
        // DemoSpin floats the object around the position it has at start, so the height given
        // above is the middle of its movement. The gem's negative speed turns it the other way.
        ring.AddComponent<DemoSpin>().DegreesPerSecond = 90f;
        var gem = Mesh(scene, "Gem", Primitive.Cone, new Vector3(-1.8f, 1.5f, -0.2f), new Vector3(0.55f, 0.75f, 0.55f), Color.FromHex("#6FD3FF"), bounds: 0.6f);
        gem.AddComponent<DemoSpin>().DegreesPerSecond = -60f;
    }

    private static SceneObject AddAnimal(Scene scene)
    {
        var node = scene.CreateObject("Animal");
        node.Transform.LocalPosition = new Vector3(0, 0, 1.2f);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.BoundsRadius = 1.6f;
        renderer.Parts = DemoModels.AnimalParts;
        var collider = node.AddComponent<BoxCollider>();
        // A box 1.8 high centred at 0.9 reaches from the ground to 1.8, and follows the node when
        // it moves.
        collider.Center = new Vector3(0, 0.9f, 0);
        collider.Size = new Vector3(1.6f, 1.8f, 2f);
        var animator = node.AddComponent<Animator>();
        animator.Idle = new IdleMotion { BobHeight = 0.08f, Speed = 0.9f, SwayDegrees = 8f, Squash = 0.03f };
        // The name must match the trigger that DemoClicker sets on both kinds of tap.
        animator.AddClip("Pop", AnimationClip.Pop(1.18f, 0.3f));
        return node;
    }

    private static void AddTitle(Scene scene)
    {
        var node = scene.CreateObject("Title");
        node.Transform.LocalPosition = new Vector3(0, 3.3f, 1.2f);
        var text = node.AddComponent<Text3D>();
        text.Text = "Fernwild";
        text.Size = 0.95f;
        text.Color = Color.White;
        text.Outline = Color.FromHex("#3A6B2E");
    }

    private static ParticleSystem AddSparkles(Scene scene)
    {
        var node = scene.CreateObject("Sparkles");

        // Above the animal's head and a little towards the camera, so the burst is not hidden inside it.
        node.Transform.LocalPosition = new Vector3(0, 2.5f, 0.4f);
        var particles = node.AddComponent<ParticleSystem>();
        // Keeps the burst back until DemoClicker calls Play.
        particles.PlayOnEnable = false;
        particles.Burst = 28;
        particles.Duration = 0.1f;
        var simulation = particles.Simulation;
        simulation.Spread = 70;
        simulation.MinSpeed = 2.5f;
        simulation.MaxSpeed = 5f;
        simulation.StartSize = 0.32f;
        simulation.Gravity = new Vector3(0, -7f, 0);
        simulation.StartColor = Color.FromHex("#FFE27A");
        // The same kind of warm colour at zero alpha lets the sparks fade out instead of vanishing
        // at full strength.
        simulation.EndColor = Color.FromHex("#FF9F43").WithAlpha(0);
        return particles;
    }

    private static void Tree(Scene scene, Vector3 at, float size)
    {
        // The size scales the whole node, so the bounds radius below is given for a tree of size 1
        // and stays the same for each tree.
        var node = scene.CreateObject("Tree");
        node.Transform.LocalPosition = at;
        node.Transform.LocalScale = new Vector3(size);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.BoundsRadius = 1.6f;
        renderer.Parts = DemoModels.TreeParts;
    }

    /// <summary>
    /// Creates an object with a single primitive and returns it, so callers can turn it or add
    /// components. The bounds are a radius in scene units, after scaling, as long as the parent
    /// itself is not scaled.
    /// </summary>
    public static SceneObject Mesh(Scene scene, string name, Primitive primitive, Vector3 position, Vector3 scale, Color color, float bounds = 1f, SceneObject? parent = null)
    {
        var node = scene.CreateObject(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = scale;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Primitive = primitive;
        renderer.Color = color;
        // The renderer's radius is in the object's own units, so the scale is divided out. The
        // largest axis counts: the path's 4 over 7.5 gives about 0.53. At least one axis must be
        // above zero, or the division has no usable result.
        renderer.BoundsRadius = bounds / MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return node;
    }
}
