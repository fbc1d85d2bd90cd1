namespace Fernwild.Engine;

/// <summary>A text in the world, drawn facing the camera.</summary>
public sealed class Text3D : SceneComponent
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = new(0.2f, 0.16f, 0.12f);

    public Color Outline { get; set; } = Color.Clear;

    public bool Bold { get; set; } = true;
}
