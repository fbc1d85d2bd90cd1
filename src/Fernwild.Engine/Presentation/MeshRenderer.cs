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
    private Material? _material;
    private bool _ownsMaterial;

    public Primitive Primitive { get; set; } = Primitive.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>When set, drawn instead of the single primitive.</summary>
    public IReadOnlyList<MeshPart>? Parts { get; set; }

    /// <summary>Added light that ignores shading, for glowing things.</summary>
    public float Emission { get; set; }

    /// <summary>The material as authored, which several renderers may share; null for a plain surface.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (or makes an empty one)
    /// and puts the copy in its place, so a change here never reaches another renderer.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material?.Clone() ?? new Material();
                _ownsMaterial = true;
            }

            return _material!;
        }
    }

    public bool CastsShadow { get; set; } = true;

    /// <summary>A rough radius around the object's position, for skipping what the camera cannot see.</summary>
    public float BoundsRadius { get; set; } = 1f;
}
