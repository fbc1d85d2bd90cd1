using System.Numerics;
using Fernwild.Engine;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// Joins a model's coloured parts into meshes in the model's own space, each part's colour in its
/// vertices, so a model costs one draw call per pass however many parts it has. Parts keep their
/// order, so see-through parts still blend in the order they were listed. Each round part is cut
/// as finely as its size on screen needs: a model is baked per pixel scale, the power of two
/// nearest to how many pixels one of its units spans.
/// </summary>
public static class MeshBaker
{
    /// <summary>Colours at least this opaque are drawn in the opaque pass.</summary>
    public const float OpaqueAlpha = 0.999f;

    /// <summary>
    /// Round parts whose radius spans about this many pixels get the middle cut, and from
    /// <see cref="FinePixels"/> the fine one: below each, the coarser cut's outline strays from
    /// the true curve by about a pixel. Small triangles are what software GL pays most for.
    /// </summary>
    public const float MediumPixels = 14f;

    public const float FinePixels = 40f;

    /// <summary>The largest pixel scale (4096 pixels a unit): every round part fine.</summary>
    public const int FinestScale = 12;

    private static readonly int Details = Enum.GetValues<MeshDetail>().Length;
    private static readonly MeshData?[] Units = new MeshData?[Enum.GetValues<Primitive>().Length * Details];

    public static bool IsSeeThrough(Color color) => color.A < OpaqueAlpha;

    /// <summary>The pixel scale for a model drawn at this many pixels per unit: the exponent of the nearest power of two.</summary>
    public static int ScaleFor(float pixelsPerUnit) =>
        float.IsNaN(pixelsPerUnit) || pixelsPerUnit >= 1 << FinestScale ? FinestScale : Math.Clamp((int)MathF.Round(MathF.Log2(MathF.Max(pixelsPerUnit, 1f))), 0, FinestScale);

    /// <summary>How finely a part is cut at a pixel scale, from the radius of its curve.</summary>
    public static MeshDetail DetailFor(in MeshPart part, int pixelScale)
    {
        var s = Vector3.Abs(part.Scale);

        // Turned shapes curve only around their axis: a tall post needs no more cuts than a short one as thick.
        var curve = part.Primitive switch
        {
            Primitive.Sphere or Primitive.Capsule => MathF.Max(s.X, MathF.Max(s.Y, s.Z)),
            Primitive.Cylinder or Primitive.Cone or Primitive.Torus => MathF.Max(s.X, s.Z),
            _ => 0f,
        };

        var pixels = 0.5f * curve * (1 << Math.Clamp(pixelScale, 0, FinestScale));
        return pixels >= FinePixels ? MeshDetail.High : pixels >= MediumPixels ? MeshDetail.Medium : MeshDetail.Low;
    }

    public static BakedParts Bake(IReadOnlyList<MeshPart> parts, int pixelScale)
    {
        var opaque = new List<MeshData>();
        var seeThrough = new List<MeshData>();
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            Append(IsSeeThrough(part.Color) ? seeThrough : opaque, part, Unit(part.Primitive, DetailFor(part, pixelScale)));
        }

        return new BakedParts(opaque, seeThrough);
    }

    /// <summary>The unit primitive's geometry, built once and shared (read only).</summary>
    public static MeshData Unit(Primitive primitive, MeshDetail detail)
    {
        var index = ((int)primitive * Details) + (int)detail;
        return Volatile.Read(ref Units[index]) ?? Interlocked.CompareExchange(ref Units[index], PrimitiveGeometry.Build(primitive, detail), null) ?? Units[index]!;
    }

    /// <summary>Adds one part, placed as a transform places it (scale, then rotation, then position), to the last chunk with room.</summary>
    public static void Append(List<MeshData> chunks, in MeshPart part, MeshData unit)
    {
        if (chunks.Count == 0 || chunks[^1].VertexCount + unit.VertexCount > MeshData.MaxVertices)
        {
            chunks.Add(new MeshData());
        }

        var target = chunks[^1];
        var scale = part.Scale;
        var rotation = Matrix4x4.CreateFromQuaternion(part.Rotation);
        var local = Matrix4x4.CreateScale(scale) * rotation * Matrix4x4.CreateTranslation(part.Position);

        // Normals take the inverse transpose of the scale; the cofactors are that times the
        // determinant, and stay finite when a part is flattened to nothing along one axis.
        var determinant = scale.X * scale.Y * scale.Z;
        var mirrored = determinant < 0;
        var cofactors = new Vector3(scale.Y * scale.Z, scale.X * scale.Z, scale.X * scale.Y) * (mirrored ? -1 : 1);

        var first = target.VertexCount;
        var positions = unit.Positions;
        var normals = unit.Normals;
        for (var v = 0; v < positions.Count; v++)
        {
            var normal = Vector3.TransformNormal(normals[v] * cofactors, rotation);
            if (normal.LengthSquared() < 1e-12f)
            {
                normal = Vector3.TransformNormal(normals[v], rotation);
            }

            target.AddVertex(Vector3.Transform(positions[v], local), normal, part.Color);
        }

        // A mirroring scale turns the triangles inside out; swapping two corners turns them back.
        var indices = unit.Indices;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            var a = (ushort)(first + indices[t]);
            var b = (ushort)(first + indices[t + 1]);
            var c = (ushort)(first + indices[t + 2]);
            if (mirrored)
            {
                target.AddTriangle(a, c, b);
            }
            else
            {
                target.AddTriangle(a, b, c);
            }
        }
    }
}

/// <summary>A baked model: the opaque parts' meshes and the see-through parts' meshes (usually one or none of each).</summary>
public sealed record BakedParts(IReadOnlyList<MeshData> Opaque, IReadOnlyList<MeshData> SeeThrough)
{
    public int VertexCount => Opaque.Sum(m => m.VertexCount) + SeeThrough.Sum(m => m.VertexCount);
}
