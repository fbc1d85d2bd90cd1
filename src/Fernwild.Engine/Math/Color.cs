namespace Fernwild.Engine;

/// <summary>A colour of four floats, red, green, blue and alpha, each normally in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public bool IsInUnitRange => InUnit(R) && InUnit(G) && InUnit(B) && InUnit(A);

    /// <summary>A colour from a hex text such as "#3FA34D" or "3FA34DFF".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        }

        float Part(int i) => Convert.ToInt32(h.Substring(i * 2, 2), 16) / 255f;
        return new Color(Part(0), Part(1), Part(2), h.Length == 8 ? Part(3) : 1f);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Color Lerp(Color to, float t) =>
        new(R + ((to.R - R) * t), G + ((to.G - G) * t), B + ((to.B - B) * t), A + ((to.A - A) * t));

    /// <summary>Brighter (factor above 1) or darker (below 1), alpha kept.</summary>
    public Color Scale(float factor) =>
        new(Math.Clamp(R * factor, 0, 1), Math.Clamp(G * factor, 0, 1), Math.Clamp(B * factor, 0, 1), A);

    private static bool InUnit(float v) => v is >= 0f and <= 1f;
}
