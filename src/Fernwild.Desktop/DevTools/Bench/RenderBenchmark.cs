using System.Diagnostics;
using System.Globalization;
using Fernwild.Desktop.Drawing;
using Fernwild.Desktop.Hosting;
using Fernwild.Desktop.Input;
using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.DevTools.Bench;

/// <summary>
/// Frame times of the game's heaviest views through the whole engine and host, against a bare
/// raylib loop replaying the same frames' draws, in one window. The two alternate in short rounds,
/// so a busy machine slows both alike; each reports its median frame, the spread of its round
/// medians and its share of frames over a 60 Hz frame.
/// </summary>
public static class RenderBenchmark
{
    private const int Rounds = 12;
    private const int WarmUpFrames = 120;
    private const float Step = 1f / 60f;

    /// <summary>A frame that misses a 60 Hz display's refresh.</summary>
    private const double SlowFrameMs = 1000.0 / 60;

    /// <summary>Frames recorded for the bare loop: a glide there and back, and then some.</summary>
    private const int TapeFrames = 64;

    public static int Run(WindowHost host, HostContext context, int frames)
    {
        var perRound = Math.Max(1, frames / Rounds);
        var size = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        var results = new List<string>();
        foreach (var view in BenchViews.All)
        {
            var result = Measure(host, context, view, perRound);
            Log.Info($"[Bench] {view.Name} ({view.Title}), {size}: {result.Describe()}");
            results.Add(result.Row(view));
        }

        Log.Info($"[Bench] {Rounds} rounds of {perRound} frames a loop and view, {host.Graphics}:");
        Log.Info("[Bench] | view | game | bare raylib | ratio | frames over 16.7 ms | load |");
        foreach (var row in results)
        {
            Log.Info("[Bench] " + row);
        }

        return 0;
    }

    private static ViewResult Measure(WindowHost host, HostContext context, BenchView view, int perRound)
    {
        var loadBefore = LoadAverage();
        using var bench = BenchViews.Build(view);
        var scene = bench.Scene;
        host.Attach(scene, context);
        var raw = default(RawInput);
        var logic = new List<double>(Rounds * perRound);
        long allocated = 0;
        var starting = 0;
        void GameFrame()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var beginnings = scene.Beginnings;
            var icons = host.IconsRendered;
            var uploads = host.SceneRenderer.MeshUploads;
            bench.BeforeFrame();
            var gliding = bench.IsGliding;
            host.Step(scene, raw, Step, paused: false);

            // Only frames that start nothing count: a glide that starts makes its routine, one that
            // ends shows the next habitat's cards (their texts, their listeners), an icon seen for the
            // first time is rendered and a mesh first drawn at a scale is baked.
            if (scene.Beginnings == beginnings && bench.IsGliding == gliding && host.IconsRendered == icons && host.SceneRenderer.MeshUploads == uploads)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            else
            {
                starting++;
            }

            if (logic.Count < logic.Capacity)
            {
                logic.Add(host.LastLogicTime.TotalMicroseconds);
            }
        }

        for (var i = 0; i < WarmUpFrames; i++)
        {
            GameFrame();
        }

        var tapes = new DrawTape[TapeFrames];
        for (var i = 0; i < tapes.Length; i++)
        {
            tapes[i] = new DrawTape();
            DrawTape.Recording = tapes[i];
            GameFrame();
            DrawTape.Recording = null;
        }

        var bare = new BareLoop(tapes);
        for (var i = 0; i < TapeFrames; i++)
        {
            bare.Frame();
        }

        logic.Clear();
        allocated = 0;
        starting = 0;
        var bareFrames = new List<double>(Rounds * perRound);
        var gameFrames = new List<double>(Rounds * perRound);
        var bareRounds = new double[Rounds];
        var gameRounds = new double[Rounds];
        TimeSpan bareProcessor = default, gameProcessor = default;
        for (var round = 0; round < Rounds; round++)
        {
            bareRounds[round] = TimeFrames(perRound, bare.Frame, bareFrames, ref bareProcessor);
            gameRounds[round] = TimeFrames(perRound, GameFrame, gameFrames, ref gameProcessor);
        }

        bare.Dispose();
        var total = Rounds * perRound;
        return new ViewResult(
            Median(gameFrames), Spread(gameRounds), Percentile(gameFrames, 0.99), gameFrames.Count(ms => ms > SlowFrameMs) / (double)total,
            Median(bareFrames), Spread(bareRounds),
            gameProcessor.TotalMilliseconds / total, bareProcessor.TotalMilliseconds / total,
            allocated / (double)(total - starting), Median(logic), tapes[^1], loadBefore, LoadAverage());
    }

    /// <summary>Runs frames and adds each one's time; returns the round's median.</summary>
    private static double TimeFrames(int count, Action frame, List<double> into, ref TimeSpan processor)
    {
        var first = into.Count;
        var processorAtStart = ProcessorTime();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            frame();
            var now = Stopwatch.GetTimestamp();
            into.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }

        processor += ProcessorTime() - processorAtStart;
        return Median(into.GetRange(first, count));
    }

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>The one-minute load average, or NaN where the system does not tell it.</summary>
    private static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }

    private static (double Low, double High) Spread(double[] rounds) => (rounds.Min(), rounds.Max());

    private sealed record ViewResult(
        double GameMs, (double Low, double High) GameRounds, double GameP99Ms, double SlowShare,
        double BareMs, (double Low, double High) BareRounds,
        double GameProcessorMs, double BareProcessorMs, double AllocatedPerFrame, double LogicMicroseconds, DrawTape Load, double LoadBefore, double LoadAfter)
    {
        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"game median {GameMs:F2} ms ({1000 / GameMs:F0} fps; round medians {GameRounds.Low:F2}-{GameRounds.High:F2}), p99 {GameP99Ms:F2} ms, {SlowShare * 100:F1} % of frames over {SlowFrameMs:F1} ms; " +
            $"bare raylib {BareMs:F2} ms (round medians {BareRounds.Low:F2}-{BareRounds.High:F2}); game/bare {GameMs / BareMs:F2}; " +
            $"processor time {GameProcessorMs:F1} / {BareProcessorMs:F1} ms a frame; game logic {LogicMicroseconds:F0} µs a frame (median); {AllocatedPerFrame:F0} bytes allocated per game frame that started nothing; " +
            $"each frame {Load.Meshes} meshes ({Load.Vertices} vertices), {Load.Rects} rounded rectangles, {Load.Glyphs} glyphs, {Load.Textures} textures; load average {LoadBefore:F1} then {LoadAfter:F1}");

        public string Row(BenchView view) => string.Create(CultureInfo.InvariantCulture,
            $"| {view.Title} | {GameMs:F1} ms ({1000 / GameMs:F0} fps) | {BareMs:F1} ms | {GameMs / BareMs:F2}x | {SlowShare * 100:F1} % | {LoadBefore:F1}-{LoadAfter:F1} |");
    }
}
