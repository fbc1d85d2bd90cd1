using System.Numerics;
using static com.orvik.fernwild.art.ArtKit;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>What an enclosure's floor is made of, which decides the pattern laid over it.</summary>
public enum FloorKind
{
    /// <summary>Lawn with grass tufts and flowers; a lighter mown middle dotted with clover.</summary>
    Meadow,

    /// <summary>Lawn with tufts and fallen leaves; a bare earth middle with pebbles.</summary>
    Woodland,

    /// <summary>Moss tufts; a gravel middle crossed by a ring of stepping stones.</summary>
    Garden,

    /// <summary>Snow drifts and ice pebbles; a frozen middle with cracks and flecks of snow.</summary>
    Snow,

    /// <summary>Dry grass tufts; a middle of sun-cracked earth tiles.</summary>
    Savanna,

    /// <summary>Lawn with tufts; a mud wallow with footprints and small puddles.</summary>
    Mud,

    /// <summary>Pastel flowers; a middle of pink and white candy tiles.</summary>
    Candy,
}

/// <summary>
/// The pattern that makes an enclosure's floor read at a glance from the camera: a crisp, flat
/// clearing (a flattened ball shades into a smudge) and small low-poly things laid on a jittered
/// grid across the lawn and the clearing, one or two parts a cell, baked into the ground's mesh.
/// Cells under a prop are left out: the prop covers them.
/// </summary>
public static class FloorPattern
{
    public static readonly Vector2 ClearingCentre = new(0.1f, 0.4f);
    public static readonly Vector2 ClearingSize = new(7.0f, 5.6f);

    private const float Cell = 1.2f;
    private const float Edge = 4.3f;

    // How far in from the fence a cell's things stand: a motif spreads up to half a unit from its cell's point.
    private const float Reach = 3.95f;
    private const float PropClearance = 1.0f;

    public static void Lay(PartList p, Biome biome)
    {
        Clearing(p, biome);
        var cells = (int)MathF.Floor(Edge * 2 / Cell) + 1;
        for (var row = 0; row < cells; row++)
        {
            for (var column = 0; column < cells; column++)
            {
                var seed = (row * 31) + column;
                var at = Vector2.Clamp(
                    new Vector2(-Edge + (column * Cell), -Edge + (row * Cell)) + (new Vector2(Hash(seed * 3) - 0.5f, Hash((seed * 3) + 1) - 0.5f) * Cell * 0.55f),
                    new Vector2(-Reach),
                    new Vector2(Reach));
                if (biome.Props.Any(prop => Vector2.Distance(at, new Vector2(prop.Position.X, prop.Position.Z)) < PropClearance))
                {
                    continue;
                }

                var turn = Hash((seed * 3) + 2);
                if (InClearing(at, 0.92f))
                {
                    ClearingMotif(p, biome, at, turn, seed);
                }
                else if (!InClearing(at, 1.12f))
                {
                    LawnMotif(p, biome, at, turn, seed);
                }
            }
        }
    }

    /// <summary>Whether a point lies in the clearing's ellipse scaled by <paramref name="scale"/>.</summary>
    public static bool InClearing(Vector2 at, float scale = 1f)
    {
        var d = (at - ClearingCentre) / (ClearingSize * scale / 2);
        return d.LengthSquared() < 1f;
    }

    private static Vector3 Ground(Vector2 at, float y) => new(at.X, y, at.Y);

    /// <summary>The clearing: a flat disc on a slightly larger, darker rim, so its edge reads as a path's border.</summary>
    private static void Clearing(PartList p, Biome biome)
    {
        var centre = Ground(ClearingCentre, 0.006f);
        p.Cylinder(centre, new Vector3(ClearingSize.X + 0.3f, 0.012f, ClearingSize.Y + 0.3f), biome.Clearing.Lerp(biome.Patch, 0.5f).Scale(0.92f));
        p.Cylinder(centre + new Vector3(0, 0.008f, 0), new Vector3(ClearingSize.X, 0.012f, ClearingSize.Y), biome.Clearing);
        if (biome.Floor == FloorKind.Garden)
        {
            // A ring of stepping stones round the middle.
            for (var i = 0; i < 9; i++)
            {
                var angle = i * MathF.PI * 2 / 9;
                var at = ClearingCentre + new Vector2(MathF.Cos(angle) * ClearingSize.X * 0.36f, MathF.Sin(angle) * ClearingSize.Y * 0.36f);
                p.Cylinder(Ground(at, 0.03f), new(0.62f, 0.05f, 0.50f), Palette.Stone.Scale(1.05f), Rot(0, angle * -180 / MathF.PI));
            }
        }
    }

