using System.Diagnostics;
using System.Globalization;
using Fernwild.Engine;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// A developer's frame meter for any scene: with FERNWILD_FRAME_LOG=N in the environment, every N
/// frames it logs the mean time from one world draw to the next (the whole frame, in an unthrottled
/// run such as --script with --frames), the processor time all the process's threads spent on a
/// frame (software GL rasterises on its own threads; on a busy machine this varies less than the
/// wall time) and the main thread's share spent drawing the world. Off by default.
/// </summary>
public sealed class FrameTimeLog
{
    public const string Variable = "FERNWILD_FRAME_LOG";

    private readonly int _every;
    private long _lastStart;
    private long _frameTicks;
    private long _drawTicks;
    private int _frames;
    private int _draws;
    private long _drawCalls;
    private TimeSpan _processorAtStart;

    public FrameTimeLog(int every) => _every = every;

    public bool Enabled => _every > 0;

    public static FrameTimeLog FromEnvironment() =>
        new(int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var every) ? Math.Max(0, every) : 0);

    public long Begin()
    {
        if (!Enabled)
        {
            return 0;
        }

        var now = Stopwatch.GetTimestamp();
        if (_lastStart != 0)
        {
            _frameTicks += now - _lastStart;
            _frames++;
        }
        else
        {
            _processorAtStart = ProcessorTime();
        }

        _lastStart = now;
        return now;
    }

    public void End(long started, int meshes, int drawCalls, int vertices)
    {
        if (!Enabled)
        {
            return;
        }

        _drawTicks += Stopwatch.GetTimestamp() - started;
        _drawCalls += drawCalls;
        _draws++;
        if (_frames < _every)
        {
            return;
        }

        var frameMs = _frameTicks * 1000.0 / Stopwatch.Frequency / _frames;
        var processor = ProcessorTime();
        var processorMs = (processor - _processorAtStart).TotalMilliseconds / _frames;
        _processorAtStart = processor;
        var drawMs = _drawTicks * 1000.0 / Stopwatch.Frequency / _draws;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Frames] {_frames} frames: {frameMs:F2} ms a frame ({1000 / frameMs:F1} fps), {processorMs:F1} ms processor time a frame, world draw {drawMs:F2} ms on the CPU, {meshes} meshes, {_drawCalls / _draws} draw calls, {vertices} vertices"));
        _frameTicks = 0;
        _drawTicks = 0;
        _drawCalls = 0;
        _draws = 0;
        _frames = 0;
    }

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }
}
