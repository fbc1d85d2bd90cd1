namespace Fernwild.Engine;

/// <summary>Where a component is in its life; it only moves forward. Being enabled is kept apart.</summary>
public enum ComponentState
{
    /// <summary>Added to an object by a scene or model recipe; no hook has run.</summary>
    Built,

    /// <summary>OnCreate has run; OnStart has not.</summary>
    Created,

    /// <summary>OnStart has run; the component ticks while it is enabled.</summary>
    Started,

    /// <summary>Its end has begun: what is left of OnDisable and OnDestroy runs once, nothing else.</summary>
    Destroyed,
}
