namespace com.orvik.fernwild.art;

/// <summary>The ground colours and floor pattern, starting decorations and props that dress one species' enclosure.</summary>
public sealed record Biome(
    Color Ground,
    Color Side,
    Color Clearing,
    Color Patch,
    Color Water,
    IReadOnlyList<PropPlan> Props,
    FloorKind Floor = FloorKind.Meadow);
