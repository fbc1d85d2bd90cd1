using System.Numerics;
using System.Runtime.CompilerServices;
using Fernwild.Desktop.Drawing;
using Fernwild.Engine;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Fernwild.Desktop.Typography;

/// <summary>Draws a <see cref="Text"/> inside its rectangle: alignment, shrink-to-fit, wrapping.</summary>
public sealed class TextPainter(FontSet fonts)
{
    private readonly FontSet _fonts = fonts;
    private readonly ConditionalWeakTable<Text, GlyphRun> _runs = [];
    private readonly List<(int Start, int Count)> _lines = [];
    private readonly ConditionalWeakTable<Text, GlyphRun>.CreateValueCallback _newRun = static _ => new GlyphRun();

    /// <param name="rect">The text's rectangle in window pixels, origin top-left.</param>
    /// <param name="pixelsPerUnit">Window pixels per canvas unit for this text.</param>
    public void Draw(Text text, Rectangle rect, float pixelsPerUnit, float alpha, float tint)
    {
        var run = _runs.GetValue(text, _newRun);
        run.Set(text.Chars);
        if (run.Count == 0 || rect.Width <= 0)
        {
            return;
        }

        var color = ColorConvert.Scale(ColorConvert.ToRay(text.Color, alpha), tint);
        var shadow = ColorConvert.ToRay(text.ShadowColor, alpha);
        DrawRun(run.Codepoints, text.FontSize * pixelsPerUnit, text.Weight, text.Alignment, text.ShrinkToFit, text.Wrap, rect, color, shadow);
    }

    /// <summary>Lays out and draws codepoints in a rectangle (window pixels, origin top-left).</summary>
    /// <param name="shrink">Shrinks the text until it fits the rectangle (<see cref="TextFit"/>); without it the size stays and the text may spill over.</param>
    public void DrawRun(ReadOnlySpan<int> codepoints, float size, FontWeight weight, TextAlign align, bool shrink, bool wrap, Rectangle rect, RayColor color, RayColor shadow)
    {
        if (shrink)
        {
            var measure = new RunMeasure(this, codepoints, weight, wrap);
            size = TextFit.Size(ref measure, size, rect.Width, rect.Height);
            if (size <= 0)
            {
                return;
            }
        }

        var font = _fonts.Pick(weight, size);
        LayOut(font, codepoints, size, wrap, rect.Width);
        var y = rect.Y + ((rect.Height - TextFit.Height(_lines.Count, size)) / 2);
        foreach (var (start, count) in _lines)
        {
            var line = codepoints.Slice(start, count);
            var width = GlyphRun.Measure(font, line, size);
            var x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + ((rect.Width - width) / 2),
            };

            // Whole pixels keep small glyphs from smearing across two texel rows.
            var position = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow.A > 0)
            {
                GlyphRun.Draw(font, line, position + new Vector2(0, MathF.Max(1, size * 0.06f)), size, shadow);
            }

            GlyphRun.Draw(font, line, position, size, color);
            y += size * TextFit.LineHeight;
        }
    }

    /// <summary>Fills the lines: one for a text that does not wrap, else broken at spaces to the width.</summary>
    private void LayOut(Font font, ReadOnlySpan<int> codepoints, float size, bool wrap, float maxWidth)
    {
        if (wrap)
        {
            BreakLines(font, codepoints, size, maxWidth);
            return;
        }

        _lines.Clear();
        _lines.Add((0, codepoints.Length));
    }

    private void BreakLines(Font font, ReadOnlySpan<int> codepoints, float size, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var lastSpace = -1;
        for (var i = 0; i <= codepoints.Length; i++)
        {
            if (i < codepoints.Length && codepoints[i] == '\n')
            {
                _lines.Add((lineStart, i - lineStart));
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }

            if (i == codepoints.Length)
            {
                _lines.Add((lineStart, i - lineStart));
                break;
            }

            if (codepoints[i] == ' ')
            {
                lastSpace = i;
            }

            var width = GlyphRun.Measure(font, codepoints[lineStart..(i + 1)], size);
            if (width > maxWidth && lastSpace > lineStart)
            {
                _lines.Add((lineStart, lastSpace - lineStart));
                lineStart = lastSpace + 1;
                lastSpace = -1;
            }
        }
    }

    /// <summary>The run laid out with the font a size picks, as it will be drawn.</summary>
    private readonly ref struct RunMeasure(TextPainter painter, ReadOnlySpan<int> codepoints, FontWeight weight, bool wrap) : ITextMeasure
    {
        private readonly ReadOnlySpan<int> _codepoints = codepoints;

        public (float Width, int Lines) Measure(float size, float maxWidth)
        {
            var font = painter._fonts.Pick(weight, size);
            painter.LayOut(font, _codepoints, size, wrap, maxWidth);
            var widest = 0f;
            foreach (var (start, count) in painter._lines)
            {
                widest = MathF.Max(widest, GlyphRun.Measure(font, _codepoints.Slice(start, count), size));
            }

            return (widest, painter._lines.Count);
        }
    }
}
