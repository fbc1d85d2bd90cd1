using System.Numerics;
using Fernwild.Engine;

namespace Fernwild.Desktop.Rendering;

/// <summary>How finely round primitives are cut: 8, 12 or 16 segments around; large things on screen get more.</summary>
public enum MeshDetail
{
    Low,
    Medium,
    High,
}

/// <summary>
/// The unit primitives, each centred on the origin and one unit across (a cube of side 1, a sphere
/// of diameter 1, a cylinder 1 high and 1 wide, a plane of side 1 facing up). Kept low-poly: under
/// software rendering the vertex count is what a frame costs.
/// </summary>
public static class PrimitiveGeometry
{
    public static MeshData Build(Primitive primitive, MeshDetail detail = MeshDetail.High)
    {
        // Segments stay a multiple of four, so round shapes reach their full width on both axes.
        // The finer spheres' nine rings step no farther than their segments and miss the equator,
        // where a ring of level normals would give flattened spheres (puddles, patches) a lit rim.
        var (segments, rings, sides) = detail switch
        {
            MeshDetail.High => (16, 9, 12),
            MeshDetail.Medium => (12, 9, 10),
            _ => (8, 6, 8),
        };
        return primitive switch
        {
            Primitive.Cube => Cube(),
            Primitive.Sphere => Sphere(segments, rings),
            Primitive.Cylinder => Lathe([new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 0.5f)], segments, sharp: true),
            Primitive.Cone => Lathe([new(0, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)], segments, sharp: true),
            Primitive.Capsule => Capsule(segments, Math.Max(2, rings / 2)),
            Primitive.Plane => Plane(),
            Primitive.Torus => Torus(segments + 4, sides),
            _ => throw new ArgumentOutOfRangeException(nameof(primitive), primitive, null),
        };
    }

    private static MeshData Cube()
    {
        var mesh = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            var c = n * 0.5f;
            var a = mesh.AddVertex(c - (u * 0.5f) - (v * 0.5f), n);
            var b = mesh.AddVertex(c + (u * 0.5f) - (v * 0.5f), n);
            var d = mesh.AddVertex(c + (u * 0.5f) + (v * 0.5f), n);
            var e = mesh.AddVertex(c - (u * 0.5f) + (v * 0.5f), n);
            mesh.AddQuad(a, b, d, e);
        }

        return mesh;
    }

    private static MeshData Plane()
    {
        var mesh = new MeshData();
        var a = mesh.AddVertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY);
        var b = mesh.AddVertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        var c = mesh.AddVertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        var d = mesh.AddVertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY);
        mesh.AddQuad(a, b, c, d);
        return mesh;
    }

    private static MeshData Sphere(int segments, int rings)
    {
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var angle = (-MathF.PI / 2) + (MathF.PI * i / rings);
            profile[i] = new Vector2(MathF.Cos(angle) * 0.5f, MathF.Sin(angle) * 0.5f);
        }

        profile[0].X = 0;
        profile[^1].X = 0;
        return Lathe(profile, segments, sharp: false, normalOf: p => new Vector3(p.X, p.Y, 0));
    }

    private static MeshData Capsule(int segments, int capRings)
    {
        // Two hemispheres of radius 0.25 joined by a straight band: one unit tall, half a unit wide.
        var profile = new List<Vector2>();
        for (var i = 0; i <= capRings; i++)
        {
            var angle = (-MathF.PI / 2) + (MathF.PI / 2 * i / capRings);
            profile.Add(new Vector2(MathF.Cos(angle) * 0.25f, -0.25f + (MathF.Sin(angle) * 0.25f)));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var angle = MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(MathF.Cos(angle) * 0.25f, 0.25f + (MathF.Sin(angle) * 0.25f)));
        }

        profile[0] = profile[0] with { X = 0 };
        profile[^1] = profile[^1] with { X = 0 };
        return Lathe([.. profile], segments, sharp: false, normalOf: p => new Vector3(p.X, p.Y - (0.25f * MathF.Sign(p.Y)), 0));
    }

    private static MeshData Torus(int segments, int sides)
    {
        // A ring lying flat: outer diameter 1, tube radius 0.15. Both seams close on their first
        // vertices: nothing on these meshes needs texture coordinates that would tell them apart.
        const float tube = 0.15f;
        const float ring = 0.5f - tube;
        var mesh = new MeshData();
        for (var i = 0; i < segments; i++)
        {
            var u = MathF.PI * 2 * i / segments;
            var centre = new Vector3(MathF.Cos(u) * ring, 0, MathF.Sin(u) * ring);
            var outward = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (var j = 0; j < sides; j++)
            {
                var v = MathF.PI * 2 * j / sides;
                var normal = (outward * MathF.Cos(v)) + (Vector3.UnitY * MathF.Sin(v));
                mesh.AddVertex(centre + (normal * tube), normal);
            }
        }

        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            for (var j = 0; j < sides; j++)
            {
                var up = (j + 1) % sides;
                mesh.AddQuad(
                    (ushort)((i * sides) + j),
                    (ushort)((i * sides) + up),
                    (ushort)((next * sides) + up),
                    (ushort)((next * sides) + j));
            }
        }

        return mesh;
    }

    /// <summary>
    /// Revolves a profile (x = radius, y = height, from bottom to top) around the up axis. Sharp
    /// profiles get flat normals per segment (cylinders and cones); smooth ones take the given normal.
    /// Under software GL every vertex and triangle costs, so a point on the axis whose normal runs
    /// along it is one vertex, rings close on their first vertex, and triangles that would collapse
    /// onto the axis are left out.
    /// </summary>
    private static MeshData Lathe(Vector2[] profile, int segments, bool sharp, Func<Vector2, Vector3>? normalOf = null)
    {
        var mesh = new MeshData();
        var rows = new List<(Vector2 Point, Vector2 Normal2D)>();
        if (sharp)
        {
            // Each edge of the profile becomes its own band so the crease stays crisp.
            for (var i = 0; i + 1 < profile.Length; i++)
            {
                var d = profile[i + 1] - profile[i];
                var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
                rows.Add((profile[i], n));
                rows.Add((profile[i + 1], n));
            }
        }
        else
        {
            foreach (var p in profile)
            {
                var n3 = normalOf!(p);
                rows.Add((p, n3.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(n3.X, n3.Y)) : new Vector2(0, MathF.Sign(p.Y))));
            }
        }

        var ringStarts = new ushort[rows.Count];
        var poles = new bool[rows.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            var (point, normal) = rows[r];
            ringStarts[r] = (ushort)mesh.VertexCount;
            poles[r] = point.X == 0 && MathF.Abs(normal.X) < 1e-6f;
            if (poles[r])
            {
                mesh.AddVertex(new Vector3(0, point.Y, 0), new Vector3(0, MathF.Sign(normal.Y), 0));
                continue;
            }

            for (var s = 0; s < segments; s++)
            {
                var angle = MathF.PI * 2 * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var position = new Vector3(cos * point.X, point.Y, sin * point.X);
                var n = new Vector3(cos * normal.X, normal.Y, sin * normal.X);
                mesh.AddVertex(position, n.LengthSquared() > 1e-8f ? n : Vector3.UnitY);
            }
        }

        var step = sharp ? 2 : 1;
        for (var r = 0; r + 1 < rows.Count; r += step)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = At(r, s);
                var a1 = At(r, s + 1);
                var b = At(r + 1, s);
                var b1 = At(r + 1, s + 1);

                // Counter-clockwise seen from outside, for a profile running bottom to top.
                if (rows[r + 1].Point.X != 0)
                {
                    mesh.AddTriangle(a, b, b1);
                }

                if (rows[r].Point.X != 0)
                {
                    mesh.AddTriangle(a, b1, a1);
                }
            }
        }

        return mesh;

        ushort At(int row, int segment) => poles[row] ? ringStarts[row] : (ushort)(ringStarts[row] + (segment % segments));
    }
}
