using Fernwild.Desktop.Hosting;

namespace Fernwild.Desktop.Tests.Hosting;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/tmp/given", "/x/data", "/home/p", "/tmp/given")]
    [InlineData(null, "/x/data", "/home/p", "/x/data/fernwild")]
    [InlineData(null, "relative/data", "/home/p", "/home/p/.local/share/fernwild")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/fernwild")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/fernwild")]
    public void Resolve_PrefersTheOptionThenXdgThenHome(string? requested, string? xdg, string home, string expected)
    {
        var folder = DataFolder.Resolve(requested, name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Prepare_CreatesTheFolderForItsOwnerOnly()
    {
        var root = Path.Combine(Path.GetTempPath(), "fernwild-tests", Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "nested", "fernwild");

        DataFolder.Prepare(folder);

        Assert.True(Directory.Exists(folder));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }

        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Prepare_RefusesAFileInTheFoldersPlace()
    {
        var file = Path.GetTempFileName();
        try
        {
            Assert.Throws<IOException>(() => DataFolder.Prepare(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
