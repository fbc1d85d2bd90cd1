namespace Fernwild.Engine;

/// <summary>The step of the scene in progress, in the order the steps run (see <see cref="Scene"/>).</summary>
public enum FramePhase
{
    /// <summary>The scene is loading: components are created and started for the first time.</summary>
    Loading,

    /// <summary>Actions posted from other threads run, then the pointer is dispatched.</summary>
    MainThread,

    /// <summary>OnStart of components that have not started.</summary>
    Start,

    /// <summary>OnFrame of every enabled component.</summary>
    Frame,

    /// <summary>Routines waiting a frame, some seconds or a condition resume.</summary>
    Routines,

    /// <summary>OnLateFrame of every enabled component.</summary>
    LateFrame,

    /// <summary>The host draws the scene.</summary>
    Draw,

    /// <summary>Routines waiting for the end of the frame resume; deferred destroys run.</summary>
    EndOfFrame,

    /// <summary>No frame is running.</summary>
    BetweenFrames,
}
