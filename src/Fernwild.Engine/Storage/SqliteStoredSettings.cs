using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Fernwild.Engine;

/// <summary>
/// The durable store: one SQLite file, <c>settings.db</c>, in the player's data folder given to the
/// constructor (the folder, not the file; it is created when missing). Every value lives in memory from
/// the open on, so reads never touch the disk; <see cref="Save"/> writes the changed keys in one
/// transaction. A killed process loses nothing that a returned Save wrote; a power loss may lose the last
/// saves but leaves a consistent file. The log is checkpointed into the file on a background thread
/// (<see cref="StoredSettingsCheckpointer"/>); everything else runs on the caller's thread, which must be
/// one at a time.
/// <para>
/// At open the file is checked; a damaged file is moved aside to <c>settings.db.damaged-&lt;UTC time&gt;</c>
/// and the backup made at the last successful open (<c>settings.db.bak</c>) is restored, or the store
/// starts empty when there is none; <see cref="DamageReport"/> then says what happened. Nothing here
/// throws: when the folder cannot be written or a save fails, an error is logged and the values stay in
/// memory, still unsaved, so the next <see cref="Save"/> tries again.
/// </para>
/// </summary>
public sealed class SqliteStoredSettings : IStoredSettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    private const string BackupSuffix = ".bak";
    private const string DamagedInfix = ".damaged-";

    // Side files SQLite may keep next to a database; they belong to the file they sit beside.
    private static readonly string[] s_sideFileSuffixes = ["-wal", "-shm", "-journal"];

    // SQLITE_CORRUPT and SQLITE_NOTADB.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Checkpoints run in the background, but the save after one that caught up starts the log over and
    // waits for the disk once (about 1 ms here); counted in keys, as each saved key changes at least a page.
    private const int KeysBetweenCheckpoints = 1000;

    // Room for a whole round of checkpointing, so the log is reused in place instead of cut and regrown.
    private const int JournalSizeLimitBytes = 8 * 1024 * 1024;

    // Saves closer together than a checkpoint takes keep the log from starting over; past this (32 MiB of
    // 4 KiB pages) a save checkpoints it itself, once, so the file cannot grow without bound.
    private const int MaxLogFramesBeforeSaveCheckpoints = 8192;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly IClock _clock;
    private SqliteConnection? _connection;
    private SqliteCommand? _begin;
    private SqliteCommand? _commit;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParameter;
    private SqliteParameter? _kindParameter;
    private SqliteParameter? _valueParameter;
    private StoredSettingsCheckpointer? _checkpointer;
    private int _keysSinceCheckpoint;
    private bool _disposed;

    /// <param name="folder">The player's data folder; the store keeps <see cref="FileName"/> in it.</param>
    /// <param name="clock">Names the moved-aside damaged file; the game's <see cref="Clock"/> by default.</param>
    public SqliteStoredSettings(string folder, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _clock = clock ?? Clock.Current;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        BackupPath = FilePath + BackupSuffix;
        TryOpen(_values);
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>The copy of the file taken at the last successful open; restored when the file is damaged.</summary>
    public string BackupPath { get; }

    /// <summary>What was damaged, where it was moved and what was restored; null when nothing was.</summary>
    public string? DamageReport { get; private set; }

    public bool RecoveredFromDamage => DamageReport is not null;

    /// <summary>False while the file could not be opened: values then live in memory only.</summary>
    public bool IsOnDisk => _connection is not null;

    public bool HasUnsavedChanges => _dirty.Count > 0;

    public int GetInt(string key, int defaultValue) => _values.ReadInt(key, defaultValue);

    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));

    public float GetFloat(string key, float defaultValue) => _values.ReadFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value));

    public string GetString(string key) => _values.ReadText(key);

    public void SetString(string key, string value) => Write(key, StoredValue.OfText(value ?? string.Empty));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Save()
    {
        if (_dirty.Count == 0)
        {
            return;
        }

        if (_disposed)
        {
            Log.Error($"Stored settings: Save after the store for {FilePath} was closed; {_dirty.Count} changed values were not saved.");
            return;
        }

        if (_connection is null && !TryReconnect())
        {
            Log.Error($"Stored settings: {_dirty.Count} changed values could not be saved to {FilePath}; they are kept in memory and the next Save tries again.");
            return;
        }

        try
        {
            _begin!.ExecuteNonQuery();
            foreach (var key in _dirty)
            {
                Bind(key, _values[key]);
                _upsert!.ExecuteNonQuery();
            }

            _commit!.ExecuteNonQuery();
            _keysSinceCheckpoint += _dirty.Count;
            _dirty.Clear();
            if (_keysSinceCheckpoint >= KeysBetweenCheckpoints)
            {
                _keysSinceCheckpoint = 0;
                RequestCheckpoint();
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            RollBackIfOpen();
            Log.Error($"Stored settings: saving {_dirty.Count} changed values to {FilePath} failed ({e.Message}); they are kept in memory and the next Save tries again.");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        CloseConnection();
    }

    private void Write(string key, StoredValue value)
    {
        // An unchanged value of a clean key is already on disk; comparing bits keeps -0 and NaN payloads apart.
        if (!_dirty.Contains(key) && _values.TryGetValue(key, out var old) && SameBits(old, value))
        {
            return;
        }

        _values[key] = value;
        _dirty.Add(key);
    }

    private static bool SameBits(StoredValue a, StoredValue b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            StoredKind.Int => a.IntValue == b.IntValue,
            StoredKind.Float => BitConverter.SingleToInt32Bits(a.FloatValue) == BitConverter.SingleToInt32Bits(b.FloatValue),
            _ => string.Equals(a.TextValue, b.TextValue, StringComparison.Ordinal),
        };

    private void Bind(string key, StoredValue value)
    {
        _keyParameter!.Value = key;
        _kindParameter!.Value = (long)value.Kind;
        _valueParameter!.Value = value.Kind switch
        {
            StoredKind.Int => (long)value.IntValue,

            // Float bits as an integer: a REAL column would turn NaN into NULL.
            StoredKind.Float => (long)BitConverter.SingleToInt32Bits(value.FloatValue),
            _ => value.TextValue ?? string.Empty,
        };
    }

    private bool TryReconnect()
    {
        var loaded = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var opened = TryOpen(loaded);

        // What this session wrote wins; the file only fills in keys it never touched.
        foreach (var (key, value) in loaded)
        {
            _values.TryAdd(key, value);
        }

        return opened;
    }

    /// <summary>
    /// Opens, checks and loads the file, recovering from damage; false leaves the store in memory only,
    /// still holding whatever was read from a file that passed its checks, so no progress looks lost.
    /// </summary>
    private bool TryOpen(Dictionary<string, StoredValue> loaded)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var fileExisted = File.Exists(FilePath);

            // Once a backup exists this folder has held a good file, so a file without our table has lost it.
            var tableMustExist = File.Exists(BackupPath);
            try
            {
                _connection = OpenVerified(FilePath, tableMustExist, loaded);
            }
            catch (Exception e) when (IsDamage(e))
            {
                loaded.Clear();
                if (!TryRecover(DescribeDamage(e, fileExisted), fileExisted, loaded))
                {
                    return false;
                }
            }

            MakeBackup();
            PrepareCommands();
            StartCheckpointer();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            CloseConnection();
            Log.Error($"Stored settings: cannot open {FilePath} ({e.Message}); values are kept in memory only and Save will try again.");
            return false;
        }
    }

    private static SqliteConnection OpenVerified(string path, bool tableMustExist, Dictionary<string, StoredValue> loaded)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();

            // Nothing is written until the file passes its checks, so a damaged one is moved aside as found.
            SetCheckpointOnClose(connection, false);
            QuickCheck(connection);
            var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'settings'"), CultureInfo.InvariantCulture);
            if (tables == 0 && tableMustExist)
            {
                throw new StoredSettingsDamagedException("it holds no settings table (it is empty or was emptied)");
            }

            if (tables != 0)
            {
                Load(connection, loaded);
            }

            SetCheckpointOnClose(connection, true);
            Scalar(connection, "PRAGMA journal_mode=WAL");
            Scalar(connection, "PRAGMA synchronous=NORMAL");

            // Checkpoints run on the checkpointer's thread, not inside a save.
            Scalar(connection, "PRAGMA wal_autocheckpoint=0");
            Scalar(connection, $"PRAGMA journal_size_limit={JournalSizeLimitBytes}");
            if (tables == 0)
            {
                Scalar(connection, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        const int SqliteDbConfigNoCheckpointOnClose = 1006;
        SQLitePCL.raw.sqlite3_db_config(connection.Handle, SqliteDbConfigNoCheckpointOnClose, enabled ? 0 : 1, out _);
    }

    private static void QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var problems = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                problems.Add(reader.IsDBNull(0) ? "?" : reader.GetString(0));
            }
        }

        if (problems is not ["ok"])
        {
            throw new StoredSettingsDamagedException("the integrity check reported: " + string.Join("; ", problems.Take(3)));
        }
    }

    private static void Load(SqliteConnection connection, Dictionary<string, StoredValue> loaded)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        SqliteDataReader reader;
        try
        {
            reader = command.ExecuteReader();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            // A table of that name from something else, without our columns.
            throw new StoredSettingsDamagedException($"its settings table is not ours ({e.Message})");
        }

        using (reader)
        {
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var value = reader.GetValue(2);
                loaded[key] = (reader.GetValue(1), value) switch
                {
                    (long kind, long n) when kind == (long)StoredKind.Int && n is >= int.MinValue and <= int.MaxValue => StoredValue.OfInt((int)n),
                    (long kind, long n) when kind == (long)StoredKind.Float && n is >= int.MinValue and <= int.MaxValue => StoredValue.OfFloat(BitConverter.Int32BitsToSingle((int)n)),
                    (long kind, string s) when kind == (long)StoredKind.Text => StoredValue.OfText(s),
                    _ => throw new StoredSettingsDamagedException($"the value of key \"{key}\" does not match its kind"),
                };
            }
        }
    }

    private static bool IsDamage(Exception e) =>
        e is StoredSettingsDamagedException
        || (e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase);

    private static string DescribeDamage(Exception e, bool fileExisted) => e switch
    {
        _ when !fileExisted => "it was missing",
        StoredSettingsDamagedException d => d.Message,
        SqliteException s when (s.SqliteErrorCode & 0xFF) == SqliteNotADatabase => "it is not a database",
        _ => "SQLite reports it malformed: " + e.Message,
    };

    /// <summary>Moves the damaged file aside, then opens the restored backup or an empty file.</summary>
    private bool TryRecover(string damage, bool fileExisted, Dictionary<string, StoredValue> loaded)
    {
        var stamp = _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = UnusedPath(FilePath + DamagedInfix + stamp);
        string moved;
        try
        {
            if (fileExisted)
            {
                File.Move(FilePath, aside);

                // A left-over log of the damaged file must not be applied to the file restored in its place.
                foreach (var suffix in s_sideFileSuffixes)
                {
                    if (File.Exists(FilePath + suffix))
                    {
                        File.Move(FilePath + suffix, aside + suffix);
                    }
                }

                moved = $"It was moved to {aside}.";
            }
            else
            {
                // Only the empty file this open created is there.
                DeleteWithSideFiles(FilePath);
                moved = "There was nothing to move aside.";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"The stored settings file {FilePath} is damaged ({damage}) and could not be moved aside ({e.Message}); values are kept in memory only.");
            return false;
        }

        var restored = "No backup was available, so the settings start empty.";
        if (File.Exists(BackupPath))
        {
            try
            {
                File.Copy(BackupPath, FilePath);
                _connection = OpenVerified(FilePath, tableMustExist: true, loaded);
                restored = $"Restored the backup made at the last successful open ({BackupPath}, {loaded.Count} values).";
            }
            catch (Exception e) when (IsDamage(e))
            {
                loaded.Clear();
                DeleteWithSideFiles(FilePath);
                restored = $"The backup {BackupPath} is damaged too ({DescribeDamage(e, fileExisted: true)}), so the settings start empty.";
            }
        }

        // Reported before a failure to open the fresh file is, so the player learns of the loss either way.
        Report($"The stored settings file {FilePath} was damaged ({damage}). {moved} {restored}");
        _connection ??= OpenVerified(FilePath, tableMustExist: false, loaded);
        return true;
    }

    private void Report(string message)
    {
        DamageReport = DamageReport is null ? message : DamageReport + " " + message;
        Log.Error("Stored settings: " + message);
    }

    private static string UnusedPath(string path)
    {
        var candidate = path;
        for (var n = 2; File.Exists(candidate) || s_sideFileSuffixes.Any(s => File.Exists(candidate + s)); n++)
        {
            candidate = $"{path}-{n}";
        }

        return candidate;
    }

    private static void DeleteWithSideFiles(string path)
    {
        File.Delete(path);
        foreach (var suffix in s_sideFileSuffixes)
        {
            File.Delete(path + suffix);
        }
    }

    /// <summary>Copies the checked file with SQLite's online backup, so the copy is itself a consistent database.</summary>
    private void MakeBackup()
    {
        var temporary = BackupPath + ".tmp";
        try
        {
            DeleteWithSideFiles(temporary);
            using (var destination = new SqliteConnection(ConnectionString(temporary)))
            {
                destination.Open();
                _connection!.BackupDatabase(destination);
            }

            // Replaced in one step, so a crash while copying leaves the previous backup whole.
            File.Move(temporary, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Stored settings: could not back up {FilePath} to {BackupPath} ({e.Message}); the previous backup is kept.");
            try
            {
                DeleteWithSideFiles(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private void PrepareCommands()
    {
        var connection = _connection!;
        _begin = connection.CreateCommand();

        // IMMEDIATE takes the write lock up front, so a busy file fails the save before anything is written.
        _begin.CommandText = "BEGIN IMMEDIATE";
        _begin.Prepare();
        _commit = connection.CreateCommand();
        _commit.CommandText = "COMMIT";
        _commit.Prepare();
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _keyParameter = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
        _kindParameter = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$kind" });
        _valueParameter = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();
    }

    private void StartCheckpointer()
    {
        try
        {
            _checkpointer = new StoredSettingsCheckpointer(ConnectionString(FilePath), FilePath, JournalSizeLimitBytes);
        }
        catch (SqliteException e)
        {
            Log.Warning($"Stored settings: no background checkpoints for {FilePath} ({e.Message}); saves checkpoint it themselves.");
        }
    }

    private void RequestCheckpoint()
    {
        if (_checkpointer is not null && _checkpointer.LogFrames < MaxLogFramesBeforeSaveCheckpoints)
        {
            _checkpointer.Request();
            return;
        }

        _checkpointer?.ForgetLogFrames();
        try
        {
            // With no save running at the same time this copies every frame, so the next save starts the log over.
            Scalar(_connection!, "PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (SqliteException e)
        {
            Log.Warning($"Stored settings: a checkpoint of {FilePath} failed ({e.Message}); the next one tries again.");
        }
    }

    private void RollBackIfOpen()
    {
        if (_connection is null || SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) != 0)
        {
            return;
        }

        try
        {
            Scalar(_connection, "ROLLBACK");
        }
        catch (SqliteException e)
        {
            Log.Error($"Stored settings: rolling back a failed save to {FilePath} failed ({e.Message}).");
        }
    }

    private void CloseConnection()
    {
        // First, so the saving connection closes last and checkpoints everything into the file.
        _checkpointer?.Dispose();
        _checkpointer = null;
        _begin?.Dispose();
        _commit?.Dispose();
        _upsert?.Dispose();
        _begin = _commit = _upsert = null;
        _keyParameter = _kindParameter = _valueParameter = null;
        try
        {
            // Closing the last connection checkpoints the log into the file.
            _connection?.Dispose();
        }
        catch (SqliteException e)
        {
            Log.Error($"Stored settings: closing {FilePath} failed ({e.Message}).");
        }

        _connection = null;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,

        // Only another process on the same file makes it busy; give up after a second and save again later.
        DefaultTimeout = 1,
    }.ToString();
}
