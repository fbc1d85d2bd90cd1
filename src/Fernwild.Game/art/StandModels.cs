using System.Numerics;
using com.orvik.fernwild.habitat;
using static com.orvik.fernwild.art.ArtKit;

namespace com.orvik.fernwild.art;

/// <summary>
/// The grandstand behind an enclosure: two benches facing the camera over the back fence, a
/// back board in the habitat's colour with bunting, and ten spectators who fill it in order,
/// front row first, from the middle out.
/// </summary>
public static class StandModels
{
    public const int Spectators = 10;
    public const float ChanceToCheer = 0.75f;

    /// <summary>Seats in the order they fill: the front row from the middle out, then the back row.</summary>
    public static readonly Vector3[] Seats = BuildSeats();

    public static Stand Build(SceneObject stand, Color accent)
    {
        Mesh(stand, Benches(accent));
        var cheerers = new Cheerer?[Spectators];
        for (var i = 0; i < Spectators; i++)
        {
            cheerers[i] = Spectator(stand, i);
        }

        var component = stand.AddComponent<Stand>();
        component.m_Cheerers = cheerers;
        return component;
    }

    public static PartList Benches(Color accent)
    {
        var p = new PartList();
        var seat = Rgb(250, 246, 236);
        var riser = Rgb(132, 190, 244);
        p.Cube(new(0, 0.225f, 0.45f), new(6.4f, 0.45f, 0.95f), seat);
        p.Cube(new(0, 0.2f, 0.93f), new(6.4f, 0.4f, 0.02f), riser);
        p.Cube(new(0, 0.45f, -0.5f), new(6.4f, 0.9f, 0.95f), seat.Scale(0.97f));
        p.Cube(new(0, 0.65f, -0.02f), new(6.4f, 0.4f, 0.02f), riser);
        var board = Saturate(accent, 1.1f);
        p.Cube(new(0, 1.1f, -1.05f), new(6.8f, 2.2f, 0.16f), board);
        p.Cube(new(0, 2.24f, -1.05f), new(6.9f, 0.14f, 0.22f), Palette.White);
        p.Pair(Primitive.Cube, new(3.3f, 0.7f, -0.1f), new(0.16f, 1.4f, 2.0f), board.Scale(0.9f));
        Color[] flags = [Palette.Red, Palette.Yellow, Palette.Sky, Palette.White, Rgb(130, 220, 120)];
        for (var i = 0; i < 7; i++)
        {
            p.Cone(new(-3.0f + (i * 1.0f), 2.02f, -0.95f), new(0.42f, 0.38f, 0.04f), flags[i % flags.Length], PartList.Rot(0, 0, 180));
        }

        return p;
    }

    /// <summary>One spectator: a cheerful, waving figure whose look is picked by its seat number.</summary>
    public static Cheerer Spectator(SceneObject stand, int index)
    {
        var node = Child(stand, $"Spectator{index}", Seats[index]);
        var figure = Child(node, "Figure");
        var shirt = Palette.Shirts[(int)(Hash(index * 7 + 1) * Palette.Shirts.Length)];
        var skin = Palette.Skins[(int)(Hash(index * 7 + 2) * Palette.Skins.Length)];
        var hair = Palette.Hair[(int)(Hash(index * 7 + 3) * Palette.Hair.Length)];
        var p = new PartList();
        p.Sphere(new(0, 0.3f, 0), new(0.52f, 0.62f, 0.42f), shirt);
        p.Ball(new(0, 0.84f, 0.02f), 0.44f, skin);
        if (Hash(index * 7 + 4) < 0.35f)
        {
            // A cap in the shirt's colour instead of hair.
            p.Sphere(new(0, 0.98f, 0), new(0.46f, 0.26f, 0.46f), shirt.Scale(0.85f));
            p.Cylinder(new(0, 0.96f, 0.2f), new(0.34f, 0.04f, 0.24f), shirt.Scale(0.85f));
        }
        else
        {
            p.Sphere(new(0, 0.98f, -0.03f), new(0.47f, 0.3f, 0.45f), hair);
        }

        p.Pair(Primitive.Sphere, new(0.32f, 0.7f, 0.02f), new(0.14f, 0.46f, 0.14f), skin, PartList.Rot(0, 0, -28));
        Mesh(figure, p);

        var animator = node.AddComponent<Animator>();
        animator.Target = figure;
        animator.Idle = new IdleMotion
        {
            BobHeight = 0.2f,
            Speed = 1.4f + (0.4f * Hash(index * 7 + 5)),
            SwayDegrees = 8f,
            Squash = 0.06f,
        };

        var cheerer = node.AddComponent<Cheerer>();
        cheerer.m_Animator = animator;
        cheerer.m_ChanceToCheer = ChanceToCheer;
        var pose = node.AddComponent<CheerPose>();
        pose.m_Animator = animator;
        return cheerer;
    }

    private static Vector3[] BuildSeats()
    {
        float[] order = [0f, 1.2f, -1.2f, 2.4f, -2.4f];
        var seats = new List<Vector3>();
        foreach (var x in order)
        {
            seats.Add(new Vector3(x, 0.45f, 0.45f));
        }

        foreach (var x in order)
        {
            seats.Add(new Vector3(x + 0.3f, 0.9f, -0.5f));
        }

        return [.. seats];
    }
}
