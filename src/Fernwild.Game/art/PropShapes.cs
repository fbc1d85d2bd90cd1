/*
 * Builds enclosure props from primitives written at size 1, with y up, x and z along the ground
 * and doors and faces turned toward +z. A part's position is its centre, so something of height h
 * stands on the ground at y = h / 2; rounded parts often dip a little below y = 0. A method fills
 * one PartList for the lit parts and, where needed, others for Glow or Water, then passes them
 * through Scaled, which resizes the lists together about the origin. Sapling, Puddle and Crate
 * take no size and skip that step. Nothing is kept between calls, so each call returns lists of
 * its own.
 */
using System.Numerics;
using static com.orvik.fernwild.art.ArtKit;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>
/// The props of the enclosures, each standing on the origin, a few primitives apiece. Things
/// that glow (crystals, lamps) come back as a second list drawn with emission, and water as a
/// third, whose surface ripples.
/// </summary>
public static class PropShapes
{
    /// <summary>
    /// The trunk reaches y = 1.4 while the main crown starts at 1.9 - 0.75 = 1.15, so the joint is
    /// hidden inside the leaves. A null fruit leaves the tree bare.
    /// </summary>
    public static PropShape RoundTree(Color leaves, float size = 1f, Color? fruit = null)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.7f, 0), new(0.32f, 1.4f, 0.32f), Palette.Trunk);
        p.Sphere(new(0, 1.9f, 0), new(1.7f, 1.5f, 1.7f), leaves);
        p.Sphere(new(0.55f, 1.6f, 0.35f), new(1.05f), leaves.Scale(1.08f));
        p.Sphere(new(-0.55f, 1.65f, 0.2f), new(1.1f), leaves.Scale(0.94f));
        p.Sphere(new(0.1f, 2.55f, -0.1f), new(0.9f), leaves.Scale(1.12f));
        if (fruit is { } f)
        {
            // Fruit centres lie at or just outside the leaf surface on the +z side, so roughly
            // half of each ball shows. Moving or widening the crown can swallow them.
            p.Ball(new(0.45f, 1.75f, 0.85f), 0.22f, f);
            p.Ball(new(-0.5f, 2.05f, 0.72f), 0.2f, f);
            p.Ball(new(0.2f, 2.35f, 0.7f), 0.2f, f);
        }

        return Scaled(p, size);
    }

    /// <summary>
    /// Three cones narrow upward and overlap: the lowest ends at 1.85 and the next begins at 1.35,
    /// which leaves no gap in the needles.
    /// </summary>
    public static PropShape Pine(Color needles, float size = 1f, bool snowy = false)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.35f, 0), new(0.3f, 0.7f, 0.3f), Palette.Trunk);
        p.Cone(new(0, 1.2f, 0), new(1.7f, 1.3f, 1.7f), needles);
        p.Cone(new(0, 1.9f, 0), new(1.3f, 1.1f, 1.3f), needles.Scale(1.06f));
        p.Cone(new(0, 2.55f, 0), new(0.85f, 0.9f, 0.85f), needles.Scale(1.12f));
        if (snowy)
        {
            // The cap's tip is at 2.78 + 0.225 = 3.005, just above the needle tip at 3.0, and its
            // base is wider than the needles at that height. Lower or narrower, it would sink into
            // the green cone.
            p.Cone(new(0, 2.78f, 0), new(0.5f, 0.45f, 0.5f), Palette.Snow);
            p.Cone(new(0, 2.12f, 0), new(0.8f, 0.35f, 0.8f), Palette.Snow);
        }

        return Scaled(p, size);
    }

    /// <summary>
    /// Both branches start at y = 1.5, under the trunk's end at 1.6, so the leaning rods meet
    /// without a gap beneath the flat crown.
    /// </summary>
    public static PropShape Acacia(float size = 1f)
    {
        var p = new PartList();
        p.Rod(new(0, 0, 0), new(0.15f, 1.6f, 0), 0.24f, Palette.Trunk);
        p.Rod(new(0.15f, 1.5f, 0), new(0.8f, 2.3f, 0.1f), 0.14f, Palette.Trunk);
        p.Rod(new(0.1f, 1.5f, 0), new(-0.6f, 2.2f, -0.1f), 0.14f, Palette.Trunk);
        p.Sphere(new(0.1f, 2.45f, 0), new(2.6f, 0.5f, 1.9f), Rgb(120, 176, 70));
        p.Sphere(new(0.6f, 2.7f, 0.2f), new(1.4f, 0.4f, 1.2f), Rgb(140, 192, 80));
        return Scaled(p, size);
    }

    public static PropShape Palm(float size = 1f)
    {
        var p = new PartList();
        p.Rod(new(0, 0, 0), new(0.25f, 1.2f, 0), 0.3f, Palette.WoodLight);
        p.Rod(new(0.25f, 1.15f, 0), new(0.35f, 2.4f, 0), 0.25f, Palette.WoodLight.Scale(0.95f));
        // Leaves and nuts are placed from this point, which follows the end of the upper trunk rod
        // at x = 0.35; if the trunk's lean changes, this has to move with it.
        var top = new Vector3(0.35f, 2.45f, 0);
        for (var i = 0; i < 5; i++)
        {
            var yaw = i * 72f;
            // Five leaves at 72 degree steps fill the circle. The offset of 0.75 is a little over
            // half the leaf's length of 1.4, so the inner end stays 0.05 from the centre and the
            // leaf reaches outward.
            var leaf = Vector3.Transform(new Vector3(0, 0, 0.75f), Rot(0, yaw));
            // The pitch of 18 degrees dips the outer end of the leaf, and the yaw matches the one
            // used for its offset, so each leaf points away from the trunk.
            p.Sphere(top + leaf + new Vector3(0, -0.12f, 0), new(0.45f, 0.1f, 1.4f), Palette.Leaf.Scale(1f + (0.04f * (i % 2))), Rot(18, yaw));
        }

        p.Ball(top + new Vector3(0.12f, -0.15f, 0.12f), 0.22f, Palette.WoodDark);
        p.Ball(top + new Vector3(-0.12f, -0.18f, 0.08f), 0.22f, Palette.WoodDark);
        return Scaled(p, size);
    }

    public static PropShape Bamboo(float size = 1f)
    {
        var p = new PartList();
        var stalk = Rgb(140, 204, 88);
        float[] heights = [2.6f, 3.2f, 2.2f, 2.9f, 1.8f];
        // Paired by index with heights, whose length drives the loop, so a new stalk needs an
        // entry in both. The second number of a spot is used as z.
        Vector2[] spots = [new(0, 0), new(0.35f, -0.2f), new(-0.3f, 0.15f), new(0.15f, 0.35f), new(-0.25f, -0.3f)];
        for (var i = 0; i < heights.Length; i++)
        {
            // Centring a stalk at half its height keeps its foot on the ground: 2.6 gives a centre
            // of 1.3. The shade cycles through 1, 0.95 and 0.9.
            p.Cylinder(new(spots[i].X, heights[i] / 2, spots[i].Y), new(0.13f, heights[i], 0.13f), stalk.Scale(1f - (0.05f * (i % 3))));
        }

        p.Sphere(new(0.3f, 3.0f, -0.1f), new(0.8f, 0.2f, 0.4f), Palette.LeafLight, Rot(0, 30, 15));
        p.Sphere(new(-0.2f, 2.5f, 0.2f), new(0.7f, 0.18f, 0.35f), Palette.Leaf, Rot(0, -40, -15));
        p.Sphere(new(0.1f, 2.1f, 0.45f), new(0.6f, 0.16f, 0.3f), Palette.LeafLight, Rot(0, 80, 10));
        return Scaled(p, size);
    }

    /// <summary>
    /// The side branch leaves the trunk at 1.1, below the trunk's end at 1.3, and finishes inside
    /// the right-hand ball of petals.
    /// </summary>
    public static PropShape Blossom(Color petals, float size = 1f)
    {
        var p = new PartList();
        p.Rod(new(0, 0, 0), new(0.1f, 1.3f, 0), 0.28f, Rgb(130, 86, 74));
        p.Rod(new(0.05f, 1.1f, 0), new(0.6f, 1.7f, 0.1f), 0.14f, Rgb(130, 86, 74));
        p.Sphere(new(0, 1.9f, 0), new(1.6f, 1.2f, 1.5f), petals);
        p.Sphere(new(0.7f, 1.75f, 0.2f), new(0.9f), petals.Scale(1.06f));
        p.Sphere(new(-0.6f, 1.7f, 0.25f), new(0.85f), petals.Scale(0.95f));
        return Scaled(p, size);
    }

    /// <summary>
    /// Branches begin at y = 1.7, inside the trunk that ends at 1.8, and their tips finish within
    /// the two outer leaf clumps.
    /// </summary>
    public static PropShape Baobab(float size = 1f)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.9f, 0), new(0.9f, 1.8f, 0.9f), Rgb(170, 130, 100));
        p.Rod(new(0, 1.7f, 0), new(0.6f, 2.3f, 0), 0.16f, Rgb(170, 130, 100));
        p.Rod(new(0, 1.7f, 0), new(-0.55f, 2.25f, 0.1f), 0.16f, Rgb(170, 130, 100));
        p.Sphere(new(0.65f, 2.4f, 0), new(0.8f, 0.45f, 0.8f), Palette.Leaf);
        p.Sphere(new(-0.6f, 2.35f, 0.1f), new(0.75f, 0.4f, 0.75f), Palette.LeafLight);
        p.Sphere(new(0, 2.1f, 0), new(0.7f, 0.4f, 0.7f), Palette.Leaf);
        return Scaled(p, size);
    }

    /// <summary>
    /// The stones are sunk slightly, the largest by about 0.3 - 0.4 = -0.1, so their round
    /// undersides don't show above the ground.
    /// </summary>
    public static PropShape Rocks(Color stone, float size = 1f)
    {
        var p = new PartList();
        p.Sphere(new(0, 0.3f, 0), new(1.2f, 0.8f, 1.0f), stone, Rot(0, 20, 8));
        p.Sphere(new(0.75f, 0.2f, 0.3f), new(0.7f, 0.5f, 0.6f), stone.Scale(1.08f), Rot(0, -30, -10));
        p.Sphere(new(-0.6f, 0.15f, 0.45f), new(0.55f, 0.4f, 0.5f), stone.Scale(0.92f));
        return Scaled(p, size);
    }

    public static PropShape Boulder(Color stone, float size = 1f)
    {
        var p = new PartList();
        p.Sphere(new(0, 0.6f, 0), new(2.4f, 1.5f, 1.9f), stone, Rot(0, 15, 4));
        p.Sphere(new(-0.55f, 1.2f, -0.2f), new(1.6f, 1.3f, 1.4f), stone.Scale(1.06f), Rot(0, -10, -6));
        // A wide, thin slab across the upper stone gives the boulder a flatter top than the two
        // round stones would.
        p.Sphere(new(0.35f, 1.75f, 0.25f), new(1.8f, 0.35f, 1.1f), stone.Scale(1.12f), Rot(0, 25, 6));
        p.Sphere(new(1.1f, 0.3f, 0.7f), new(0.7f, 0.55f, 0.6f), stone.Scale(0.9f));
        p.Cone(new(-1.0f, 0.35f, 0.8f), new(0.2f, 0.7f, 0.2f), Palette.LeafDark);
        return Scaled(p, size);
    }

    /// <summary>
    /// Layers are stacked by hundredths so that no two tops share a height: rim 0.07, water 0.09,
    /// light patch 0.10, lily pads 0.115. Equal heights would make the surfaces flicker against
    /// each other.
    /// </summary>
    public static PropShape Pond(Color water, Color rim, float size = 1f, bool lilies = true)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.03f, 0), new(2.8f, 0.08f, 2.2f), rim);
        var surface = new PartList();
        surface.Cylinder(new(0, 0.06f, 0), new(2.4f, 0.06f, 1.85f), water);
        surface.Cylinder(new(0.3f, 0.075f, -0.2f), new(1.2f, 0.05f, 0.8f), water.Lerp(Palette.White, 0.25f));
        if (lilies)
        {
            // Lily pads go in the lit list and not in the water list, so they are kept apart from
            // the rippling surface.
            p.Cylinder(new(-0.5f, 0.1f, 0.3f), new(0.4f, 0.03f, 0.4f), Palette.LeafLight);
            p.Ball(new(-0.5f, 0.15f, 0.3f), 0.14f, Palette.Pink);
            p.Cylinder(new(0.6f, 0.1f, 0.45f), new(0.32f, 0.03f, 0.32f), Palette.Leaf);
        }

        p.Cone(new(1.25f, 0.35f, -0.6f), new(0.14f, 0.7f, 0.14f), Palette.LeafDark);
        p.Cone(new(1.4f, 0.28f, -0.35f), new(0.12f, 0.55f, 0.12f), Palette.Leaf);
        // Water is passed by name because Glow comes before it in PropShape; by position, the
        // surface would become the glowing list.
        return Scaled(new PropShape(p, Water: surface), size);
    }

    public static PropShape House(Color walls, Color roof, float size = 1f)
    {
        var p = new PartList();
        p.Cube(new(0, 0.55f, 0), new(1.6f, 1.1f, 1.3f), walls);
        // A roll of -35 degrees lowers the +x edge. The slab's inner end lands near x = 0.02, y =
        // 1.68, where it meets its mirror image at the ridge, and the outer end near x = 0.88, y =
        // 1.08, just past the wall at 0.8.
        p.Cube(new(0.45f, 1.38f, 0), new(1.05f, 0.14f, 1.55f), roof, Rot(0, 0, -35));
        p.Cube(new(-0.45f, 1.38f, 0), new(1.05f, 0.14f, 1.55f), roof, Rot(0, 0, 35));
        // The wall's front face is at z = 0.65 and the door's at 0.68, so the door stands out by
        // 0.03. The window uses the same depth.
        p.Cube(new(0, 0.38f, 0.66f), new(0.46f, 0.72f, 0.04f), Palette.WoodDark);
        p.Ball(new(0, 0.58f, 0.69f), 0.06f, Palette.Gold);
        p.Cube(new(0.6f, 0.7f, 0.66f), new(0.26f, 0.26f, 0.04f), Palette.Sky);
        return Scaled(p, size);
    }

    public static PropShape Hut(Color walls, Color thatch, float size = 1f)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.55f, 0), new(1.6f, 1.1f, 1.6f), walls);
        p.Cone(new(0, 1.55f, 0), new(2.2f, 1.1f, 2.2f), thatch);
        p.Cone(new(0, 2.15f, 0), new(0.5f, 0.4f, 0.5f), thatch.Scale(0.9f));
        // The round wall reaches z = 0.8 only at x = 0, and the door's front is at 0.81. A wider
        // hut would hide the door unless this z grows too.
        p.Cube(new(0, 0.4f, 0.79f), new(0.5f, 0.8f, 0.04f), Palette.WoodDark);
        return Scaled(p, size);
    }

    /// <summary>
    /// Every storey begins slightly below the top of the one under it, for example the upper room
    /// at 1.45 under the lower roof's tip at 1.55, so the stack shows no gaps.
    /// </summary>
    public static PropShape Pagoda(float size = 1f)
    {
        var p = new PartList();
        var red = Rgb(228, 84, 72);
        p.Cube(new(0, 0.55f, 0), new(1.4f, 1.1f, 1.4f), Palette.Cream);
        p.Cone(new(0, 1.3f, 0), new(2.4f, 0.5f, 2.4f), red);
        p.Cube(new(0, 1.75f, 0), new(0.9f, 0.6f, 0.9f), Palette.Cream);
        p.Cone(new(0, 2.25f, 0), new(1.7f, 0.45f, 1.7f), red);
        p.Cylinder(new(0, 2.65f, 0), new(0.08f, 0.4f, 0.08f), Palette.Gold);
        p.Cube(new(0, 0.4f, 0.71f), new(0.5f, 0.8f, 0.04f), red.Scale(0.8f));
        return Scaled(p, size);
    }

    public static PropShape Igloo(float size = 1f)
    {
        var p = new PartList();
        // Centred on the ground, so only the upper half shows: a dome 0.95 high from a sphere 1.9
        // tall.
        p.Sphere(new(0, 0, 0), new(2.3f, 1.9f, 2.3f), Palette.Snow);
        // A pitch of 90 degrees lays the cylinder along z, from 0.70 to 1.40, so its back end is
        // buried in the dome. The dark disc then covers the front end.
        p.Cylinder(new(0, 0.35f, 1.05f), new(0.8f, 0.7f, 0.8f), Palette.Snow.Scale(0.97f), Rot(90));
        p.Cylinder(new(0, 0.35f, 1.42f), new(0.55f, 0.04f, 0.55f), Rgb(90, 120, 160), Rot(90));
        // Ice bands must be wider than the dome at their height to be seen. At y = 0.45 the dome's
        // radius is about 1.01 and the band's is 1.06; resizing the dome means working these out
        // again.
        p.Cylinder(new(0, 0.45f, 0), new(2.12f, 0.04f, 2.12f), Palette.Ice);
        p.Cylinder(new(0, 0.75f, 0), new(1.66f, 0.04f, 1.66f), Palette.Ice);
        return Scaled(p, size);
    }

    public static PropShape CastleTower(float size = 1f)
    {
        var p = new PartList();
        p.Cylinder(new(0, 1.1f, 0), new(1.2f, 2.2f, 1.2f), Rgb(246, 236, 255));
        p.Cone(new(0, 2.75f, 0), new(1.5f, 1.2f, 1.5f), Rgb(255, 150, 200));
        p.Cube(new(0, 1.6f, 0.6f), new(0.3f, 0.4f, 0.04f), Palette.Sky);
        p.Cube(new(0, 0.45f, 0.6f), new(0.45f, 0.9f, 0.04f), Palette.Purple);
        // The pole starts at 3.35, exactly where the roof cone ends, and the flag's near edge at x
        // = 0.02 lies inside the pole's radius of 0.025.
        p.Cylinder(new(0, 3.6f, 0), new(0.05f, 0.5f, 0.05f), Palette.Gold);
        p.Cube(new(0.2f, 3.72f, 0), new(0.36f, 0.22f, 0.03f), Palette.Gold);
        return Scaled(p, size);
    }

    public static PropShape Trough(Color food, float size = 1f)
    {
        var p = new PartList();
        p.Cube(new(0, 0.35f, 0), new(1.6f, 0.36f, 0.7f), Palette.Wood);
        // The trough is a solid block with its top at 0.53, so the food is a flattened sphere
        // centred near that height, with its upper part heaped above it.
        p.Sphere(new(0, 0.52f, 0), new(1.4f, 0.3f, 0.55f), food);
        p.Pair(Primitive.Cube, new(0.65f, 0.1f, 0), new(0.14f, 0.2f, 0.6f), Palette.WoodDark);
        return Scaled(p, size);
    }

    /// <summary>A hay rack on a post, up where a tall animal eats.</summary>
    public static PropShape TallFeeder(float size = 1f)
    {
        // The hay spans 2.35 to 2.85, so it sinks into the rack, which ends at 2.55, and touches
        // the roof cone, which starts at 2.8.
        var p = new PartList();
        p.Cylinder(new(0, 1.1f, 0), new(0.2f, 2.2f, 0.2f), Palette.Wood);
        p.Cylinder(new(0, 2.3f, 0), new(1.1f, 0.5f, 1.1f), Palette.WoodLight);
        p.Sphere(new(0, 2.6f, 0), new(1.0f, 0.5f, 1.0f), Rgb(238, 206, 92));
        p.Cone(new(0, 3.05f, 0), new(1.5f, 0.5f, 1.5f), Palette.Red);
        return Scaled(p, size);
    }

    public static PropShape Bucket(Color food, float size = 1f)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.35f, 0), new(0.8f, 0.7f, 0.8f), Rgb(90, 160, 220));
        // The bucket is solid and this disc closes it at y = 0.74, so the food has to lie on top
        // of it to be visible.
        p.Cylinder(new(0, 0.71f, 0), new(0.84f, 0.06f, 0.84f), Rgb(220, 230, 240));
        p.Sphere(new(0.1f, 0.78f, 0.1f), new(0.45f, 0.16f, 0.2f), food, Rot(0, 30, 20));
        p.Sphere(new(-0.15f, 0.8f, -0.05f), new(0.4f, 0.14f, 0.18f), food.Scale(1.1f), Rot(0, -20, -25));
        return Scaled(p, size);
    }

    public static PropShape CarrotPatch(float size = 1f)
    {
        var p = new PartList();
        p.Cube(new(0, 0.08f, 0), new(1.8f, 0.16f, 1.2f), Palette.SoilDark);
        for (var i = 0; i < 4; i++)
        {
            // Four carrots run along x from -0.6 to 0.6 in steps of 0.4, with z switching between
            // -0.2 and 0.25 to break up the row.
            var at = new Vector3(-0.6f + (i * 0.4f), 0.22f, (i % 2 == 0) ? -0.2f : 0.25f);
            // Turned 180 degrees, the cone points down. It spans 0.07 to 0.37 and the soil ends at
            // 0.16, so the top 0.21 shows.
            p.Cone(at, new(0.18f, 0.3f, 0.18f), Palette.Orange, Rot(180));
            p.Sphere(at + new Vector3(0, 0.25f, 0), new(0.22f, 0.3f, 0.12f), Palette.LeafLight);
        }

        return Scaled(p, size);
    }

    /// <summary>
    /// Colours repeat in order over the six spots, so two colours alternate. The array needs at
    /// least one entry, because the remainder by a zero length throws.
    /// </summary>
    public static PropShape Flowers(Color[] colours, float size = 1f)
    {
        var p = new PartList();
        p.Sphere(new(0, 0, 0), new(2.0f, 0.45f, 1.4f), Palette.GrassDark);
        Vector3[] spots = [new(-0.6f, 0.22f, 0.1f), new(-0.15f, 0.28f, -0.25f), new(0.35f, 0.25f, 0.2f), new(0.7f, 0.18f, -0.2f), new(0.05f, 0.2f, 0.45f), new(-0.45f, 0.16f, -0.45f)];
        for (var i = 0; i < spots.Length; i++)
        {
            p.Sphere(spots[i], new(0.3f, 0.2f, 0.3f), colours[i % colours.Length]);
        }

        return Scaled(p, size);
    }

    public static PropShape Mushrooms(Color cap, float size = 1f)
    {
        var p = new PartList();
        Vector3[] spots = [new(0, 0, 0), new(0.55f, 0, 0.25f), new(-0.45f, 0, 0.3f)];
        float[] heights = [0.6f, 0.4f, 0.32f];
        for (var i = 0; i < spots.Length; i++)
        {
            var h = heights[i];
            // Widths grow with height, measured against a mushroom 0.4 tall: for h = 0.6 the stem
            // is 0.18 * 0.6 / 0.4 = 0.27 wide and the cap 1.125, so all three keep the same
            // proportions.
            p.Cylinder(spots[i] + new Vector3(0, h / 2, 0), new(0.18f * h / 0.4f, h, 0.18f * h / 0.4f), Palette.Cream);
            p.Sphere(spots[i] + new Vector3(0, h, 0), new(0.75f * h / 0.4f, 0.45f * h / 0.4f, 0.75f * h / 0.4f), cap);
        }

        return Scaled(p, size);
    }

    /// <summary>
    /// The cones go in the glow list and only the stone base is lit. The side crystals roll away
    /// from the middle, since a negative roll leans toward +x and a positive one toward -x.
    /// </summary>
    public static PropShape Crystals(Color tint, float size = 1f)
    {
        var glow = new PartList();
        glow.Cone(new(0, 0.7f, 0), new(0.45f, 1.5f, 0.45f), tint, Rot(0, 0, -6));
        glow.Cone(new(0.45f, 0.45f, 0.15f), new(0.32f, 1.0f, 0.32f), tint.Lerp(Palette.White, 0.3f), Rot(10, 0, -28));
        glow.Cone(new(-0.4f, 0.4f, 0.2f), new(0.3f, 0.85f, 0.3f), tint.Lerp(Palette.Pink, 0.4f), Rot(8, 0, 25));
        glow.Cone(new(0.1f, 0.3f, 0.45f), new(0.22f, 0.6f, 0.22f), tint.Lerp(Palette.White, 0.5f), Rot(30, 0, 0));
        var p = new PartList().Sphere(new(0, 0, 0), new(1.3f, 0.35f, 1.1f), Palette.StoneDark);
        return Scaled(new PropShape(p, glow), size);
    }

    public static PropShape Lantern(Color light, float size = 1f)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.5f, 0), new(0.3f, 1.0f, 0.3f), Palette.Stone);
        p.Cone(new(0, 1.6f, 0), new(0.8f, 0.4f, 0.8f), Palette.StoneDark);
        p.Cube(new(0, 1.02f, 0), new(0.6f, 0.08f, 0.6f), Palette.StoneDark);
        // Only the ball glows. It spans 1.025 to 1.475, so it touches both the plate below and the
        // roof above.
        var glow = new PartList().Sphere(new(0, 1.25f, 0), new(0.45f), light);
        return Scaled(new PropShape(p, glow), size);
    }

    public static PropShape Snowman(float size = 1f)
    {
        var p = new PartList();
        p.Ball(new(0, 0.45f, 0), 0.95f, Palette.Snow);
        p.Ball(new(0, 1.15f, 0), 0.7f, Palette.Snow);
        p.Ball(new(0, 1.7f, 0), 0.5f, Palette.Snow);
        // Pitching by 90 degrees turns the cone's tip toward +z. Its base at z = 0.18 is inside
        // the head, whose radius is 0.25.
        p.Cone(new(0, 1.7f, 0.33f), new(0.1f, 0.3f, 0.1f), Palette.Orange, Rot(90));
        p.Pair(Primitive.Sphere, new(0.1f, 1.8f, 0.22f), new(0.07f), Palette.Ink);
        p.Cylinder(new(0, 2.0f, 0), new(0.5f, 0.05f, 0.5f), Palette.Red);
        p.Cylinder(new(0, 2.15f, 0), new(0.34f, 0.3f, 0.34f), Palette.Red);
        // The scarf spans 1.36 to 1.48 and covers the seam where the head meets the body.
        p.Cylinder(new(0, 1.42f, 0), new(0.62f, 0.12f, 0.62f), Palette.Sky);
        return Scaled(p, size);
    }

    public static PropShape IceBlocks(float size = 1f)
    {
        var p = new PartList();
        p.Cube(new(0, 0.4f, 0), new(0.9f, 0.8f, 0.9f), Palette.Ice, Rot(0, 15, 0));
        p.Cube(new(0.8f, 0.3f, 0.2f), new(0.7f, 0.6f, 0.7f), Palette.Ice.Scale(1.05f), Rot(0, -20, 5));
        // Rests exactly on the first block: 1.05 - 0.25 = 0.8, the height of that block's top.
        p.Cube(new(0.25f, 1.05f, 0.05f), new(0.6f, 0.5f, 0.6f), Palette.Ice.Lerp(Palette.White, 0.3f), Rot(0, 40, 0));
        return Scaled(p, size);
    }

    public static PropShape Iceberg(float size = 1f)
    {
        var p = new PartList();
        // This disc is an ordinary lit part, not a Water list, so it stays with the ice and Water
        // is null.
        p.Cylinder(new(0, 0.03f, 0), new(3.0f, 0.06f, 2.4f), Palette.Water);
        p.Cone(new(0, 0.7f, 0), new(1.6f, 1.4f, 1.4f), Palette.Snow, Rot(0, 0, 5));
        p.Cone(new(0.7f, 0.45f, 0.3f), new(1.0f, 0.9f, 1.0f), Palette.Ice, Rot(0, 0, -10));
        p.Cube(new(-0.8f, 0.12f, 0.5f), new(0.7f, 0.2f, 0.5f), Palette.Snow, Rot(0, 20, 0));
        return Scaled(p, size);
    }

    public static PropShape TallGrass(Color blades, float size = 1f)
    {
        var p = new PartList();
        Vector3[] spots = [new(0, 0, 0), new(0.3f, 0, 0.15f), new(-0.3f, 0, 0.1f), new(0.1f, 0, -0.3f), new(-0.15f, 0, 0.35f)];
        for (var i = 0; i < spots.Length; i++)
        {
            // Heights cycle through 0.9, 1.15 and 1.4, and the blade is centred at half its height
            // to stand on the ground.
            var h = 0.9f + (0.25f * (i % 3));
            // Tilt depends on the distance from the middle index: blade 0 gets pitch -12 and roll
            // 14, blade 2 stands upright and blade 4 gets 12 and -14. A different number of spots
            // would need another middle.
            p.Cone(spots[i] + new Vector3(0, h / 2, 0), new(0.16f, h, 0.16f), blades.Scale(1f - (0.06f * (i % 2))), Rot((i - 2) * 6f, 0, (2 - i) * 7f));
        }

        return Scaled(p, size);
    }

    public static PropShape Log(float size = 1f)
    {
        var p = new PartList();
        // A roll of 90 degrees lays the log along x, from -0.9 to 0.9, resting on the ground
        // because its centre height equals its radius of 0.32.
        p.Cylinder(new(0, 0.32f, 0), new(0.64f, 1.8f, 0.64f), Palette.Wood, Rot(0, 0, 90));
        // The end discs reach 0.925, slightly past the log's end at 0.9, so their colours show.
        p.Cylinder(new(0.91f, 0.32f, 0), new(0.56f, 0.03f, 0.56f), Palette.WoodLight, Rot(0, 0, 90));
        p.Cylinder(new(-0.91f, 0.32f, 0), new(0.44f, 0.03f, 0.44f), Palette.WoodDark, Rot(0, 0, 90));
        p.Sphere(new(0.2f, 0.7f, 0.1f), new(0.3f, 0.18f, 0.3f), Palette.Red);
        return Scaled(p, size);
    }

    /// <summary>
    /// The three balls overlap and dip below the ground by 0.05 to 0.075, which gives the bush a
    /// broad foot.
    /// </summary>
    public static PropShape Bush(Color leaves, float size = 1f)
    {
        var p = new PartList();
        p.Sphere(new(0, 0.4f, 0), new(1.1f, 0.9f, 1.0f), leaves);
        p.Sphere(new(0.55f, 0.3f, 0.15f), new(0.75f), leaves.Scale(1.08f));
        p.Sphere(new(-0.5f, 0.3f, 0.2f), new(0.7f), leaves.Scale(0.94f));
        return Scaled(p, size);
    }

    /// <summary>
    /// Each cone's centre is at half its height, so all three share the ground while their tips end
    /// at 1.6, 1.0 and 0.8.
    /// </summary>
    public static PropShape TermiteMound(float size = 1f)
    {
        var p = new PartList();
        var clay = Rgb(206, 140, 90);
        p.Cone(new(0, 0.8f, 0), new(1.2f, 1.6f, 1.2f), clay);
        p.Cone(new(0.35f, 0.5f, 0.2f), new(0.6f, 1.0f, 0.6f), clay.Scale(1.06f));
        p.Cone(new(-0.3f, 0.4f, 0.25f), new(0.5f, 0.8f, 0.5f), clay.Scale(0.94f));
        return Scaled(p, size);
    }

    public static PropShape Rainbow(float size = 1f)
    {
        var p = new PartList();
        Color[] bands = [ArtKit.Rgb(255, 120, 140), Palette.Orange, Palette.Yellow, ArtKit.Rgb(130, 220, 120), Palette.Sky];
        const int Segments = 5;
        for (var b = 0; b < bands.Length; b++)
        {
            // Radii step down by 0.2, the same as the cubes' thickness, so neighbouring bands
            // touch without overlapping: 1.6, 1.4, 1.2, 1.0, 0.8.
            var radius = 1.6f - (b * 0.2f);
            for (var s = 0; s < Segments; s++)
            {
                // The half step takes the middle of each of the five pieces of the half circle:
                // 18, 54, 90, 126 and 162 degrees.
                var angle = MathF.PI * (s + 0.5f) / Segments;
                var at = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);
                // Straight pieces need more than their share of the arc to meet at the corners. At
                // radius 1.6 the share is about 1.005 and meeting takes about 1.04; the factor
                // 1.08 gives 1.086.
                var length = MathF.PI * radius / Segments * 1.08f;
                // Rolling by the angle itself turns the cube's long y side along the arc: upright
                // at 0 degrees, flat at the top.
                p.Cube(at, new(0.2f, length, 0.24f), bands[b], Rot(0, 0, (angle * 180 / MathF.PI) - 0f));
            }
        }

        p.Sphere(new(1.45f, 0.1f, 0), new(0.7f, 0.45f, 0.55f), Palette.White);
        p.Sphere(new(-1.45f, 0.1f, 0), new(0.7f, 0.45f, 0.55f), Palette.White);
        return Scaled(p, size);
    }

    public static PropShape StarLamp(float size = 1f)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.9f, 0), new(0.12f, 1.8f, 0.12f), Palette.Lilac);
        p.Cylinder(new(0, 0.05f, 0), new(0.5f, 0.1f, 0.5f), Palette.Purple);
        // The star is a ball of radius 0.25 with four cones turned up, down, right and left. Their
        // bases begin 0.2 from its centre, so they are hidden inside it.
        var glow = new PartList();
        glow.Sphere(new(0, 2.0f, 0), new(0.5f), Palette.Yellow);
        glow.Cone(new(0, 2.35f, 0), new(0.2f, 0.3f, 0.2f), Palette.Yellow);
        glow.Cone(new(0, 1.65f, 0), new(0.2f, 0.3f, 0.2f), Palette.Yellow, Rot(180));
        glow.Cone(new(0.35f, 2.0f, 0), new(0.2f, 0.3f, 0.2f), Palette.Yellow, Rot(0, 0, -90));
        glow.Cone(new(-0.35f, 2.0f, 0), new(0.2f, 0.3f, 0.2f), Palette.Yellow, Rot(0, 0, 90));
        return Scaled(new PropShape(p, glow), size);
    }

    public static PropShape Fountain(float size = 1f)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.2f, 0), new(2.0f, 0.4f, 2.0f), Palette.Stone);
        p.Cylinder(new(0, 0.7f, 0), new(0.35f, 1.0f, 0.35f), Palette.Stone);
        p.Cylinder(new(0, 1.2f, 0), new(1.0f, 0.15f, 1.0f), Palette.Stone);
        var glow = new PartList();
        // The fountain's water and spray belong to the glow list, unlike the pond's surface, and
        // Water stays null. The basin is solid to y = 0.4, so the water disc rises to 0.43 to be
        // seen.
        glow.Cylinder(new(0, 0.41f, 0), new(1.8f, 0.04f, 1.8f), Palette.Water);
        glow.Sphere(new(0, 1.5f, 0), new(0.5f, 0.7f, 0.5f), Palette.Water.Lerp(Palette.White, 0.4f));
        return Scaled(new PropShape(p, glow), size);
    }

    /// <summary>The small things an enclosure starts with, which its props later replace.</summary>
    public static PropShape Sapling()
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.25f, 0), new(0.08f, 0.5f, 0.08f), Palette.Trunk);
        p.Sphere(new(0, 0.6f, 0), new(0.45f, 0.4f, 0.45f), Palette.LeafLight);
        p.Sphere(new(0, 0.04f, 0), new(0.7f, 0.1f, 0.7f), Palette.Soil);
        return new PropShape(p);
    }

    /// <summary>
    /// The water's top at 0.06 lies above the soil's at 0.04, and the soil is wider, so it shows as
    /// a muddy edge.
    /// </summary>
    public static PropShape Puddle(Color water)
    {
        var p = new PartList();
        p.Cylinder(new(0, 0.02f, 0), new(1.4f, 0.04f, 1.0f), Palette.Soil);
        var surface = new PartList().Cylinder(new(0.1f, 0.04f, 0), new(0.9f, 0.04f, 0.6f), water.Lerp(Palette.Soil, 0.3f));
        return new PropShape(p, Water: surface);
    }

    /// <summary>
    /// Both boxes turn only about y, so they stay flat on the ground with their centres at half
    /// their heights.
    /// </summary>
    public static PropShape Crate()
    {
        var p = new PartList();
        p.Cube(new(0, 0.3f, 0), new(0.6f, 0.6f, 0.6f), Palette.WoodLight, Rot(0, 20, 0));
        p.Cube(new(0.5f, 0.2f, 0.3f), new(0.4f, 0.4f, 0.4f), Palette.Wood, Rot(0, -15, 0));
        return new PropShape(p);
    }

    /// <summary>
    /// Wraps a plain list for props with neither glow nor water; both stay null.
    /// </summary>
    private static PropShape Scaled(PartList parts, float size) => Scaled(new PropShape(parts), size);

    /// <summary>
    /// Append multiplies positions as well as sizes, so a prop grows from the origin and its foot
    /// stays on the ground. At size 2 a trunk centred at 0.7 and 1.4 tall becomes one centred at
    /// 1.4 and 2.8 tall.
    /// </summary>
    private static PropShape Scaled(PropShape shape, float size)
    {
        // Within 0.0001 of 1 the shape is handed back as it is, which spares copying its lists.
        if (MathF.Abs(size - 1f) < 1e-4f)
        {
            return shape;
        }

        var p = new PartList().Append(shape.Parts, Vector3.Zero, null, size);
        // A missing list stays null and does not become an empty one, so a null check still tells
        // whether the prop has glow or water.
        var glow = shape.Glow is null ? null : new PartList().Append(shape.Glow, Vector3.Zero, null, size);
        var water = shape.Water is null ? null : new PartList().Append(shape.Water, Vector3.Zero, null, size);
        return new PropShape(p, glow, water);
    }
}
