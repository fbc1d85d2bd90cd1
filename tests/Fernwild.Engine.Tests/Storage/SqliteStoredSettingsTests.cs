/*
 * Exercises SqliteStoredSettings against files on disk: which bytes a save touches, when the
 * backup is taken and used, and how failed saves are logged and retried. Each test opens a store
 * on a temporary folder, and most then open a second store on the same folder to see what reached
 * the disk. Raw SQLite connections look past the store's in-memory values, and also play a
 * competing writer. Errors come from one log capture, filtered by folder path.
 */
namespace Fernwild.Engine.Tests.Storage;

/// <summary>What the SQLite store does beyond the shared contract: its files, backup and failures.</summary>
public sealed class SqliteStoredSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    private string DbPath => _folder.File(SqliteStoredSettings.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void ASaveWithNoChangedKey_LeavesTheFilesUntouched()
    {
        using var store = new SqliteStoredSettings(_folder.Path);
        store.SetInt("coins", 10);
        // -0f and 0f are equal as numbers but differ in bits. Writing -0f again must leave the
        // store clean, while writing 0f later must mark it changed, so the check for changes has
        // to compare bits.
        store.SetFloat("zoom", -0f);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        var before = Snapshot();

        store.Save();
        store.SetInt("coins", 10);
        store.SetFloat("zoom", -0f);
        Assert.False(store.HasUnsavedChanges);
        store.Save();

        Assert.Equal(before, Snapshot());
        store.SetFloat("zoom", 0f);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void Open_BacksUpTheCheckedFile_AsAConsistentDatabase()
    {
        // The first run has to end before the second opens, because the backup is taken on
        // opening. It therefore holds coins = 1 from the first run and not the 2 saved afterwards.
        using (var first = new SqliteStoredSettings(_folder.Path))
        {
            first.SetInt("coins", 1);
            first.SetString("zoo", "Fernwild");
            first.Save();
        }

        using var second = new SqliteStoredSettings(_folder.Path);
        second.SetInt("coins", 2);
        second.Save();

        Assert.True(File.Exists(second.BackupPath));
        // With no -wal file beside it, the backup is complete as a single file and can be read
        // without replaying a log.
        Assert.False(File.Exists(second.BackupPath + "-wal"));
        Assert.Equal("ok", SqliteFiles.QuickCheck(second.BackupPath));
        using var backup = SqliteFiles.OpenRaw(second.BackupPath, Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly);
        Assert.Equal(1L, SqliteFiles.Scalar(backup, "SELECT value FROM settings WHERE key = 'coins'"));
        Assert.Equal("Fernwild", SqliteFiles.Scalar(backup, "SELECT value FROM settings WHERE key = 'zoo'"));
    }

    [Fact]
    public void AFailedSave_KeepsTheValues_AndTheNextSaveRetries()
    {
        using var store = new SqliteStoredSettings(_folder.Path);
        store.SetInt("coins", 1);
        store.Save();

        using (var other = SqliteFiles.OpenRaw(DbPath))
        {
            // Another writer holds the file, so the store's save cannot take the write lock.
            SqliteFiles.Scalar(other, "BEGIN IMMEDIATE");
            store.SetInt("coins", 2);
            store.Save();

            Assert.Single(_log.ErrorsAbout(_folder.Path), e => e.Contains("kept in memory", StringComparison.Ordinal));
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(2, store.GetInt("coins", 0));
            // Read through the connection that holds the lock: the file still has 1 while the
            // store's memory has 2, so the failed save left nothing behind.
            Assert.Equal(1L, SqliteFiles.Scalar(other, "SELECT value FROM settings WHERE key = 'coins'"));
            // Releases the write lock; while it is held, the retry below would fail as well.
            SqliteFiles.Scalar(other, "ROLLBACK");
        }

        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Single(_log.ErrorsAbout(_folder.Path));
        // Closes the store before the reopen below. The using declaration disposes it again at the
        // end of the method, so a second Dispose must do no harm.
        store.Dispose();

        using var reopened = new SqliteStoredSettings(_folder.Path);
        Assert.Equal(2, reopened.GetInt("coins", 0));
    }

    [Fact]
    public void AnUnwritableFolder_KeepsValuesInMemory_SaysSoOnce_AndALaterSaveRetries()
    {
        // A plain file where a folder should be: the data folder cannot be created, even by root.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        var dataFolder = Path.Combine(blocker, "data");
        var clock = new ManualClock();

        using (var store = new SqliteStoredSettings(dataFolder, clock))
        {
            Assert.False(store.IsOnDisk);
            var error = Assert.Single(_log.ErrorsAbout(dataFolder));
            Assert.Contains("cannot open", error);
            Assert.Equal(error, "Stored settings: " + Assert.Single(store.Notices).Message);
            // A hundred failed saves, one simulated second apart, must add no log line to the one
            // written on opening; only the last value, 100, is kept.
            for (var i = 1; i <= 100; i++)
            {
                store.SetInt("coins", i);
                store.Save();
                clock.Advance(TimeSpan.FromSeconds(1));
            }

            Assert.Equal(100, store.GetInt("coins", 0));
            Assert.True(store.HasUnsavedChanges);
            Assert.Single(_log.ErrorsAbout(dataFolder));

            // With the plain file gone the folder can be created. No value is set again, so this
            // Save has to open the database and write what was waiting in memory.
            File.Delete(blocker);
            store.Save();
            Assert.True(store.IsOnDisk);
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = new SqliteStoredSettings(dataFolder);
        Assert.Equal(100, reopened.GetInt("coins", 0));
    }

    [Fact]
    public void AZeroByteFileWithNoBackup_OpensAsAFreshInstall()
    {
        // SQLite treats a file of zero bytes as a valid empty database, so this must count neither
        // as damage nor as a reason to set the file aside.
        File.WriteAllBytes(DbPath, []);

        using (var store = new SqliteStoredSettings(_folder.Path))
        {
            Assert.False(store.RecoveredFromDamage);
            Assert.True(store.IsOnDisk);
            store.SetInt("coins", 3);
            store.Save();
        }

        Assert.Empty(_log.ErrorsAbout(_folder.Path));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
        using var reopened = new SqliteStoredSettings(_folder.Path);
        Assert.Equal(3, reopened.GetInt("coins", 0));
    }

    [Fact]
    public void AMissingFileWhereABackupExists_IsRestoredFromTheBackup()
    {
        using (var first = new SqliteStoredSettings(_folder.Path))
        {
            first.SetInt("coins", 1);
            first.Save();
        }

        // The second run is what creates a backup with data: opening copies coins = 1, and the
        // later save of 2 goes to the main file only. That is why the restored store reads 1.
        using (var second = new SqliteStoredSettings(_folder.Path))
        {
            second.SetInt("coins", 2);
            second.Save();
        }

        File.Delete(DbPath);

        using var store = new SqliteStoredSettings(_folder.Path);
        Assert.True(store.RecoveredFromDamage);
        Assert.Equal(1, store.GetInt("coins", 0));
        Assert.Contains(_log.ErrorsAbout(_folder.Path), e => e.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveAfterDispose_DoesNotThrow_AndReportsTheUnsavedValues()
    {
        var store = new SqliteStoredSettings(_folder.Path);
        store.Dispose();
        store.SetInt("coins", 4);

        store.Save();

        Assert.Equal(4, store.GetInt("coins", 0));
        Assert.Single(_log.ErrorsAbout(_folder.Path), e => e.Contains("closed", StringComparison.Ordinal));
        using var reopened = new SqliteStoredSettings(_folder.Path);
        Assert.False(reopened.HasKey("coins"));
    }

    /// <summary>
    /// Includes the -wal file because a commit can rest there before it reaches the main file. A
    /// missing file gives "-", which keeps it distinct from an empty one.
    /// </summary>
    private string Snapshot() =>
        string.Join("|", new[] { DbPath, DbPath + "-wal" }.Select(p => File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "-"));
}
