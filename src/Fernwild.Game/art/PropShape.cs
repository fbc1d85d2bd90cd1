namespace com.orvik.fernwild.art;

/// <summary>A prop's geometry: what is lit, and what glows (water, crystals, lamps), if anything.</summary>
public sealed record PropShape(PartList Parts, PartList? Glow = null);
