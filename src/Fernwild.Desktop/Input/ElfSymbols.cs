/*
 * Looks up chosen function symbols by walking an ELF file's section headers. Find checks the file
 * header, loads the section header table, then has Read load each symbol table together with the
 * string table it links to. Values come back as the table stores them, so a caller working with a
 * loaded library adds its load base, as MouseButtonHook does.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fernwild.Desktop.Input;

/// <summary>
/// The addresses of named functions in the symbol table of a 64-bit little-endian ELF file (a
/// Linux shared library), local symbols included. Reads only the headers and the two tables.
/// </summary>
public static class ElfSymbols
{
    /// <summary>
    /// Type 2 is the full symbol table, which also lists local symbols; the dynamic table of
    /// exports has another type and is passed over.
    /// </summary>
    private const int SymbolTable = 2;
    private const int FunctionType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The functions found among <paramref name="names"/>, by name; empty when the file is not such an ELF file or has no symbol table.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        // Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for little-endian); the
        // fixed offsets below hold only for that layout.
        if (file.Read(header) != header.Length || !header[..4].SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1)
        {
            return found;
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (entrySize < SectionHeaderSize || sectionsAt <= 0 || sectionsAt + ((long)entrySize * count) > file.Length)
        {
            return found;
        }

        var sections = new byte[entrySize * count];
        file.Position = sectionsAt;
        file.ReadExactly(sections);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var section = sections.AsSpan(i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }

            // For a symbol table, this field is the index of the section that holds its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= count)
            {
                continue;
            }

            var symbols = Read(file, section);
            var strings = Read(file, sections.AsSpan(link * entrySize, entrySize));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.AsSpan(at, SymbolSize);
                // The low four bits are the type and the high four the binding, so 0x12 (global)
                // and 0x02 (local) both pass as functions.
                if ((symbol[4] & 0xF) != FunctionType)
                {
                    continue;
                }

                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length)
                {
                    continue;
                }

                var tail = strings.AsSpan(nameAt);
                var end = tail.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? tail : tail[..end]);
                if (wanted.Contains(name))
                {
                    // If a name occurs more than once, the last entry wins.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// A section that does not fit in the file yields an empty array, so its symbols are skipped
    /// without an exception.
    /// </summary>
    private static byte[] Read(FileStream file, ReadOnlySpan<byte> section)
    {
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
        if (offset < 0 || size < 0 || offset + size > file.Length || size > int.MaxValue)
        {
            return [];
        }

        var bytes = new byte[size];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
