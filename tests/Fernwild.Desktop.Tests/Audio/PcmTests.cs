/*
 * Pins the conversion of float samples to 16-bit ones, and the limits on length, level and end
 * samples that the synthesized clips must keep.
 */
using Fernwild.Desktop.Audio;

namespace Fernwild.Desktop.Tests.Audio;

public sealed class PcmTests
{
    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767 and not -32768; 0.5 gives 16383.5, which
    /// must round to 16384 rather than be cut to 16383.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, short.MaxValue)]
    [InlineData(-7f, -short.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void Samples_BecomeSixteenBitsAndLoudOnesClip(float sample, short expected)
    {
        Assert.Equal(expected, Pcm.ToInt16([sample])[0]);
    }

    [Fact]
    public void SynthesizedClips_AreShortSoftAndSilentAtTheirEnds()
    {
        foreach (var clip in new[] { SoundSynth.Chime(), SoundSynth.Coin(), SoundSynth.Pop() })
        {
            Assert.InRange(clip.Length, 0.05f, 1f);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // A clip that starts or stops away from zero is heard as a click.
            Assert.Equal(0f, clip.Samples[0], 0.01f);
            Assert.Equal(0f, clip.Samples[^1], 0.01f);
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, $"{clip.Name} is silent");
        }
    }
}
