using Microsoft.Data.Sqlite;

namespace Fernwild.Engine;

/// <summary>
/// Copies the write-ahead log of the settings file back into it on a thread of its own, with a
/// connection of its own. A checkpoint waits for the disk twice (fsync), which took 1–2 ms here: done by
/// the saving connection it would stall the frame that saved.
/// </summary>
internal sealed class StoredSettingsCheckpointer : IDisposable
{
    // Passes per request: saves landing during a pass leave frames for the next one.
    private const int MaxPasses = 4;

    private readonly SqliteConnection _connection;
    private readonly string _path;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private volatile bool _stopping;
    private volatile int _logFrames;

    /// <summary>Opens the second connection; throws <see cref="SqliteException"/> when it cannot.</summary>
    public StoredSettingsCheckpointer(string connectionString, string path, int journalSizeLimitBytes)
    {
        _path = path;
        _connection = new SqliteConnection(connectionString);
        try
        {
            _connection.Open();
            using var command = _connection.CreateCommand();

            // NORMAL still syncs the log before copying it and the file after, so a power loss leaves it consistent.
            command.CommandText = $"PRAGMA synchronous=NORMAL; PRAGMA journal_size_limit={journalSizeLimitBytes}";
            command.ExecuteNonQuery();
        }
        catch
        {
            _connection.Dispose();
            _wake.Dispose();
            throw;
        }

        _thread = new Thread(Run) { IsBackground = true, Name = "Stored settings checkpoint" };
        _thread.Start();
    }

    /// <summary>Frames in the log at the last checkpoint; it only starts over once a checkpoint has caught up.</summary>
    public int LogFrames => _logFrames;

    /// <summary>Asks for a checkpoint soon; requests made while one runs fold into the next.</summary>
    public void Request() => _wake.Set();

    public void ForgetLogFrames() => _logFrames = 0;

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _connection.Dispose();
        _wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne();
            if (_stopping)
            {
                return;
            }

            // The next save starts the log over only if the last pass copied every frame and none came meanwhile.
            var previousLog = -1;
            for (var pass = 0; pass < MaxPasses && !_stopping; pass++)
            {
                // PASSIVE never waits for the saving connection, so a save is never held up by it.
                var rc = SQLitePCL.raw.sqlite3_wal_checkpoint_v2(_connection.Handle, "main", SQLitePCL.raw.SQLITE_CHECKPOINT_PASSIVE, out var log, out var copied);
                if (rc != SQLitePCL.raw.SQLITE_OK)
                {
                    if (rc != SQLitePCL.raw.SQLITE_BUSY)
                    {
                        Log.Warning($"Stored settings: a checkpoint of {_path} failed (SQLite error {rc}); the next one tries again.");
                    }

                    break;
                }

                _logFrames = log;
                if (copied >= log && log == previousLog)
                {
                    break;
                }

                previousLog = log;
            }
        }
    }
}
