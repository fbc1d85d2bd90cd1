namespace Fernwild.Desktop.Audio;

/// <summary>Float samples in [-1, 1] to signed 16-bit PCM, clipping anything louder.</summary>
public static class Pcm
{
    public static short[] ToInt16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }
}
