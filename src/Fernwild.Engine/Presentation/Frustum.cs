using System.Numerics;

namespace Fernwild.Engine;

/// <summary>The six planes of a view-projection, for skipping spheres and boxes the camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    /// <summary>From a System.Numerics view × projection (row vectors).</summary>
    public Frustum(Matrix4x4 m)
    {
        _left = Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        _right = Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        _bottom = Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        _top = Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        _near = Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
        _far = Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    public bool Intersects(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius) &&
        Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    /// <summary>Whether any of a box, aligned with the world's axes, may lie inside (a box just outside a corner may count as inside).</summary>
    public bool Intersects(Vector3 centre, Vector3 halfExtents) =>
        Inside(_left, centre, halfExtents) && Inside(_right, centre, halfExtents) && Inside(_bottom, centre, halfExtents) &&
        Inside(_top, centre, halfExtents) && Inside(_near, centre, halfExtents) && Inside(_far, centre, halfExtents);

    // The box's reach towards the plane's side: its extents along the absolute normal.
    private static bool Inside(Plane plane, Vector3 centre, Vector3 halfExtents) =>
        Plane.DotCoordinate(plane, centre) >= -Vector3.Dot(Vector3.Abs(plane.Normal), halfExtents);

    private static bool Inside(Plane plane, Vector3 centre, float radius) => Plane.DotCoordinate(plane, centre) >= -radius;

    private static Plane Normalize(Plane plane) => Plane.Normalize(plane);
}
