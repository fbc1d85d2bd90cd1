/*
 * Runs the font loader against the pack at its default path and against a path with nothing there,
 * then checks the mipmap halving on tiny hand-made images. The loading tests start with
 * FontSet.BeginLoad and collect the outcome with TakeResult, expecting either atlases or a failure
 * line. The halving tests need no pack: they pass gray and alpha bytes to Halve and read the
 * buffer it fills.
 */
using Fernwild.Desktop.Typography;

namespace Fernwild.Desktop.Tests.Typography;

public sealed class FontRasterTests
{
    [Fact]
    public void TheAtlasesOfThePack_HoldEveryCodepointInOrder_AtEachWeightAndSize()
    {
        using var raster = FontSet.BeginLoad(InterFontPack.DefaultPath);
        var outcome = raster.TakeResult();

        Assert.Null(outcome.Failure);
        var atlases = outcome.Atlases!;
        try
        {
            // The first index is the weight and the second the size, so weight 0 is enough to read
            // the sizes from.
            Assert.Equal(FontRaster.WeightFiles.Length, atlases.GetLength(0));
            var sizes = new List<int>();
            for (var s = 0; s < atlases.GetLength(1); s++)
            {
                sizes.Add(atlases[0, s].Size);
            }

            Assert.Equal(sizes.Order(), sizes);
            foreach (var atlas in atlases)
            {
                Assert.True(atlas.IsValid, $"the {atlas.Size} px atlas did not rasterise");
                // Comparing whole sequences pins the order and the count, not just which
                // codepoints are present.
                Assert.Equal(FontSet.Codepoints.ToArray(), atlas.Glyphs.ToArray().Select(g => g.Value));
                foreach (var rec in atlas.Recs)
                {
                    // The upper bound is inclusive, so a glyph may touch the atlas edge.
                    Assert.InRange(rec.X, 0, atlas.AtlasWidth - rec.Width);
                    Assert.InRange(rec.Y, 0, atlas.AtlasHeight - rec.Height);
                }
            }
        }
        finally
        {
            // The test frees the atlases it took, even when an assertion above fails.
            foreach (var atlas in atlases)
            {
                atlas.Free();
            }
        }
    }

    [Fact]
    public void AMissingPack_FailsWithTheFallbackLine_AndNoAtlases()
    {
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"));
        using var raster = FontSet.BeginLoad(path);
        var outcome = raster.TakeResult();

        Assert.Null(outcome.Atlases);
        Assert.StartsWith($"[Fonts] Cannot read Inter from {path}: ", outcome.Failure);
        Assert.EndsWith("; text falls back to the built-in font", outcome.Failure);
    }

    [Theory]
    // Gray and alpha of four texels (top left, top right, bottom left, bottom right) and the halved texel.
    [InlineData(new byte[] { 0, 0, 1, 1, 0, 0, 0, 0 }, new byte[] { 1, 1 })]
    [InlineData(new byte[] { 255, 255, 255, 255, 255, 255, 255, 255 }, new byte[] { 255, 255 })]
    [InlineData(new byte[] { 255, 10, 255, 20, 255, 30, 255, 41 }, new byte[] { 255, 26 })]
    public void AMipmapStep_AveragesAcrossThenDown_RoundingEachTime(byte[] texels, byte[] expected)
    {
        var halved = new byte[2];
        // In the last case alpha 10 and 20 give 15, 30 and 41 give 35.5, rounded to 36, and 15
        // with 36 gives 25.5, rounded to 26. One average of all four would be 25.25 and end at 25.
        FontRaster.AtlasImage.Halve(texels, 2, 2, halved);

        Assert.Equal(expected, halved);
    }

    [Fact]
    public void AMipmapStep_OfARowOneTexelHigh_AveragesAcrossOnly()
    {
        var halved = new byte[4];
        // Alpha 0 and 3 give 1.5, rounded to 2; 100 and 200 give 150. There is no second row to
        // average with.
        FontRaster.AtlasImage.Halve([255, 0, 255, 3, 255, 100, 255, 200], 4, 1, halved);

        Assert.Equal(new byte[] { 255, 2, 255, 150 }, halved);
    }
}
