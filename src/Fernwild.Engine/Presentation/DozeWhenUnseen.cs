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

    /// <summary>The sphere's centre in the object's own space.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>The sphere's radius in the object's own units.</summary>
    public float Radius { get; set; } = 1f;

    public bool IsSeen { get; private set; } = true;

    protected override void OnLateFrame()
    {
        var seen = Scene.MainCamera is not { IsActiveAndEnabled: true } camera || camera.CanSee(Transform.TransformPoint(Centre), Radius * Largest(Transform.LossyScale));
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
        WakeAll();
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
