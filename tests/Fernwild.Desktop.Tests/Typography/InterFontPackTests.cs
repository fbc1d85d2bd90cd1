/*
 * Checks the font pack reader on the pack at its default path, on small blobs built in memory and
 * on a path with nothing there. Blob writes an index length, the index and then the data, so a
 * test can break an entry by changing only its numbers.
 */
using System.Text;
using Fernwild.Desktop.Typography;

namespace Fernwild.Desktop.Tests.Typography;

public sealed class InterFontPackTests
{
    [Theory]
    [InlineData("Inter-Regular.ttf")]
    [InlineData("Inter-Medium.ttf")]
    [InlineData("Inter-Bold.ttf")]
    public void ThePackNextToTheExecutable_HoldsEachWeightAsATrueTypeFile(string name)
    {
        var files = InterFontPack.ReadAll(InterFontPack.DefaultPath);

        Assert.True(files.TryGetValue(name, out var ttf), $"{name} is missing from the pack");
        Assert.True(ttf!.Length > 50_000);
        // A TrueType file opens with version 1.0 as a big-endian 16.16 number.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, ttf[..4]);
    }

    [Fact]
    public void ABlobWhoseEntryPointsPastItsEnd_IsRejected()
    {
        var blob = Blob(("/Assets/A.ttf", 0, 4), data: [0, 1, 0, 0]);
        // The entry is found by its file name alone, without the folders.
        Assert.Equal([0, 1, 0, 0], InterFontPack.ParseBlob(blob, "test")["A.ttf"]);

        // Offset 2 plus size 4 ends at 6, past the 4 data bytes.
        var broken = Blob(("/Assets/A.ttf", 2, 4), data: [0, 1, 0, 0]);
        Assert.Throws<InvalidDataException>(() => InterFontPack.ParseBlob(broken, "test"));
    }

    [Fact]
    public void AMissingPack_IsAnIoError()
    {
        Assert.ThrowsAny<IOException>(() => InterFontPack.ReadAll(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))));
    }

    private static byte[] Blob((string Name, int Offset, int Size) entry, byte[] data)
    {
        using var index = new MemoryStream();
        // Leaving the stream open keeps index.Length readable below.
        using (var writer = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(2);
            writer.Write(1);
            writer.Write(entry.Name);
            writer.Write(entry.Offset);
            writer.Write(entry.Size);
        }

        using var blob = new MemoryStream();
        using (var writer = new BinaryWriter(blob))
        {
            writer.Write((int)index.Length);
            writer.Write(index.ToArray());
            writer.Write(data);
        }

        // ToArray still works after the writer has closed the stream.
        return blob.ToArray();
    }
}
