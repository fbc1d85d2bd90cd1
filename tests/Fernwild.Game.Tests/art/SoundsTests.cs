/*
 * Checks the generated sound clips sample by sample, without playing them. AllClips gathers one
 * call for each Species value plus the four effect sounds, and the theory runs once per clip name.
 * The other tests compare the calls with each other and make sure that repeated requests return
 * the same clip object.
 */
using com.orvik.fernwild.art;

namespace Fernwild.Game.Tests.art;

public sealed class SoundsTests
{
    /// <summary>
    /// Only names travel as test data and the clip is looked up again, so clip names must be unique
    /// or Single throws.
    /// </summary>
    public static TheoryData<string> Clips => new(AllClips().Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClip_IsShortSoftAndFadesInAndOut(string name)
    {
        var clip = AllClips().Single(c => c.Name == name);

        Assert.Equal(Sounds.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.1f, 1f);
        var peak = clip.Samples.Max(MathF.Abs);
        // The lower bound catches a clip that is nearly silent; the small allowance on top covers
        // float rounding.
        Assert.InRange(peak, 0.5f, Sounds.Peak + 1e-4f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));

        // Gentle edges: no click at the start or at the end.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.02f);
        Assert.True(clip.Samples.TakeLast(20).All(s => MathF.Abs(s) < 0.02f), $"{name} ends on a click");
    }

    [Fact]
    public void EverySpecies_CallsInItsOwnVoice()
    {
        var calls = Enum.GetValues<Species>().Select(Sounds.Call).ToList();

        for (var i = 0; i < calls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no clip with itself. Only identical
            // samples count as the same voice.
            for (var j = i + 1; j < calls.Count; j++)
            {
                Assert.False(calls[i].Samples.AsSpan().SequenceEqual(calls[j].Samples), $"{calls[i].Name} sounds like {calls[j].Name}");
            }
        }
    }

    [Fact]
    public void Clips_AreMadeOnceAndShared()
    {
        Assert.Same(Sounds.Coin(), Sounds.Coin());
        Assert.Same(Sounds.Call(Species.Lion), Sounds.Call(Species.Lion));
    }

    private static IEnumerable<AudioClip> AllClips() =>
        Enum.GetValues<Species>().Select(Sounds.Call).Concat([Sounds.Coin(), Sounds.Pop(), Sounds.Chime(), Sounds.Fanfare()]);
}
