using Fernwild.Desktop.Typography;

namespace Fernwild.Desktop.Tests.Typography;

public sealed class TextFitTests
{
    [Theory]
    [InlineData(40, 200, 56, 40)]
    [InlineData(84, 410, 120, 84)]
    [InlineData(200, 1000, 56, 56)]
    public void AShortText_KeepsItsSize_UpToTheBoxHeight(float size, float boxWidth, float boxHeight, float expected)
    {
        var measure = new Atlas(glyphs: 3, advance: 0.6f);

        Assert.Equal(expected, TextFit.Size(ref measure, size, boxWidth, boxHeight));
    }

    // Prices and gold of growing length in the card's price box at a few window scales.
    [Theory]
    [InlineData(9, 200, 56)]
    [InlineData(10, 200, 56)]
    [InlineData(13, 200, 56)]
    [InlineData(10, 100, 28)]
    [InlineData(10, 50, 14)]
    [InlineData(16, 410, 120)]
    public void ALongText_ShrinksUntilItFits_AsMeasuredWithTheAtlasItWillUse(int glyphs, float boxWidth, float boxHeight)
    {
        var measure = new Atlas(glyphs, advance: 0.62f);

        var size = TextFit.Size(ref measure, 40 * (boxHeight / 56), boxWidth, boxHeight);

        var (width, lines) = measure.Measure(size, boxWidth);
        Assert.InRange(width, 0, boxWidth);
        Assert.Equal(1, lines);

        // And no smaller than it needs to be: a few percent larger would not fit.
        Assert.True(measure.Measure(size * 1.05f, boxWidth).Width > boxWidth, $"size {size} is smaller than needed");
    }

    [Fact]
    public void AWrappingText_ShrinksUntilAllItsLinesFitTheHeight_AndItsLongestWordTheWidth()
    {
        var measure = new Words([4, 6, 12, 5, 7]);

        var size = TextFit.Size(ref measure, 46, 380, 150);

        var (width, lines) = measure.Measure(size, 380);
        Assert.InRange(width, 0, 380);
        Assert.InRange(TextFit.Height(lines, size), 0, 150);
        Assert.True(size < 46);
    }

    [Theory]
    [InlineData(0, 56)]
    [InlineData(200, 0)]
    public void ABoxWithNoRoom_DrawsNothing(float boxWidth, float boxHeight)
    {
        var measure = new Atlas(3, 0.6f);

        Assert.Equal(0, TextFit.Size(ref measure, 40, boxWidth, boxHeight));
    }

    /// <summary>
    /// One line of equal glyphs from atlases rasterised at a few sizes, as the font set picks them:
    /// the smaller the atlas, the wider its glyphs run against the size (hinting), so the width is
    /// not in proportion to the size across atlases.
    /// </summary>
    private readonly struct Atlas(int glyphs, float advance) : ITextMeasure
    {
        public (float Width, int Lines) Measure(float size, float maxWidth)
        {
            var widening = size switch
            {
                < 20 => 1.08f,
                < 37 => 1.05f,
                < 68 => 1.02f,
                _ => 1f,
            };
            return (glyphs * advance * size * widening, 1);
        }
    }

    /// <summary>Words of so many glyphs broken into lines at spaces, half a glyph wide each.</summary>
    private readonly struct Words(int[] lengths) : ITextMeasure
    {
        public (float Width, int Lines) Measure(float size, float maxWidth)
        {
            var glyph = size * 0.55f;
            var lines = 1;
            var line = 0f;
            var widest = 0f;
            foreach (var length in lengths)
            {
                var word = length * glyph;
                var joined = line == 0 ? word : line + glyph + word;
                if (joined > maxWidth && line > 0)
                {
                    lines++;
                    joined = word;
                }

                line = joined;
                widest = MathF.Max(widest, line);
            }

            return (widest, lines);
        }
    }
}
