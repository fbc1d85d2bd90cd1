using System.Numerics;

namespace com.orvik.fernwild.art;

/// <summary>
/// The particle effects: the payout's coin burst, the merge flash, the fireworks of a completed
/// habitat, the puff a prop appears with, an animal's rescue entrance and a royal's sparkle.
/// </summary>
public static class EffectModels
{
    public static readonly Color Spark = ArtKit.Rgb(255, 236, 140);

    /// <summary>Coins jumping out of the habitat on each payout; the habitat sets the count and plays it.</summary>
    public static ParticleSystem CoinBurst(SceneObject target)
    {
        var coins = target.AddComponent<ParticleSystem>();
        coins.PlayOnEnable = false;
        coins.Burst = 1;
        coins.Duration = 0.05f;
        // Round, camera-facing and gold: at this size a soft disc reads as a coin better than a spinning drum.
        coins.Shape = Primitive.Sphere;
        var s = coins.Simulation;
        s.MinLifetime = 0.75f;
        s.MaxLifetime = 0.95f;
        s.MinSpeed = 5f;
        s.MaxSpeed = 7f;
        s.Spread = 26f;
        s.Gravity = new Vector3(0, -15f, 0);
        s.StartSize = 0.55f;
        s.EndSizeFactor = 0.8f;
        s.StartColor = ArtKit.Rgb(255, 226, 84);
        s.EndColor = Palette.Gold.WithAlpha(0.5f);
        s.Radius = 0.4f;
        return coins;
    }

    /// <summary>The merge: a cloud that swells to hide the swap, sparkles, a shower of stars and a chime.</summary>
    public static void Merge(SceneObject target)
    {
        var audio = target.AddComponent<AudioSource>();
        var sound = target.AddComponent<SoundOnShow>();
        sound.m_AudioSource = audio;
        sound.m_Clips = [Sounds.Chime()];
        sound.m_Volume = 0.7f;

        var cloud = ArtKit.Child(target, "Cloud");
        var puff = new PartList()
            .Ball(new(0, 0, 0), 2.1f, Palette.White)
            .Ball(new(1.1f, -0.3f, 0.1f), 1.4f, Palette.Cream)
            .Ball(new(-1.1f, -0.2f, 0.1f), 1.5f, Palette.Cream)
            .Ball(new(0.15f, 0.9f, -0.1f), 1.3f, Palette.White)
            .Ball(new(0.3f, -0.7f, 0.4f), 1.3f, Palette.White);
        ArtKit.Mesh(cloud, puff, emission: 0.55f, castsShadow: false);
        var animator = cloud.AddComponent<Animator>();

        // Shown 1 s before the animals are swapped and 1 s after: the cloud is fullest at the swap.
        animator.AddClip("Show", new AnimationClip
        {
            Duration = 2f,
            HoldAtEnd = true,
            Scale = new AnimationCurve(
                new Keyframe(0f, 0f),
                new Keyframe(0.3f, 0.7f, 1.5f, 1.5f),
                new Keyframe(0.5f, 1.25f),
                new Keyframe(0.7f, 0.8f),
                new Keyframe(1f, 0f)),
            Turn = AnimationCurve.Linear(0, 0, 1, 120),
        });
        var show = cloud.AddComponent<TriggerOnShow>();
        show.m_Animator = animator;

        var sparkles = ArtKit.Child(target, "Sparkles").AddComponent<ParticleSystem>();
        sparkles.Burst = 36;
        sparkles.Duration = 0.1f;
        sparkles.Shape = Primitive.Cube;
        Sparkly(sparkles.Simulation, Spark, 3.5f, 7f, 180f, 0.9f, 1.4f, 0.30f);
        sparkles.Simulation.Drag = 2.5f;

        var stars = ArtKit.Child(target, "Stars").AddComponent<ParticleSystem>();
        stars.Burst = 0;
        stars.Rate = 24f;
        stars.Duration = 1.6f;
        stars.Shape = Primitive.Sphere;
        Sparkly(stars.Simulation, Palette.White, 0.5f, 1.5f, 180f, 0.6f, 1.0f, 0.22f);
        stars.Simulation.Radius = 1.6f;
        stars.Simulation.Gravity = new Vector3(0, 1.5f, 0);
    }

