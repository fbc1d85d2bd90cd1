/*
 * Computes rotation and height from the scene's time on each frame instead of adding steps, so
 * neither drifts with the frame rate.
 */
using System.Numerics;
using Fernwild.Engine;

namespace Fernwild.Desktop.DevTools.Demo;

/// <summary>Turns its object about the up axis and lets it float a little.</summary>
public sealed class DemoSpin : SceneComponent
{
    private Vector3 _rest;

    public float DegreesPerSecond { get; set; } = 40f;

    public float FloatHeight { get; set; } = 0.15f;

    /// <summary>
    /// OnFrame overwrites the position from this one, so moving the object later has no lasting
    /// effect.
    /// </summary>
    protected override void OnStart() => _rest = Transform.LocalPosition;

    protected override void OnFrame()
    {
        var time = Scene.Time.Time;
        // At 90 degrees per second a full turn takes four seconds.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, time * DegreesPerSecond * MathF.PI / 180f);
        Transform.LocalPosition = _rest + new Vector3(0, MathF.Sin(time * 2.1f) * FloatHeight, 0);
    }
}
