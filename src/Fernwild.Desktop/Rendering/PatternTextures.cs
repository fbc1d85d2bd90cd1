using Fernwild.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Fernwild.Engine.Material;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// The built-in textures a material can name ("pattern/water"), painted once on first use and kept
/// for the session; each tiles seamlessly, so a scrolling offset never shows a seam.
/// </summary>
public sealed class PatternTextures : IDisposable
{
    public const int Size = 128;

    private static readonly Dictionary<string, Func<float, float, float>> s_patterns = new(StringComparer.Ordinal)
    {
        [Material.Pattern("water")] = Ripples,
    };

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Keys => s_patterns.Keys;

    /// <summary>The brightness of a pattern at a point of its tile (u and v in [0, 1)), as the texture holds it.</summary>
    public static float Sample(string key, float u, float v) => s_patterns[key](u, v);

    /// <returns>False for a pattern that does not exist (logged once); the surface is then drawn plain.</returns>
    public bool TryGet(string key, out Texture2D texture)
    {
        if (_textures.TryGetValue(key, out texture))
        {
            return true;
        }

        if (!s_patterns.TryGetValue(key, out var pattern))
        {
            if (_unknown.Add(key))
            {
                Log.Error($"[Renderer] There is no texture '{key}': the surface is drawn without it");
            }

            return false;
        }

        texture = Paint(pattern);
        _textures[key] = texture;
        return true;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }

    private static unsafe Texture2D Paint(Func<float, float, float> pattern)
    {
        var image = Raylib.GenImageColor(Size, Size, Color.White);
        var pixels = (Color*)image.Data;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var level = (byte)Math.Clamp((int)MathF.Round(pattern((float)x / Size, (float)y / Size) * 255), 0, 255);
                pixels[(y * Size) + x] = new Color(level, level, level, (byte)255);
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>
    /// Soft light lines over a slightly darker surface, where three wavy fronts cancel out. Every
    /// wave has a whole number of periods across the tile, so the tile's edges meet.
    /// </summary>
    private static float Ripples(float u, float v)
    {
        const float tau = MathF.PI * 2;
        var a = MathF.Sin(tau * ((3 * u) + (0.35f * MathF.Sin(tau * 2 * v))));
        var b = MathF.Sin(tau * ((3 * v) + (0.35f * MathF.Sin(tau * 2 * u))));
        var c = MathF.Sin(tau * ((2 * (u + v)) + (0.25f * MathF.Sin(tau * (u - v)))));
        var front = 1 - MathF.Abs((a + b + c) / 3);
        var line = Math.Clamp((front - 0.72f) / 0.26f, 0, 1);
        line = line * line * (3 - (2 * line));
        return 0.8f + (0.2f * line);
    }
}
