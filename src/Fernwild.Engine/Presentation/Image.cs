namespace Fernwild.Engine;

/// <summary>A coloured, optionally rounded rectangle, or a sprite drawn in the rectangle.</summary>
public sealed class Image : SceneComponent
{
    public Color Color { get; set; } = Color.White;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A soft drop shadow under the rectangle.</summary>
    public bool Shadow { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>Share of the width that is drawn, from the left (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Whether the image catches the pointer (and so keeps it from what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Keep a sprite's square shape inside a non-square rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;
}
