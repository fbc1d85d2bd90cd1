/*
 * Samples every pattern by key over the unit square, checking that opposite edges agree and that
 * values vary within 0 to 1.
 */
using Fernwild.Desktop.Rendering;

namespace Fernwild.Desktop.Tests.Rendering;

public sealed class PatternTexturesTests
{
    public static TheoryData<string> Patterns() => [.. PatternTextures.Keys];

    [Theory]
    [MemberData(nameof(Patterns))]
    public void APattern_TilesWithoutASeam_SoAScrollingOffsetNeverShowsOne(string key)
    {
        for (var i = 0; i <= 32; i++)
        {
            // Both ends are included, so the corners are compared too.
            var t = i / 32f;
            Assert.Equal(PatternTextures.Sample(key, 0, t), PatternTextures.Sample(key, 1, t), 1e-3f);
            Assert.Equal(PatternTextures.Sample(key, t, 0), PatternTextures.Sample(key, t, 1), 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void APattern_StaysWithinZeroAndOne_AndIsNoFlatColour(string key)
    {
        // The index walks a 64 by 64 grid row by row: i = 130 is column 2 of row 2, sampled at
        // (2/64, 2/64).
        var samples = Enumerable.Range(0, 64 * 64).Select(i => PatternTextures.Sample(key, (i % 64) / 64f, (i / 64) / 64f)).ToList();

        Assert.All(samples, s => Assert.InRange(s, 0f, 1f));
        Assert.True(samples.Max() - samples.Min() > 0.1f, $"{key} is almost flat");
    }
}
