using System.Numerics;

namespace com.orvik.fernwild.art;

/// <summary>
/// The ground a model covers seen from above: the circle about its origin that holds every
/// part. An animal turns about its origin (spawn yaw, idle sway, the happy spin), so a circle
/// about the origin is what it needs free around its spawn point at any angle.
/// </summary>
public static class Footprint
{
    private const int Around = 24;

    // Points on the surface of each unit primitive, enough that the farthest of them lies within
    // about 1 % of the true outline once the part is scaled and turned.
    private static readonly Vector3[] SphereSamples = SphereSurface();
    private static readonly Vector3[] CubeSamples = Corners(new Vector3(0.5f));
    private static readonly Vector3[] CylinderSamples = [.. Rim(-0.5f, 0.5f), .. Rim(0.5f, 0.5f)];
    private static readonly Vector3[] ConeSamples = [.. Rim(-0.5f, 0.5f), new Vector3(0, 0.5f, 0)];
    private static readonly Vector3[] CapsuleSamples = [.. Rim(-0.5f, 0.25f), .. Rim(0.5f, 0.25f)];
    private static readonly Vector3[] PlaneSamples = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f)];
    private static readonly Vector3[] TorusSamples = [.. Rim(-0.15f, 0.5f), .. Rim(0.15f, 0.5f)];

    /// <summary>The radius about the origin, in the ground plane, that holds every part once moved by <paramref name="toGround"/>.</summary>
    public static float Radius(IEnumerable<MeshPart> parts, Matrix4x4 toGround)
    {
        var radius = 0f;
        foreach (var part in parts)
        {
            foreach (var point in Points(part, toGround))
            {
                radius = MathF.Max(radius, new Vector2(point.X, point.Z).Length());
            }
        }

        return radius;
    }

    public static float Radius(IEnumerable<MeshPart> parts) => Radius(parts, Matrix4x4.Identity);

    /// <summary>The middle of the box, in the ground plane, around every part.</summary>
    public static Vector2 Centre(IEnumerable<MeshPart> parts)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var part in parts)
        {
            foreach (var point in Points(part, Matrix4x4.Identity))
            {
                var flat = new Vector2(point.X, point.Z);
                min = Vector2.Min(min, flat);
                max = Vector2.Max(max, flat);
            }
        }

        return float.IsFinite(min.X) ? (min + max) / 2 : Vector2.Zero;
    }

    /// <summary>The sampled surface points of one part, moved into the space <paramref name="toGround"/> leads to.</summary>
    public static IEnumerable<Vector3> Points(MeshPart part, Matrix4x4 toGround)
    {
        var local = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Position);
        var full = local * toGround;
        foreach (var sample in Samples(part.Primitive))
        {
            yield return Vector3.Transform(sample, full);
        }
    }

    private static Vector3[] Samples(Primitive primitive) => primitive switch
    {
        Primitive.Sphere => SphereSamples,
        Primitive.Cylinder => CylinderSamples,
        Primitive.Cone => ConeSamples,
        Primitive.Capsule => CapsuleSamples,
        Primitive.Plane => PlaneSamples,
        Primitive.Torus => TorusSamples,
        _ => CubeSamples,
    };

    private static Vector3[] Rim(float y, float radius)
    {
        var rim = new Vector3[Around];
        for (var i = 0; i < Around; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * 2 * i / Around);
            rim[i] = new Vector3(cos * radius, y, sin * radius);
        }

        return rim;
    }

    private static Vector3[] SphereSurface()
    {
        var points = new List<Vector3> { new(0, 0.5f, 0), new(0, -0.5f, 0) };
        for (var ring = 1; ring < Around / 2; ring++)
        {
            var (sin, cos) = MathF.SinCos((MathF.PI * ring / (Around / 2)) - (MathF.PI / 2));
            points.AddRange(Rim(sin * 0.5f, cos * 0.5f));
        }

        return [.. points];
    }

    private static Vector3[] Corners(Vector3 half)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        }

        return corners;
    }
}
