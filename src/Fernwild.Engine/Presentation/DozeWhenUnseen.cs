using System.Numerics;

namespace Fernwild.Engine;

/// <summary>
/// Lets the animators, particle emitters and other <see cref="IDozesUnseen"/> components under its object doze while the main camera cannot see
/// a sphere around it, and wakes them, brought up to date, as soon as it can again, before that
/// frame is drawn. What the game does with them meanwhile (triggers, plays) still takes effect.
/// </summary>
public sealed class DozeWhenUnseen : SceneComponent
{
    private readonly List<SceneComponent> _dozing = [];

    // What the last test looked at: while the camera's view, this object's place and the shape stay, so does the answer.
    private (Camera?, long, Matrix4x4, Vector3, Vector3, float) _tested;

    /// <summary>The sphere's centre in the object's own space.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>The sphere's radius in the object's own units.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>
    /// When not zero, the size of a box about <see cref="Centre"/> in the object's own space, tested
    /// instead of the sphere: it fits a wide, flat pen far closer, so a neighbour whose edge shows
    /// at the side of the screen does not count as seen.
    /// </summary>
    public Vector3 Size { get; set; }

    public bool IsSeen { get; private set; } = true;

    protected override void OnLateFrame()
    {
        bool seen;
        if (Scene.MainCamera is not { IsActiveAndEnabled: true } camera)
        {
            seen = true;
            _tested = default;
        }
        else
        {
            var looked = (camera, camera.ViewChanges, Transform.LocalToWorld, Centre, Size, Radius);
            if (looked == _tested)
            {
                return;
            }

            _tested = looked;
            seen = CanBeSeenBy(camera);
        }

        if (seen == IsSeen)
        {
            return;
        }

        IsSeen = seen;
        if (seen)
        {
            WakeAll();
        }
        else
        {
            DozeAll();
        }
    }

    protected override void OnDisable()
    {
        IsSeen = true;
        _tested = default;
        WakeAll();
    }

    /// <summary>Whether the camera can see any of the box (or, without a size, the sphere) now.</summary>
    public bool CanBeSeenBy(Camera camera)
    {
        var world = Transform.LocalToWorld;
        var centre = Vector3.Transform(Centre, world);
        if (Size == Vector3.Zero)
        {
            return camera.CanSee(centre, Radius * Largest(Transform.LossyScale));
        }

        // The world-aligned box around the turned and scaled one: each axis gathers the half sizes it is made of.
        var half = Size / 2;
        var extents = new Vector3(
            (MathF.Abs(world.M11) * half.X) + (MathF.Abs(world.M21) * half.Y) + (MathF.Abs(world.M31) * half.Z),
            (MathF.Abs(world.M12) * half.X) + (MathF.Abs(world.M22) * half.Y) + (MathF.Abs(world.M32) * half.Z),
            (MathF.Abs(world.M13) * half.X) + (MathF.Abs(world.M23) * half.Y) + (MathF.Abs(world.M33) * half.Z));
        return camera.CanSee(centre, extents);
    }

    private static float Largest(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    private void DozeAll() => DozeUnder(Object);

    // Hidden ones too, so what is shown while out of sight dozes from the start; walked by hand, so a
    // habitat gliding out of view takes no memory.
    private void DozeUnder(SceneObject node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDozesUnseen && !components[i].IsDestroyed)
            {
                components[i].Doze();
                _dozing.Add(components[i]);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DozeUnder(children[i]);
        }
    }

    private void WakeAll()
    {
        foreach (var component in _dozing)
        {
            if (!component.IsDestroyed)
            {
                component.Wake();
            }
        }

        _dozing.Clear();
    }
}
