using Microsoft.Data.Sqlite;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>
/// The store's files as a disk that can be made full or read-only at will, where the tests cannot make
/// a real one so (they may run as root, for whom a read-only folder is writable).
/// </summary>
internal sealed class FaultyDisk : SettingsFileAccess
{
    public const string ReadOnlyMessage = "Read-only file system";
    public const string FullMessage = "No space left on device";

    /// <summary>Nothing can be opened for writing, and nothing written.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Files open, but every write fails.</summary>
    public bool Full { get; set; }

    public int Writes { get; private set; }

    public override SqliteConnection Open(string path, SettingsOpenMode mode)
    {
        if (ReadOnly && mode == SettingsOpenMode.ReadWrite)
        {
            throw new SqliteException($"attempt to write a readonly database ({ReadOnlyMessage})", 8);
        }

        return base.Open(path, mode);
    }

    public override void BeforeWrite(string path)
    {
        if (ReadOnly)
        {
            throw new IOException(ReadOnlyMessage);
        }

        if (Full)
        {
            throw new IOException(FullMessage);
        }

        Writes++;
    }
}
