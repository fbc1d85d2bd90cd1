/*
 * Runs the simulation once with a PhaseTimer as its probe and compares the simulated time with the
 * wall time it took. The exit code is 0 when the ratio reaches Target, 1 when it falls short and 2
 * when the options are refused. Content is loaded before the clock starts, so only the simulation
 * run is timed.
 */
using System.Diagnostics;
using com.orvik.fernwild.scene;
using Fernwild.Simulation;
using Fernwild.Simulation.Report;

namespace Fernwild.Bench.Simulate;

/// <summary>
/// The economy simulation's speed: the greedy player over 24 game hours of the shipped content (all
/// eight habitats) at the default step, timed on the wall clock. Reports the ratio to real time.
/// </summary>
public static class SimulateBench
{
    public const double Target = 2000;

    public static int Run(string[] args)
    {
        // A first argument that is not a number, such as --report given alone, leaves the default
        // of 24 hours.
        var hours = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var h) ? h : 24;
        var problem = SimulationOptions.TryCreate(hours, SimulationOptions.DefaultStep, "greedy", SimulationOptions.DefaultTapsPerSecond, null, 1, false, out var options);
        // A null problem means the options were created, which is why they are used below with the
        // null-forgiving operator.
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        var content = GameContent.Load(GameContent.DefaultFolder);
        var phases = new PhaseTimer();
        // Counts allocations on all threads, unlike the per-thread figures in PhaseTimer, so the
        // phases need not add up to this total. It is read before the clock starts and after it is
        // read, which keeps the cost of a precise count out of the wall time.
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var collectionsBefore = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        var (report, statistics) = Fernwild.Simulation.Simulation.Run(content, options!, probe: phases);
        var wall = clock.Elapsed;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        // Dividing two time spans gives a plain number: 24 game hours in 43.2 s of wall time is
        // 86400 / 43.2 = 2000, exactly the target.
        var ratio = report.Span / wall;
        Console.WriteLine($"simulate: greedy player, {ReportWriter.Time(report.Span)} of the shipped content ({content.Habitats.Count} habitats), step {options!.Step} s");
        Console.WriteLine($"  {report.Frames:N0} frames in {wall.TotalSeconds:0.00} s: {wall.TotalMicroseconds / report.Frames:0.0} µs a frame");
        foreach (var phase in Enum.GetValues<SimulationPhase>())
        {
            Console.WriteLine($"    {phase,-9} {phases[phase].TotalSeconds,6:0.00} s  {phases[phase].TotalMicroseconds / report.Frames,6:0.0} µs a frame  {phases.Allocated(phase) / (double)report.Frames,7:0.0} bytes a frame");
        }

        Console.WriteLine($"  allocated {allocated / (double)report.Frames:0.0} bytes a frame ({allocated / 1048576.0:0.0} MB in all, sessions included; {collections} gen-0 collections)");
        Console.WriteLine($"  {ratio:N0}× real time (target {Target:N0}×): {(ratio >= Target ? "met" : "NOT met")}");
        Console.WriteLine($"  {report.UpgradesByGold} upgrades, {report.Habitats.Count(x => x.Unlocked)} habitats unlocked, {report.InterstitialsShown} interstitials, {report.Log.Exceptions} exceptions");
        Console.WriteLine($"  heap {statistics.HeapAtStart / 1048576.0:0.0} MB at the start, {statistics.HeapAtEnd / 1048576.0:0.0} MB at the end");
        if (args.Contains("--report"))
        {
            Console.WriteLine(ReportWriter.Markdown(report));
        }

        return ratio >= Target ? 0 : 1;
    }
}
