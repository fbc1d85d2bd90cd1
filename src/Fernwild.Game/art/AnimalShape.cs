namespace com.orvik.fernwild.art;

/// <summary>One animal's geometry at one tier, with its finery anchors and its idle motion.</summary>
public sealed record AnimalShape(PartList Parts, AnimalAnchors Anchors, IdleMotion Idle, float Height);
