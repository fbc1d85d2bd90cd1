namespace Fernwild.Simulation;

/// <summary>The parts of a simulated frame, and the work between sessions.</summary>
public enum SimulationPhase
{
    /// <summary>Starting and ending sessions: building and loading the scene, saving, the absences.</summary>
    Sessions,

    /// <summary>The player deciding and setting the frame's input.</summary>
    Player,

    /// <summary>The ad network catching up with the frame's time.</summary>
    Network,

    /// <summary>The game's frame: <see cref="Scene.Tick"/>.</summary>
    Frame,

    /// <summary>The report's look at the frame.</summary>
    Recorder,
}

/// <summary>
/// Told when each part of the run begins, so a benchmark can time them on its own clock; the
/// simulation reads none. The part last entered lasts until the next call.
/// </summary>
public interface ISimulationProbe
{
    void Enter(SimulationPhase phase);
}
