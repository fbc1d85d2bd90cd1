using System.Numerics;

namespace com.orvik.fernwild.art;

/// <summary>Small helpers for the model recipes: child objects, renderers, colour tweaks.</summary>
public static class ArtKit
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var child = parent.Scene.CreateObject(name, parent);
        child.Transform.LocalPosition = localPosition;
        if (localRotation is { } rotation)
        {
            child.Transform.LocalRotation = rotation;
        }

        return child;
    }

    /// <summary>A child that starts hidden (effects, walls and props shown later).</summary>
    public static SceneObject HiddenChild(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var child = Child(parent, name, localPosition);
        child.SetActive(false);
        return child;
    }

    public static MeshRenderer Mesh(SceneObject target, PartList parts, float emission = 0f, bool castsShadow = true)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Parts = parts.ToArray();
        renderer.Emission = emission;
        renderer.CastsShadow = castsShadow;
        renderer.BoundsRadius = MathF.Max(0.3f, parts.Radius());
        return renderer;
    }

    /// <summary>
    /// A renderer on a child placed at the middle of its parts: culling and the host's contact
    /// shadow measure from the renderer's position, so a tall thing should not be measured from its feet.
    /// </summary>
    public static MeshRenderer CentredMesh(SceneObject parent, string name, PartList parts, float emission = 0f, bool castsShadow = true)
    {
        var (centre, moved) = parts.Centred();
        var child = Child(parent, name, centre);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Parts = moved;
        renderer.Emission = emission;
        renderer.CastsShadow = castsShadow;
        renderer.BoundsRadius = MathF.Max(0.3f, Radius(moved));
        return renderer;
    }

    private static float Radius(MeshPart[] parts)
    {
        var radius = 0f;
        foreach (var p in parts)
        {
            radius = MathF.Max(radius, p.Position.Length() + (MathF.Max(p.Scale.X, MathF.Max(p.Scale.Y, p.Scale.Z)) * 0.5f));
        }

        return radius;
    }

    /// <summary>A colour from 0–255 channels, as painters give them.</summary>
    public static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>Pushes a colour away from its grey (factor above 1) or toward it (below 1).</summary>
    public static Color Saturate(Color c, float factor)
    {
        var grey = (c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f);
        static float Clamp(float v) => Math.Clamp(v, 0f, 1f);
        return new Color(Clamp(grey + ((c.R - grey) * factor)), Clamp(grey + ((c.G - grey) * factor)), Clamp(grey + ((c.B - grey) * factor)), c.A);
    }

    /// <summary>A deterministic value in [0, 1) from a seed, so layouts do not touch the game's random.</summary>
    public static float Hash(int seed)
    {
        unchecked
        {
            var h = (uint)seed * 747796405u + 2891336453u;
            h = ((h >> (int)((h >> 28) + 4u)) ^ h) * 277803737u;
            h = (h >> 22) ^ h;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
