using System.Diagnostics;
using System.Globalization;
using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Hosting;
using Fernwild.Desktop.Input;
using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.DevTools.Bench;

/// <summary>
/// Frames per second of the scaled-up demo through the whole engine and host, against a bare raylib
/// loop drawing the same primitives, texts and panels, in one window. The two alternate in short
/// rounds and each reports its median round, so a busy machine slows both alike.
/// </summary>
public static class RenderBenchmark
{
    private const int Rounds = 12;
    private const int WarmUpFrames = 30;

    public static int Run(WindowHost host, int frames)
    {
        using var bare = new BareLoop(host.SceneRenderer);
        var scene = StressScene.Build();
        var raw = default(RawInput);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            bare.Frame();
            host.Step(scene, raw, 1f / 60f, paused: false);
        }

        var perRound = Math.Max(1, frames / Rounds);
        var bareFps = new double[Rounds];
        var hostFps = new double[Rounds];
        long allocated = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < perRound; i++)
            {
                bare.Frame();
            }

            bareFps[round] = perRound / clock.Elapsed.TotalSeconds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (var i = 0; i < perRound; i++)
            {
                host.Step(scene, raw, 1f / 60f, paused: false);
            }

            hostFps[round] = perRound / clock.Elapsed.TotalSeconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var bareMedian = Median(bareFps);
        var hostMedian = Median(hostFps);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Bench] {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {StressScene.Primitives} primitives ({host.SceneRenderer.DrawnMeshes} inside the view), {StressScene.Texts} texts, {StressScene.Panels} panels, {Rounds}x{perRound} frames each: " +
            $"bare raylib {bareMedian:F1} fps (best {bareFps.Max():F1}), engine + host {hostMedian:F1} fps (best {hostFps.Max():F1}), " +
            $"host/bare {hostMedian / bareMedian:F3}, {allocated / (double)(Rounds * perRound):F0} bytes allocated per host frame"));
        return 0;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
