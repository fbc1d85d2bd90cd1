/*
 * Turns a species and a tier into a coloured, dressed and centred set of primitives, which
 * AnimalModels scales for the habitat or frames for an icon. Build picks one private builder,
 * which returns the parts, the idle motion and the anchors where finery may sit; it then recolours
 * the coat, adds the finery and moves the whole over its turning point. That order matters,
 * because each step works on the parts the one before it left. Builders share no state: each call
 * fills a fresh PartList, so changing it in place touches no other animal.
 */
using System.Numerics;
using static com.orvik.fernwild.art.ArtKit;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>
/// The animals, built from primitives, standing on the origin and facing +z. They are seen from
/// a camera high in front, so each species is drawn to read from there: a big head, and ears,
/// manes, tails, horns and trunks held up where that camera sees them rather than stretched
/// along the ground. A higher tier adds its own signature (cheek fluff, a ruff, more tails,
/// tusks, wings, a fuller mane, a royal's pose) before the shared finery of <see cref="TierDress"/>.
/// </summary>
public static class AnimalShapes
{
    /// <summary>
    /// The result is at modelled size, so a caller scales it by the reach it wants divided by
    /// Reach, as AnimalModels.Animal does. Tint colours the coat only in the Generic case; the
    /// named species keep their own colours and it reaches them through the finery alone.
    /// </summary>
    public static AnimalShape Build(Species species, int tier, Color tint)
    {
        // A negative tier is built as tier 0, or the growth formulas would run backwards: at -2
        // the rabbit's ears would be 0.84 of their size. Nothing caps the tier from above here, so
        // parts sized by t go on growing with it.
        var t = Math.Max(0, tier);
        // Any species without an arm of its own falls to Generic, so a new one gets a plain tinted
        // animal until a builder is added here.
        var shape = species switch
        {
            Species.Rabbit => Rabbit(t),
            Species.Penguin => Penguin(t),
            Species.Fox => Fox(t),
            Species.Panda => Panda(t),
            Species.Giraffe => Giraffe(t),
            Species.Lion => Lion(t),
            Species.Elephant => Elephant(t),
            Species.Unicorn => Unicorn(t),
            _ => Generic(t, tint),
        };

        // Recolouring comes before the finery because it passes over every part in the list; after
        // Dress it would change the colours of the finery as well.
        shape.Parts.Recolor(c => TierDress.Coat(c, t));
        TierDress.Dress(shape.Parts, shape.Anchors, t, tint);
        // Centring comes last so that Height, Reach and the middle of the outline take in the
        // finery too. Dress needs the anchors in the same coordinates as the parts, and up to here
        // both are still as the builder wrote them.
        return Centred(shape);
    }

    /// <summary>
    /// The shape moved so the middle of its ground plan lies on the origin, where it turns: the
    /// circle it needs about its spawn point is then as small as its outline allows.
    /// </summary>
    private static AnimalShape Centred(AnimalShape shape)
    {
        // The plan is two-dimensional: X is the model's x, and Y is its z, the depth.
        var middle = Footprint.Centre(shape.Parts.Parts);
        // Height is left alone, so the feet stay on the ground. A plan centred on (0.1, -0.05)
        // gives an offset of (-0.1, 0, 0.05).
        var offset = new Vector3(-middle.X, 0, -middle.Y);
        // The parts are copied into a new list at the offset, with rotation and scale left at
        // their defaults.
        var parts = new PartList().Append(shape.Parts, offset);
        var a = shape.Anchors;
        // Only the anchors that are positions move with the parts; the widths, sizes and tilt do
        // not depend on where the animal stands.
        var anchors = a with { HeadTop = a.HeadTop + offset, Neck = a.Neck + offset, Back = a.Back + offset };
        // The builders leave Height and Reach at 0, and this is where they get their values. Both
        // are measured on the moved parts, since Reach is a radius about the origin; AnimalModels
        // divides by it, so a shape must not skip this step.
        return shape with { Parts = parts, Anchors = anchors, Height = parts.Top(), Reach = Footprint.Radius(parts.Parts) };
    }

    private static float Luminance(Color c) => (c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f);

