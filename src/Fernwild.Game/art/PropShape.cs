namespace com.orvik.fernwild.art;

/// <summary>A prop's geometry: what is lit, what glows (crystals, lamps) and what is water (its surface ripples), if anything.</summary>
public sealed record PropShape(PartList Parts, PartList? Glow = null, PartList? Water = null);
