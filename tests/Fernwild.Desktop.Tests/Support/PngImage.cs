/*
 * Decodes a PNG file into raw pixel bytes so that tests can look at colours and count them. Read
 * checks the signature, walks the chunks, joins and inflates the image data, and has Unfilter turn
 * the filtered rows back into plain bytes. The indexer and the counting methods then work on that
 * array. Formats outside the supported few throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Fernwild.Desktop.Tests.Support;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows run from top to bottom without padding, with _channels bytes for each pixel.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at a column and row counted from the top-left.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In an image 10 wide with 4 channels, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 =
            // 92.
            var i = ((y * Width) + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    /// <summary>How many pixels of a rectangle (columns and rows from the top-left, end exclusive) match.</summary>
    public int Count(int left, int top, int right, int bottom, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        // The rectangle is clipped to the image, so one that reaches outside counts only the
        // pixels it shares, and one wholly outside gives 0.
        for (var y = Math.Max(0, top); y < Math.Min(Height, bottom); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(Width, right); x++)
            {
                count += match(this[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    public int CountDistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _pixels.Length; i += _channels)
        {
            // Red, green and blue are packed into one integer. Alpha is left out, so pixels that
            // differ only in alpha count as one colour.
            seen.Add((_pixels[i] << 16) | (_pixels[i + 1] << 8) | _pixels[i + 2]);
        }

        return seen.Count;
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var offset = 8;
        // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte checksum.
        // The loop needs the first 8 bytes to be present.
        while (offset + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(bytes, offset + 4, 4);
            var data = bytes.AsSpan(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // In the header, byte 8 is the bit depth, byte 9 the colour type and byte 12
                    // the interlace method.
                    if (data[8] != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                    }

                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not read here"),
                    };
                    break;
                case "IDAT":
                    // The image data may be split over several chunks that form a single zlib
                    // stream, so they are joined before inflating.
                    compressed.Write(data);
                    break;
            }

            // The 12 covers the length, type and checksum around the data. The checksum is stepped
            // over, not compared.
            offset += 12 + length;
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row starts with a byte naming its filter, so raw rows are stride + 1 apart
            // while the output rows are stride apart.
            var filter = raw[y * (stride + 1)];
            var source = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // The neighbours are the same channel to the left, above, and above left, with 0
                // outside the image. They come from finished output, so rows and bytes have to be
                // decoded in order.
                var a = x >= channels ? pixels[row + x - channels] : 0;
                var b = y > 0 ? pixels[row - stride + x] : 0;
                var c = x >= channels && y > 0 ? pixels[row - stride + x - channels] : 0;
                var value = raw[source + x];
                // The filters add modulo 256, which the byte casts provide: 200 + 100 gives 44.
                pixels[row + x] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + a),
                    2 => (byte)(value + b),
                    3 => (byte)(value + ((a + b) / 2)),
                    4 => (byte)(value + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned. Another tie
    /// order would decode wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
