/*
 * Decodes a text into codepoints, then measures and draws spans of them with raylib. Set fills the
 * buffer that Codepoints exposes; TextPainter slices that span into lines and passes each slice to
 * the static Measure and Draw, which read no run's state.
 */
using Fernwild.Desktop.Drawing;
using Raylib_cs;

namespace Fernwild.Desktop.Typography;

/// <summary>
/// A text as codepoints, decoded once per distinct value and kept in a reused buffer, so drawing
/// the same label every frame neither allocates nor re-encodes it.
/// </summary>
public sealed class GlyphRun
{
    private char[] _source = new char[16];
    private int _sourceLength;
    private int[] _codepoints = new int[16];

    public int Count { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy: take it again after Set, which may overwrite or
    /// replace the array.
    /// </summary>
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, Count);

    public void Set(string value) => Set(value.AsSpan());

    public void Set(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(_source.AsSpan(0, _sourceLength)))
        {
            return;
        }

        if (_source.Length < value.Length)
        {
            _source = new char[Math.Max(value.Length, _source.Length * 2)];
        }

        value.CopyTo(_source);
        _sourceLength = value.Length;
        Count = 0;
        // A surrogate pair becomes one codepoint, so Count can be below the number of chars; an
        // unpaired surrogate decodes to U+FFFD.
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
            // Widths add up in the atlas's base pixels and are scaled once at the end: 60 at base
            // size 24 drawn at 12 gives 30. A glyph without an advance counts its atlas width plus
            // offset.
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

    public override string ToString() => new(_source, 0, _sourceLength);
}
