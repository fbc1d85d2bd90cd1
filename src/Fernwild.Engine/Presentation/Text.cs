namespace Fernwild.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum FontWeight
{
    Regular,
    Medium,
    Bold,
}

/// <summary>A line of text inside its rectangle, vertically centred.</summary>
public sealed class Text : SceneComponent
{
    public string Value { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 44f;

    public Color Color { get; set; } = new(0.17f, 0.15f, 0.2f);

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public FontWeight Weight { get; set; } = FontWeight.Bold;

    /// <summary>Shrinks the font until the text fits the rectangle's width, so numbers are never clipped.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Breaks the text into lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }
}
