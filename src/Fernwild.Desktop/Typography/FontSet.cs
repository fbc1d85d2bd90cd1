using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Typography;

/// <summary>
/// Inter in three weights, each rasterised at a few pixel sizes with mipmaps, so text is drawn
/// from an atlas near its size on screen and stays crisp from the smallest label to the gold.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] s_sizes = [24, 44, 80, 144];

    // Every glyph the game draws: ASCII, Latin-1 and the few symbols of its labels.
    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly Font[,] _fonts = new Font[3, s_sizes.Length];
    private readonly bool _owned;

    private FontSet(bool owned) => _owned = owned;

    /// <summary>Every codepoint each atlas holds, in atlas order.</summary>
    internal static ReadOnlySpan<int> Codepoints => s_codepoints;

    /// <summary>Starts rasterising every atlas on worker threads; no window is needed until <see cref="Upload"/>.</summary>
    public static FontRaster BeginLoad(string packPath) => FontRaster.Start(packPath, s_sizes, s_codepoints);

    /// <summary>
    /// Waits for the atlases and uploads them (GL thread, window open); when the pack cannot be used,
    /// logs why and falls back to raylib's font.
    /// </summary>
    public static FontSet Upload(FontRaster raster)
    {
        ArgumentNullException.ThrowIfNull(raster);
        var outcome = raster.TakeResult();
        if (outcome.Failure is { } failure)
        {
            Log.Error(failure);
            return Fallback();
        }

        var atlases = outcome.Atlases!;
        var set = new FontSet(owned: true);
        for (var w = 0; w < atlases.GetLength(0); w++)
        {
            for (var s = 0; s < atlases.GetLength(1); s++)
            {
                var atlas = atlases[w, s];
                if (!atlas.IsValid)
                {
                    Log.Error($"[Fonts] {FontRaster.WeightFiles[w]} in {raster.PackPath} did not rasterise at {atlas.Size} px; that size falls back to the built-in font");
                    set._fonts[w, s] = Raylib.GetFontDefault();
                    continue;
                }

                var font = atlas.Upload();
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                set._fonts[w, s] = font;
            }
        }

        return set;
    }

    /// <summary>The atlas of a weight best suited to a size in screen pixels.</summary>
    public Font Pick(FontWeight weight, float pixelSize)
    {
        var w = (int)weight;
        for (var s = 0; s < s_sizes.Length; s++)
        {
            if (s_sizes[s] >= pixelSize * 0.85f)
            {
                return _fonts[w, s];
            }
        }

        return _fonts[w, s_sizes.Length - 1];
    }

    public void Dispose()
    {
        if (!_owned)
        {
            return;
        }

        foreach (var font in _fonts)
        {
            if (font.Texture.Id != 0)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    private static FontSet Fallback()
    {
        var set = new FontSet(owned: false);
        var font = Raylib.GetFontDefault();
        for (var w = 0; w < 3; w++)
        {
            for (var s = 0; s < s_sizes.Length; s++)
            {
                set._fonts[w, s] = font;
            }
        }

        return set;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        foreach (var c in "★☆✓•…–—€’‘“”←→↑↓♥●▶")
        {
            list.Add(c);
        }

        return [.. list];
    }
}
