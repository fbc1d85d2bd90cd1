using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Fernwild.Desktop.Typography;

/// <summary>
/// Reads the Inter TTF files out of the font package's assembly, where they sit in one embedded
/// resource blob: an index of (path, offset, size) entries followed by the files back to back.
/// </summary>
public static class InterFontPack
{
    public const string DefaultFileName = "fonts/inter.fontpack";

    private const string BlobName = "!AvaloniaResources";

    /// <summary>The pack next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, DefaultFileName);

    /// <summary>Every file of the pack by its name without folders ("Inter-Bold.ttf").</summary>
    public static IReadOnlyDictionary<string, byte[]> ReadAll(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        if (!pe.HasMetadata || pe.PEHeaders.CorHeader is not { } cor)
        {
            throw new InvalidDataException($"{path} is not a .NET assembly");
        }

        var metadata = pe.GetMetadataReader();
        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            if (!resource.Implementation.IsNil || metadata.GetString(resource.Name) != BlobName)
            {
                continue;
            }

            var section = pe.GetSectionData(cor.ResourcesDirectory.RelativeVirtualAddress + (int)resource.Offset);
            var reader = section.GetReader();
            var length = reader.ReadInt32();
            return ParseBlob(reader.ReadBytes(length), path);
        }

        throw new InvalidDataException($"{path} holds no font resources");
    }

    /// <summary>The blob: an index length, the index (version, count, entries), then the data.</summary>
    internal static Dictionary<string, byte[]> ParseBlob(byte[] blob, string origin)
    {
        using var reader = new BinaryReader(new MemoryStream(blob), Encoding.UTF8);
        var indexLength = reader.ReadInt32();
        var dataStart = 4 + indexLength;
        var version = reader.ReadInt32();
        if (version != 2)
        {
            throw new InvalidDataException($"{origin}: unknown resource index version {version}");
        }

        var count = reader.ReadInt32();
        var files = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            var offset = reader.ReadInt32();
            var size = reader.ReadInt32();
            if (offset < 0 || size < 0 || (long)dataStart + offset + size > blob.Length)
            {
                throw new InvalidDataException($"{origin}: resource {name} lies outside the blob");
            }

            if (name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            {
                files[Path.GetFileName(name)] = blob.AsSpan(dataStart + offset, size).ToArray();
            }
        }

        return files;
    }
}
