/*
 * Times single-key saves and in-memory reads on a SqliteStoredSettings and turns the save figures
 * into an exit code. Run picks the folder and save count and cleans up; Measure seeds the store,
 * discards a warm-up phase, then runs a paced and a back-to-back phase through MeasureSaves.
 * Report prints each phase and judges it against the budget. MeasureReads comes last and uses the
 * seeded keys, so seeding has to come first; its figures are printed but don't affect the result.
 */
using System.Diagnostics;
using System.Globalization;
using Fernwild.Engine;

namespace Fernwild.Bench.Settings;

/// <summary>
/// Save latency of one changed key on <see cref="SqliteStoredSettings"/>, and read latency from memory,
/// against the frame budget: p99 at most 0.5 ms per save, no save above 2 ms, and no allocation in a save.
/// </summary>
public static class SettingsBench
{
    private const double SaveP99BudgetMs = 0.5;
    private const double SaveMaxBudgetMs = 2.0;
    private const int SettingsInAZoo = 300;
    private const int WarmUpSaves = 500;
    private const int PacedSaves = 2_500;

    /// <param name="args">[folder to hold settings.db, a fresh temp folder by default] [saves per phase, 5000 by default]</param>
    public static int Run(string[] args)
    {
        // An empty first argument also selects the temp folder, so a save count can be given
        // without naming a folder.
        var ownFolder = args.Length == 0 || args[0].Length == 0;
        var folder = ownFolder ? Path.Combine(Path.GetTempPath(), "fernwild-bench-" + Guid.NewGuid().ToString("N")) : args[0];
        var saves = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5_000;
        Log.AddSink(new ConsoleLogSink());
        try
        {
            // Measure disposes the store as it returns, so that has happened before the finally
            // block deletes the folder. A folder named by the caller is left in place with its
            // database.
            return Measure(folder, saves);
        }
        finally
        {
            if (ownFolder && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static int Measure(string folder, int saves)
    {
        using var store = new SqliteStoredSettings(folder);
        // Three keys for each of 300 enclosures make 900; the "coins" key written by MeasureSaves
        // is the one added in the printed count of 901.
        for (var i = 0; i < SettingsInAZoo; i++)
        {
            store.SetString($"enclosure-{i}/name", $"Enclosure {i} by the pond");
            store.SetInt($"enclosure-{i}/animals", i % 12);
            store.SetFloat($"enclosure-{i}/happiness", i / 300f);
        }

        store.Save();
        // The result is dropped: these saves only get first-call costs, such as JIT compilation,
        // out of the measured phases.
        MeasureSaves(store, WarmUpSaves, paced: false);

        Console.WriteLine($"SqliteStoredSettings in {folder} ({SettingsInAZoo * 3 + 1} keys), saves of one changed key:");
        var paced = MeasureSaves(store, PacedSaves, paced: true);
        var walAfterPaced = WalKiB(store);
        var burst = MeasureSaves(store, saves, paced: false);
        var walAfterBurst = WalKiB(store);
        // Checked before any figures are reported, because latencies that include failed saves
        // would say nothing about the budget.
        if (store.HasUnsavedChanges)
        {
            Console.Error.WriteLine("some saves failed; see the log above");
            return 1;
        }

        // The single & evaluates both sides, so the second phase is still printed when the first
        // is over budget; && would skip it.
        var withinBudget = Report($"{PacedSaves} about 1 ms apart", paced) & Report($"{saves} back to back", burst);
        Console.WriteLine($"  write-ahead log: {walAfterPaced} KiB after the paced saves, {walAfterBurst} KiB after the back-to-back ones");

        var reads = MeasureReads(store);
        Console.WriteLine($"  read  GetInt {reads.IntNs:F1} ns   GetFloat {reads.FloatNs:F1} ns   GetString {reads.TextNs:F1} ns   HasKey {reads.HasKeyNs:F1} ns (mean per read)");
        Console.WriteLine(withinBudget
            ? $"  within budget (p99 <= {SaveP99BudgetMs} ms, max <= {SaveMaxBudgetMs} ms, nothing allocated)"
            : $"  OVER BUDGET (p99 <= {SaveP99BudgetMs} ms, max <= {SaveMaxBudgetMs} ms, nothing allocated)");
        return withinBudget ? 0 : 1;
    }

    /// <param name="paced">
    /// Back to back, the background checkpoint never finishes between two saves, so the log only grows;
    /// paced, a checkpoint can catch up between saves and the next save restarts the log.
    /// </param>
    private static (double[] Ms, bool[] DuringGc, long Allocated) MeasureSaves(SqliteStoredSettings store, int count, bool paced)
    {
        var ms = new double[count];
        var duringGc = new bool[count];
        long allocated = 0;
        // Counting on from the stored value makes each save carry a real change, also in a later
        // phase or in a reused folder where "coins" already exists.
        var value = store.GetInt("coins", 0);
        for (var i = 0; i < count; i++)
        {
            store.SetInt("coins", ++value);
            // The counters are read after SetInt and around Save alone, so the cost of changing
            // the value in memory stays out. The byte count covers this thread only, while the
            // collection count is for the whole process.
            var collections = GC.CollectionCount(0);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            store.Save();
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            duringGc[i] = GC.CollectionCount(0) != collections;
            if (paced)
            {
                // The pause falls after the readings, so it spaces the saves without adding to
                // their times.
                Thread.Sleep(1);
            }
        }

        return (ms, duringGc, allocated);
    }

    private static bool Report(string what, (double[] Ms, bool[] DuringGc, long Allocated) saves)
    {
        var saveMs = saves.Ms;
        // Order makes a sorted copy. The times themselves must stay in save order, because the
        // list of slowest saves uses their positions to look up DuringGc.
        var sorted = saveMs.Order().ToArray();
        var p99 = Percentile(sorted, 0.99);
        var max = sorted[^1];
        var slowest = saveMs.Select((ms, i) => (ms, i)).OrderByDescending(s => s.ms).Take(5);
        Console.WriteLine($"  {what}:");
        Console.WriteLine($"    save  median {Percentile(sorted, 0.5):F4} ms   p90 {Percentile(sorted, 0.9):F4} ms   p99 {p99:F4} ms   p99.9 {Percentile(sorted, 0.999):F4} ms   max {max:F4} ms");
        Console.WriteLine($"    slowest (ms @ save, * = a collection ran meanwhile): {string.Join(", ", slowest.Select(s => $"{s.ms:F3} @ {s.i}{(saves.DuringGc[s.i] ? "*" : "")}"))}");
        Console.WriteLine($"    saves over 1 ms: {saveMs.Count(ms => ms > 1)}; collections during saves: {saves.DuringGc.Count(g => g)}; allocated {saves.Allocated / (double)saveMs.Length:F1} bytes a save ({saves.Allocated} in all)");
        // The three limits hold together, and the allocation limit is for the whole phase: a
        // single byte allocated in any of its saves fails it.
        return p99 <= SaveP99BudgetMs && max <= SaveMaxBudgetMs && saves.Allocated == 0;
    }

    private static (double IntNs, double FloatNs, double TextNs, double HasKeyNs) MeasureReads(SqliteStoredSettings store)
    {
        const int Reads = 2_000_000;
        // 64 keys is a power of two, so the index i & 63 in Time cycles through them without a
        // division: read 64 goes back to key 0. The number must also stay within the 300 seeded
        // enclosures, or the reads would look for missing keys.
        var keys = Enumerable.Range(0, 64).Select(i => $"enclosure-{i}/").ToArray();
        var intKeys = keys.Select(k => k + "animals").ToArray();
        var floatKeys = keys.Select(k => k + "happiness").ToArray();
        var textKeys = keys.Select(k => k + "name").ToArray();
        // Each read adds to this sum, and KeepAlive uses it at the end, so the JIT can't drop the
        // reads as having no effect.
        long sink = 0;

        double Time(Func<int, long> read)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < Reads; i++)
            {
                sink += read(i & 63);
            }

            // The mean includes the loop and the delegate call around each read, so it is somewhat
            // above the cost of the read itself.
            return Stopwatch.GetElapsedTime(start).TotalNanoseconds / Reads;
        }

        (double, double, double, double) All() => (
            Time(i => store.GetInt(intKeys[i], 0)),
            Time(i => (long)store.GetFloat(floatKeys[i], 0f)),
            Time(i => store.GetString(textKeys[i]).Length),
            Time(i => store.HasKey(textKeys[i]) ? 1 : 0));

        // The first round runs while the JIT is still tiering the loops up.
        All();
        var result = All();
        GC.KeepAlive(sink);
        return result;
    }

    /// <summary>
    /// Gives 0 when there is no log file, and rounds down to whole KiB: 1535 bytes count as 1.
    /// </summary>
    private static long WalKiB(SqliteStoredSettings store) =>
        new FileInfo(store.FilePath + "-wal") is { Exists: true } wal ? wal.Length / 1024 : 0;

    /// <summary>
    /// Nearest-rank percentile over an ascending, non-empty array. With 2500 values and 0.999, the
    /// rank is 2497.5 rounded up to 2498, so index 2497 is returned; no interpolation between
    /// neighbours.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
