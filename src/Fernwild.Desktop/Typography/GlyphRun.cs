using Fernwild.Desktop.Drawing;
using Raylib_cs;

namespace Fernwild.Desktop.Typography;

/// <summary>
/// A text as codepoints, decoded once per distinct value and kept in a reused buffer, so drawing
/// the same label every frame neither allocates nor re-encodes it.
/// </summary>
public sealed class GlyphRun
{
    private string? _source;
    private int[] _codepoints = new int[16];

    public int Count { get; private set; }

    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, Count);

    public void Set(string value)
    {
        if (ReferenceEquals(value, _source) || (Count > 0 && value == _source))
        {
            _source = value;
            return;
        }

        _source = value;
        Count = 0;
        foreach (var rune in value.EnumerateRunes())
        {
            if (Count == _codepoints.Length)
            {
                Array.Resize(ref _codepoints, _codepoints.Length * 2);
            }

            _codepoints[Count++] = rune.Value;
        }
    }

    /// <summary>The drawn width of codepoints in pixels at a font size, as raylib lays them out.</summary>
    public static unsafe float Measure(Font font, ReadOnlySpan<int> codepoints, float fontSize)
    {
        if (codepoints.IsEmpty || font.BaseSize == 0)
        {
            return 0;
        }

        var width = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var index = Raylib.GetGlyphIndex(font, codepoints[i]);
            var glyph = font.Glyphs[index];
            width += glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
        }

        return width * fontSize / font.BaseSize;
    }

    public static unsafe void Draw(Font font, ReadOnlySpan<int> codepoints, System.Numerics.Vector2 position, float fontSize, Color color)
    {
        if (codepoints.IsEmpty || color.A == 0)
        {
            return;
        }

        fixed (int* points = codepoints)
        {
            Raylib.DrawTextCodepoints(font, points, codepoints.Length, position, fontSize, 0, color);
        }

        DrawTape.Recording?.GlyphRun(font, codepoints, position, fontSize, color);
    }

    public override string ToString() => _source ?? string.Empty;
}
