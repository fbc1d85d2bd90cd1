/*
 * Checks where the data folder is placed, how Prepare makes it private to its owner, and the lock
 * that lets one session use it. Resolve receives the environment as a function, so its cases do
 * not depend on the machine's variables. The tests of Prepare and the lock work on real temporary
 * paths with unique names and delete them afterwards.
 */
using Fernwild.Desktop.Hosting;

namespace Fernwild.Desktop.Tests.Hosting;

public sealed class DataFolderTests
{
    /// <summary>
    /// A requested folder is taken as it stands, while XDG_DATA_HOME gets "fernwild" added. A
    /// relative or empty XDG value counts as unset and falls back to .local/share under HOME.
    /// </summary>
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
        // None of the parents exist yet, so Prepare has to create the whole chain.
        var folder = Path.Combine(root, "nested", "fernwild");

        DataFolder.Prepare(folder);

        Assert.True(Directory.Exists(folder));
        // File.GetUnixFileMode is not supported on Windows, so only the folder's existence is
        // checked there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }

        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Prepare_TightensAnOpenFolderAndItsFiles_AndNewFilesAreTheOwnersOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = Path.Combine(Path.GetTempPath(), "fernwild-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // All nine permission bits, 0777 in octal: read, write and execute for owner, group
            // and others.
            const UnixFileMode everyone = (UnixFileMode)0x1FF;
            File.SetUnixFileMode(folder, everyone);
            var save = Path.Combine(folder, "settings.db");
            File.WriteAllText(save, "progress");
            File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

            DataFolder.Prepare(folder);

            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(save));
            // WriteAllText asks for no special mode, so the narrow one must come from what Prepare
            // left in place. A file written after Prepare is covered as well as one found by it.
            var made = Path.Combine(folder, "fernwild.log");
            File.WriteAllText(made, "a line");
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(made));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheLock_IsHeldByTheFirstSessionOnly_AndFreedWhenItEnds()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fernwild-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.True(DataFolderLock.TryTake(folder, out var first));
            // The second try comes from the same process, so the lock also excludes a second
            // holder there.
            Assert.False(DataFolderLock.TryTake(folder, out var second));
            Assert.Null(second);

            first!.Dispose();
            Assert.True(DataFolderLock.TryTake(folder, out var third));
            third!.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Prepare_RefusesAFileInTheFoldersPlace()
    {
        // GetTempFileName creates the file, so the path is already taken when Prepare sees it.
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
