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

    /// <summary>Loads Inter from the font pack; when it cannot, logs why and falls back to raylib's font.</summary>
    public static FontSet Load(string packPath)
    {
        IReadOnlyDictionary<string, byte[]> files;
        try
        {
            files = InterFontPack.ReadAll(packPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or BadImageFormatException)
        {
            Log.Error($"[Fonts] Cannot read Inter from {packPath}: {e.Message}; text falls back to the built-in font");
            return Fallback();
        }

        var set = new FontSet(owned: true);
        string[] names = ["Inter-Regular.ttf", "Inter-Medium.ttf", "Inter-Bold.ttf"];
        for (var w = 0; w < names.Length; w++)
        {
            if (!files.TryGetValue(names[w], out var ttf))
            {
                Log.Error($"[Fonts] {packPath} has no {names[w]}; text falls back to the built-in font");
                set.Dispose();
                return Fallback();
            }

            for (var s = 0; s < s_sizes.Length; s++)
            {
                // The extension needs its dot, or raylib silently hands back its default font.
                var font = Raylib.LoadFontFromMemory(".ttf", ttf, s_sizes[s], s_codepoints, s_codepoints.Length);
                Raylib.GenTextureMipmaps(ref font.Texture);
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
