using System.Numerics;
using static com.orvik.fernwild.art.ArtKit;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>
/// The animals, built from primitives, standing on the origin and facing +z. Each species is
/// readable from its silhouette and colours; a higher tier adds its own signature (a ruff, more
/// tails, tusks, wings, a fuller mane) before the shared finery of <see cref="TierDress"/>.
/// </summary>
public static class AnimalShapes
{
    public static AnimalShape Build(Species species, int tier, Color tint)
    {
        var t = Math.Max(0, tier);
        var shape = species switch
        {
            Species.Rabbit => Rabbit(t),
            Species.Penguin => Penguin(t),
            Species.Fox => Fox(t),
            Species.Panda => Panda(t),
            Species.Giraffe => Giraffe(t),
            Species.Lion => Lion(t),
            Species.Elephant => Resized(Elephant(t), 0.85f),
            Species.Unicorn => Unicorn(t),
            _ => Generic(t, tint),
        };

        // Higher tiers get a richer, slightly golden coat; dark features stay dark.
        shape.Parts.Recolor(c => Luminance(c) < 0.3f ? c : Saturate(c, 1f + (0.06f * t)).Lerp(Palette.Gold, 0.035f * t));
        TierDress.Dress(shape.Parts, shape.Anchors, t, tint);
        return shape;
    }

    /// <summary>A species drawn larger or smaller than the common size, so five of its royals still fit an enclosure.</summary>
    private static AnimalShape Resized(AnimalShape shape, float factor)
    {
        var a = shape.Anchors;
        var anchors = a with
        {
            HeadTop = a.HeadTop * factor,
            HeadWidth = a.HeadWidth * factor,
            Neck = a.Neck * factor,
            NeckSize = a.NeckSize * factor,
            Back = a.Back * factor,
            BodySize = a.BodySize * factor,
        };
        return shape with { Parts = new PartList().Append(shape.Parts, Vector3.Zero, null, factor), Anchors = anchors, Height = shape.Height * factor };
    }

    private static float Luminance(Color c) => (c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f);

