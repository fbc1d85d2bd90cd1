using System.Numerics;
using static com.orvik.fernwild.art.ArtKit;
using static com.orvik.fernwild.art.PartList;
using AnimalRarity = com.orvik.fernwild.habitat.HabitatData.AnimalRarity;

namespace com.orvik.fernwild.art;

/// <summary>
/// The fences around an enclosure, one per rarity (plain wood, blue stone, royal gold, glowing
/// crystal), and the locked look: a dusty lot behind a boarded fence.
/// </summary>
public static class WallShapes
{
    /// <summary>The fence line runs just inside the ground's edge.</summary>
    public const float Line = (EnclosureModels.Size / 2) - 0.15f;

    public static PropShape Rarity(AnimalRarity rarity) => rarity switch
    {
        AnimalRarity.Rare => Stone(Rgb(196, 222, 252), Rgb(84, 156, 246), Rgb(60, 132, 240), null),
        AnimalRarity.Legendary => Stone(Rgb(255, 238, 206), Rgb(250, 184, 40), Rgb(255, 214, 70), null),
        AnimalRarity.Mythic => Stone(Rgb(232, 206, 255), Rgb(186, 96, 236), Rgb(255, 150, 220), Rgb(200, 236, 255)),
        _ => WoodFence(),
    };

    public static PropShape WoodFence()
    {
        var p = new PartList();
        var posts = new[] { -Line, -Line / 2, 0, Line / 2, Line };
        foreach (var along in posts)
        {
            p.Cylinder(new(along, 0.45f, -Line), new(0.22f, 0.9f, 0.22f), Palette.WoodLight);
            p.Cylinder(new(along, 0.45f, Line), new(0.22f, 0.9f, 0.22f), Palette.WoodLight);
            if (MathF.Abs(along) < Line - 0.01f)
            {
                p.Cylinder(new(-Line, 0.45f, along), new(0.22f, 0.9f, 0.22f), Palette.WoodLight);
                p.Cylinder(new(Line, 0.45f, along), new(0.22f, 0.9f, 0.22f), Palette.WoodLight);
            }
        }

        foreach (var height in new[] { 0.35f, 0.7f })
        {
            Sides(p, height, 0.13f, 0.09f, Palette.Wood);
        }

        return new PropShape(p);
    }

    /// <summary>A low wall with a trim, corner pillars and orbs; crystal orbs glow.</summary>
    public static PropShape Stone(Color wall, Color trim, Color orb, Color? crystal)
    {
        var p = new PartList();
        Sides(p, 0.3f, 0.6f, 0.34f, wall);
        Sides(p, 0.64f, 0.09f, 0.42f, trim);
        PartList? glow = crystal is null ? null : new PartList();
        foreach (var x in new[] { -Line, Line })
        {
            foreach (var z in new[] { -Line, Line })
            {
                p.Cube(new(x, 0.55f, z), new(0.62f, 1.1f, 0.62f), wall.Scale(0.94f));
                p.Cube(new(x, 1.13f, z), new(0.74f, 0.1f, 0.74f), trim);
                if (glow is not null)
                {
                    glow.Cone(new(x, 1.6f, z), new(0.42f, 0.9f, 0.42f), crystal!.Value, Rot(0, 0, x * z > 0 ? 8 : -8));
                }
                else
                {
                    p.Ball(new(x, 1.4f, z), 0.42f, orb);
                }
            }
        }

        // Small orbs halfway along each side, facing the camera most on the front.
        foreach (var (x, z) in new[] { (0f, -Line), (0f, Line), (-Line, 0f), (Line, 0f) })
        {
            if (glow is not null)
            {
                glow.Cone(new(x, 0.95f, z), new(0.26f, 0.5f, 0.26f), orb);
            }
            else
            {
                p.Ball(new(x, 0.86f, z), 0.3f, orb);
            }
        }

        return new PropShape(p, glow);
    }

    /// <summary>A boarded fence in weathered wood, topped in the habitat's colour, with a striped barrier at the front.</summary>
    public static PartList LockedFence(Color accent)
    {
        var p = new PartList();
        var boards = Rgb(196, 178, 150);
        Sides(p, 0.55f, 1.1f, 0.14f, boards);
        Sides(p, 1.12f, 0.1f, 0.22f, Saturate(accent, 1.1f));
        foreach (var x in new[] { -Line, Line })
        {
            foreach (var z in new[] { -Line, Line })
            {
                p.Cube(new(x, 0.65f, z), new(0.3f, 1.3f, 0.3f), Palette.WoodDark);
            }
        }

        // Red and white barrier boards across the front.
        for (var i = 0; i < 5; i++)
        {
            p.Cube(new(-2.0f + (i * 1.0f), 0.85f, Line + 0.2f), new(1.0f, 0.24f, 0.06f), i % 2 == 0 ? Palette.Red : Palette.White);
        }

        return p;
    }

    /// <summary>A bare, dusty lot: the ground before the habitat is built.</summary>
    public static PartList LockedGround()
    {
        var dirt = Rgb(206, 182, 140);
        var p = new PartList();
        p.Cube(new(0, -0.06f, 0), new(EnclosureModels.Size, 0.24f, EnclosureModels.Size), dirt);
        p.Cube(new(0, -0.43f, 0), new(EnclosureModels.Size - 0.1f, 0.5f, EnclosureModels.Size - 0.1f), Palette.SoilDark);
        p.Sphere(new(0, 0.06f, 0.6f), new(3.4f, 0.04f, 2.2f), Rgb(176, 156, 122));
        p.Sphere(new(-2.8f, 0.12f, -2.2f), new(0.8f, 0.45f, 0.6f), Palette.StoneDark, Rot(0, 30, 0));
        p.Sphere(new(-2.2f, 0.1f, -2.0f), new(0.5f, 0.3f, 0.4f), Palette.Stone);
        p.Sphere(new(3.0f, 0.1f, 1.8f), new(0.6f, 0.35f, 0.5f), Palette.StoneDark);
        p.Cube(new(2.4f, 0.12f, -2.6f), new(2.2f, 0.08f, 0.35f), Palette.WoodLight, Rot(0, 25, 0));
        p.Cube(new(2.2f, 0.2f, -2.4f), new(2.0f, 0.08f, 0.35f), Palette.Wood, Rot(0, 10, 0));
        p.Cone(new(-3.2f, 0.4f, 2.6f), new(0.5f, 0.8f, 0.5f), Palette.Orange);
        p.Cylinder(new(-3.2f, 0.45f, 2.6f), new(0.34f, 0.12f, 0.34f), Palette.White);
        p.Sphere(new(1.2f, 0.1f, 3.2f), new(0.5f, 0.35f, 0.4f), Rgb(160, 170, 100));
        p.Sphere(new(-1.0f, 0.1f, -3.4f), new(0.6f, 0.4f, 0.5f), Rgb(160, 170, 100));
        return p;
    }

    /// <summary>Four straight runs along the fence line at a height.</summary>
    private static void Sides(PartList p, float height, float thickness, float depth, Color color)
    {
        var length = (Line * 2) + depth;
        p.Cube(new(0, height, -Line), new(length, thickness, depth), color);
        p.Cube(new(0, height, Line), new(length, thickness, depth), color);
        p.Cube(new(-Line, height, 0), new(depth, thickness, length), color);
        p.Cube(new(Line, height, 0), new(depth, thickness, length), color);
    }
}
