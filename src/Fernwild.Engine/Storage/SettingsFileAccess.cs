using Microsoft.Data.Sqlite;

namespace Fernwild.Engine;

/// <summary>How <see cref="SqliteStoredSettings"/> opens its files.</summary>
internal enum SettingsOpenMode
{
    ReadWrite,
    ReadOnly,

    /// <summary>Read-only without the shared-memory side file, for a folder where none can be made; sees no log.</summary>
    Immutable,
}

/// <summary>
/// The store's way to its files: the operations a full disk or a read-only folder makes fail.
/// Tests derive from it to inject those faults where a real disk cannot be made full or read-only.
/// </summary>
internal class SettingsFileAccess
{
    public static SettingsFileAccess Direct { get; } = new();

    /// <summary>Opens a connection; a file that cannot be read fails at its first statement, not here.</summary>
    public virtual SqliteConnection Open(string path, SettingsOpenMode mode)
    {
        var connection = new SqliteConnection(ConnectionString(path, mode));
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Called before anything is written to the file at a path (a save, a backup, a move); throws as a disk that refuses it would.</summary>
    public virtual void BeforeWrite(string path)
    {
    }

    public static string ConnectionString(string path, SettingsOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = mode == SettingsOpenMode.Immutable ? "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1" : path,
        Mode = mode == SettingsOpenMode.ReadWrite ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadOnly,
        Pooling = false,

        // Only another process on the same file makes it busy; give up after a second and save again later.
        DefaultTimeout = 1,
    }.ToString();
}
