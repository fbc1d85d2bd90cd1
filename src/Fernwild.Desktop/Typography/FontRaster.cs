using Raylib_cs;

namespace Fernwild.Desktop.Typography;

/// <summary>
/// Inter's atlases rasterised on worker threads, one task per weight and size: reading the pack,
/// laying out the glyphs and packing them is plain CPU work that needs no window, so it runs while
/// the window opens. <see cref="FontSet.Finish"/> then uploads the atlases on the GL thread.
/// </summary>
public sealed class FontRaster : IDisposable
{
    /// <summary>The weights in <see cref="FontWeight"/> order, as the pack names their files.</summary>
    internal static readonly string[] WeightFiles = ["Inter-Regular.ttf", "Inter-Medium.ttf", "Inter-Bold.ttf"];

    // raylib's own padding around each glyph of a TTF atlas, which keeps mipmapped glyphs from bleeding.
    private const int GlyphPadding = 4;

    // An atlas is gray and alpha, a byte each.
    private const int BytesPerTexel = 2;

    private readonly Task<Outcome> _work;
    private bool _handedOver;

    private FontRaster(Task<Outcome> work) => _work = work;

    public string PackPath { get; private init; } = string.Empty;

    /// <summary>Starts reading the pack and rasterising every atlas on the thread pool.</summary>
    public static FontRaster Start(string packPath, IReadOnlyList<int> sizes, int[] codepoints) =>
        new(Task.Run(() => Rasterise(packPath, sizes, codepoints))) { PackPath = packPath };

    /// <summary>
    /// Waits for the work. Either why the pack cannot be used (a whole log line), or the atlases by
    /// weight and size; from then on the caller owns their memory.
    /// </summary>
    internal Outcome TakeResult()
    {
        var outcome = _work.GetAwaiter().GetResult();
        _handedOver = true;
        return outcome;
    }

    /// <summary>Frees the atlases that were never taken (the window did not open).</summary>
    public void Dispose()
    {
        if (_handedOver)
        {
            return;
        }

        _handedOver = true;
        if (_work.GetAwaiter().GetResult().Atlases is { } atlases)
        {
            foreach (var atlas in atlases)
            {
                atlas.Free();
            }
        }
    }

    private static Outcome Rasterise(string packPath, IReadOnlyList<int> sizes, int[] codepoints)
    {
        IReadOnlyDictionary<string, byte[]> files;
        try
        {
            files = InterFontPack.ReadAll(packPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or BadImageFormatException)
        {
            return Outcome.Failed($"[Fonts] Cannot read Inter from {packPath}: {e.Message}; text falls back to the built-in font");
        }

        var ttfs = new byte[WeightFiles.Length][];
        for (var w = 0; w < WeightFiles.Length; w++)
        {
            if (!files.TryGetValue(WeightFiles[w], out var ttf))
            {
                return Outcome.Failed($"[Fonts] {packPath} has no {WeightFiles[w]}; text falls back to the built-in font");
            }

            ttfs[w] = ttf;
        }

        // The largest atlases take longest, so they start first.
        var jobs = new Task<AtlasImage>[ttfs.Length, sizes.Count];
        for (var s = sizes.Count - 1; s >= 0; s--)
        {
            for (var w = 0; w < ttfs.Length; w++)
            {
                var (ttf, size) = (ttfs[w], sizes[s]);
                jobs[w, s] = Task.Run(() => AtlasImage.Rasterise(ttf, size, codepoints));
            }
        }

        var atlases = new AtlasImage[ttfs.Length, sizes.Count];
        for (var w = 0; w < ttfs.Length; w++)
        {
            for (var s = 0; s < sizes.Count; s++)
            {
                atlases[w, s] = jobs[w, s].GetAwaiter().GetResult();
            }
        }

        return new Outcome(null, atlases);
    }

    internal sealed record Outcome(string? Failure, AtlasImage[,]? Atlases)
    {
        public static Outcome Failed(string failure) => new(failure, null);
    }

    /// <summary>
    /// One weight at one size as raylib's TTF loader leaves it before the upload: the glyphs (each
    /// with its image cut from the atlas), their rectangles in the atlas, and the atlas image.
    /// </summary>
    internal readonly unsafe struct AtlasImage
    {
        private readonly GlyphInfo* _glyphs;
        private readonly Rectangle* _recs;
        private readonly Image _atlas;

        private AtlasImage(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
        {
            Size = size;
            GlyphCount = count;
            _glyphs = glyphs;
            _recs = recs;
            _atlas = atlas;
        }

        public int Size { get; }

        public int GlyphCount { get; }

        /// <summary>False when the font data did not rasterise at all; raylib then hands back its default font.</summary>
        public bool IsValid => _glyphs is not null;

        public int AtlasWidth => _atlas.Width;

        public int AtlasHeight => _atlas.Height;

        public ReadOnlySpan<GlyphInfo> Glyphs => IsValid ? new(_glyphs, GlyphCount) : default;

        public ReadOnlySpan<Rectangle> Recs => IsValid ? new(_recs, GlyphCount) : default;

        /// <summary>The steps of raylib's LoadFontFromMemory for a TTF, short of the texture; no GL is touched.</summary>
        public static AtlasImage Rasterise(byte[] ttf, int size, int[] codepoints)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = ttf)
            {
                fixed (int* points = codepoints)
                {
                    glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
                }
            }

            if (glyphs is null)
            {
                return new AtlasImage(size, 0, null, null, default);
            }

            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);

            // Each glyph keeps its own picture cut from the atlas, as raylib's loader leaves it for image text.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            return new AtlasImage(size, codepoints.Length, glyphs, recs, WithMipmaps(atlas));
        }

