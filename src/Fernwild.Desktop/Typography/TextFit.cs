namespace Fernwild.Desktop.Typography;

/// <summary>Measures a text as it would be laid out at a font size: its widest line and its line count.</summary>
public interface ITextMeasure
{
    /// <param name="size">Font size in pixels.</param>
    /// <param name="maxWidth">Where a wrapping text breaks its lines; ignored by one that does not wrap.</param>
    (float Width, int Lines) Measure(float size, float maxWidth);
}

/// <summary>
/// The one rule for a text that must fit its box: the largest size, at most the authored one, at
/// which every line fits the width and all lines the height. It measures again after each step
/// down, because a smaller size is drawn from another atlas whose glyphs are not exactly in
/// proportion; so the answer fits as measured, never only by estimate.
/// </summary>
public static class TextFit
{
    /// <summary>Steps tried before giving up on a box that nothing fits; each is at least a few percent smaller.</summary>
    private const int MaxSteps = 24;
    private const float MinStep = 0.97f;

    /// <summary>The height of lines after the first, in font sizes.</summary>
    public const float LineHeight = 1.18f;

    /// <summary>The height of <paramref name="lines"/> lines set at <paramref name="size"/>.</summary>
    public static float Height(int lines, float size) => ((Math.Max(1, lines) - 1) * size * LineHeight) + size;

    /// <summary>The size to draw at, at most <paramref name="size"/>, so the measured text fits the box.</summary>
    public static float Size<TMeasure>(ref TMeasure measure, float size, float boxWidth, float boxHeight)
        where TMeasure : ITextMeasure, allows ref struct
    {
        if (boxWidth <= 0 || boxHeight <= 0 || size <= 0)
        {
            return 0;
        }

        size = MathF.Min(size, boxHeight);
        for (var step = 0; step < MaxSteps; step++)
        {
            var (width, lines) = measure.Measure(size, boxWidth);
            var height = Height(lines, size);
            if (width <= boxWidth && height <= boxHeight)
            {
                return size;
            }

            var factor = MathF.Min(width > boxWidth ? boxWidth / width : 1f, height > boxHeight ? boxHeight / height : 1f);
            size *= MathF.Min(factor, MinStep);
        }

        return size;
    }
}
