using System.Diagnostics;
using System.Numerics;
using com.orvik.fernwild.scene;
using Fernwild.Engine;

namespace Fernwild.Bench.Frame;

/// <summary>
/// The cost of the game's logic in one frame with the full scene (no drawing): every habitat
/// unlocked and part-way up its tracks, income paying, the rate display refreshing. Reports the
/// median, p99 and the bytes allocated per frame in steady state.
/// </summary>
public static class FrameBench
{
    private const float Step = 1f / 60f;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20_000;
        StoredSettings.Use(new MemoryStoredSettings());
        Log.ClearSinks();
        var content = GameContent.Load(GameContent.DefaultFolder);
        foreach (var habitat in content.Habitats)
        {
            StoredSettings.SetInt(habitat.Name + "_IS_UNLOCKED", 1);
            StoredSettings.SetInt(habitat.Name + "_HAS_REACHED_MONEY_KEY", 1);
            StoredSettings.SetInt(habitat.Name + "_ANIMAL_LEVEL", 12);
            StoredSettings.SetInt(habitat.Name + "_HABITAT_LEVEL", 4);
            StoredSettings.SetInt(habitat.Name + "_INCOME_LEVEL", 6);
        }

        var scene = GameScene.Build(content);
        scene.Screen.Resize(540, 960);
        scene.Load();

        // Warm up: first payouts, lazy models, JIT.
        for (var i = 0; i < 600; i++)
        {
            scene.Tick(Step);
        }

        var times = new double[frames];
        var ticksToMicro = 1_000_000.0 / Stopwatch.Frequency;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Tick(Step);
            times[i] = (Stopwatch.GetTimestamp() - start) * ticksToMicro;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var gcs = GC.CollectionCount(0) - collections;
        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[(int)(frames * 0.99)];
        var components = scene.Roots.Sum(r => r.SelfAndDescendants().Sum(o => o.Components.Count));
        Console.WriteLine($"frame logic, {content.Habitats.Count} habitats, {components} components, {frames} frames:");
        Console.WriteLine($"  median {median:F1} µs, p99 {p99:F1} µs, max {times[^1]:F1} µs");
        Console.WriteLine($"  allocated {allocated / (double)frames:F1} bytes/frame ({allocated} in all; {gcs} gen-0 collections)");
        Console.WriteLine($"  budget: median <= 50 µs, no steady-state allocation: {(median <= 50 && allocated == 0 ? "met" : "NOT met")}");

        // One tap's road, for scale: press and release in the counted area.
        var tapTimes = new List<double>();
        for (var i = 0; i < 200; i++)
        {
            var point = new Vector2(270, 600);
            scene.Input.BeginFrame();
            scene.Input.SetPointer(point, held: true, pressed: true, released: false);
            scene.Tick(Step);
            scene.Input.BeginFrame();
            scene.Input.SetPointer(point, held: false, pressed: false, released: true);
            var start = Stopwatch.GetTimestamp();
            scene.Tick(Step);
            tapTimes.Add((Stopwatch.GetTimestamp() - start) * ticksToMicro);
            scene.Input.BeginFrame();
        }

        tapTimes.Sort();
        Console.WriteLine($"  a frame with a tap: median {tapTimes[tapTimes.Count / 2]:F1} µs");
        return median <= 50 ? 0 : 1;
    }
}
