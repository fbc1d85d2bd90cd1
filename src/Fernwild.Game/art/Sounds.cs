using System.Collections.Concurrent;

namespace com.orvik.fernwild.art;

/// <summary>
/// The game's short sounds, synthesised once: a soft call per species, a coin clink, a pop, a
/// chime, a fanfare and a button's tick. Every note has a gentle attack and fades to silence, and
/// every clip is normalised below full scale, so nothing clips.
/// </summary>
public static class Sounds
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of any clip.</summary>
    public const float Peak = 0.7f;

    private static readonly ConcurrentDictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);

    // Soft timbres: a pure tone, a warm one and a brassy one.
    private static readonly float[] s_pure = [1f];
    private static readonly float[] s_warm = [1f, 0.35f, 0.12f];
    private static readonly float[] s_reed = [1f, 0.6f, 0.4f, 0.2f];
    private static readonly float[] s_brass = [1f, 0.7f, 0.5f, 0.3f, 0.18f, 0.1f];

    public static AudioClip Call(Species species) => Cached($"call_{species}", () => species switch
    {
        Species.Rabbit => Render(0.24f, b =>
        {
            Note(b, 0.00f, 0.08f, u => 1400 + (500 * u), s_pure, 0.006f, 0.05f);
            Note(b, 0.12f, 0.09f, u => 1500 + (600 * u), s_pure, 0.006f, 0.05f);
        }),
        Species.Penguin => Render(0.32f, b =>
        {
            Note(b, 0.00f, 0.12f, u => 560 - (60 * u), s_reed, 0.01f, 0.10f, 16, 0.02f);
            Note(b, 0.15f, 0.16f, u => 500 - (80 * u), s_reed, 0.01f, 0.12f, 16, 0.02f);
        }),
        Species.Fox => Render(0.22f, b => Note(b, 0, 0.2f, u => 900 + (500 * MathF.Sin(u * MathF.PI)), s_warm, 0.008f, 0.12f)),
        Species.Panda => Render(0.34f, b => Note(b, 0, 0.32f, u => 720 - (120 * u), s_warm, 0.02f, 0.2f, 7, 0.03f)),
        Species.Giraffe => Render(0.40f, b => Note(b, 0, 0.38f, u => 230 + (20 * MathF.Sin(u * MathF.PI)), s_warm, 0.05f, 0.3f, 5, 0.01f)),
        Species.Lion => Render(0.44f, b =>
        {
            Note(b, 0, 0.42f, u => 150 + (90 * MathF.Sin(u * MathF.PI)), s_brass, 0.04f, 0.25f, 22, 0.04f, 0.8f);
            Noise(b, 0, 0.3f, 0.06f);
        }),
        Species.Elephant => Render(0.42f, b => Note(b, 0, 0.40f, u => 330 + (110 * MathF.Min(1, u * 3)), s_brass, 0.03f, 0.3f, 6, 0.015f)),
        Species.Unicorn => Render(0.50f, b =>
        {
            Bell(b, 0.00f, 1047);
            Bell(b, 0.08f, 1319);
            Bell(b, 0.16f, 1568);
        }),
        _ => Render(0.22f, b => Note(b, 0, 0.2f, u => 620 - (120 * u), s_warm, 0.01f, 0.12f)),
    });

    public static AudioClip Coin() => Cached("coin", () => Render(0.26f, b =>
    {
        Note(b, 0.00f, 0.12f, _ => 2093, [1f, 0.5f], 0.002f, 0.04f);
        Note(b, 0.06f, 0.18f, _ => 3136, [1f, 0.4f], 0.002f, 0.06f);
    }));

    public static AudioClip Pop() => Cached("pop", () => Render(0.14f, b =>
    {
        Note(b, 0, 0.12f, u => 900 - (650 * MathF.Sqrt(u)), s_pure, 0.003f, 0.04f);
        Noise(b, 0, 0.03f, 0.08f);
    }));

    public static AudioClip Chime() => Cached("chime", () => Render(0.80f, b =>
    {
        Bell(b, 0.00f, 784);
        Bell(b, 0.08f, 1047);
        Bell(b, 0.16f, 1319);
        Bell(b, 0.26f, 1568);
    }));

    public static AudioClip Fanfare() => Cached("fanfare", () => Render(0.86f, b =>
    {
        Note(b, 0.00f, 0.13f, _ => 523, s_brass, 0.01f, 0.2f, 0, 0, 0.8f);
        Note(b, 0.13f, 0.13f, _ => 659, s_brass, 0.01f, 0.2f, 0, 0, 0.8f);
        Note(b, 0.26f, 0.13f, _ => 784, s_brass, 0.01f, 0.2f, 0, 0, 0.8f);
        Note(b, 0.39f, 0.45f, _ => 1047, s_brass, 0.01f, 0.35f, 5, 0.01f);
        Note(b, 0.39f, 0.45f, _ => 659, s_warm, 0.02f, 0.35f, 0, 0, 0.4f);
    }));

    /// <summary>A short, soft tick for a button press: a quick downward blip with a breath of noise.</summary>
    public static AudioClip Click() => Cached("click", () => Render(0.06f, b =>
    {
        Note(b, 0, 0.05f, u => 1800 - (700 * u), s_pure, 0.001f, 0.012f);
        Noise(b, 0, 0.012f, 0.05f);
    }));

    private static AudioClip Cached(string name, Func<float[]> make) =>
        s_clips.GetOrAdd(name, n => new AudioClip(n, make(), SampleRate));

    private static float[] Render(float seconds, Action<float[]> write)
    {
        var buffer = new float[(int)(seconds * SampleRate)];
        write(buffer);
        var peak = 0f;
        foreach (var s in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        if (peak > 0)
        {
            var gain = Peak / peak;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= gain;
            }
        }

        return buffer;
    }

    /// <summary>
    /// Adds one note: a frequency that may glide over the note (u runs 0 to 1), a set of
    /// harmonics, an attack, an exponential decay and a short fade so it ends at silence.
    /// </summary>
    private static void Note(float[] buffer, float start, float duration, Func<float, float> frequency, float[] harmonics,
        float attack, float decay, float vibratoHz = 0, float vibratoDepth = 0, float gain = 1f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        var fade = Math.Max(1, (int)(0.012f * SampleRate));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var time = i / (float)SampleRate;
            var u = i / (float)count;
            var f = frequency(u) * (1 + (vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * time)));
            phase += 2 * Math.PI * f / SampleRate;
            var sample = 0f;
            for (var h = 0; h < harmonics.Length; h++)
            {
                sample += harmonics[h] * MathF.Sin((float)(phase * (h + 1)));
            }

            var envelope = MathF.Min(1, time / attack) * MathF.Exp(-time / MathF.Max(decay, 1e-3f) * 0.7f) * MathF.Min(1, (count - i) / (float)fade);
            buffer[first + i] += sample * envelope * gain / harmonics.Length;
        }
    }

    /// <summary>A small bell: a fundamental with two inharmonic partials that die away faster.</summary>
    private static void Bell(float[] buffer, float start, float frequency)
    {
        var remaining = (buffer.Length / (float)SampleRate) - start;
        Note(buffer, start, remaining, _ => frequency, s_pure, 0.003f, 0.35f);
        Note(buffer, start, remaining, _ => frequency * 2.76f, s_pure, 0.002f, 0.12f, 0, 0, 0.35f);
        Note(buffer, start, remaining, _ => frequency * 5.4f, s_pure, 0.002f, 0.05f, 0, 0, 0.15f);
    }

    /// <summary>A breath of noise (a deterministic hash, so the game's random is untouched).</summary>
    private static void Noise(float[] buffer, float start, float duration, float gain)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        var smooth = 0f;
        for (var i = 0; i < count; i++)
        {
            var white = (ArtKit.Hash(i + first) * 2) - 1;
            smooth += (white - smooth) * 0.3f;
            var envelope = MathF.Sin(MathF.PI * i / count);
            buffer[first + i] += smooth * envelope * gain;
        }
    }
}