    private static void LawnMotif(PartList p, Biome biome, Vector2 at, float turn, int seed)
    {
        var blade = biome.Patch.Scale(0.78f);
        switch (biome.Floor)
        {
            case FloorKind.Snow:
                // A drift: a low mound whose lit top and shaded side read as snow.
                p.Sphere(Ground(at, 0.02f), new(0.86f, 0.24f, 0.52f), Palette.Snow, Rot(0, turn * 180));
                if (seed % 3 == 0)
                {
                    p.Sphere(Ground(at + new Vector2(0.42f, 0.2f), 0.04f), new(0.22f, 0.10f, 0.18f), Palette.Ice.Scale(0.9f), Rot(0, turn * 90));
                }

                break;
            case FloorKind.Savanna:
                Tuft(p, at, biome.Patch.Lerp(Palette.Soil, 0.25f).Scale(0.9f), 0.52f, turn);
                break;
            case FloorKind.Candy:
                Color[] petals = [Palette.Pink, Palette.White, Palette.Lilac, Palette.Yellow];
                p.Ball(Ground(at, 0.08f), 0.2f, petals[seed % petals.Length]);
                p.Ball(Ground(at + new Vector2(0.3f, -0.18f), 0.06f), 0.15f, petals[(seed + 1) % petals.Length]);
                break;
            case FloorKind.Woodland when seed % 2 == 0:
                Color[] leaves = [Rgb(244, 140, 60), Rgb(226, 86, 56), Rgb(252, 204, 70)];
                p.Sphere(Ground(at, 0.02f), new(0.30f, 0.03f, 0.17f), leaves[seed % leaves.Length], Rot(0, turn * 180));
                p.Sphere(Ground(at + new Vector2(0.28f, 0.22f), 0.02f), new(0.26f, 0.03f, 0.15f), leaves[(seed + 1) % leaves.Length], Rot(0, turn * -150));
                break;
            case FloorKind.Meadow when seed % 4 == 0:
                Color[] blooms = [Palette.White, Palette.Yellow, Palette.Pink];
                p.Ball(Ground(at, 0.07f), 0.18f, blooms[seed % blooms.Length]);
                Tuft(p, at + new Vector2(0.26f, 0.1f), blade, 0.30f, turn);
                break;
            default:
                Tuft(p, at, blade, 0.36f, turn);
                break;
        }
    }

    private static void ClearingMotif(PartList p, Biome biome, Vector2 at, float turn, int seed)
    {
        var spin = Rot(0, turn * 180);
        switch (biome.Floor)
        {
            case FloorKind.Snow:
                // Cracks in the ice, and flecks of snow blown across it.
                p.Cube(Ground(at, 0.022f), new(0.9f, 0.012f, 0.045f), Palette.White, spin);
                p.Sphere(Ground(at + new Vector2(0.3f, 0.25f), 0.02f), new(0.34f, 0.05f, 0.22f), Palette.Snow, spin);
                break;
            case FloorKind.Savanna:
                // A sun-cracked tile of earth; the gaps between the tiles are the cracks.
                p.Cylinder(Ground(at, 0.022f), new(0.92f, 0.014f, 0.78f), biome.Clearing.Scale(0.93f), spin);
                break;
            case FloorKind.Candy:
                p.Cylinder(Ground(at, 0.022f), new(0.62f, 0.02f, 0.62f), seed % 2 == 0 ? Palette.White : Palette.Pink, spin);
                break;
            case FloorKind.Mud:
                // Footprints: a pair of round, dark dips.
                var print = biome.Clearing.Scale(0.78f);
                p.Cylinder(Ground(at, 0.022f), new(0.34f, 0.012f, 0.30f), print, spin);
                p.Cylinder(Ground(at + Vector2.Transform(new Vector2(0.42f, 0.28f), Matrix3x2.CreateRotation(turn)), 0.022f), new(0.34f, 0.012f, 0.30f), print, spin);
                if (seed % 5 == 0)
                {
                    p.Cylinder(Ground(at + new Vector2(-0.3f, 0.3f), 0.024f), new(0.5f, 0.012f, 0.36f), Palette.Water.Lerp(biome.Clearing, 0.35f), spin);
                }

                break;
            case FloorKind.Meadow:
                // Clover: a few small white heads.
                p.Ball(Ground(at, 0.05f), 0.14f, Palette.White);
                p.Ball(Ground(at + new Vector2(0.2f, 0.12f), 0.05f), 0.12f, seed % 2 == 0 ? Palette.Pink : Palette.White);
                break;
            default:
                // Pebbles on bare earth or gravel.
                var stone = Palette.Stone.Lerp(biome.Clearing, 0.35f);
                p.Sphere(Ground(at, 0.03f), new(0.28f, 0.10f, 0.22f), stone, spin);
                p.Sphere(Ground(at + new Vector2(0.26f, 0.18f), 0.03f), new(0.18f, 0.08f, 0.15f), stone.Scale(1.08f), spin);
                break;
        }
    }

    /// <summary>A tuft: two blades leaning apart.</summary>
    private static void Tuft(PartList p, Vector2 at, Color color, float height, float turn)
    {
        var yaw = turn * 180;
        var spread = Vector2.Transform(new Vector2(0.06f, 0), Matrix3x2.CreateRotation(-yaw * MathF.PI / 180));
        p.Cone(Ground(at - spread, height / 2), new(0.17f, height, 0.17f), color, Rot(0, yaw, 16));
        p.Cone(Ground(at + spread, height * 0.45f), new(0.15f, height * 0.9f, 0.15f), color.Scale(1.12f), Rot(0, yaw, -16));
    }
}
