namespace Fernwild.Desktop.Hosting;

/// <summary>
/// The lock file a session holds in its data folder, so a second start on the same folder finds it in
/// use instead of writing the same save as the first (where the last writer of each key would win).
/// The lock goes with the process, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "fernwild.lock";

    private readonly FileStream? _held;

    private DataFolderLock(FileStream? held) => _held = held;

    /// <summary>False when another session holds the folder; a folder where no lock can be made (read-only) is used without one.</summary>
    public static bool TryTake(string folder, out DataFolderLock? folderLock)
    {
        var path = Path.Combine(folder, FileName);
        folderLock = null;
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
            folderLock = new DataFolderLock(stream);
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        try
        {
            // A folder that cannot be written may still hold the lock file of an earlier session.
            folderLock = new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock = new DataFolderLock(null);
            return true;
        }
    }

    public void Dispose() => _held?.Dispose();

    // A lock another process holds: EWOULDBLOCK from flock (11 on Linux, 35 on macOS), or a Windows sharing violation.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
}