    /// <summary>Fireworks in four colours over the habitat, driven by <see cref="FireworksShow"/>.</summary>
    public static void Fireworks(SceneObject target)
    {
        var audio = target.AddComponent<AudioSource>();
        Color[] colours = [ArtKit.Rgb(255, 110, 160), Palette.Gold, ArtKit.Rgb(110, 220, 255), ArtKit.Rgb(150, 240, 120), ArtKit.Rgb(200, 150, 255)];
        var rockets = new List<ParticleSystem?>();
        for (var i = 0; i < colours.Length; i++)
        {
            var rocket = ArtKit.Child(target, $"Rocket{i}").AddComponent<ParticleSystem>();
            rocket.PlayOnEnable = false;
            rocket.Burst = 60;
            rocket.Duration = 0.05f;
            rocket.Shape = Primitive.Sphere;
            Sparkly(rocket.Simulation, colours[i], 9f, 11f, 180f, 1.0f, 1.3f, 0.22f);
            rocket.Simulation.Radius = 0.3f;
            rocket.Simulation.EndSizeFactor = 0.5f;
            rocket.Simulation.Drag = 3f;
            rocket.Simulation.Gravity = new Vector3(0, -1.5f, 0);
            rocket.Simulation.EndColor = colours[i].Lerp(Palette.White, 0.3f).WithAlpha(0.15f);
            rockets.Add(rocket);
        }

        var show = target.AddComponent<FireworksShow>();
        show.m_Rockets = [.. rockets];
        show.m_AudioSource = audio;
        show.m_Fanfare = Sounds.Fanfare();
    }

    /// <summary>The puff a prop appears in: leaves and sparkles, a pop, then the copy removes itself.</summary>
    public static Model PropSpawn() => new("PropSpawn", root =>
    {
        var leaves = root.AddComponent<ParticleSystem>();
        leaves.Burst = 22;
        leaves.Duration = 0.1f;
        leaves.Shape = Primitive.Cube;
        leaves.StopAction = StopAction.Destroy;
        Sparkly(leaves.Simulation, Palette.LeafLight, 3f, 6f, 70f, 0.9f, 1.3f, 0.26f);
        leaves.Simulation.Gravity = new Vector3(0, -6f, 0);
        leaves.Simulation.EndColor = Palette.Leaf.WithAlpha(0f);

        var sparkles = ArtKit.Child(root, "Sparkles").AddComponent<ParticleSystem>();
        sparkles.Burst = 14;
        sparkles.Duration = 0.1f;
        Sparkly(sparkles.Simulation, Spark, 2f, 4f, 180f, 0.5f, 0.8f, 0.2f);
        sparkles.Simulation.Drag = 2f;

        var audio = root.AddComponent<AudioSource>();
        var sound = root.AddComponent<SoundOnShow>();
        sound.m_AudioSource = audio;
        sound.m_Clips = [Sounds.Pop()];
        sound.m_Volume = 0.6f;
    });

    /// <summary>An animal's rescue entrance: a ring of sparkles and its own happy call.</summary>
    public static void Rescue(SceneObject target, AudioSource audio, AudioClip call)
    {
        var sparkles = target.AddComponent<ParticleSystem>();
        sparkles.Burst = 26;
        sparkles.Duration = 0.1f;
        sparkles.Shape = Primitive.Cube;
        Sparkly(sparkles.Simulation, Spark, 2.5f, 4.5f, 80f, 0.8f, 1.2f, 0.32f);
        sparkles.Simulation.Radius = 0.5f;
        sparkles.Simulation.Gravity = new Vector3(0, -3f, 0);

        var hearts = ArtKit.Child(target, "Hearts").AddComponent<ParticleSystem>();
        hearts.Burst = 8;
        hearts.Duration = 0.1f;
        Sparkly(hearts.Simulation, Palette.Pink, 1.5f, 2.5f, 35f, 1.0f, 1.4f, 0.5f);
        hearts.Simulation.Gravity = new Vector3(0, 0.5f, 0);

        var sound = target.AddComponent<SoundOnShow>();
        sound.m_AudioSource = audio;
        sound.m_Clips = [Sounds.Pop(), call];
        sound.m_Volume = 0.6f;
    }

    /// <summary>The slow gold sparkle around a royal-tier animal.</summary>
    public static void RoyalSparkle(SceneObject target, float radius)
    {
        var sparkle = target.AddComponent<ParticleSystem>();
        sparkle.Burst = 0;
        sparkle.Rate = 4f;
        sparkle.Looping = true;
        sparkle.Shape = Primitive.Sphere;
        Sparkly(sparkle.Simulation, Spark, 0.3f, 0.8f, 40f, 1.0f, 1.6f, 0.14f);
        sparkle.Simulation.Radius = radius;
        sparkle.Simulation.Gravity = new Vector3(0, 0.6f, 0);
    }

    private static void Sparkly(ParticleSimulation s, Color color, float minSpeed, float maxSpeed, float spread, float minLife, float maxLife, float size)
    {
        s.StartColor = color;
        s.EndColor = color.WithAlpha(0f);
        s.MinSpeed = minSpeed;
        s.MaxSpeed = maxSpeed;
        s.Spread = spread;
        s.MinLifetime = minLife;
        s.MaxLifetime = maxLife;
        s.StartSize = size;
        s.EndSizeFactor = 0.3f;
        s.Gravity = Vector3.Zero;
    }
}
