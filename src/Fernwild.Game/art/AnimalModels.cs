using System.Numerics;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.art;

/// <summary>
/// The animal models ("Animal/{name}_merge{tier}") and their icons. The root carries the
/// <see cref="Animal"/> (the habitat scales the root during the rescue entrance), so the
/// animator moves the "Body" child, which holds the tier's size.
/// </summary>
public static class AnimalModels
{
    /// <summary>Seconds between two calls of one animal; a full zoo has forty animals, so they speak rarely and softly.</summary>
    public const float MinCallPause = 14f;
    public const float MaxCallPause = 40f;
    public const float CallVolume = 0.3f;

    /// <summary>
    /// How the icon camera sees a model: turned 150° so the face (+z) turns toward the icon camera,
    /// which looks along +z, and tipped by a positive pitch, which after the turn shows the top.
    /// </summary>
    public static readonly Vector3 IconAngles = new(18, 150, 0);

    public static Model Animal(string animalName, int tier, Color tint)
    {
        var species = SpeciesNames.Parse(animalName);
        var shape = AnimalShapes.Build(species, tier, tint);
        var scale = TierDress.Reach(tier) / shape.Reach;
        return new Model($"{animalName}_merge{tier}", root =>
        {
            var body = ArtKit.Child(root, "Body");
            body.Transform.LocalScale = new Vector3(scale);
            ArtKit.CentredMesh(body, "Mesh", shape.Parts, emission: tier >= TierDress.RoyalTier ? 0.08f : 0f);

            if (tier >= TierDress.RoyalTier)
            {
                Aura(root, TierDress.Reach(tier));
                EffectModels.RoyalSparkle(ArtKit.Child(root, "Sparkle", new Vector3(0, shape.Height * scale * 0.6f, 0)), TierDress.Reach(tier) * 0.6f);
            }

            var animator = root.AddComponent<Animator>();
            animator.Target = body;
            animator.Idle = shape.Idle;
            animator.AddClip("Happy", Happy(shape.Height * scale));

            var audio = root.AddComponent<AudioSource>();
            audio.Volume = CallVolume;
            var call = Sounds.Call(species);

            var fx = ArtKit.HiddenChild(root, "FXRescue", new Vector3(0, 0.2f, 0));
            EffectModels.Rescue(fx, audio, call);

            var animal = root.AddComponent<Animal>();
            animal.m_FXRescue = fx;
            animal.m_Animator = animator;
            animal.m_AudioSource = audio;
            animal.m_AudioClip = call;
            animal.m_MinCooldownPlaySound = MinCallPause;
            animal.m_MaxCooldownPlaySound = MaxCallPause;
        });
    }

    /// <summary>The picture of an animal: its geometry alone, without behaviour, for the host to render once.</summary>
    public static Sprite Icon(string animalName, int tier, Color tint)
    {
        var shape = AnimalShapes.Build(SpeciesNames.Parse(animalName), tier, tint);
        var parts = shape.Parts.ToArray();
        var model = new Model($"Icon_{animalName}_merge{tier}", root =>
        {
            // The royal glow stays out of the picture: the icon is framed by its bounds, and the disc would shrink the animal.
            var mesh = root.AddComponent<MeshRenderer>();
            mesh.Parts = parts;
            mesh.BoundsRadius = shape.Parts.Radius();
            mesh.Emission = tier >= TierDress.RoyalTier ? 0.08f : 0f;
        });
        return new Sprite(ResourcePaths.Icon(animalName, tier), model) { ViewAngles = IconAngles, ViewDistance = 2.4f };
    }

    /// <summary>Two happy hops and a spin, over and over, once the habitat is complete.</summary>
    public static AnimationClip Happy(float height) => new()
    {
        Duration = 1.8f,
        Loop = true,
        Offset = new Vector3(0, MathF.Max(0.3f, height * 0.22f), 0),
        Move = new AnimationCurve(
            new Keyframe(0f, 0f),
            new Keyframe(0.12f, 1f),
            new Keyframe(0.24f, 0f),
            new Keyframe(0.36f, 1f),
            new Keyframe(0.48f, 0f),
            new Keyframe(1f, 0f)),
        Turn = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(0.9f, 360f), new Keyframe(1f, 360f)),
    };

    /// <summary>A golden ring of light on the ground, inside the ground the animal covers, so neighbours' auras never meet.</summary>
    private static void Aura(SceneObject root, float reach)
    {
        var size = reach * 1.9f;
        var glow = ArtKit.Child(root, "Glow");
        var disc = new PartList()
            .Cylinder(new Vector3(0, 0.02f, 0), new Vector3(size, 0.03f, size), ArtKit.Rgb(255, 220, 120))
            .Cylinder(new Vector3(0, 0.03f, 0), new Vector3(size * 0.78f, 0.03f, size * 0.78f), ArtKit.Rgb(255, 244, 196));
        ArtKit.Mesh(glow, disc, emission: 0.7f, castsShadow: false);
    }
}
