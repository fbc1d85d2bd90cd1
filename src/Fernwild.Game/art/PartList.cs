using System.Numerics;

namespace com.orvik.fernwild.art;

/// <summary>
/// Collects the coloured primitives of one built mesh. Positions are in the renderer's local
/// space; each part is scaled, then rotated about its own centre, then moved, as a transform is.
/// </summary>
public sealed class PartList
{
    private readonly List<MeshPart> _parts = [];

    // Models build many copies from one list: handing every copy the same arrays costs nothing
    // per copy and lets a renderer recognise meshes it has already seen.
    private MeshPart[]? _array;
    private (Vector3 Centre, MeshPart[] Parts)? _centred;

    public int Count => _parts.Count;

    public IReadOnlyList<MeshPart> Parts => _parts;

    /// <summary>Euler angles in degrees: pitch about x (tips +y toward +z), yaw about y (turns +z toward +x), roll about z (tips +y toward -x).</summary>
    public static Quaternion Rot(float x, float y = 0, float z = 0) => Transform.FromEuler(new Vector3(x, y, z));

    /// <summary>The rotation seen in a mirror across the x = 0 plane.</summary>
    public static Quaternion MirrorX(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>The shortest rotation turning one direction into another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            var axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }

    public PartList Add(Primitive primitive, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        Changed();
        _parts.Add(new MeshPart(primitive, position, scale, rotation ?? Quaternion.Identity, color));
        return this;
    }

    public PartList Sphere(Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null) =>
        Add(Primitive.Sphere, position, scale, color, rotation);

    public PartList Ball(Vector3 position, float diameter, Color color) =>
        Add(Primitive.Sphere, position, new Vector3(diameter), color);

    public PartList Cube(Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null) =>
        Add(Primitive.Cube, position, scale, color, rotation);

    public PartList Cylinder(Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null) =>
        Add(Primitive.Cylinder, position, scale, color, rotation);

    public PartList Cone(Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null) =>
        Add(Primitive.Cone, position, scale, color, rotation);

    /// <summary>A part and its mirror image across x = 0 (ears, eyes, legs).</summary>
    public PartList Pair(Primitive primitive, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Add(primitive, position, scale, color, q);
        return Add(primitive, position with { X = -position.X }, scale, color, MirrorX(q));
    }

    /// <summary>A cylinder running from one point to another.</summary>
    public PartList Rod(Vector3 from, Vector3 to, float diameter, Color color)
    {
        var along = to - from;
        var length = along.Length();
        return Cylinder((from + to) / 2, new Vector3(diameter, length, diameter), color, FromTo(Vector3.UnitY, along));
    }

    /// <summary>Adds another list's parts, turned, uniformly scaled and then moved as a group.</summary>
    public PartList Append(PartList other, Vector3 offset, Quaternion? rotation = null, float scale = 1f)
    {
        Changed();
        var q = rotation ?? Quaternion.Identity;
        foreach (var p in other._parts)
        {
            _parts.Add(p with
            {
                Position = offset + Vector3.Transform(p.Position * scale, q),
                Scale = p.Scale * scale,
                Rotation = Quaternion.Normalize(q * p.Rotation),
            });
        }

        return this;
    }

    /// <summary>Every part recoloured by a function (tints for tiers, greys for the locked look).</summary>
    public PartList Recolor(Func<Color, Color> recolor)
    {
        Changed();
        for (var i = 0; i < _parts.Count; i++)
        {
            _parts[i] = _parts[i] with { Color = recolor(_parts[i].Color) };
        }

        return this;
    }

    /// <summary>A radius around the local origin that holds every part, for culling.</summary>
    public float Radius(float scale = 1f)
    {
        var radius = 0f;
        foreach (var p in _parts)
        {
            var half = MathF.Max(p.Scale.X, MathF.Max(p.Scale.Y, p.Scale.Z)) * 0.5f;
            radius = MathF.Max(radius, p.Position.Length() + half);
        }

        return radius * scale;
    }

    /// <summary>The middle of the box around every part (each taken as its bounding sphere).</summary>
    public Vector3 Centre()
    {
        if (_parts.Count == 0)
        {
            return Vector3.Zero;
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in _parts)
        {
            var half = new Vector3(MathF.Max(p.Scale.X, MathF.Max(p.Scale.Y, p.Scale.Z)) * 0.5f);
            min = Vector3.Min(min, p.Position - half);
            max = Vector3.Max(max, p.Position + half);
        }

        return (min + max) / 2;
    }

    /// <summary>The highest point reached by any part (treating each as its bounding sphere).</summary>
    public float Top()
    {
        var top = 0f;
        foreach (var p in _parts)
        {
            top = MathF.Max(top, p.Position.Y + (MathF.Max(p.Scale.X, MathF.Max(p.Scale.Y, p.Scale.Z)) * 0.5f));
        }

        return top;
    }

    /// <summary>The parts as an array, the same array until the list changes.</summary>
    public MeshPart[] ToArray() => _array ??= [.. _parts];

    /// <summary>The middle of the parts and the parts moved so that middle is their origin; kept until the list changes.</summary>
    public (Vector3 Centre, MeshPart[] Parts) Centred()
    {
        if (_centred is { } done)
        {
            return done;
        }

        var centre = Centre();
        var moved = new MeshPart[_parts.Count];
        for (var i = 0; i < moved.Length; i++)
        {
            moved[i] = _parts[i] with { Position = _parts[i].Position - centre };
        }

        _centred = (centre, moved);
        return _centred.Value;
    }

    private void Changed()
    {
        _array = null;
        _centred = null;
    }
}
