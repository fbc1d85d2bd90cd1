/*
 * Charges wall time and allocated bytes to simulation phases. Each Enter closes the span of the
 * phase before it and opens the next, so whatever follows the last mark is charged to no phase.
 * Enter has to be called on one thread, since the allocation counter it reads is per thread.
 */
using System.Diagnostics;
using Fernwild.Simulation;

namespace Fernwild.Bench.Simulate;

/// <summary>Wall time spent in each part of the simulation, from the probe's marks.</summary>
internal sealed class PhaseTimer : ISimulationProbe
{
    /// <summary>
    /// Indexed by the phase's numeric value, so the enum's values must run from 0 without gaps.
    /// </summary>
    private readonly long[] _ticks = new long[Enum.GetValues<SimulationPhase>().Length];
    private readonly long[] _bytes = new long[Enum.GetValues<SimulationPhase>().Length];
    private SimulationPhase? _current;
    private long _since;
    private long _allocatedSince;

    public void Enter(SimulationPhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_current is { } current)
        {
            _ticks[(int)current] += now - _since;
            _bytes[(int)current] += allocated - _allocatedSince;
        }

        _current = phase;
        _since = now;
        _allocatedSince = allocated;
    }

    /// <summary>
    /// The sum is in Stopwatch ticks; taking it as the end of a span that starts at 0 converts it
    /// to a TimeSpan.
    /// </summary>
    public TimeSpan this[SimulationPhase phase] => Stopwatch.GetElapsedTime(0, _ticks[(int)phase]);

    /// <summary>Bytes the simulation's thread allocated in a part.</summary>
    public long Allocated(SimulationPhase phase) => _bytes[(int)phase];
}
