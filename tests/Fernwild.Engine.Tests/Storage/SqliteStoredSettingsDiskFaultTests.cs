/*
 * Checks how the store behaves when its file can't be written, can't be read or is out of date.
 * FaultyDisk makes writes fail and work again at will, and the manual clock moves only when a test
 * advances it, so retries and checkpoints can be timed exactly. Tests play on through the fault,
 * lift it, save, then reopen the folder with a plain store to see what really reached the disk.
 * Notices and logged errors are counted too, since a lasting fault should be reported once and not
 * at each save.
 */
using System.Globalization;
using System.Diagnostics;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>
/// A save file that cannot be written or read: the store loads what can be read, says so once, and never
/// writes over progress it did not load.
/// </summary>
public sealed class SqliteStoredSettingsDiskFaultTests : IDisposable
{
    private static readonly DateTime s_backupTime = new(2026, 12, 20, 18, 30, 0, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Shared by the stores that Open makes and moved by PlayAMinute, so a test's time adds up
    /// across its steps.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc));
    private readonly FaultyDisk _disk = new();

    private string DbPath => _folder.File(SqliteStoredSettings.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(true, FaultyDisk.ReadOnlyMessage)]
    [InlineData(false, FaultyDisk.FullMessage)]
    public void ASaveThatCannotBeWrittenAtStart_IsPlayedAsLoaded_AndSavedOnceItCanBe(bool readOnly, string reason)
    {
        // Written through plain stores, which _disk does not affect, so good files exist before
        // the fault is switched on.
        WriteTwoSessions();
        _disk.ReadOnly = readOnly;
        _disk.Full = !readOnly;

        using (var store = Open())
        {
            Assert.False(store.IsOnDisk);
            // 200 comes from the file itself; the backup would give 100.
            Assert.Equal(200, store.GetInt("coins", 0));
            Assert.Equal("kept", store.GetString("after-backup"));
            var notice = Assert.Single(store.Notices);
            Assert.Contains(_folder.Path, notice.Message);
            Assert.Contains(reason, notice.Message);
            Assert.Contains("safe on disk", notice.Message);

            // Sixty saves with values from 201 to 260, none of which reaches the disk; 260 is what
            // the reopened store must find.
            PlayAMinute(store, "coins", from: 201);
            Assert.Single(_log.ErrorsAbout(_folder.Path));
            Assert.True(store.HasUnsavedChanges);
            // FaultyDisk counts a write only once it has let it through, so zero means that no
            // write was allowed during the fault.
            Assert.Equal(0, _disk.Writes);

            _disk.ReadOnly = _disk.Full = false;
            _clock.Advance(TimeSpan.FromSeconds(10));
            // Nothing new is set before this save: it has to write what the failed ones left
            // pending.
            store.Save();
            Assert.True(store.IsOnDisk);
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = new SqliteStoredSettings(_folder.Path);
        Assert.False(reopened.RecoveredFromDamage, reopened.DamageReport);
        Assert.Equal(260, reopened.GetInt("coins", 0));
        Assert.Equal("kept", reopened.GetString("after-backup"));
        // A key this session did not touch must still be there after the late save.
        Assert.Equal(100, reopened.GetInt("first", 0));
    }

    [Fact]
    public void AFileThatChangedWhileItCouldNotBeWritten_IsNeverWrittenByTheSession()
    {
        WriteTwoSessions();
        _disk.ReadOnly = true;
        // Loads coins = 200, and its own 999 stays in memory because the disk is read-only.
        using var store = Open();
        store.SetInt("coins", 999);
        store.Save();

        // Another store changes the file behind this one's back, so what was loaded no longer
        // matches what is on disk.
        using (var other = new SqliteStoredSettings(_folder.Path))
        {
            other.SetInt("coins", 500);
            other.Save();
        }

        _disk.ReadOnly = false;
        _clock.Advance(TimeSpan.FromSeconds(10));
        store.Save();

        Assert.False(store.IsOnDisk);
        Assert.Contains("did not load", store.Notices[^1].Message);
        // Closed before the check, so that a write made on closing would be caught as well; the
        // using then disposes it a second time.
        store.Dispose();
        using var reopened = new SqliteStoredSettings(_folder.Path);
        Assert.Equal(500, reopened.GetInt("coins", 0));
    }

    [Fact]
    public void ASaveFileThatAppearsAfterAStartWithoutOne_IsNotOverwritten()
    {
        // A plain file where the folder should be: at start there is no folder, as on an unmounted disk.
        var mountPoint = _folder.File("disk");
        File.WriteAllText(mountPoint, "not mounted");
        var dataFolder = Path.Combine(mountPoint, "fernwild");
        using var store = new SqliteStoredSettings(dataFolder, _clock);
        Assert.False(store.IsOnDisk);
        store.SetInt("coins", 5);
        store.Save();

        // With the plain file gone, the folder can be created, and the next store puts a real save
        // there as if the disk had been mounted.
        File.Delete(mountPoint);
        using (var real = new SqliteStoredSettings(dataFolder))
        {
            real.SetInt("coins", 4_000);
            real.Save();
        }

        _clock.Advance(TimeSpan.FromSeconds(10));
        store.Save();

        Assert.False(store.IsOnDisk);
        // One notice for the start without a folder, one for refusing to overwrite the save that
        // turned up.
        Assert.Equal(2, store.Notices.Count);
        store.Dispose();
        using var reopened = new SqliteStoredSettings(dataFolder);
        Assert.Equal(4_000, reopened.GetInt("coins", 0));
    }

    [Fact]
    public void ADiskThatFillsUpMidSession_FailsTheSavesWithOneMessage_AndTheyResumeOnceItHasRoom()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 1);
            store.Save();
            // The first save went through, so this store was on disk before the fault, unlike
            // those that start with it.
            _disk.Full = true;

            PlayAMinute(store, "coins", from: 2);
            var error = Assert.Single(_log.ErrorsAbout(_folder.Path));
            Assert.Contains(FaultyDisk.FullMessage, error);
            Assert.Contains("safe on disk", Assert.Single(store.Notices).Message);

            _disk.Full = false;
            // The clock isn't advanced beyond the minute just played: the next save after room is
            // made must succeed.
            store.SetInt("coins", 100);
            store.Save();
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = new SqliteStoredSettings(_folder.Path);
        Assert.Equal(100, reopened.GetInt("coins", 0));
    }

