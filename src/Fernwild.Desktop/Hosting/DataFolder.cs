using System.Runtime.InteropServices;

namespace Fernwild.Desktop.Hosting;

/// <summary>The player's data folder: saves, logs, notifications and screenshots.</summary>
public static partial class DataFolder
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    // Group and others get nothing on the files this process makes, SQLite's and the log's included.
    private const uint OwnerOnlyMask = 0x3F;

    /// <summary>The given folder, else $XDG_DATA_HOME/fernwild, else ~/.local/share/fernwild.</summary>
    public static string Resolve(string? requested, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(requested))
        {
            return Path.GetFullPath(requested);
        }

        // The base directory rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "fernwild");
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "fernwild");
    }

    /// <summary>
    /// Makes the folder readable and writable by its owner only: created so when missing, tightened when
    /// it is not (with the files already in it), and every file the session creates is owner-only too.
    /// </summary>
    public static void Prepare(string folder)
    {
        if (File.Exists(folder))
        {
            throw new IOException($"the data folder {folder} is a file");
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }

        RestrictNewFiles();
        if (!Directory.Exists(folder))
        {
            var parent = Path.GetDirectoryName(folder);
            if (!string.IsNullOrEmpty(parent))
            {
                Directory.CreateDirectory(parent);
            }

            Directory.CreateDirectory(folder, OwnerOnly);
            return;
        }

        Tighten(folder);
    }

    /// <summary>Takes away what group and others may do with the folder and the files directly in it; a folder it cannot change is left as it is.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Tighten(string folder)
    {
        try
        {
            if ((File.GetUnixFileMode(folder) & ~OwnerOnly) != 0)
            {
                File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) & OwnerOnly);
            }

            foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
            {
                // A link's mode is its target's, which may lie outside the folder.
                if (file.LinkTarget is null && (file.UnixFileMode & ~OwnerOnly) != 0)
                {
                    file.UnixFileMode &= OwnerOnly;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder is played without writing; the store says so.
        }
    }

    private static void RestrictNewFiles()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            _ = SetFileCreationMask(OwnerOnlyMask);
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetFileCreationMask(uint mask);
}