    /// <summary>
    /// As in every builder here, positions are the centres of parts and sizes are full extents,
    /// with the ground at y = 0. The feet show it: centred at 0.06 and 0.12 high, they just touch
    /// the ground.
    /// </summary>
    private static AnimalShape Rabbit(int t)
    {
        var fur = Rgb(226, 204, 184);
        var light = Palette.White;
        var p = new PartList();
        p.Sphere(new(0, 0.42f, -0.04f), new(0.82f, 0.80f, 0.86f), fur);
        p.Sphere(new(0, 0.38f, 0.18f), new(0.54f, 0.56f, 0.48f), light);
        p.Sphere(new(0, 0.98f, 0.12f), new(0.78f, 0.70f, 0.68f), fur);
        p.Sphere(new(0, 0.88f, 0.42f), new(0.34f, 0.22f, 0.16f), light);
        p.Ball(new(0, 0.95f, 0.50f), 0.09f, Palette.Pink);
        p.Pair(Primitive.Sphere, new(0.17f, 1.05f, 0.40f), new(0.12f), Palette.Ink);
        p.Pair(Primitive.Sphere, new(0.25f, 0.90f, 0.36f), new(0.12f, 0.07f, 0.05f), Palette.Blush);

        // Tall ears are what reads as a rabbit from above; they grow with every tier.
        var ear = new PartList()
            .Sphere(new(0, 0.34f, 0), new(0.22f, 0.72f, 0.12f), fur)
            .Sphere(new(0, 0.34f, 0.045f), new(0.12f, 0.56f, 0.05f), Palette.Pink);
        // The ear is modelled with its root at its own origin, reaching from -0.02 to 0.70, so
        // scaling lengthens it upward and leaves it attached to the head. At tier 2 the factor is
        // 1.16.
        var earScale = 1f + (0.08f * t);
        p.Append(ear, new(0.15f, 1.24f, 0.06f), Rot(-8, 0, -14), earScale);
        // The ear is symmetric in x, so mirroring its position and rotation is enough to make the
        // other one.
        p.Append(ear, new(-0.15f, 1.24f, 0.06f), MirrorX(Rot(-8, 0, -14)), earScale);

        p.Pair(Primitive.Sphere, new(0.16f, 0.06f, 0.34f), new(0.20f, 0.12f, 0.26f), light);
        p.Pair(Primitive.Sphere, new(0.30f, 0.12f, 0.0f), new(0.24f, 0.20f, 0.46f), fur.Scale(1.04f));
        p.Ball(new(0, 0.32f, -0.48f), 0.32f, light);
        if (t >= 1)
        {
            // Fluffy cheeks.
            p.Pair(Primitive.Sphere, new(0.34f, 0.92f, 0.18f), new(0.22f, 0.24f, 0.20f), light);
        }

        if (t >= 2)
        {
            // A lionhead ruff.
            p.Sphere(new(0, 0.74f, 0.08f), new(0.94f, 0.32f, 0.80f), Palette.Cream);
        }

        if (t >= TierDress.RoyalTier)
        {
            // A golden carrot held up like a sceptre.
            p.Cone(new(0.26f, 0.80f, 0.36f), new(0.16f, 0.56f, 0.16f), Palette.Gold, Rot(180, 0, 8));
            // The cone is turned upside down, so the carrot's broad end is at about 0.80 + 0.28 =
            // 1.08, and the leaves sit just over it.
            p.Sphere(new(0.28f, 1.12f, 0.36f), new(0.20f, 0.16f, 0.12f), Palette.LeafLight);
        }

        // The anchors are literals that must follow the parts by hand. The head's top is 0.98 +
        // 0.35 = 1.33, and HeadTop is a touch lower so that a crown sits on the head instead of
        // floating; BodySize repeats the size of the body sphere.
        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.32f, 0.12f),
            HeadWidth: 0.76f,
            Neck: new(0, 0.74f, 0.10f),
            NeckSize: new(0.66f, 0.12f, 0.62f),
            Back: new(0, 0.52f, -0.42f),
            BodySize: new(0.82f, 0.80f, 0.86f),
            Upright: true);
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.12f, Speed = 1.3f, SwayDegrees = 7f, Squash = 0.06f });
    }

    /// <summary>
    /// The body is one tall egg with a smaller white one pushed 0.16 forward, so the white breaks
    /// through at the front only and the back stays dark. The face is made in the same way.
    /// </summary>
    private static AnimalShape Penguin(int t)
    {
        var coat = Rgb(58, 70, 104);
        var p = new PartList();
        p.Sphere(new(0, 0.58f, 0), new(0.84f, 1.10f, 0.80f), coat);
        p.Sphere(new(0, 0.54f, 0.16f), new(0.66f, 0.90f, 0.54f), Palette.White);
        p.Sphere(new(0, 1.17f, 0.03f), new(0.72f, 0.64f, 0.66f), coat);
        p.Sphere(new(0, 1.14f, 0.17f), new(0.52f, 0.42f, 0.44f), Palette.White);
        p.Pair(Primitive.Sphere, new(0.11f, 1.22f, 0.36f), new(0.10f), Palette.Ink);
        p.Cone(new(0, 1.10f, 0.44f), new(0.17f, 0.24f, 0.13f), Palette.Orange, Rot(90));
        p.Pair(Primitive.Sphere, new(0.19f, 1.08f, 0.33f), new(0.10f, 0.06f, 0.04f), Palette.Blush);

        // Flippers held out so the outline is more than an egg; a royal waves them overhead.
        var royal = t >= TierDress.RoyalTier;
        // The roll decides which end of the flipper points outward: at 28 degrees the lower tip
        // swings out from the side, while at 150 the flipper is nearly upside down and its free
        // end points up and out. The royal position is higher to match, so change position and
        // roll together.
        p.Pair(Primitive.Sphere, royal ? new(0.50f, 0.98f, 0.04f) : new(0.46f, 0.66f, 0.04f), new(0.13f, 0.62f, 0.32f), coat, Rot(0, 0, royal ? 150 : 28));
        p.Pair(Primitive.Sphere, new(0.16f, 0.04f, 0.24f), new(0.26f, 0.08f, 0.32f), Palette.Orange);
        if (t >= 1)
        {
            // A crest of yellow plumes above the eyes.
            p.Pair(Primitive.Cone, new(0.17f, 1.44f, 0.10f), new(0.10f, 0.26f, 0.08f), Palette.Yellow, Rot(-25, 0, -35));
        }

        if (t >= 2)
        {
            // An emperor's golden patches.
            p.Pair(Primitive.Sphere, new(0.28f, 1.05f, 0.13f), new(0.14f, 0.24f, 0.12f), Palette.Yellow, Rot(0, 0, -20));
        }

        // The neck anchor lies at 0.94, where the body egg and the head overlap, and is nearly as
        // wide as the body because a penguin has no narrow neck.
        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.48f, 0.03f),
            HeadWidth: 0.68f,
            Neck: new(0, 0.94f, 0.02f),
            NeckSize: new(0.78f, 0.12f, 0.74f),
            Back: new(0, 0.70f, -0.38f),
            BodySize: new(0.84f, 1.10f, 0.80f),
            Upright: true);
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.04f, Speed = 1.6f, SwayDegrees = 12f, Squash = 0.03f });
    }

    private static AnimalShape Fox(int t)
    {
        var fur = Rgb(240, 128, 50);
        var sock = Rgb(96, 60, 48);
        var p = new PartList();

        // Sitting up with its brush curled round its paws: compact, and from above an orange
        // crescent with a white tip beside pointed ears.
        p.Sphere(new(0, 0.45f, -0.04f), new(0.62f, 0.78f, 0.62f), fur);
        p.Sphere(new(0, 0.50f, 0.15f), new(0.42f, 0.58f, 0.34f), Palette.White);
        p.Pair(Primitive.Sphere, new(0.22f, 0.22f, -0.06f), new(0.26f, 0.30f, 0.46f), fur);
        p.Pair(Primitive.Cylinder, new(0.12f, 0.18f, 0.18f), new(0.12f, 0.36f, 0.12f), sock);
        p.Sphere(new(0, 1.00f, 0.06f), new(0.68f, 0.58f, 0.58f), fur);
        p.Sphere(new(0, 0.92f, 0.34f), new(0.26f, 0.20f, 0.32f), Palette.White);
        p.Ball(new(0, 0.96f, 0.51f), 0.09f, Palette.Ink);
        p.Pair(Primitive.Sphere, new(0.24f, 0.93f, 0.16f), new(0.26f, 0.20f, 0.20f), Palette.White);
        p.Pair(Primitive.Cone, new(0.20f, 1.36f, 0.02f), new(0.27f, 0.44f, 0.12f), fur, Rot(-5, 0, -16));
        // The dark inner ear is a smaller cone set 0.04 further forward at the same angle, so that
        // it shows on the front of the ear and not on the back.
        p.Pair(Primitive.Cone, new(0.20f, 1.34f, 0.06f), new(0.15f, 0.30f, 0.05f), sock, Rot(-5, 0, -16));
        p.Pair(Primitive.Sphere, new(0.13f, 1.06f, 0.30f), new(0.09f), Palette.Ink);
        // The brush lies on one side only, which makes the outline lopsided; Centred makes up for
        // that later.
        p.Sphere(new(0.30f, 0.14f, 0.04f), new(0.30f, 0.28f, 0.78f), fur, Rot(0, -18, 0));
        // The tip must sit at the front end of the brush. Half its length is 0.39, which at a yaw
        // of -18 degrees leads from (0.30, 0.04) to about (0.18, 0.41) in x and z. Moving or
        // turning the brush means working this point out again.
        p.Ball(new(0.18f, 0.15f, 0.38f), 0.28f + (0.02f * t), Palette.White);
        if (t >= 1)
        {
            // A white chest ruff.
            p.Sphere(new(0, 0.76f, 0.16f), new(0.48f, 0.26f, 0.30f), Palette.White);
        }

        // A legend grows more tails, fanned up behind: two from the second tier, three on a royal.
        if (t >= 2)
        {
            // The tail is modelled lying straight back from its root at the origin, so the
            // rotation and scale given to Append swing and grow it about the place where it joins
            // the body.
            var tail = new PartList()
                .Sphere(new(0, 0, -0.28f), new(0.36f, 0.36f, 0.60f), fur)
                .Ball(new(0, 0, -0.58f), 0.26f, Palette.White);
            // The curled brush counts as the first tail, so one more makes two and a pair makes
            // three. The single tail stands in the middle, and the pair parts to either side of
            // it.
            float[] yaws = t >= TierDress.RoyalTier ? [-28f, 28f] : [0f];
            foreach (var yaw in yaws)
            {
                // The 74 degree pitch lifts the tail from lying back to standing almost upright
                // behind the body, and the yaw parts a pair. At tier 2 the tail is 1.08 times its
                // modelled size.
                p.Append(tail, new Vector3(0, 0.30f, -0.28f), Rot(0, yaw) * Rot(74), 1f + (0.04f * t));
            }
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.27f, 0.06f),
            HeadWidth: 0.64f,
            Neck: new(0, 0.76f, 0.02f),
            NeckSize: new(0.50f, 0.11f, 0.48f),
            Back: new(0, 0.55f, -0.32f),
            BodySize: new(0.62f, 0.78f, 0.62f),
            Upright: true);
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.05f, Speed = 1.1f, SwayDegrees = 10f, Squash = 0.04f });
    }

    private static AnimalShape Panda(int t)
    {
        var white = Rgb(250, 248, 242);
        var black = Rgb(52, 50, 58);
        var bamboo = Rgb(128, 204, 84);
        var p = new PartList();
        p.Sphere(new(0, 0.55f, 0), new(1.00f, 1.00f, 0.92f), white);
        // This flat band is wider than the body is at that height, so it comes out all round as
        // the black shoulders.
        p.Sphere(new(0, 0.88f, 0), new(0.98f, 0.32f, 0.86f), black);
        p.Pair(Primitive.Sphere, new(0.30f, 0.15f, 0.32f), new(0.34f, 0.30f, 0.42f), black);
        p.Sphere(new(0, 1.25f, 0.08f), new(0.86f, 0.74f, 0.72f), white);
        p.Pair(Primitive.Sphere, new(0.31f, 1.58f, 0.02f), new(0.28f, 0.28f, 0.15f), black);
        p.Pair(Primitive.Sphere, new(0.16f, 1.28f, 0.38f), new(0.20f, 0.26f, 0.10f), black, Rot(0, 0, 25));
        // The white dots are centred on the front of the black patches, at 0.38 + 0.05 = 0.43, so
        // half of each one stands out.
        p.Pair(Primitive.Sphere, new(0.16f, 1.30f, 0.43f), new(0.07f), Palette.White);
        p.Sphere(new(0, 1.16f, 0.42f), new(0.30f, 0.20f, 0.14f), Palette.Cream);
        p.Sphere(new(0, 1.20f, 0.49f), new(0.12f, 0.08f, 0.06f), black);
        p.Pair(Primitive.Sphere, new(0.27f, 1.16f, 0.33f), new(0.10f, 0.06f, 0.04f), Palette.Blush);
        // The arms are drawn inside both branches because the raised arm breaks the symmetry that
        // Pair relies on. The resting arm repeats the values of the pair below, so a change to one
        // belongs in the other as well.
        if (t >= TierDress.RoyalTier)
        {
            // The royal raises its bamboo like a staff, the other arm at rest.
            p.Sphere(new(0.42f, 0.60f, 0.22f), new(0.28f, 0.52f, 0.30f), black, Rot(-25, 0, 12));
            p.Sphere(new(-0.44f, 0.86f, 0.22f), new(0.28f, 0.52f, 0.30f), black, Rot(-20, 0, 140));
            // The staff is nearly upright and passes close to the raised arm; its upper end at
            // 1.90 carries the leaves, so the two must move together.
            p.Rod(new(-0.46f, 0.40f, 0.30f), new(-0.50f, 1.90f, 0.30f), 0.08f, Palette.Gold);
            p.Sphere(new(-0.44f, 1.92f, 0.30f), new(0.26f, 0.09f, 0.16f), Palette.LeafLight, Rot(0, 0, 20));
        }
        else
        {
            p.Pair(Primitive.Sphere, new(0.42f, 0.60f, 0.22f), new(0.28f, 0.52f, 0.30f), black, Rot(-25, 0, 12));
            p.Rod(new(0.34f, 0.40f, 0.52f), new(0.22f, 1.22f, 0.44f), 0.07f, bamboo);
            p.Sphere(new(0.20f, 1.26f, 0.46f), new(0.24f, 0.06f, 0.12f), Palette.LeafLight, Rot(0, 0, 30));
        }

        if (t >= 1)
        {
            // A blossom tucked behind an ear.
            p.Ball(new(-0.20f, 1.60f, 0.12f), 0.18f, Palette.Pink);
        }

        if (t >= 2)
        {
            // A headband: at this height the head is about 0.75 wide, so a width of 0.82 leaves a
            // rim of some 0.035 showing on each side.
            p.Cylinder(new(0, 1.43f, 0.08f), new(0.82f, 0.08f, 0.74f), Palette.Red);
            // The loose end of the band hangs at z = -0.30, just behind the band's back edge at
            // 0.08 - 0.37 = -0.29.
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
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.03f, Speed = 0.7f, SwayDegrees = 8f, Squash = 0.05f });
    }

    private static AnimalShape Giraffe(int t)
    {
        var coat = Rgb(250, 198, 92);
        var spot = Rgb(204, 122, 58);
        var mane = Rgb(182, 108, 52);
        var p = new PartList();
        // The body's centre and size are named because the spots are placed on this very
        // ellipsoid, and BodySize reuses the size; with separate numbers the spots could sink in
        // or float.
        var bodyCentre = new Vector3(0, 1.06f, -0.12f);
        var bodySize = new Vector3(0.74f, 0.62f, 0.90f);
        p.Sphere(bodyCentre, bodySize, coat);
        p.Pair(Primitive.Cylinder, new(0.17f, 0.43f, 0.16f), new(0.14f, 0.88f, 0.14f), coat);
        p.Pair(Primitive.Cylinder, new(0.17f, 0.43f, -0.38f), new(0.14f, 0.88f, 0.14f), coat);
        p.Rod(new(0, 1.14f, 0.14f), new(0, 2.16f, 0.30f), 0.24f, coat);
        p.Rod(new(0, 1.28f, 0.02f), new(0, 2.14f, 0.16f), 0.09f, t >= TierDress.RoyalTier ? Palette.Gold : mane);
        p.Sphere(new(0, 2.28f, 0.38f), new(0.38f, 0.34f, 0.50f), coat);
        p.Sphere(new(0, 2.21f, 0.60f), new(0.28f, 0.24f, 0.24f), Palette.Cream);
        var horn = t >= 2 ? Palette.Gold : Rgb(150, 84, 44);
        // The horns grow upward from a fixed base: the centre is raised by half the height, so the
        // foot stays at 2.40 and the knob follows the top. At tier 2 the height is 0.32 and the
        // knob sits at 2.74.
        var hornHeight = 0.22f + (0.05f * t);
        p.Pair(Primitive.Cylinder, new(0.09f, 2.40f + (hornHeight / 2), 0.30f), new(0.06f, hornHeight, 0.06f), coat);
        p.Pair(Primitive.Sphere, new(0.09f, 2.42f + hornHeight, 0.30f), new(0.10f + (0.015f * t)), horn);
        p.Pair(Primitive.Sphere, new(0.21f, 2.38f, 0.28f), new(0.22f, 0.08f, 0.11f), coat, Rot(0, 0, -20));
        p.Pair(Primitive.Sphere, new(0.15f, 2.34f, 0.50f), new(0.09f), Palette.Ink);
        // Directions from the body's centre, two for each flank and two for the back. They need
        // not have unit length, as SurfaceSpot normalises them, but none may be zero. The flanks
        // differ so that the pattern does not look mirrored.
        Vector3[] spots = [new(1, 0.3f, 0.5f), new(1, 0.1f, -0.4f), new(-1, 0.3f, 0.1f), new(-1, 0.1f, -0.6f), new(0.2f, 1, 0.3f), new(-0.3f, 1, -0.5f)];
        foreach (var direction in spots)
        {
            SurfaceSpot(p, bodyCentre, bodySize, direction, 0.26f, spot);
        }

        if (t >= 1)
        {
            // Spots up the neck too.
            p.Sphere(new(0.10f, 1.70f, 0.24f), new(0.14f, 0.18f, 0.10f), spot, Rot(8, 0, -10));
        }

        p.Rod(new(0, 1.12f, -0.52f), new(0, 0.80f, -0.57f), 0.04f, coat);
        p.Sphere(new(0, 0.76f, -0.58f), new(0.10f, 0.14f, 0.10f), mane);

        // The neck values follow the neck rod: it leans 0.16 forward over a rise of 1.02, which is
        // about 9 degrees, and at y = 1.50 its middle is at z = 0.20. NeckSize is 0.32 against a
        // rod of 0.24, so a scarf clears it by 0.04 all round.
        var anchors = new AnimalAnchors(
            HeadTop: new(0, 2.46f, 0.38f),
            HeadWidth: 0.42f,
            Neck: new(0, 1.50f, 0.20f),
            NeckSize: new(0.32f, 0.12f, 0.32f),
            NeckTilt: 9f,
            Back: new(0, 1.36f, -0.14f),
            BodySize: bodySize);
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.03f, Speed = 0.6f, SwayDegrees = 7f, Squash = 0.02f });
    }

    private static AnimalShape Lion(int t)
    {
        var coat = Rgb(246, 186, 92);
        var mane = Rgb(214, 108, 48);
        var p = new PartList();
        p.Sphere(new(0, 0.56f, -0.10f), new(0.80f, 0.64f, 0.80f), coat);
        p.Pair(Primitive.Cylinder, new(0.19f, 0.17f, 0.14f), new(0.20f, 0.34f, 0.20f), coat);
        p.Pair(Primitive.Cylinder, new(0.19f, 0.17f, -0.34f), new(0.20f, 0.34f, 0.20f), coat);

        // The mane is a wide ring round a big head, tipped back to face the camera above: even a
        // cub has a fringe, and it fills out with every tier, two-toned from the third.
        var m = 0.76f + (0.08f * t);
        // One tilt serves both layers of the mane, so they stay parallel. The negative pitch leans
        // the top back and turns the front face upward.
        var maneTilt = Rot(-32);
        if (t >= 2)
        {
            // The darker layer is 1.15 times as wide and sits 0.06 further back, so only its edge
            // shows. At tier 2, m is 0.92 and the layer 1.06 across, which leaves a rim of about
            // 0.07.
            p.Sphere(new(0, 1.00f, 0.14f), new Vector3(1.0f, 1.0f, 0.36f) * (m * 1.15f), mane.Scale(0.82f), maneTilt);
        }

        p.Sphere(new(0, 1.01f, 0.20f), new Vector3(1.0f, 1.0f, 0.38f) * m, mane, maneTilt);
        if (t >= TierDress.RoyalTier)
        {
            // A sunburst of tufts round the royal mane.
            for (var i = 0; i < 6; i++)
            {
                // Six tufts stand 60 degrees apart, and the half step starts them at 30 so that
                // one, at i = 1, stands exactly on top.
                var angle = (i + 0.5f) * MathF.PI / 3;
                // The tufts lie on an ellipse that grows with m, and they move back as they rise,
                // to follow the tilt of the mane: the top one is at z = -0.10 and the bottom one
                // at 0.30.
                var at = new Vector3(MathF.Cos(angle) * m * 0.62f, 1.00f + (MathF.Sin(angle) * m * 0.55f), 0.10f - (MathF.Sin(angle) * 0.2f));
                // An unturned cone points up, which is 90 degrees on the ring, so 90 is taken off
                // to make each tuft point outward. The top one gets a roll of 0, and the one at 30
                // degrees gets -60.
                p.Cone(at, new(0.22f, 0.32f, 0.16f), mane.Scale(0.9f), Rot(-32, 0, (angle * 180 / MathF.PI) - 90));
            }
        }

        p.Sphere(new(0, 1.02f, 0.34f), new(0.64f, 0.62f, 0.54f), coat);
        p.Sphere(new(0, 0.92f, 0.57f), new(0.34f, 0.22f, 0.20f), Palette.Cream);
        p.Sphere(new(0, 0.99f, 0.67f), new(0.14f, 0.09f, 0.07f), Rgb(128, 72, 62));
        p.Pair(Primitive.Sphere, new(0.23f, 1.31f, 0.28f), new(0.19f, 0.19f, 0.09f), coat, Rot(-20));
        p.Pair(Primitive.Sphere, new(0.13f, 1.10f, 0.57f), new(0.10f), Palette.Ink);
        // A tail swept round beside the rump, its tuft out to the side where the camera sees it.
        p.Rod(new(0.10f, 0.58f, -0.44f), new(0.36f, 0.70f, -0.42f), 0.08f, coat);
        // The tuft caps the outer end of the tail rod at (0.36, 0.70, -0.42) and has to move with
        // it.
        p.Ball(new(0.40f, 0.74f, -0.40f), 0.22f + (0.02f * t), mane);

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.31f, 0.34f),
            HeadWidth: 0.62f,
            Neck: new(0, 0.74f, 0.28f),
            NeckSize: new(0.58f, 0.12f, 0.50f),
            NeckTilt: 20f,
            Back: new(0, 0.85f, -0.22f),
            BodySize: new(0.80f, 0.64f, 0.80f));
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.03f, Speed = 0.8f, SwayDegrees = 9f, Squash = 0.04f });
    }

    private static AnimalShape Elephant(int t)
    {
        var hide = Rgb(164, 176, 204);
        var p = new PartList();
        p.Sphere(new(0, 0.74f, -0.10f), new(0.98f, 0.88f, 0.92f), hide);
        p.Pair(Primitive.Cylinder, new(0.27f, 0.22f, 0.18f), new(0.28f, 0.44f, 0.28f), hide);
        p.Pair(Primitive.Cylinder, new(0.27f, 0.22f, -0.34f), new(0.28f, 0.44f, 0.28f), hide);
        p.Sphere(new(0, 1.10f, 0.38f), new(0.80f, 0.74f, 0.68f), hide);

        // Big ears spread like fans and tipped back, so the camera above sees their pink insides.
        var ear = new PartList()
            .Sphere(Vector3.Zero, new(0.60f, 0.70f, 0.10f), hide)
            .Sphere(new(0, 0, 0.035f), new(0.44f, 0.52f, 0.05f), Palette.Pink);
        // These ears are centred on their own origin, unlike the rabbit's, so a larger scale
        // spreads them inward to the head as well as outward. At tier 2 a width of 0.60 becomes
        // about 0.67.
        var earScale = 1f + (0.06f * t);
        p.Append(ear, new(0.52f, 1.14f, 0.28f), Rot(-30, 28, 0), earScale);
        p.Append(ear, new(-0.52f, 1.14f, 0.28f), MirrorX(Rot(-30, 28, 0)), earScale);

        // The trunk curls up and forward; a royal holds it high, trumpeting.
        if (t >= TierDress.RoyalTier)
        {
            // Both rods use the point (0, 1.22, 0.86), where the trunk bends; moving one end alone
            // would open a gap.
            p.Rod(new(0, 1.02f, 0.66f), new(0, 1.22f, 0.86f), 0.24f, hide);
            p.Rod(new(0, 1.22f, 0.86f), new(0, 1.58f, 0.90f), 0.19f, hide);
            p.Sphere(new(0, 1.62f, 0.90f), new(0.22f, 0.10f, 0.22f), hide.Scale(0.92f));
        }
        else
        {
            p.Rod(new(0, 0.98f, 0.64f), new(0, 0.64f, 0.76f), 0.24f, hide);
            p.Rod(new(0, 0.66f, 0.76f), new(0, 0.76f, 0.86f), 0.19f, hide);
            p.Sphere(new(0, 0.80f, 0.88f), new(0.21f, 0.10f, 0.21f), hide.Scale(0.92f), Rot(40));
        }

        p.Pair(Primitive.Sphere, new(0.20f, 1.22f, 0.67f), new(0.10f), Palette.Ink);
        p.Pair(Primitive.Sphere, new(0.28f, 1.02f, 0.62f), new(0.12f, 0.07f, 0.05f), Palette.Blush);
        p.Rod(new(0, 0.90f, -0.52f), new(0, 0.58f, -0.57f), 0.05f, hide);
        if (t >= 1)
        {
            // A tuft of hair on the crown of the head.
            p.Cone(new(0, 1.52f, 0.36f), new(0.14f, 0.24f, 0.14f), hide.Scale(0.8f), Rot(-15));
        }

        if (t >= 2)
        {
            var tusk = t >= TierDress.RoyalTier ? Palette.Gold : Rgb(255, 250, 236);
            // The pitch of 60 degrees points the tusks forward and a little up. They grow about
            // their centre, so each tier adds 0.02 at either end; at tier 2 they are 0.40 long.
            p.Pair(Primitive.Cone, new(0.17f, 0.86f, 0.74f), new(0.09f, 0.32f + (0.04f * t), 0.09f), tusk, Rot(60));
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.46f, 0.36f),
            HeadWidth: 0.72f,
            Neck: new(0, 0.90f, 0.22f),
            NeckSize: new(0.90f, 0.14f, 0.80f),
            NeckTilt: 10f,
            Back: new(0, 1.18f, -0.20f),
            BodySize: new(0.98f, 0.88f, 0.92f));
        // The smallest bob and the slowest speed of all the species give the elephant its weight;
        // the rabbit, with a bob of 0.12, is at the other end.
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.02f, Speed = 0.55f, SwayDegrees = 6f, Squash = 0.04f });
    }

    private static AnimalShape Unicorn(int t)
    {
        var coat = Rgb(252, 248, 255);
        var hoof = Rgb(206, 170, 246);
        var p = new PartList();
        p.Sphere(new(0, 0.84f, -0.10f), new(0.74f, 0.66f, 0.84f), coat);
        p.Pair(Primitive.Cylinder, new(0.20f, 0.30f, 0.18f), new(0.15f, 0.56f, 0.15f), coat);
        p.Pair(Primitive.Cylinder, new(0.20f, 0.30f, -0.36f), new(0.15f, 0.56f, 0.15f), coat);
        // The hooves reach from 0 to 0.08 and are wider than the legs, whose ends at 0.02 are
        // hidden inside them.
        p.Pair(Primitive.Cylinder, new(0.20f, 0.04f, 0.18f), new(0.18f, 0.08f, 0.18f), hoof);
        p.Pair(Primitive.Cylinder, new(0.20f, 0.04f, -0.36f), new(0.18f, 0.08f, 0.18f), hoof);
        p.Rod(new(0, 0.98f, 0.14f), new(0, 1.48f, 0.24f), 0.36f, coat);
        p.Sphere(new(0, 1.60f, 0.32f), new(0.52f, 0.48f, 0.52f), coat, Rot(20));
        p.Sphere(new(0, 1.50f, 0.52f), new(0.36f, 0.28f, 0.28f), Rgb(255, 214, 232));
        var hornLength = 0.48f + (0.08f * t);
        // The cone is placed by its centre, so the centre is moved half the length along the
        // tilted axis. The base then stays on the forehead at every tier and only the tip moves
        // out: at tier 2 the length is 0.64 and the shift 0.32.
        p.Cone(new Vector3(0, 1.76f, 0.38f) + (Vector3.Transform(Vector3.UnitY, Rot(24)) * (hornLength / 2)), new(0.12f, hornLength, 0.12f), Palette.Gold, Rot(24));
        p.Pair(Primitive.Cone, new(0.16f, 1.84f, 0.24f), new(0.11f, 0.22f, 0.07f), coat);
        p.Pair(Primitive.Sphere, new(0.17f, 1.65f, 0.50f), new(0.10f), Palette.Ink);

        // A rainbow mane along the top of the neck and a rainbow tail arched up behind.
        p.Sphere(new(0, 1.72f, 0.18f), new(0.16f, 0.28f, 0.26f), Palette.Pink);
        // The beads of the mane overlap and step back as they go down, keeping to the rear of the
        // sloping neck. The yellow one added at tier 1 carries the row on toward the back.
        p.Sphere(new(0, 1.48f, 0.08f), new(0.16f, 0.30f, 0.28f), Palette.Lilac);
        p.Sphere(new(0, 1.22f, -0.02f), new(0.16f, 0.28f, 0.26f), Palette.Sky);
        p.Sphere(new(0, 1.10f, -0.48f), new(0.20f, 0.40f, 0.28f), Palette.Pink, Rot(-35));
        p.Sphere(new(0, 0.84f, -0.56f), new(0.18f, 0.36f, 0.22f), Palette.Sky, Rot(5));
        if (t >= 1)
        {
            p.Sphere(new(0, 0.98f, -0.06f), new(0.15f, 0.24f, 0.24f), Palette.Yellow);
        }

        if (t >= 2)
        {
            // Wings: folded at first, spread up and out on a royal.
            var royal = t >= TierDress.RoyalTier;
            // Position and rotation change together, as with the penguin's flippers: a royal's
            // wings sit higher and further out and roll 55 degrees in place of 35. Their span
            // grows with the tier, to 0.44 at tier 2.
            p.Pair(Primitive.Sphere, royal ? new(0.42f, 1.34f, -0.22f) : new(0.36f, 1.18f, -0.24f), new(0.36f + (0.04f * t), 0.10f, 0.50f), Rgb(255, 232, 246), royal ? Rot(-25, 0, 55) : Rot(-15, 0, 35));
        }

        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.80f, 0.32f),
            HeadWidth: 0.50f,
            Neck: new(0, 1.18f, 0.18f),
            NeckSize: new(0.40f, 0.12f, 0.40f),
            NeckTilt: 18f,
            Back: new(0, 1.12f, -0.18f),
            BodySize: new(0.74f, 0.66f, 0.84f));
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.10f, Speed = 0.9f, SwayDegrees = 6f, Squash = 0.03f });
    }

    private static AnimalShape Generic(int t, Color tint)
    {
        // The coat comes from the caller's tint, moved 15 percent of the way to white so that the
        // face and belly parts, which have fixed colours, go with it.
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
        if (t >= 1)
        {
            p.Sphere(new(0, 0.80f, 0.44f), new(0.40f, 0.22f, 0.24f), Palette.Cream);
        }

        if (t >= 2)
        {
            p.Pair(Primitive.Cone, new(0.14f, 1.36f, 0.40f), new(0.08f, 0.24f, 0.08f), Palette.Cream, Rot(-10, 0, -15));
        }

        // The head sits well forward of the body, so the head and neck anchors have a z of 0.40
        // and 0.34 while the back anchor stays behind the origin.
        var anchors = new AnimalAnchors(
            HeadTop: new(0, 1.31f, 0.40f),
            HeadWidth: 0.64f,
            Neck: new(0, 0.76f, 0.34f),
            NeckSize: new(0.56f, 0.11f, 0.50f),
            NeckTilt: 20f,
            Back: new(0, 0.90f, -0.12f),
            BodySize: new(0.70f, 0.62f, 0.96f));
        return new AnimalShape(p, anchors, new IdleMotion { BobHeight = 0.06f, Speed = 1f, SwayDegrees = 8f, Squash = 0.04f });
    }

    /// <summary>A flat spot lying on an ellipsoid's surface in a direction from its centre.</summary>
    private static void SurfaceSpot(PartList parts, Vector3 centre, Vector3 size, Vector3 direction, float diameter, Color color)
    {
        // Sizes are full extents, and the ellipsoid's formula needs the half axes. None of them
        // may be zero, since they are divided by below.
        var half = size / 2;
        var unit = Vector3.Normalize(direction);
        // Dividing by the length measured in half axes stretches the direction until it just meets
        // the surface. On the giraffe's body, with half axes (0.37, 0.31, 0.45), the direction
        // (0.2, 1, 0.3) lands at about (0.06, 0.30, 0.09) from the centre.
        var onSurface = unit / new Vector3(unit.X / half.X, unit.Y / half.Y, unit.Z / half.Z).Length();
        // On an ellipsoid the outward normal is not the direction from the centre, except along
        // the axes. Dividing by the squared half axes gives the true one; without it the spots
        // would lie askew and cut into the body.
        var normal = Vector3.Normalize(onSurface / (half * half));
        // The spot is thin along its own y, so y is turned onto the normal to lay it flat. Its
        // centre is on the surface, so half of its 0.05 thickness stands out.
        parts.Sphere(centre + onSurface, new(diameter, 0.05f, diameter * 0.8f), color, FromTo(Vector3.UnitY, normal));
    }
}
