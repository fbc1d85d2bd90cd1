using System.Numerics;

namespace Fernwild.Engine;

/// <summary>Receives a click when the pointer is pressed on the collider and released over the same collider.</summary>
public interface IColliderClickHandler
{
    void OnColliderClick();
}

/// <summary>Is told when the pointer is pressed on the collider, before any release.</summary>
public interface IColliderPressHandler
{
    void OnColliderPress();
}

/// <summary>A box for picking, in the object's local space.</summary>
public sealed class BoxCollider : SceneComponent
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Distance along the ray to the box, or null when the ray misses it.</summary>
    public float? Raycast(Ray ray)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
        {
            return null;
        }

        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - (Size / 2);
        var max = Center + (Size / 2);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return null;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }

        if (tMax < MathF.Max(tMin, 0))
        {
            return null;
        }

        // The local parameter equals the world one: the direction was transformed, not normalised.
        return MathF.Max(tMin, 0);
    }
}
