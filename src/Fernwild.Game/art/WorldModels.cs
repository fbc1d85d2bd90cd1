using System.Numerics;
using static com.orvik.fernwild.art.ArtKit;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>
/// The zoo around the habitats: a meadow at y = -0.4, a sandy path along the front of the row,
/// lamp posts and bushes between the slots and a band of trees far behind. Split into one piece
/// per slot so what the camera does not see can be skipped.
/// </summary>
public static class WorldModels
{
    public const float PathNear = 6.2f;
    public const float PathFar = 9.6f;

    public static Model Ground(int slots, float spacing = HabitatSlotModel.Spacing) => new("World", root =>
    {
        var level = HabitatSlotModel.WorldGroundLevel;

        // The lawn and the path are single long parts; past both ends of the row they go on, so
        // the first and last habitats do not sit at an edge.
        var first = -2.5f * spacing;
        var length = (slots + 4) * spacing;
        var middle = first + (length / 2);
        var lawn = new PartList()
            .Cube(new(middle, -0.1f, -6f), new(length, 0.2f, 60f), Palette.GrassLight)
            .Cube(new(middle, 0.005f, (PathNear + PathFar) / 2), new(length, 0.02f, PathFar - PathNear), Palette.Path)
            .Cube(new(middle, 0.01f, PathNear - 0.1f), new(length, 0.03f, 0.2f), Palette.Sand.Scale(0.92f));
        var ground = ArtKit.Child(root, "Lawn", new Vector3(0, level, 0));
        ArtKit.Mesh(ground, lawn, castsShadow: false).BoundsRadius = length + 60f;

        // The small things come in pieces, one per slot, each with tight bounds so the camera skips what it does not see.
        for (var i = -2; i < slots + 2; i++)
        {
            var piece = Child(root, $"Meadow{i}", new Vector3(i * spacing, level, 0));
            CentredMesh(piece, "Gap", Gap(i, spacing, decorated: i >= 0 && i < slots));
            CentredMesh(piece, "Trees", Trees(i, spacing));
        }
    });

    /// <summary>A lamp, bushes and lawn patches on the gap to the right of a slot.</summary>
    private static PartList Gap(int index, float spacing, bool decorated)
    {
        var p = new PartList();
        var gap = spacing / 2;
        for (var k = 0; k < 2; k++)
        {
            var x = (Hash((index * 11) + k) - 0.5f) * spacing * 0.8f;
            var z = 11f + (Hash((index * 13) + k) * 4f);
            p.Sphere(new(x, 0, z), new(3f, 0.04f, 2f), Palette.Grass);
        }

        p.Cylinder(new(gap, 1.0f, PathNear - 0.5f), new(0.14f, 2.0f, 0.14f), Rgb(90, 96, 110));
        p.Ball(new(gap, 2.1f, PathNear - 0.5f), 0.4f, Palette.Cream);
        p.Sphere(new(gap, 0.35f, 2.0f), new(1.4f, 1.0f, 1.2f), Palette.Leaf);
        p.Sphere(new(gap + 0.5f, 0.3f, 2.6f), new(0.9f), Palette.LeafLight);
        if (decorated)
        {
            p.Sphere(new(gap - 0.3f, 0.4f, -3.0f), new(1.2f, 1.1f, 1.2f), Palette.LeafDark);
        }

        return p;
    }

    /// <summary>A band of trees behind the grandstands gives the view depth.</summary>
    private static PartList Trees(int index, float spacing)
    {
        var p = new PartList();
        for (var k = 0; k < 3; k++)
        {
            var x = ((k - 1) * spacing / 3) + ((Hash((index * 17) + k) - 0.5f) * 2f);
            var z = -12f - (Hash((index * 19) + k) * 3f);
            var height = 2.2f + (Hash((index * 23) + k) * 1.2f);
            if ((index + k) % 2 == 0)
            {
                p.Cylinder(new(x, height * 0.25f, z), new(0.4f, height * 0.5f, 0.4f), Palette.Trunk);
                p.Sphere(new(x, height * 0.75f, z), new(2.4f, 2.0f, 2.2f), Palette.Leaf.Scale(0.92f + (0.1f * Hash(index + k))));
            }
            else
            {
                p.Cylinder(new(x, 0.3f, z), new(0.35f, 0.6f, 0.35f), Palette.Trunk);
                p.Cone(new(x, height * 0.6f, z), new(2.0f, height, 2.0f), Palette.LeafDark);
            }
        }

        return p;
    }
}