    private static AnimalShape Rabbit(int t)
    {
        var fur = Rgb(226, 204, 184);
        var light = Palette.White;
        var p = new PartList();
        p.Sphere(new(0, 0.45f, -0.05f), new(0.86f, 0.84f, 0.94f), fur);
        p.Sphere(new(0, 0.40f, 0.20f), new(0.56f, 0.58f, 0.50f), light);
        p.Sphere(new(0, 1.02f, 0.14f), new(0.74f, 0.66f, 0.66f), fur);
        p.Sphere(new(0, 0.93f, 0.44f), new(0.34f, 0.22f, 0.16f), light);
        p.Ball(new(0, 0.99f, 0.52f), 0.09f, Palette.Pink);
        p.Pair(Primitive.Sphere, new(0.17f, 1.07f, 0.42f), new(0.12f), Palette.Ink);
        p.Pair(Primitive.Sphere, new(0.24f, 0.93f, 0.37f), new(0.12f, 0.07f, 0.05f), Palette.Blush);

        var ear = new PartList()
            .Sphere(new(0, 0.30f, 0), new(0.19f, 0.64f, 0.12f), fur)
            .Sphere(new(0, 0.30f, 0.045f), new(0.10f, 0.50f, 0.05f), Palette.Pink);
        var earScale = 1f + (0.05f * t);
        p.Append(ear, new(0.14f, 1.26f, 0.06f), Rot(-10, 0, -12), earScale);
        p.Append(ear, new(-0.14f, 1.26f, 0.06f), MirrorX(Rot(-10, 0, -12)), earScale);

        p.Pair(Primitive.Sphere, new(0.15f, 0.07f, 0.36f), new(0.18f, 0.13f, 0.24f), light);
        p.Pair(Primitive.Sphere, new(0.30f, 0.07f, 0.02f), new(0.24f, 0.14f, 0.46f), fur.Scale(1.04f));
        p.Ball(new(0, 0.32f, -0.52f), 0.30f, light);
        if (t >= 2)
        {
            // A lionhead ruff.
            p.Sphere(new(0, 0.78f, 0.10f), new(0.94f, 0.34f, 0.80f), Palette.Cream);
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.33f, 0.14f),
            HeadWidth: 0.74f,
            Neck: new(0, 0.76f, 0.12f),
            NeckSize: new(0.66f, 0.12f, 0.62f),
            Back: new(0, 0.55f, -0.42f),
            BodySize: new(0.86f, 0.84f, 0.94f),
            Upright: true);
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.12f, Speed = 1.3f, SwayDegrees = 7f, Squash = 0.06f }, 1.4f + (0.6f * earScale));
    }

    private static AnimalShape Penguin(int t)
    {
        var coat = Rgb(58, 70, 104);
        var p = new PartList();
        p.Sphere(new(0, 0.60f, 0), new(0.82f, 1.12f, 0.78f), coat);
        p.Sphere(new(0, 0.55f, 0.15f), new(0.64f, 0.92f, 0.52f), Palette.White);
        p.Sphere(new(0, 1.18f, 0.02f), new(0.64f, 0.58f, 0.60f), coat);
        p.Sphere(new(0, 1.15f, 0.14f), new(0.46f, 0.38f, 0.40f), Palette.White);
        p.Pair(Primitive.Sphere, new(0.10f, 1.21f, 0.32f), new(0.09f), Palette.Ink);
        p.Cone(new(0, 1.12f, 0.40f), new(0.15f, 0.20f, 0.12f), Palette.Orange, Rot(90));
        p.Pair(Primitive.Sphere, new(0.17f, 1.10f, 0.30f), new(0.10f, 0.06f, 0.04f), Palette.Blush);
        p.Pair(Primitive.Sphere, new(0.42f, 0.72f, 0), new(0.12f, 0.60f, 0.30f), coat, Rot(0, 0, 18));
        p.Pair(Primitive.Sphere, new(0.16f, 0.04f, 0.22f), new(0.24f, 0.08f, 0.30f), Palette.Orange);
        if (t >= 2)
        {
            // An emperor's golden patches.
            p.Pair(Primitive.Sphere, new(0.27f, 1.05f, 0.12f), new(0.14f, 0.22f, 0.12f), Palette.Yellow, Rot(0, 0, -20));
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.46f, 0.02f),
            HeadWidth: 0.64f,
            Neck: new(0, 0.96f, 0.02f),
            NeckSize: new(0.76f, 0.12f, 0.72f),
            Back: new(0, 0.70f, -0.38f),
            BodySize: new(0.82f, 1.12f, 0.78f),
            Upright: true);
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.04f, Speed = 1.6f, SwayDegrees = 12f, Squash = 0.03f }, 1.5f);
    }

    private static AnimalShape Fox(int t)
    {
        var fur = Rgb(240, 128, 50);
        var sock = Rgb(96, 60, 48);
        var p = new PartList();
        p.Sphere(new(0, 0.58f, -0.08f), new(0.60f, 0.54f, 1.00f), fur);
        p.Sphere(new(0, 0.55f, 0.30f), new(0.42f, 0.46f, 0.38f), Palette.White);
        p.Sphere(new(0, 0.98f, 0.42f), new(0.60f, 0.52f, 0.54f), fur);
        p.Sphere(new(0, 0.90f, 0.72f), new(0.26f, 0.20f, 0.34f), Palette.White);
        p.Ball(new(0, 0.93f, 0.89f), 0.08f, Palette.Ink);
        p.Pair(Primitive.Sphere, new(0.24f, 0.90f, 0.52f), new(0.24f, 0.20f, 0.20f), Palette.White);
        p.Pair(Primitive.Cone, new(0.17f, 1.30f, 0.38f), new(0.20f, 0.34f, 0.10f), fur, Rot(-5, 0, -14));
        p.Pair(Primitive.Cone, new(0.17f, 1.28f, 0.42f), new(0.11f, 0.22f, 0.05f), sock, Rot(-5, 0, -14));
        p.Pair(Primitive.Sphere, new(0.13f, 1.03f, 0.66f), new(0.09f), Palette.Ink);
        p.Pair(Primitive.Cylinder, new(0.16f, 0.17f, 0.24f), new(0.13f, 0.34f, 0.13f), sock);
        p.Pair(Primitive.Cylinder, new(0.16f, 0.17f, -0.38f), new(0.13f, 0.34f, 0.13f), sock);

        // One bushy tail, then two, then three as the fox grows into a legend.
        var tail = new PartList()
            .Sphere(new(0, 0, -0.37f), new(0.36f, 0.36f, 0.74f), fur)
            .Ball(new(0, 0, -0.74f), 0.27f, Palette.White);
        var tailBase = new Vector3(0, 0.56f, -0.45f);
        float[] yaws = t >= 4 ? [-30f, 0f, 30f] : t >= 2 ? [-20f, 20f] : [0f];
        foreach (var yaw in yaws)
        {
            p.Append(tail, tailBase, Rot(-40 + (MathF.Abs(yaw) * 0.5f), yaw), 1f + (0.04f * t));
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.23f, 0.42f),
            HeadWidth: 0.60f,
            Neck: new(0, 0.76f, 0.36f),
            NeckSize: new(0.50f, 0.11f, 0.46f),
            NeckTilt: 25f,
            Back: new(0, 0.86f, -0.12f),
            BodySize: new(0.60f, 0.54f, 1.00f));
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.05f, Speed = 1.1f, SwayDegrees = 10f, Squash = 0.04f }, 1.4f);
    }

    private static AnimalShape Panda(int t)
    {
        var white = Rgb(250, 248, 242);
        var black = Rgb(52, 50, 58);
        var p = new PartList();
        p.Sphere(new(0, 0.55f, 0), new(1.00f, 1.00f, 0.92f), white);
        p.Sphere(new(0, 0.88f, 0), new(0.98f, 0.32f, 0.86f), black);
        p.Pair(Primitive.Sphere, new(0.42f, 0.60f, 0.22f), new(0.28f, 0.52f, 0.30f), black, Rot(-25, 0, 12));
        p.Pair(Primitive.Sphere, new(0.30f, 0.15f, 0.32f), new(0.34f, 0.30f, 0.42f), black);
        p.Sphere(new(0, 1.25f, 0.08f), new(0.84f, 0.72f, 0.72f), white);
        p.Pair(Primitive.Sphere, new(0.30f, 1.58f, 0.02f), new(0.26f, 0.26f, 0.14f), black);
        p.Pair(Primitive.Sphere, new(0.16f, 1.28f, 0.38f), new(0.20f, 0.26f, 0.10f), black, Rot(0, 0, 25));
        p.Pair(Primitive.Sphere, new(0.16f, 1.30f, 0.43f), new(0.07f), Palette.White);
        p.Sphere(new(0, 1.16f, 0.42f), new(0.30f, 0.20f, 0.14f), Palette.Cream);
        p.Sphere(new(0, 1.20f, 0.49f), new(0.12f, 0.08f, 0.06f), black);
        p.Pair(Primitive.Sphere, new(0.27f, 1.16f, 0.33f), new(0.10f, 0.06f, 0.04f), Palette.Blush);
        p.Rod(new(0.34f, 0.40f, 0.52f), new(0.22f, 1.22f, 0.44f), 0.07f, Rgb(128, 204, 84));
        p.Sphere(new(0.20f, 1.26f, 0.46f), new(0.24f, 0.06f, 0.12f), Palette.LeafLight, Rot(0, 0, 30));
        if (t >= 2)
        {
            p.Cylinder(new(0, 1.43f, 0.08f), new(0.80f, 0.08f, 0.72f), Palette.Red);
            p.Cube(new(0.08f, 1.34f, -0.30f), new(0.07f, 0.24f, 0.04f), Palette.Red, Rot(0, 0, 30));
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.60f, 0.08f),
            HeadWidth: 0.80f,
            Neck: new(0, 0.98f, 0.06f),
            NeckSize: new(0.90f, 0.12f, 0.80f),
            Back: new(0, 0.70f, -0.44f),
            BodySize: new(1.00f, 1.00f, 0.92f),
            Upright: true);
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.03f, Speed = 0.7f, SwayDegrees = 8f, Squash = 0.05f }, 1.75f);
    }

    private static AnimalShape Giraffe(int t)
    {
        var coat = Rgb(250, 198, 92);
        var spot = Rgb(204, 122, 58);
        var mane = Rgb(182, 108, 52);
        var p = new PartList();
        var bodyCentre = new Vector3(0, 1.12f, -0.10f);
        var bodySize = new Vector3(0.62f, 0.56f, 1.05f);
        p.Sphere(bodyCentre, bodySize, coat);
        p.Pair(Primitive.Cylinder, new(0.17f, 0.45f, 0.26f), new(0.13f, 0.92f, 0.13f), coat);
        p.Pair(Primitive.Cylinder, new(0.17f, 0.45f, -0.44f), new(0.13f, 0.92f, 0.13f), coat);
        p.Rod(new(0, 1.20f, 0.22f), new(0, 2.18f, 0.44f), 0.22f, coat);
        p.Rod(new(0, 1.32f, 0.10f), new(0, 2.16f, 0.30f), 0.08f, mane);
        p.Sphere(new(0, 2.28f, 0.50f), new(0.34f, 0.30f, 0.48f), coat);
        p.Sphere(new(0, 2.22f, 0.72f), new(0.26f, 0.22f, 0.24f), Palette.Cream);
        var horn = t >= 2 ? Palette.Gold : Rgb(150, 84, 44);
        var hornHeight = 0.20f + (0.03f * t);
        p.Pair(Primitive.Cylinder, new(0.08f, 2.38f + (hornHeight / 2), 0.42f), new(0.05f, hornHeight, 0.05f), coat);
        p.Pair(Primitive.Sphere, new(0.08f, 2.40f + hornHeight, 0.42f), new(t >= 2 ? 0.12f : 0.09f), horn);
        p.Pair(Primitive.Sphere, new(0.19f, 2.38f, 0.40f), new(0.20f, 0.07f, 0.10f), coat, Rot(0, 0, -20));
        p.Pair(Primitive.Sphere, new(0.14f, 2.33f, 0.60f), new(0.08f), Palette.Ink);
        Vector3[] spots = [new(1, 0.3f, 0.5f), new(1, 0.1f, -0.4f), new(-1, 0.3f, 0.1f), new(-1, 0.1f, -0.6f), new(0.2f, 1, 0.3f), new(-0.3f, 1, -0.5f)];
        foreach (var direction in spots)
        {
            SurfaceSpot(p, bodyCentre, bodySize, direction, 0.24f, spot);
        }

        p.Rod(new(0, 1.18f, -0.60f), new(0, 0.78f, -0.72f), 0.04f, coat);
        p.Sphere(new(0, 0.74f, -0.73f), new(0.10f, 0.14f, 0.10f), mane);

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 2.44f, 0.50f),
            HeadWidth: 0.40f,
            Neck: new(0, 1.55f, 0.30f),
            NeckSize: new(0.30f, 0.12f, 0.30f),
            NeckTilt: 12f,
            Back: new(0, 1.40f, -0.12f),
            BodySize: bodySize);
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.03f, Speed = 0.6f, SwayDegrees = 7f, Squash = 0.02f }, 2.6f);
    }

    private static AnimalShape Lion(int t)
    {
        var coat = Rgb(246, 186, 92);
        var mane = Rgb(214, 108, 48);
        var p = new PartList();
        p.Sphere(new(0, 0.62f, -0.10f), new(0.68f, 0.60f, 1.08f), coat);
        p.Pair(Primitive.Cylinder, new(0.18f, 0.20f, 0.26f), new(0.18f, 0.40f, 0.18f), coat);
        p.Pair(Primitive.Cylinder, new(0.18f, 0.20f, -0.44f), new(0.18f, 0.40f, 0.18f), coat);

        // A cub's tuft at first; the mane fills out with every tier, two-toned from the third.
        var m = 0.72f + (0.10f * t);
        if (t >= 2)
        {
            p.Sphere(new(0, 1.04f, 0.24f), new Vector3(0.95f, 0.92f, 0.40f) * (m * 1.16f), mane.Scale(0.85f));
        }

        p.Sphere(new(0, 1.04f, 0.30f), new Vector3(0.95f, 0.92f, 0.40f) * m, mane);
        p.Sphere(new(0, 1.04f, 0.46f), new(0.58f), coat);
        p.Sphere(new(0, 0.95f, 0.70f), new(0.32f, 0.22f, 0.20f), Palette.Cream);
        p.Sphere(new(0, 1.01f, 0.80f), new(0.13f, 0.08f, 0.06f), Rgb(128, 72, 62));
        p.Pair(Primitive.Sphere, new(0.20f, 1.27f, 0.52f), new(0.16f, 0.16f, 0.08f), coat);
        p.Pair(Primitive.Sphere, new(0.12f, 1.09f, 0.71f), new(0.09f), Palette.Ink);
        // A tail swept to the side: straight back, it would stand up like an antenna from the camera's height.
        p.Rod(new(0.08f, 0.62f, -0.62f), new(0.42f, 0.40f, -0.92f), 0.07f, coat);
        p.Ball(new(0.45f, 0.38f, -0.95f), 0.2f, mane);

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.33f, 0.46f),
            HeadWidth: 0.58f,
            Neck: new(0, 0.80f, 0.40f),
            NeckSize: new(0.56f, 0.12f, 0.50f),
            NeckTilt: 20f,
            Back: new(0, 0.93f, -0.18f),
            BodySize: new(0.68f, 0.60f, 1.08f));
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.03f, Speed = 0.8f, SwayDegrees = 9f, Squash = 0.04f }, 1.5f);
    }

    private static AnimalShape Elephant(int t)
    {
        var hide = Rgb(164, 176, 204);
        var p = new PartList();
        p.Sphere(new(0, 0.82f, -0.10f), new(1.05f, 0.95f, 1.35f), hide);
        p.Pair(Primitive.Cylinder, new(0.30f, 0.25f, 0.30f), new(0.30f, 0.50f, 0.30f), hide);
        p.Pair(Primitive.Cylinder, new(0.30f, 0.25f, -0.50f), new(0.30f, 0.50f, 0.30f), hide);
        p.Sphere(new(0, 1.20f, 0.56f), new(0.78f, 0.74f, 0.70f), hide);

        var ear = new PartList()
            .Sphere(Vector3.Zero, new(0.58f, 0.64f, 0.10f), hide)
            .Sphere(new(0, 0, 0.035f), new(0.42f, 0.48f, 0.05f), Palette.Pink);
        p.Append(ear, new(0.50f, 1.20f, 0.42f), Rot(0, 25, 0));
        p.Append(ear, new(-0.50f, 1.20f, 0.42f), MirrorX(Rot(0, 25, 0)));

        p.Rod(new(0, 1.05f, 0.86f), new(0, 0.72f, 1.02f), 0.24f, hide);
        p.Rod(new(0, 0.74f, 1.02f), new(0, 0.52f, 1.12f), 0.19f, hide);
        p.Sphere(new(0, 0.50f, 1.14f), new(0.21f, 0.10f, 0.21f), hide.Scale(0.92f));
        p.Pair(Primitive.Sphere, new(0.20f, 1.30f, 0.85f), new(0.09f), Palette.Ink);
        p.Pair(Primitive.Sphere, new(0.28f, 1.10f, 0.80f), new(0.12f, 0.07f, 0.05f), Palette.Blush);
        p.Rod(new(0, 0.95f, -0.72f), new(0, 0.62f, -0.82f), 0.05f, hide);
        if (t >= 2)
        {
            var tusk = t >= 4 ? Palette.Gold : Rgb(255, 250, 236);
            p.Pair(Primitive.Cone, new(0.16f, 0.92f, 0.92f), new(0.08f, 0.30f + (0.04f * t), 0.08f), tusk, Rot(70));
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.56f, 0.52f),
            HeadWidth: 0.70f,
            Neck: new(0, 0.98f, 0.32f),
            NeckSize: new(0.90f, 0.14f, 0.80f),
            NeckTilt: 10f,
            Back: new(0, 1.28f, -0.16f),
            BodySize: new(1.05f, 0.95f, 1.35f));
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.02f, Speed = 0.55f, SwayDegrees = 6f, Squash = 0.04f }, 1.6f);
    }

    private static AnimalShape Unicorn(int t)
    {
        var coat = Rgb(252, 248, 255);
        var hoof = Rgb(206, 170, 246);
        var p = new PartList();
        p.Sphere(new(0, 0.88f, -0.10f), new(0.60f, 0.58f, 1.08f), coat);
        p.Pair(Primitive.Cylinder, new(0.16f, 0.32f, 0.28f), new(0.13f, 0.60f, 0.13f), coat);
        p.Pair(Primitive.Cylinder, new(0.16f, 0.32f, -0.44f), new(0.13f, 0.60f, 0.13f), coat);
        p.Pair(Primitive.Cylinder, new(0.16f, 0.04f, 0.28f), new(0.16f, 0.08f, 0.16f), hoof);
        p.Pair(Primitive.Cylinder, new(0.16f, 0.04f, -0.44f), new(0.16f, 0.08f, 0.16f), hoof);
        p.Rod(new(0, 1.00f, 0.28f), new(0, 1.45f, 0.50f), 0.28f, coat);
        p.Sphere(new(0, 1.55f, 0.60f), new(0.36f, 0.36f, 0.50f), coat, Rot(20));
        p.Sphere(new(0, 1.46f, 0.82f), new(0.28f, 0.24f, 0.24f), Rgb(255, 214, 232));
        var hornLength = 0.42f + (0.06f * t);
        p.Cone(new Vector3(0, 1.70f, 0.62f) + (Vector3.Transform(Vector3.UnitY, Rot(20)) * (hornLength / 2)), new(0.10f, hornLength, 0.10f), Palette.Gold, Rot(20));
        p.Pair(Primitive.Cone, new(0.12f, 1.78f, 0.50f), new(0.09f, 0.18f, 0.06f), coat);
        p.Pair(Primitive.Sphere, new(0.14f, 1.60f, 0.74f), new(0.08f), Palette.Ink);
        p.Sphere(new(0, 1.64f, 0.42f), new(0.14f, 0.26f, 0.24f), Palette.Pink);
        p.Sphere(new(0, 1.42f, 0.30f), new(0.14f, 0.28f, 0.26f), Palette.Lilac);
        p.Sphere(new(0, 1.20f, 0.18f), new(0.14f, 0.26f, 0.24f), Palette.Sky);
        p.Sphere(new(0, 0.95f, -0.70f), new(0.18f, 0.36f, 0.30f), Palette.Pink, Rot(30));
        p.Sphere(new(0, 0.70f, -0.80f), new(0.16f, 0.32f, 0.22f), Palette.Sky, Rot(15));
        if (t >= 2)
        {
            // Small folded wings on the back, behind the head from the camera's side.
            p.Pair(Primitive.Sphere, new(0.30f, 1.16f, -0.30f), new(0.34f + (0.03f * t), 0.10f, 0.46f), Rgb(255, 232, 246), Rot(-15, 0, 35));
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.74f, 0.56f),
            HeadWidth: 0.36f,
            Neck: new(0, 1.22f, 0.38f),
            NeckSize: new(0.32f, 0.12f, 0.34f),
            NeckTilt: 26f,
            Back: new(0, 1.18f, -0.16f),
            BodySize: new(0.60f, 0.58f, 1.08f));
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.10f, Speed = 0.9f, SwayDegrees = 6f, Squash = 0.03f }, 2.1f);
    }

    private static AnimalShape Generic(int t, Color tint)
    {
        var coat = Saturate(tint, 0.85f).Lerp(Palette.White, 0.15f);
        var p = new PartList();
        p.Sphere(new(0, 0.58f, -0.08f), new(0.70f, 0.62f, 0.96f), coat);
        p.Sphere(new(0, 0.55f, 0.28f), new(0.46f, 0.46f, 0.36f), Palette.Cream);
        p.Sphere(new(0, 1.00f, 0.40f), new(0.64f), coat);
        p.Sphere(new(0, 0.90f, 0.70f), new(0.30f, 0.22f, 0.20f), Palette.Cream);
        p.Sphere(new(0, 0.95f, 0.80f), new(0.11f, 0.08f, 0.06f), Palette.Ink);
        p.Pair(Primitive.Sphere, new(0.24f, 1.28f, 0.36f), new(0.20f, 0.20f, 0.10f), coat);
        p.Pair(Primitive.Sphere, new(0.13f, 1.05f, 0.69f), new(0.09f), Palette.Ink);
        p.Pair(Primitive.Sphere, new(0.22f, 0.92f, 0.64f), new(0.11f, 0.06f, 0.04f), Palette.Blush);
        p.Pair(Primitive.Cylinder, new(0.18f, 0.17f, 0.22f), new(0.16f, 0.34f, 0.16f), coat);
        p.Pair(Primitive.Cylinder, new(0.18f, 0.17f, -0.36f), new(0.16f, 0.34f, 0.16f), coat);
        p.Sphere(new(0, 0.72f, -0.60f), new(0.22f), coat);
        if (t >= 2)
        {
            p.Pair(Primitive.Cone, new(0.14f, 1.36f, 0.40f), new(0.08f, 0.24f, 0.08f), Palette.Cream, Rot(-10, 0, -15));
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.31f, 0.40f),
            HeadWidth: 0.64f,
            Neck: new(0, 0.76f, 0.34f),
            NeckSize: new(0.56f, 0.11f, 0.50f),
            NeckTilt: 20f,
            Back: new(0, 0.90f, -0.12f),
            BodySize: new(0.70f, 0.62f, 0.96f));
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.06f, Speed = 1f, SwayDegrees = 8f, Squash = 0.04f }, 1.4f);
    }

    /// <summary>A flat spot lying on an ellipsoid's surface in a direction from its centre.</summary>
    private static void SurfaceSpot(PartList parts, Vector3 centre, Vector3 size, Vector3 direction, float diameter, Color color)
    {
        var half = size / 2;
        var unit = Vector3.Normalize(direction);
        var onSurface = unit / new Vector3(unit.X / half.X, unit.Y / half.Y, unit.Z / half.Z).Length();
        var normal = Vector3.Normalize(onSurface / (half * half));
        parts.Sphere(centre + onSurface, new(diameter, 0.05f, diameter * 0.8f), color, FromTo(Vector3.UnitY, normal));
    }
}
