/*
 * Damages a settings file in several ways and checks what the next open makes of it.
 * WriteTwoSessions leaves a file with newer values and a backup with older ones, Damage rewrites
 * the file, and a store opened with a fixed clock must move it aside, restore the backup or start
 * empty, and tell the player and the log. The two sessions differ on purpose: coins is 100 in the
 * backup and 200 in the file, so the value read shows which one was used. Stores are closed before
 * their files are changed or reopened.
 */
using Xunit.Abstractions;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>
/// Covers files that SQLite can't read properly as well as ForeignSettingsTable, a sound database
/// whose settings table has other columns.
/// </summary>
public enum FileDamage
{
    SectorOverwrittenInTheMiddle,
    HeaderOverwritten,
    TruncatedToHalf,
    TruncatedToZero,
    PngUnderTheName,
    TextUnderTheName,
    ForeignSettingsTable,
}

/// <summary>A damaged settings file: the store opens anyway, keeps the damaged file aside and restores the backup.</summary>
public sealed class SqliteStoredSettingsDamageTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Enough rows to spread the file over more than the 20 pages that DataPageNearTheMiddle
    /// insists on.
    /// </summary>
    private const int KeysAtBackup = 3_000;
    /// <summary>
    /// Must match the page size of the store's files, as page offsets are worked out from it.
    /// </summary>
    private const int PageSize = 4096;
    private static readonly DateTime s_damageTime = new(2026, 12, 23, 2, 45, 0, DateTimeKind.Utc);
    private static readonly DateTime s_backupTime = new(2026, 12, 22, 20, 10, 0, DateTimeKind.Utc);
    /// <summary>
    /// The suffix is s_damageTime written in UTC, so the two have to change together.
    /// </summary>
    private const string DamagedName = "settings.db.damaged-20261223T024500Z";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    private string DbPath => _folder.File(SqliteStoredSettings.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(FileDamage.SectorOverwrittenInTheMiddle, true)]
    [InlineData(FileDamage.SectorOverwrittenInTheMiddle, false)]
    [InlineData(FileDamage.HeaderOverwritten, true)]
    [InlineData(FileDamage.TruncatedToHalf, true)]
    [InlineData(FileDamage.TruncatedToHalf, false)]
    [InlineData(FileDamage.TruncatedToZero, true)]
    [InlineData(FileDamage.PngUnderTheName, true)]
    [InlineData(FileDamage.PngUnderTheName, false)]
    [InlineData(FileDamage.TextUnderTheName, true)]
    [InlineData(FileDamage.TextUnderTheName, false)]
    [InlineData(FileDamage.ForeignSettingsTable, true)]
    [InlineData(FileDamage.ForeignSettingsTable, false)]
    public void ADamagedFile_IsMovedAside_AndTheBackupOfTheLastGoodOpenRestored(FileDamage damage, bool withBackup)
    {
        WriteTwoSessions();
        if (!withBackup)
        {
            File.Delete(DbPath + ".bak");
        }

        Damage(damage);
        // Read after the damage, to prove that the file set aside is kept byte for byte.
        var damagedBytes = File.ReadAllBytes(DbPath);

        using (var store = new SqliteStoredSettings(_folder.Path, new ManualClock(s_damageTime)))
        {
            output.WriteLine(store.DamageReport);
            Assert.True(store.RecoveredFromDamage);
            Assert.True(store.IsOnDisk);

            var aside = _folder.File(DamagedName);
            Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
            Assert.Contains(aside, store.DamageReport);
            // One error for the whole recovery. The capture is filtered by folder because other
            // tests may be writing to the same log.
            var error = Assert.Single(_log.ErrorsAbout(_folder.Path));
            Assert.Contains(aside, error);

            var notice = Assert.Single(store.Notices);
            Assert.Contains(aside, notice.Message);
            if (withBackup)
            {
                AssertBackupState(store);
                Assert.Equal("Progress restored", notice.Title);
                // The notice gives local time, so the expected text is converted in the same way
                // and holds in whichever time zone the test runs.
                Assert.Contains("restored from the backup made at " + s_backupTime.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), notice.Message);
            }
            else
            {
                Assert.False(store.HasKey("animal-0"));
                Assert.False(store.HasKey("coins"));
                Assert.Equal("New game started", notice.Title);
                Assert.Contains("there was no backup, so a new game was started", notice.Message);
            }

            // The store must be usable after the recovery: this value has to survive a close and a
            // normal open.
            store.SetInt("after-recovery", 1);
            store.Save();
        }

        using var reopened = new SqliteStoredSettings(_folder.Path);
        Assert.False(reopened.RecoveredFromDamage, reopened.DamageReport);
        Assert.Equal(1, reopened.GetInt("after-recovery", 0));
        // Restored keys must last as well; without a backup the old animals stay gone.
        Assert.Equal(withBackup, reopened.HasKey("animal-0"));
    }

    [Fact]
    public void AStaleLogOfTheDamagedFile_IsNotAppliedToTheRestoredBackup()
    {
        var keptLog = _folder.File("kept-wal");
        // Copied while the second session is open, since a clean close removes the log. It holds
        // that session's writes, among them coins = 200.
        WriteTwoSessions(whileSecondIsOpen: () => File.Copy(DbPath + "-wal", keptLog));
        Damage(FileDamage.PngUnderTheName);
        // Put back beside the damaged file, as after a crash. If SQLite applied it to the restored
        // backup, coins would read 200 or the pages would be mixed up, which AssertBackupState and
        // the quick check would catch.
        File.Copy(keptLog, DbPath + "-wal");

        using var store = new SqliteStoredSettings(_folder.Path, new ManualClock(s_damageTime));

        Assert.True(store.RecoveredFromDamage);
        AssertBackupState(store);
        // The log goes aside with its file and under the matching name, so the pair stays
        // together.
        Assert.Equal(File.ReadAllBytes(keptLog), File.ReadAllBytes(_folder.File(DamagedName + "-wal")));
        Assert.Equal("ok", SqliteFiles.QuickCheck(DbPath));
    }

    [Fact]
    public void ADamagedBackupToo_StartsTheSettingsEmpty()
    {
        WriteTwoSessions();
        Damage(FileDamage.TruncatedToHalf);
        var backup = DbPath + ".bak";
        // Keeps the first two pages, 8192 bytes: the header is still intact, but most of the pages
        // it counts on are gone.
        File.WriteAllBytes(backup, File.ReadAllBytes(backup)[..(PageSize * 2)]);

        var damagedBackup = File.ReadAllBytes(backup);

        using (var store = new SqliteStoredSettings(_folder.Path, new ManualClock(s_damageTime)))
        {
            Assert.True(store.RecoveredFromDamage);
            Assert.Contains("backup", store.DamageReport);
            Assert.False(store.HasKey("animal-0"));
            Assert.True(File.Exists(_folder.File(DamagedName)));

            // The player is told what happened and where both damaged files went.
            var notice = Assert.Single(store.Notices);
            Assert.Equal("New game started", notice.Title);
            Assert.Contains("Neither your save file", notice.Message);
            Assert.Contains("nor its backup", notice.Message);
            Assert.Contains("so a new game was started", notice.Message);
            Assert.Contains(_folder.File(DamagedName), notice.Message);
            var backupAside = _folder.File("settings.db.bak.damaged-20261223T024500Z");
            Assert.Contains(backupAside, notice.Message);
            // The backup is set aside too, unchanged and under its own name with the same time
            // suffix.
            Assert.Equal(damagedBackup, File.ReadAllBytes(backupAside));
            store.SetInt("fresh", 1);
            store.Save();
        }

        using var reopened = new SqliteStoredSettings(_folder.Path);
        Assert.False(reopened.RecoveredFromDamage, reopened.DamageReport);
        Assert.Equal(1, reopened.GetInt("fresh", 0));
    }

    [Fact]
    public void DamageFoundTwiceInOneSecond_KeepsBothDamagedFiles()
    {
        // The clock stands still, so both recoveries ask for the same name and the second has to
        // take "-2" instead of replacing the first file.
        var clock = new ManualClock(s_damageTime);
        for (var i = 0; i < 2; i++)
        {
            File.WriteAllText(DbPath, $"not a database {i}");
            // Disposed at the end of each round, so the next round writes its text over a closed
            // file.
            using var store = new SqliteStoredSettings(_folder.Path, clock);
            Assert.True(store.RecoveredFromDamage);
        }

        Assert.Equal("not a database 0", File.ReadAllText(_folder.File(DamagedName)));
        Assert.Equal("not a database 1", File.ReadAllText(_folder.File(DamagedName + "-2")));
    }

    /// <summary>
    /// The first session writes what the backup will hold; the second opens (taking that backup) and
    /// saves more, which the restore must not bring back.
    /// </summary>
    private void WriteTwoSessions(Action? whileSecondIsOpen = null)
    {
        using (var first = new SqliteStoredSettings(_folder.Path))
        {
            for (var i = 0; i < KeysAtBackup; i++)
            {
                first.SetString($"animal-{i}", $"Animal {i} enjoys the enclosure by the pond");
            }

            first.SetInt("coins", 100);
            first.Save();
        }

        // The clock given here sets the backup's time, which the notice is later expected to show.
        using (var second = new SqliteStoredSettings(_folder.Path, new ManualClock(s_backupTime)))
        {
            second.SetInt("coins", 200);
            second.SetString("after-backup", "not in the backup");
            second.Save();
            // Runs after the save but before the close, the only moment when the log file holds
            // the second session.
            whileSecondIsOpen?.Invoke();
        }

        // With no log left, all the data is in the main file, so the damage can't be covered up by
        // pages replayed from a log.
        Assert.False(File.Exists(DbPath + "-wal"));
    }

    /// <summary>
    /// Every key is compared, as a partly restored file could still have the right coins.
    /// </summary>
    private static void AssertBackupState(SqliteStoredSettings store)
    {
        Assert.Equal(100, store.GetInt("coins", 0));
        Assert.False(store.HasKey("after-backup"));
        for (var i = 0; i < KeysAtBackup; i++)
        {
            Assert.Equal($"Animal {i} enjoys the enclosure by the pond", store.GetString($"animal-{i}"));
        }
    }

    // The same garbage every run.
    private static void Scramble(Span<byte> bytes)
    {
        // An xorshift generator: the start must not be zero, because zero would only ever produce
        // zeros.
        var state = 1234u;
        for (var i = 0; i < bytes.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            bytes[i] = (byte)state;
        }
    }

    private void Damage(FileDamage damage)
    {
        var bytes = File.ReadAllBytes(DbPath);
        switch (damage)
        {
            case FileDamage.SectorOverwrittenInTheMiddle:
            {
                var page = DataPageNearTheMiddle(bytes);
                // One 512-byte sector from the start of the page, so the page's own header goes as
                // well as some of its cells.
                Scramble(bytes.AsSpan(page * PageSize, 512));
                break;
            }

            case FileDamage.HeaderOverwritten:
                // The SQLite header is the first 100 bytes; the pages after it stay whole.
                Scramble(bytes.AsSpan(0, 100));
                break;
            case FileDamage.TruncatedToHalf:
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case FileDamage.TruncatedToZero:
                bytes = [];
                break;
            case FileDamage.PngUnderTheName:
                // Garbage of a plausible size with the eight-byte PNG signature written over its
                // start.
                bytes = new byte[20_000];
                Scramble(bytes);
                new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
                break;
            case FileDamage.TextUnderTheName:
                bytes = "{\"zoo\": \"Fernwild\", \"coins\": 100}\n"u8.ToArray();
                break;
            case FileDamage.ForeignSettingsTable:
                File.Delete(DbPath);
                using (var foreign = SqliteFiles.OpenRaw(DbPath, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWriteCreate))
                {
                    SqliteFiles.Scalar(foreign, "CREATE TABLE settings (name TEXT, colour TEXT)");
                    SqliteFiles.Scalar(foreign, "INSERT INTO settings VALUES ('theme', 'dark')");
                }

                // The new database is already in place; going on to the write below would put the
                // old bytes back.
                return;
        }

        File.WriteAllBytes(DbPath, bytes);
    }

    /// <summary>A b-tree leaf near the middle of the file, so the overwritten sector holds settings.</summary>
    private static int DataPageNearTheMiddle(byte[] file)
    {
        var pages = file.Length / PageSize;
        Assert.True(pages > 20, $"the file has only {pages} pages");
        // Starts at the middle and takes the first match: with 40 pages it looks at byte 81920,
        // the start of page 20, then 4096 further each time. Counting from zero, page 0 is never
        // reached, which matters because it begins with the file header and not with a page type.
        for (var page = pages / 2; page < pages; page++)
        {
            // 0x0A: leaf of an index b-tree, which a table without rowid is.
            if (file[page * PageSize] == 0x0A)
            {
                return page;
            }
        }

        throw new Xunit.Sdk.XunitException("no leaf page in the second half of the file");
    }
}