        /// <summary>
        /// The atlas with its mipmap chain, each level halved from the one above, across and then down
        /// with rounding, as the GL's own mipmap generation makes it; done here, the GL thread only uploads.
        /// </summary>
        internal static Image WithMipmaps(Image atlas)
        {
            var levels = 1 + (int)Math.Log2(Math.Max(atlas.Width, atlas.Height));
            long total = 0;
            for (int level = 0, w = atlas.Width, h = atlas.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                total += (long)w * h * BytesPerTexel;
            }

            var data = (byte*)Raylib.MemAlloc((uint)total);
            var top = atlas.Width * atlas.Height * BytesPerTexel;
            new ReadOnlySpan<byte>(atlas.Data, top).CopyTo(new Span<byte>(data, top));
            var source = data;
            var (width, height) = (atlas.Width, atlas.Height);
            for (var level = 1; level < levels; level++)
            {
                var target = source + (width * height * BytesPerTexel);
                var (half, halfHeight) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
                Halve(new ReadOnlySpan<byte>(source, width * height * BytesPerTexel), width, height, new Span<byte>(target, half * halfHeight * BytesPerTexel));
                source = target;
                (width, height) = (half, halfHeight);
            }

            var chained = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
            Raylib.UnloadImage(atlas);
            return chained;
        }

        /// <summary>One mipmap step of gray-alpha texels: each pair averaged across, then each pair of those down, rounding each time.</summary>
        internal static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target)
        {
            var (half, halfHeight) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            for (var y = 0; y < halfHeight; y++)
            {
                var row0 = source.Slice(Math.Min(2 * y, height - 1) * width * BytesPerTexel, width * BytesPerTexel);
                var row1 = source.Slice(Math.Min((2 * y) + 1, height - 1) * width * BytesPerTexel, width * BytesPerTexel);
                var into = target.Slice(y * half * BytesPerTexel, half * BytesPerTexel);
                for (var x = 0; x < half; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1) * BytesPerTexel;
                    var x1 = Math.Min((2 * x) + 1, width - 1) * BytesPerTexel;
                    for (var c = 0; c < BytesPerTexel; c++)
                    {
                        var above = (row0[x0 + c] + row0[x1 + c] + 1) / 2;
                        var below = (row1[x0 + c] + row1[x1 + c] + 1) / 2;
                        into[(x * BytesPerTexel) + c] = (byte)((above + below + 1) / 2);
                    }
                }
            }
        }

        /// <summary>Uploads the atlas and hands the glyphs to the font, which owns them from then on. GL thread only.</summary>
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = Size,
                GlyphCount = GlyphCount,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(_atlas),
                Recs = _recs,
                Glyphs = _glyphs,
            };
            Raylib.UnloadImage(_atlas);
            return font;
        }

        public void Free()
        {
            if (!IsValid)
            {
                return;
            }

            Raylib.UnloadImage(_atlas);
            Raylib.UnloadFontData(_glyphs, GlyphCount);
            Raylib.MemFree(_recs);
        }
    }
}
