using System.Numerics;

namespace Fernwild.Engine;

/// <summary>A soft directional light with an ambient term; the direction is the object's forward axis.</summary>
public sealed class Light : SceneComponent
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.55f, 0.58f, 0.66f);

    public Vector3 Direction => Transform.Forward;
}
