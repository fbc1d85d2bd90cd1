using System.Numerics;

namespace Fernwild.Engine;

public enum Primitive
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Torus,
}

/// <summary>One primitive of a built mesh, placed relative to the renderer's object.</summary>
public readonly record struct MeshPart(Primitive Primitive, Vector3 Position, Vector3 Scale, Quaternion Rotation, Color Color)
{
    public static MeshPart Of(Primitive primitive, Vector3 position, Vector3 scale, Color color) =>
        new(primitive, position, scale, Quaternion.Identity, color);
}

/// <summary>
/// Draws a primitive in a colour, or a mesh built from several coloured primitives. Unit
/// primitives span one world unit (a cube of side 1, a sphere of diameter 1, ...).
/// </summary>
public sealed class MeshRenderer : SceneComponent
{
    public Primitive Primitive { get; set; } = Primitive.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>When set, drawn instead of the single primitive.</summary>
    public IReadOnlyList<MeshPart>? Parts { get; set; }

    /// <summary>Added light that ignores shading, for glowing things.</summary>
    public float Emission { get; set; }

    /// <summary>Offset of the main texture (scrolling water and the like); 0 when unused.</summary>
    public Vector2 TextureOffset { get; set; }

    public bool CastsShadow { get; set; } = true;

    /// <summary>A rough radius around the object's position, for skipping what the camera cannot see.</summary>
    public float BoundsRadius { get; set; } = 1f;
}
