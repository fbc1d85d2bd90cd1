using System.Numerics;

namespace Fernwild.Engine;

/// <summary>
/// A tween an author gives an animator trigger. Each curve maps the clip's normalised time
/// (0 to 1) to a value: a scale factor of the rest scale, a distance along <see cref="Offset"/>,
/// an alpha for the object's canvas group, and a turn in degrees about the up axis.
/// </summary>
public sealed class AnimationClip
{
    public float Duration { get; init; } = 0.3f;

    public bool Loop { get; init; }

    public AnimationCurve? Scale { get; init; }

    public AnimationCurve? Move { get; init; }

    public Vector3 Offset { get; init; } = Vector3.UnitY;

    public AnimationCurve? Alpha { get; init; }

    public AnimationCurve? Turn { get; init; }

    /// <summary>After the last frame, keep the clip's final pose (true) or go back to rest (false).</summary>
    public bool HoldAtEnd { get; init; }

    public static AnimationClip Pop(float peak = 1.15f, float duration = 0.25f) => new()
    {
        Duration = duration,
        Scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.4f, peak), new Keyframe(1, 1)),
    };

    public static AnimationClip ScaleIn(float duration = 0.3f) => new()
    {
        Duration = duration,
        Scale = new AnimationCurve(new Keyframe(0, 0.6f, 0, 3), new Keyframe(0.6f, 1.06f), new Keyframe(1, 1)),
        Alpha = AnimationCurve.Linear(0, 0, 0.5f, 1),
        HoldAtEnd = true,
    };

    public static AnimationClip ScaleOut(float duration = 0.25f) => new()
    {
        Duration = duration,
        Scale = AnimationCurve.EaseInOut(0, 1, 1, 0.6f),
        Alpha = AnimationCurve.Linear(0, 1, 1, 0),
        HoldAtEnd = true,
    };
}

/// <summary>A looping idle motion: a bob, a sway and a breathing squash, phased by the "StartTime" float.</summary>
public sealed class IdleMotion
{
    public float BobHeight { get; init; } = 0.05f;

    /// <summary>Cycles per second.</summary>
    public float Speed { get; init; } = 1f;

    public float SwayDegrees { get; init; } = 6f;

    public float Squash { get; init; } = 0.04f;
}
