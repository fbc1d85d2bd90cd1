using System.Diagnostics;
using Fernwild.Simulation;

namespace Fernwild.Bench.Simulate;

/// <summary>Wall time spent in each part of the simulation, from the probe's marks.</summary>
internal sealed class PhaseTimer : ISimulationProbe
{
    private readonly long[] _ticks = new long[Enum.GetValues<SimulationPhase>().Length];
    private SimulationPhase? _current;
    private long _since;

    public void Enter(SimulationPhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        if (_current is { } current)
        {
            _ticks[(int)current] += now - _since;
        }

        _current = phase;
        _since = now;
    }

    public TimeSpan this[SimulationPhase phase] => Stopwatch.GetElapsedTime(0, _ticks[(int)phase]);
}
