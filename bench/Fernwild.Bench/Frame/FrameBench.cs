using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using com.orvik.fernwild.scene;
using com.orvik.fernwild.tutorial;
using Fernwild.Engine;

namespace Fernwild.Bench.Frame;

/// <summary>
/// The cost of the game's logic in one frame with the full scene (no drawing): all eight habitats
/// complete, income paying into the SQLite store the window uses, the rate display refreshing.
/// Back to back by default; with --idle the frames come 1/60 s apart, as in the window, where the
/// logic runs once a frame with everything else in between. Reports the median, p99 and the bytes
/// allocated in frames that started nothing new (payout frames among them), which should be none.
/// </summary>
public static class FrameBench
{
    private const float Step = 1f / 60f;
    private const double BudgetMicroseconds = 50;

    /// <param name="args">[frames, 20000 back to back or 1800 with idle gaps] [--idle]</param>
    public static int Run(string[] args)
    {
        var idle = args.Contains("--idle");
        var counts = args.Where(a => a != "--idle").ToArray();
        var frames = counts.Length > 0 && int.TryParse(counts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : idle ? 1800 : 20_000;
        var folder = Path.Combine(Path.GetTempPath(), "fernwild-frame-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SqliteStoredSettings(folder);
            return Measure(store, frames, idle);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Measure(SqliteStoredSettings store, int frames, bool idle)
    {
        StoredSettings.Use(store);
        Log.ClearSinks();
        var content = GameContent.Load(GameContent.DefaultFolder);
        foreach (var habitat in content.Habitats)
        {
            StoredSettings.SetInt(habitat.Name + "_IS_UNLOCKED", 1);
            StoredSettings.SetInt(habitat.Name + "_HAS_REACHED_MONEY_KEY", 1);
            StoredSettings.SetInt(habitat.Name + "_ANIMAL_LEVEL", habitat.AnimalMaxLevel);
            StoredSettings.SetInt(habitat.Name + "_HABITAT_LEVEL", habitat.HabitatMaxLevel);
            StoredSettings.SetInt(habitat.Name + "_INCOME_LEVEL", habitat.IncomeMaxLevel);
        }

        StoredSettings.SetInt("FIRST_PLAY_KEY", 1);

        // A player with every habitat complete has long finished the first-run tutorials.
        foreach (var key in (string[])[TutorialController.TUTORIAL_UPGRADE_KEY, TutorialController.TUTORIAL_TAP_KEY, TutorialController.TUTORIAL_SWIPE_KEY])
        {
            StoredSettings.SetInt(key, 1);
        }

        StoredSettings.Save();
        var scene = GameScene.Build(content);
        scene.Screen.Resize(540, 960);
        scene.Load();

        // Warm up for a minute and a half of game time: first payouts, the end of the first offer pause
        // (at most 90 s), lazy models, pools and buffers at their size, JIT.
        for (var i = 0; i < 5600; i++)
        {
            Tick(scene);
        }

        var times = new double[frames];
        var ticksToMicro = 1_000_000.0 / Stopwatch.Frequency;
        var interval = (long)(Step * Stopwatch.Frequency);
        long allocated = 0, payoutAllocated = 0, startingAllocated = 0;
        int payouts = 0, allocatingFrames = 0, starting = 0;
        var collections = GC.CollectionCount(0);
        var next = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            if (idle)
            {
                next += interval;
                WaitUntil(next);
            }

            var gold = Wallet.GetCurrency(Currency.GOLD);
            var beginnings = scene.Beginnings;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Tick(scene);
            times[i] = (Stopwatch.GetTimestamp() - start) * ticksToMicro;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (scene.Beginnings != beginnings)
            {
                // An offer appeared, a routine began: something new, which may take memory.
                starting++;
                startingAllocated += bytes;
                continue;
            }

            allocated += bytes;
            allocatingFrames += bytes > 0 ? 1 : 0;
            if (Wallet.GetCurrency(Currency.GOLD) != gold)
            {
                payouts++;
                payoutAllocated += bytes;
            }
        }

        var gcs = GC.CollectionCount(0) - collections;
        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[(int)(frames * 0.99)];
        var components = scene.Roots.Sum(r => r.SelfAndDescendants().Sum(o => o.Components.Count));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame logic, {content.Habitats.Count} complete habitats, {components} components, {frames} frames {(idle ? "1/60 s apart, as in the window" : "back to back")}:"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  median {median:F1} µs, p99 {p99:F1} µs, max {times[^1]:F1} µs"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frames that started nothing new: allocated {allocated} bytes in all, in {allocatingFrames} frames; of them {payouts} payout frames allocated {payoutAllocated} bytes; {gcs} gen-0 collections"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frames that started something (an offer, a routine): {starting}, allocated {startingAllocated} bytes"));
        var met = median <= BudgetMicroseconds && allocated == 0;
        Console.WriteLine($"  budget: median <= {BudgetMicroseconds} µs, no steady-state allocation: {(met ? "met" : "NOT met")}");

        // One tap's road, for scale: press and release in the counted area.
        var tapTimes = new List<double>();
        for (var i = 0; i < 200; i++)
        {
            var point = new Vector2(270, 600);
            scene.Input.BeginFrame();
            scene.Input.SetPointer(point, held: true, pressed: true, released: false);
            Tick(scene);
            scene.Input.BeginFrame();
            scene.Input.SetPointer(point, held: false, pressed: false, released: true);
            var start = Stopwatch.GetTimestamp();
            Tick(scene);
            tapTimes.Add((Stopwatch.GetTimestamp() - start) * ticksToMicro);
            scene.Input.BeginFrame();
        }

        tapTimes.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  a frame with a tap: median {tapTimes[tapTimes.Count / 2]:F1} µs"));
        scene.Unload();
        return met ? 0 : 1;
    }

    /// <summary>A frame as the window runs it, its sounds handed on.</summary>
    private static void Tick(Scene scene)
    {
        scene.Tick(Step);
        while (scene.Audio.TryTake(out _))
        {
        }
    }

    // Sleeps most of the gap and spins the last bit, so each frame starts on time and finds its caches as cold as the window leaves them.
    private static void WaitUntil(long timestamp)
    {
        while (true)
        {
            var left = (timestamp - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (left <= 0)
            {
                return;
            }

            if (left > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            }
        }
    }
}