    [Fact]
    public void AFolderInTheFilesPlace_PlaysFromTheBackup_AndIsLeftAlone()
    {
        WriteTwoSessions();
        File.Delete(DbPath);
        // A folder can't be opened as a database, yet it isn't a damaged file to move aside: it
        // must still be there, and empty, at the end.
        Directory.CreateDirectory(DbPath);

        using (var store = Open())
        {
            AssertPlaysFromTheBackup(store, "it is a folder");
        }

        Assert.True(Directory.Exists(DbPath));
        Assert.Empty(Directory.EnumerateFileSystemEntries(DbPath));
    }

    [Fact]
    public void APipeInTheFilesPlace_PlaysFromTheBackup_WithoutBlocking()
    {
        // Elsewhere the test passes without checking anything, as it depends on mkfifo.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        WriteTwoSessions();
        File.Delete(DbPath);
        // Opening a pipe for reading normally waits for a writer. None ever comes here, so a store
        // that simply opened it would hang the test.
        MakeFifo(DbPath);

        using (var store = Open())
        {
            AssertPlaysFromTheBackup(store, "I/O error");
        }

        // A pipe reports length 0, whereas a settings file written in its place would not.
        Assert.Equal(0L, new FileInfo(DbPath).Length);
    }

    [Fact]
    public void AFolderInTheFilesPlaceWithoutABackup_PlaysANewGame_ThatWritesNothing()
    {
        // Without earlier sessions there is no backup either, so the store has nothing to load.
        Directory.CreateDirectory(DbPath);

        using var store = Open();
        store.SetInt("coins", 3);
        _clock.Advance(TimeSpan.FromMinutes(1));
        store.Save();

        // The value lives on in memory although the save had nowhere to go.
        Assert.Equal(3, store.GetInt("coins", 0));
        var notice = Assert.Single(store.Notices);
        Assert.Contains("no usable backup", notice.Message);
        Assert.Single(_log.ErrorsAbout(_folder.Path));
        Assert.Empty(Directory.EnumerateFileSystemEntries(DbPath));
        Assert.False(File.Exists(DbPath + ".bak"));
    }

    [Fact]
    public void Open_CheckpointsWhatAKilledSessionLeftInTheLog()
    {
        var killed = new TempFolder();
        try
        {
            using (var running = new SqliteStoredSettings(_folder.Path))
            {
                for (var i = 0; i < 500; i++)
                {
                    running.SetString($"animal-{i}", $"Animal {i}");
                    running.Save();
                }

                // The files as a kill leaves them: the log holds every save, the file none.
                Assert.True(new FileInfo(DbPath + "-wal").Length > 500 * 4096);
                File.Copy(DbPath, killed.File(SqliteStoredSettings.FileName));
                // The log's index file isn't copied; SQLite builds it again from the log when the
                // copy is opened.
                File.Copy(DbPath + "-wal", killed.File(SqliteStoredSettings.FileName + "-wal"));
            }

            using var store = new SqliteStoredSettings(killed.Path);

            // Length 0 shows that the log was emptied on opening. The last key, read next, shows
            // that its content was moved into the file and not dropped.
            Assert.Equal(0L, new FileInfo(killed.File(SqliteStoredSettings.FileName + "-wal")).Length);
            Assert.Equal("Animal 499", store.GetString("animal-499"));
        }
        finally
        {
            // The store declared in the try block is disposed before this runs, so its files are
            // closed when the folder goes.
            killed.Dispose();
        }
    }

