namespace com.orvik.fernwild.art;

/// <summary>
/// One animal's geometry at one tier, with its finery anchors and its idle motion; its
/// <see cref="Height"/> and its <see cref="Reach"/> (the radius of ground it covers about its
/// origin, see <see cref="Footprint"/>) are at the modelled size, before the tier's scale.
/// </summary>
public sealed record AnimalShape(PartList Parts, AnimalAnchors Anchors, IdleMotion Idle, float Height = 0f, float Reach = 0f);
