using System.Numerics;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.art;

/// <summary>
/// One prop of an enclosure: its shape, where it stands, how it appears, and which of the
/// enclosure's starting decorations (by name) it replaces.
/// </summary>
public sealed record PropPlan(
    string Name,
    Func<PropShape> Shape,
    Vector3 Position,
    float Yaw,
    HabitatProp.AnimationStyle Style,
    string? Replaces = null);