    [Fact]
    public void AFileOlderThanItsBackup_IsSetAside_AndTheBackupRestored()
    {
        var older = _folder.File("older");
        using (var first = new SqliteStoredSettings(_folder.Path))
        {
            first.SetInt("coins", 100);
            first.Save();
        }

        // Taken after the first session closed, so the copy is complete and healthy: only its age
        // is wrong.
        File.Copy(DbPath, older);
        using (var second = new SqliteStoredSettings(_folder.Path, new ManualClock(s_backupTime)))
        {
            second.SetInt("coins", 200);
            second.Save();
        }

        // Opening the third session renews the backup, which then holds the second session's 200.
        // The file will hold 100 after the copy below, so 200 can only come from the backup.
        using (var third = new SqliteStoredSettings(_folder.Path))
        {
            third.SetInt("coins", 300);
            third.Save();
        }

        // What a cut log leaves: the file as it was before the sessions whose writes were only in the log.
        File.Copy(older, DbPath, overwrite: true);

        using var store = Open();

        Assert.True(store.RecoveredFromDamage);
        Assert.Equal(200, store.GetInt("coins", 0));
        Assert.Contains("older than its backup", store.DamageReport);
        Assert.Equal("Progress restored", Assert.Single(store.Notices).Title);
    }

    [Fact]
    public void Saves_AskForACheckpointEveryHalfMinute_AsWellAsEveryThousandKeys()
    {
        using var store = Open();
        // Saves at seconds 1 to 29 must ask for nothing; the one at 30 makes the first request.
        for (var second = 1; second < 30; second++)
        {
            _clock.Advance(TimeSpan.FromSeconds(1));
            store.SetInt("coins", second);
            store.Save();
        }

        Assert.Equal(0, store.CheckpointRequests);
        _clock.Advance(TimeSpan.FromSeconds(1));
        store.SetInt("coins", 30);
        store.Save();
        Assert.Equal(1, store.CheckpointRequests);

        // The clock stands still here, so the second request comes from the thousand changed keys
        // alone.
        for (var i = 0; i < 1_000; i++)
        {
            store.SetInt($"key-{i}", i);
        }

        store.Save();
        Assert.Equal(2, store.CheckpointRequests);
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // A failed mkfifo would leave no file, and the test would then be checking another case.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Goes through the manual clock and the faulty disk; tests that need an unaffected view of the
    /// folder call the constructor with the path alone.
    /// </summary>
    private SqliteStoredSettings Open() => new(_folder.Path, _clock, _disk);

    /// <summary>A minute of play: a save every second, each of a changed value.</summary>
    private void PlayAMinute(SqliteStoredSettings store, string key, int from)
    {
        // The last value set is from + 59, and the clock ends 60 seconds on, one second after the
        // last save.
        for (var i = 0; i < 60; i++)
        {
            store.SetInt(key, from + i);
            store.Save();
            _clock.Advance(TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>The first session's values are what the backup taken by the second holds; the second adds more.</summary>
    private void WriteTwoSessions()
    {
        using (var first = new SqliteStoredSettings(_folder.Path))
        {
            first.SetInt("first", 100);
            first.SetInt("coins", 100);
            first.Save();
        }

        // Disposed when the method returns, so callers may delete or replace the files straight
        // away.
        using var second = new SqliteStoredSettings(_folder.Path, new ManualClock(s_backupTime));
        second.SetInt("coins", 200);
        second.SetString("after-backup", "kept");
        second.Save();
    }

    private void AssertPlaysFromTheBackup(SqliteStoredSettings store, string reason)
    {
        // 100 is the first session's value; the 200 and the "after-backup" key were written after
        // the backup was made.
        Assert.Equal(100, store.GetInt("coins", 0));
        Assert.False(store.HasKey("after-backup"));
        var notice = Assert.Single(store.Notices);
        Assert.Equal("Playing from the backup", notice.Title);
        Assert.Contains(reason, notice.Message);
        Assert.Contains("the backup made at " + s_backupTime.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), notice.Message);

        // Compared again after the minute of play: the backup is the only good copy left, so the
        // session's saves must not touch it.
        var backup = File.ReadAllBytes(DbPath + ".bak");
        PlayAMinute(store, "coins", from: 101);
        // One error has to cover the failed open and the sixty saves after it.
        Assert.Single(_log.ErrorsAbout(_folder.Path));
        Assert.False(store.IsOnDisk);
        Assert.Equal(backup, File.ReadAllBytes(DbPath + ".bak"));
    }
}
