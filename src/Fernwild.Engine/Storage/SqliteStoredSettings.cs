using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Fernwild.Engine;

/// <summary>
/// The durable store: one SQLite file, <c>settings.db</c>, in the player's data folder given to the
/// constructor (the folder, not the file; it is created when missing). Every value lives in memory from
/// the open on, so reads never touch the disk; <see cref="Save"/> writes the changed keys in one
/// transaction. A killed process loses nothing that a returned Save wrote; a power loss may lose the last
/// saves but leaves a consistent file. The log is checkpointed into the file at each open and, later, on a
/// background thread (<see cref="StoredSettingsCheckpointer"/>); everything else runs on the caller's
/// thread, which must be one at a time.
/// <para>
/// At open the file is checked; a damaged file, or one older than its backup (its log was cut), is moved
/// aside to <c>settings.db.damaged-&lt;UTC time&gt;</c> and the backup made at the last successful open
/// (<c>settings.db.bak</c>) is restored, or a new game starts when there is none. A file that exists but
/// cannot be written is read without writing, and saving resumes once it can be written again; one that
/// cannot be read at all is never written: the session plays from the backup, unsaved. Each of these is
/// logged once and told in <see cref="Notices"/>. Nothing here throws.
/// </para>
/// </summary>
public sealed class SqliteStoredSettings : StoredSettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    private const string BackupSuffix = ".bak";
    private const string DamagedInfix = ".damaged-";
    private const string TimeShown = "yyyy-MM-dd HH:mm";

    // Side files SQLite may keep next to a database; they belong to the file they sit beside.
    private static readonly string[] s_sideFileSuffixes = ["-wal", "-shm", "-journal"];

    // SQLITE_CORRUPT and SQLITE_NOTADB.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Checkpoints run in the background, but the save after one that caught up starts the log over and
    // waits for the disk once (about 1 ms here); counted in keys, as each saved key changes at least a page.
    private const int KeysBetweenCheckpoints = 1000;

    // A session may end by a kill at any moment: checkpointing by time too keeps the log of a slow session small.
    private static readonly TimeSpan s_timeBetweenCheckpoints = TimeSpan.FromSeconds(30);

    // Trying a disk that refused writes costs an open and a check: not at every save.
    private static readonly TimeSpan s_timeBetweenWriteAttempts = TimeSpan.FromSeconds(10);

    // Room for a whole round of checkpointing, so the log is reused in place instead of cut and regrown.
    private const int JournalSizeLimitBytes = 8 * 1024 * 1024;

    // Saves closer together than a checkpoint takes keep the log from starting over; past this (32 MiB of
    // 4 KiB pages) a save checkpoints it itself, once, so the file cannot grow without bound.
    private const int MaxLogFramesBeforeSaveCheckpoints = 8192;

    // Raised by every session that opens the file for writing, and copied into each backup: a file whose
    // generation is below its backup's has lost writes the backup holds.
    private const string GenerationName = "generation";
    private const string BackupMadeAtName = "backup_made_at";

    private readonly List<StoredSettingsNotice> _notices = [];
    private readonly IClock _clock;
    private readonly SettingsFileAccess _files;
    private SqliteConnection? _connection;
    private SaveStatements? _statements;
    private StoredSettingsCheckpointer? _checkpointer;
    private BackupCopy _backup = BackupCopy.Missing;
    // Until the open has found a file it may write, nothing is written but into a new, empty one.
    private Writing _writing = Writing.Waiting;
    private long? _loadedGeneration;
    private DateTime _nextWriteAttempt;
    private DateTime _lastCheckpoint;
    private int _keysSinceCheckpoint;
    private bool _saveFailing;
    private bool _disposed;

    /// <param name="folder">The player's data folder; the store keeps <see cref="FileName"/> in it.</param>
    /// <param name="clock">Names the moved-aside damaged file and paces checkpoints; the game's <see cref="Clock"/> by default.</param>
    public SqliteStoredSettings(string folder, IClock? clock = null)
        : this(folder, clock, SettingsFileAccess.Direct)
    {
    }

    internal SqliteStoredSettings(string folder, IClock? clock, SettingsFileAccess files)
        : base(new StoredValues())
    {
        ArgumentNullException.ThrowIfNull(folder);
        _clock = clock ?? Clock.Current;
        _files = files;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        BackupPath = FilePath + BackupSuffix;
        Open();
    }

    private enum Writing
    {
        /// <summary>The file is open for writing and every save goes to it.</summary>
        Saving,

        /// <summary>The file could not be written; values held are what it holds (or there was none), so saving may resume.</summary>
        Waiting,

        /// <summary>The file holds progress this session did not load: it is never written.</summary>
        Never,
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>The copy of the file taken at the last successful open; restored when the file is damaged.</summary>
    public string BackupPath { get; }

    /// <summary>What was damaged, where it was moved and what was restored; null when nothing was.</summary>
    public string? DamageReport { get; private set; }

    public bool RecoveredFromDamage => DamageReport is not null;

    /// <summary>What the player should be told about the save file, oldest first; each is also logged once.</summary>
    public IReadOnlyList<StoredSettingsNotice> Notices => _notices;

    /// <summary>False while the file is not open for writing: values then live in memory only.</summary>
    public bool IsOnDisk => _connection is not null;

    /// <summary>How many background checkpoints saves have asked for; for tests of the pacing.</summary>
    internal int CheckpointRequests { get; private set; }

    public override void Save()
    {
        if (!Values.HasUnsavedChanges)
        {
            return;
        }

        if (_disposed)
        {
            Log.Error($"Stored settings: Save after the store for {FilePath} was closed; {Values.UnsavedCount} changed values were not saved.");
            return;
        }

        if (_writing == Writing.Never || (_writing == Writing.Waiting && !TryResumeWriting()))
        {
            return;
        }

        var count = Values.UnsavedCount;
        try
        {
            _files.BeforeWrite(FilePath);
            _statements!.Begin();
            foreach (var key in Values.Unsaved)
            {
                _statements.Upsert(key, Values[key]);
            }

            _statements.Commit();
            Values.MarkSaved();
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            RollBackIfOpen();
            if (!_saveFailing)
            {
                _saveFailing = true;
                Tell("Progress is not being saved", $"Saving {count} changed values to {FilePath} failed ({Reason(e)}); they are kept in memory and the next Save tries again. Your progress up to the last save is safe on disk.");
            }

            return;
        }

        if (_saveFailing)
        {
            _saveFailing = false;
            Log.Info($"Stored settings: saving to {FilePath} works again.");
        }

        _keysSinceCheckpoint += count;
        var now = _clock.UtcNow;
        if (_keysSinceCheckpoint >= KeysBetweenCheckpoints || now - _lastCheckpoint >= s_timeBetweenCheckpoints)
        {
            _keysSinceCheckpoint = 0;
            _lastCheckpoint = now;
            RequestCheckpoint();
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

    // Put inside a sentence, so without the message's own full stop.
    private static string Reason(Exception e) => e.Message.TrimEnd('.', ' ');

    private static bool IsFileProblem(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or NotSupportedException;

    private static bool IsDamage(Exception e) =>
        e is StoredSettingsDamagedException
        || (e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase);

    private static string DescribeDamage(Exception e) => e switch
    {
        StoredSettingsDamagedException d => d.Message,
        SqliteException s when (s.SqliteErrorCode & 0xFF) == SqliteNotADatabase => "it is not a database",
        _ => "SQLite reports it malformed: " + e.Message,
    };

    /// <summary>
    /// Opens the file, in this order: read the backup; make the folder; open the file for writing and check
    /// it; on damage recover from the backup; when it cannot be written, read it without writing; when it
    /// cannot be read either, play from the backup and never write it.
    /// </summary>
    private void Open()
    {
        _backup = BackupCopy.Read(_files, BackupPath);
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            WaitForDisk(null, CannotOpen(Reason(e)));
            return;
        }

        var found = Look(FilePath);
        if (found == Found.Folder)
        {
            PlayFromBackup("it is a folder, not a file");
            return;
        }

        SqliteConnection? connection = null;
        try
        {
            connection = _files.Open(FilePath, SettingsOpenMode.ReadWrite);
            var loaded = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            var generation = Check(connection, tableMustExist: _backup.Exists, loaded);
            Values.ReplaceWith(loaded);
            var started = TryStartWriting(connection, generation, out var problem);
            connection = null;
            if (!started)
            {
                WaitForDisk(generation, CannotWrite(problem!));
            }
        }
        catch (Exception e) when (IsDamage(e))
        {
            connection?.Dispose();
            Recover(found == Found.Missing ? null : DescribeDamage(e));
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            connection?.Dispose();
            if (found == Found.Missing)
            {
                // Only the empty file this open may have made is there.
                TryDelete(FilePath);
                WaitForDisk(null, CannotOpen(Reason(e)));
            }
            else if (found == Found.File && TryReadWithoutWriting(out var readOnly, out var generation))
            {
                Values.ReplaceWith(readOnly);
                WaitForDisk(generation, CannotWrite(Reason(e)));
            }
            else
            {
                PlayFromBackup(Reason(e));
            }
        }
    }

    private string CannotOpen(string reason) =>
        $"Fernwild cannot open its save file {FilePath} ({reason}); this session's progress is kept while the game runs and saved as soon as the folder can be written.";

    private string CannotWrite(string reason) =>
        $"Fernwild cannot write to its data folder {Folder} ({reason}). Your progress up to now is safe on disk in {FilePath}; this session's progress is saved as soon as the folder can be written again.";

    private enum Found
    {
        Missing,

        /// <summary>A file with something in it, which may be read without writing.</summary>
        File,

        /// <summary>An empty file, or a pipe or a device (which report no length and may block a reader).</summary>
        Empty,
        Folder,
    }

    private static Found Look(string path)
    {
        if (Directory.Exists(path))
        {
            return Found.Folder;
        }

        if (!File.Exists(path))
        {
            return Found.Missing;
        }

        return new FileInfo(path).Length > 0 ? Found.File : Found.Empty;
    }

    /// <summary>
    /// Checks a file and reads its values: the integrity check, our table (which must exist once a backup
    /// does), each value's kind, and a generation not older than the backup's. Throws damage; returns the generation.
    /// </summary>
    private long Check(SqliteConnection connection, bool tableMustExist, Dictionary<string, StoredValue> loaded)
    {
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

        var generation = ReadNumber(connection, GenerationName) ?? 0;
        if (generation < _backup.Generation)
        {
            throw new StoredSettingsDamagedException($"it is older than its backup (generation {generation}, the backup's {_backup.Generation}): its log was cut or lost");
        }

        return generation;
    }

    /// <summary>
    /// Makes a checked connection the saving one: the log mode, our tables, the generation raised, the log
    /// checkpointed, a fresh backup. False (the connection closed) when the disk refuses the writes.
    /// </summary>
    private bool TryStartWriting(SqliteConnection connection, long generation, out string? problem)
    {
        problem = null;
        try
        {
            SetCheckpointOnClose(connection, true);
            _files.BeforeWrite(FilePath);
            Scalar(connection, "PRAGMA journal_mode=WAL");
            Scalar(connection, "PRAGMA synchronous=NORMAL");

            // Checkpoints run on the checkpointer's thread, not inside a save.
            Scalar(connection, "PRAGMA wal_autocheckpoint=0");
            Scalar(connection, $"PRAGMA journal_size_limit={JournalSizeLimitBytes}");
            Scalar(connection, "BEGIN IMMEDIATE");
            try
            {
                Scalar(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
                Scalar(connection, "CREATE TABLE IF NOT EXISTS store_info (name TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
                WriteNumber(connection, GenerationName, generation + 1);
                Scalar(connection, "COMMIT");
            }
            catch
            {
                RollBack(connection);
                throw;
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            connection.Dispose();
            problem = Reason(e);
            return false;
        }

        try
        {
            // What a killed session left in the log goes into the file now, before the frames start.
            Scalar(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException e)
        {
            Log.Warning($"Stored settings: the start-up checkpoint of {FilePath} failed ({e.Message}); the background one tries again.");
        }

        _connection = connection;
        _writing = Writing.Saving;
        _lastCheckpoint = _clock.UtcNow;
        MakeBackup();
        PrepareCommands();
        StartCheckpointer();
        return true;
    }

    /// <summary>Reads a file that cannot be opened for writing; false when it cannot be read either (or is damaged).</summary>
    private bool TryReadWithoutWriting(out Dictionary<string, StoredValue> loaded, out long generation)
    {
        loaded = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        generation = 0;

        // A folder that cannot be written has no room for SQLite's shared-memory file; without a log the file is whole.
        var modes = File.Exists(FilePath + "-wal") && new FileInfo(FilePath + "-wal").Length > 0
            ? new[] { SettingsOpenMode.ReadOnly }
            : [SettingsOpenMode.ReadOnly, SettingsOpenMode.Immutable];
        foreach (var mode in modes)
        {
            loaded.Clear();
            try
            {
                using var connection = _files.Open(FilePath, mode);
                generation = Check(connection, tableMustExist: _backup.Exists, loaded);
                return true;
            }
            catch (Exception e) when (IsDamage(e))
            {
                return false;
            }
            catch (Exception e) when (IsFileProblem(e))
            {
            }
        }

        return false;
    }

    /// <summary>Values stay in memory; a later save tries the disk again (see <see cref="TryResumeWriting"/>).</summary>
    private void WaitForDisk(long? loadedGeneration, string message)
    {
        CloseConnection();
        _writing = Writing.Waiting;
        _loadedGeneration = loadedGeneration;
        _nextWriteAttempt = _clock.UtcNow + s_timeBetweenWriteAttempts;
        Tell("Progress is not being saved", message);
    }

    /// <summary>The file exists but cannot be read: play from the backup (or a new game) and never write the file.</summary>
    private void PlayFromBackup(string reason)
    {
        CloseConnection();
        _writing = Writing.Never;
        if (_backup.Values is { } values)
        {
            Values.ReplaceWith(new Dictionary<string, StoredValue>(values, StringComparer.Ordinal));
            Tell("Playing from the backup", $"Your save file {FilePath} could not be read ({reason}). You are playing from the backup made at {Shown(_backup.MadeAt)}; nothing is saved this session, so the save file is left as it is on disk.");
        }
        else
        {
            Values.ReplaceWith(new Dictionary<string, StoredValue>(StringComparer.Ordinal));
            Tell("Progress is not being saved", $"Your save file {FilePath} could not be read ({reason}) and there is no usable backup{BackupProblem()}. This session plays a new game that is not saved, so the save file is left as it is on disk.");
        }
    }

    /// <summary>
    /// A save after the disk refused writes: opens the file again and, if it still holds what this session
    /// loaded (or nothing, when it loaded nothing), takes it over; if it holds anything else, never writes it.
    /// </summary>
    private bool TryResumeWriting()
    {
        var now = _clock.UtcNow;
        if (now < _nextWriteAttempt)
        {
            return false;
        }

        _nextWriteAttempt = now + s_timeBetweenWriteAttempts;
        SqliteConnection? connection = null;
        try
        {
            Directory.CreateDirectory(Folder);
            if (Look(FilePath) == Found.Folder)
            {
                return false;
            }

            connection = _files.Open(FilePath, SettingsOpenMode.ReadWrite);
            var onDisk = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            var generation = Check(connection, tableMustExist: false, onDisk);
            var same = _loadedGeneration is { } loaded ? generation == loaded : onDisk.Count == 0 && generation == 0;
            if (!same)
            {
                connection.Dispose();
                _writing = Writing.Never;
                Tell("Progress is not being saved", $"{FilePath} now holds a save that this session did not load; to keep it, this session's progress is not saved.");
                return false;
            }

            // A new file gets every value; one that held what was loaded needs only what changed since.
            if (_loadedGeneration is null)
            {
                Values.MarkAllUnsaved();
            }

            if (!TryStartWriting(connection, generation, out _))
            {
                return false;
            }

            Log.Info($"Stored settings: {FilePath} can be written again; saving resumes.");
            return true;
        }
        catch (Exception e) when (IsDamage(e))
        {
            connection?.Dispose();
            _writing = Writing.Never;
            Tell("Progress is not being saved", $"{FilePath} was damaged when saving could resume ({DescribeDamage(e)}); this session's progress is not saved, and the file is left as it is.");
            return false;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            connection?.Dispose();
            return false;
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

    /// <summary>A number of our own table; null when the table or the row is not there (a file from before either).</summary>
    private static long? ReadNumber(SqliteConnection connection, string name)
    {
        var table = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'store_info'"), CultureInfo.InvariantCulture);
        if (table == 0)
        {
            return null;
        }

        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM store_info WHERE name = $name";
        command.Parameters.AddWithValue("$name", name);
        return command.ExecuteScalar() switch
        {
            long n => n,
            null => null,
            _ => throw new StoredSettingsDamagedException($"its {name} is not a number"),
        };
    }

    private static void WriteNumber(SqliteConnection connection, string name, long value)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO store_info (name, value) VALUES ($name, $value) ON CONFLICT (name) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    /// <summary>Moves the damaged file aside, then restores the backup or starts a new game in a fresh file.</summary>
    /// <param name="damage">What is wrong with the file; null when it was missing.</param>
    private void Recover(string? damage)
    {
        var stamp = _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = UnusedPath(FilePath + DamagedInfix + stamp);
        string moved;
        try
        {
            if (damage is not null)
            {
                _files.BeforeWrite(FilePath);
                File.Move(FilePath, aside);

                // A left-over log of the damaged file must not be applied to the file restored in its place.
                foreach (var suffix in s_sideFileSuffixes)
                {
                    if (File.Exists(FilePath + suffix))
                    {
                        File.Move(FilePath + suffix, aside + suffix);
                    }
                }

                moved = $"The damaged file was moved to {aside}.";
            }
            else
            {
                // Only the empty file this open created is there.
                DeleteWithSideFiles(FilePath);
                moved = "There was nothing to move aside.";
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            DamageReport = $"The stored settings file {FilePath} is damaged ({damage}) and could not be moved aside ({e.Message}).";
            PlayFromBackup($"it is damaged ({damage}) and could not be moved aside: {Reason(e)}");
            return;
        }

        var what = damage is null ? $"Your save file {FilePath} was missing" : $"Your save file {FilePath} could not be read ({damage})";
        if (_backup.Values is { } backup)
        {
            var restored = TryOpenAsTheFile(BackupPath, out var refused);
            if (restored || refused is not null)
            {
                ReportDamage("Progress restored", $"{what}, so your progress was restored from the backup made at {Shown(_backup.MadeAt)}. {moved}");
                if (refused is not null)
                {
                    Values.ReplaceWith(new Dictionary<string, StoredValue>(backup, StringComparer.Ordinal));
                    WaitForDisk(null, CannotWrite(refused));
                }

                return;
            }
        }

        var neither = _backup.Exists
            ? $"Neither your save file {FilePath} ({damage ?? "it was missing"}) nor its backup {BackupPath}{BackupProblem()} could be read"
            : $"{what} and there was no backup";
        ReportDamage("New game started", $"{neither}, so a new game was started. {moved}{MoveDamagedBackupAside(stamp)}");
        Values.ReplaceWith(new Dictionary<string, StoredValue>(StringComparer.Ordinal));
        if (!TryOpenAsTheFile(null, out var problem))
        {
            WaitForDisk(null, CannotOpen(problem ?? "a new file could not be made"));
        }
    }

    /// <summary>Keeps a backup that could not be read beside the others, so the next backup does not replace it.</summary>
    private string MoveDamagedBackupAside(string stamp)
    {
        if (Look(BackupPath) is not (Found.File or Found.Empty))
        {
            return string.Empty;
        }

        var aside = UnusedPath(BackupPath + DamagedInfix + stamp);
        try
        {
            _files.BeforeWrite(BackupPath);
            File.Move(BackupPath, aside);
            return $" The damaged backup was moved to {aside}.";
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return string.Empty;
        }
    }

    /// <summary>
    /// Puts a copy of a file (or a new, empty file) in the file's place and starts writing it. False with
    /// <paramref name="refused"/> set when the disk refused; false without it when the copy is damaged.
    /// Nothing is left in the file's place on failure.
    /// </summary>
    private bool TryOpenAsTheFile(string? copyOf, out string? refused)
    {
        refused = null;
        SqliteConnection? connection = null;
        try
        {
            if (copyOf is not null)
            {
                _files.BeforeWrite(FilePath);
                File.Copy(copyOf, FilePath);
            }

            connection = _files.Open(FilePath, SettingsOpenMode.ReadWrite);
            var loaded = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            var generation = Check(connection, tableMustExist: copyOf is not null, loaded);
            Values.ReplaceWith(loaded);
            var started = TryStartWriting(connection, generation, out refused);
            connection = null;
            if (!started)
            {
                TryDelete(FilePath);
            }

            return started;
        }
        catch (Exception e) when (IsDamage(e) || IsFileProblem(e))
        {
            connection?.Dispose();
            TryDelete(FilePath);
            if (IsDamage(e))
            {
                _backup = _backup with { Values = null, Problem = "it is damaged too: " + DescribeDamage(e) };
            }
            else
            {
                refused = Reason(e);
            }

            return false;
        }
    }

    private string BackupProblem() => _backup.Problem is { } problem ? $" ({problem})" : string.Empty;

    private static string Shown(DateTime utc) => utc.ToLocalTime().ToString(TimeShown, CultureInfo.InvariantCulture);

    private void ReportDamage(string title, string message)
    {
        DamageReport = DamageReport is null ? message : DamageReport + " " + message;
        Tell(title, message);
    }

    private void Tell(string title, string message)
    {
        _notices.Add(new StoredSettingsNotice(title, message));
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

    private static void TryDelete(string path)
    {
        try
        {
            if (Look(path) != Found.Folder)
            {
                DeleteWithSideFiles(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Copies the checked file with SQLite's online backup, so the copy is itself a consistent database.</summary>
    private void MakeBackup()
    {
        var temporary = BackupPath + ".tmp";
        try
        {
            _files.BeforeWrite(BackupPath);
            DeleteWithSideFiles(temporary);
            using (var destination = _files.Open(temporary, SettingsOpenMode.ReadWrite))
            {
                _connection!.BackupDatabase(destination);

                // A rollback journal lets the copy be read from a folder where no side file can be made.
                Scalar(destination, "PRAGMA journal_mode=DELETE");
                WriteNumber(destination, BackupMadeAtName, _clock.UtcNow.Ticks);
            }

            // Replaced in one step, so a crash while copying leaves the previous backup whole.
            File.Move(temporary, BackupPath, overwrite: true);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Log.Warning($"Stored settings: could not back up {FilePath} to {BackupPath} ({e.Message}); the previous backup is kept.");
            TryDelete(temporary);
        }
    }

    private void PrepareCommands() => _statements = new SaveStatements(_connection!);

    private void StartCheckpointer()
    {
        try
        {
            _checkpointer = new StoredSettingsCheckpointer(SettingsFileAccess.ConnectionString(FilePath, SettingsOpenMode.ReadWrite), FilePath, JournalSizeLimitBytes);
        }
        catch (SqliteException e)
        {
            Log.Warning($"Stored settings: no background checkpoints for {FilePath} ({e.Message}); saves checkpoint it themselves.");
        }
    }

    private void RequestCheckpoint()
    {
        CheckpointRequests++;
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
        if (_connection is not null)
        {
            RollBack(_connection);
        }
    }

    private void RollBack(SqliteConnection connection)
    {
        if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0)
        {
            return;
        }

        try
        {
            Scalar(connection, "ROLLBACK");
        }
        catch (SqliteException e)
        {
            Log.Error($"Stored settings: rolling back a failed write to {FilePath} failed ({e.Message}).");
        }
    }

    private void CloseConnection()
    {
        // First, so the saving connection closes last and checkpoints everything into the file.
        _checkpointer?.Dispose();
        _checkpointer = null;
        _statements?.Dispose();
        _statements = null;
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

    /// <summary>What the backup held when the store opened: its values, generation and time, or why it cannot be used.</summary>
    private sealed record BackupCopy(bool Exists, Dictionary<string, StoredValue>? Values, long Generation, DateTime MadeAt, string? Problem)
    {
        public static readonly BackupCopy Missing = new(false, null, 0, default, null);

        public static BackupCopy Read(SettingsFileAccess files, string path)
        {
            var found = Look(path);
            if (found != Found.File)
            {
                return found == Found.Missing ? Missing : new BackupCopy(true, null, 0, default, "it is empty or not a file");
            }

            try
            {
                return ReadWith(files, path, SettingsOpenMode.ReadOnly);
            }
            catch (Exception e) when (IsDamage(e))
            {
                return new BackupCopy(true, null, 0, default, "it is damaged too: " + DescribeDamage(e));
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                // A backup from before it was kept with a rollback journal needs a side file that a read-only folder cannot take.
                try
                {
                    return ReadWith(files, path, SettingsOpenMode.Immutable);
                }
                catch (Exception again) when (IsDamage(again) || IsFileProblem(again))
                {
                    return new BackupCopy(true, null, 0, default, Reason(e));
                }
            }
        }

        private static BackupCopy ReadWith(SettingsFileAccess files, string path, SettingsOpenMode mode)
        {
            using var connection = files.Open(path, mode);
            QuickCheck(connection);
            var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            Load(connection, values);
            var generation = ReadNumber(connection, GenerationName) ?? 0;

            // A backup from before the time was written into it: its file's time is when it was replaced.
            var madeAt = ReadNumber(connection, BackupMadeAtName) is { } ticks && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
                ? new DateTime(ticks, DateTimeKind.Utc)
                : File.GetLastWriteTimeUtc(path);
            return new BackupCopy(true, values, generation, madeAt, null);
        }
    }
}

/// <summary>Something the player should be told about the save file: a short title and what happened.</summary>
public sealed record StoredSettingsNotice(string Title, string Message);
