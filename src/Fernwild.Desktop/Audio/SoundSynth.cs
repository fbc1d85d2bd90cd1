using Fernwild.Engine;

namespace Fernwild.Desktop.Audio;

/// <summary>Short, soft one-shots made from a few sine partials under a quick envelope.</summary>
public static class SoundSynth
{
    private const int Rate = 44100;

    /// <summary>A bell-like chime: a major triad that rings out.</summary>
    public static AudioClip Chime() => Render("chime", 0.7f, t =>
        Partial(t, 880, 3.5f, 0.35f) + Partial(t, 1108.7f, 4f, 0.22f) + Partial(t, 1318.5f, 4.5f, 0.18f) + Partial(t, 2637f, 9f, 0.05f));

    /// <summary>A coin clink: two bright inharmonic partials and a tick.</summary>
    public static AudioClip Coin() => Render("coin", 0.35f, t =>
        Partial(t, 1975.5f, 10f, 0.3f) + (t > 0.06f ? Partial(t - 0.06f, 2637f, 12f, 0.3f) : 0) + Partial(t, 5274f, 40f, 0.08f));

    /// <summary>A pop: a sine sweeping down fast.</summary>
    public static AudioClip Pop() => Render("pop", 0.16f, t =>
    {
        var frequency = 900 - (t * 4000);
        return MathF.Sin(2 * MathF.PI * MathF.Max(frequency, 180) * t) * MathF.Exp(-t * 28) * 0.5f;
    });

    private static float Partial(float t, float frequency, float decay, float gain) =>
        MathF.Sin(2 * MathF.PI * frequency * t) * MathF.Exp(-t * decay) * gain;

    private static AudioClip Render(string name, float seconds, Func<float, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        var fadeIn = (int)(0.004f * Rate);
        var fadeOut = (int)(0.03f * Rate);
        for (var i = 0; i < samples.Length; i++)
        {
            var envelope = MathF.Min(1, i / (float)fadeIn) * MathF.Min(1, (samples.Length - i) / (float)fadeOut);
            samples[i] = wave(i / (float)Rate) * envelope;
        }

        return new AudioClip(name, samples, Rate);
    }
}
