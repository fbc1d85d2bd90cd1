using System.Numerics;

namespace com.orvik.fernwild.art;

/// <summary>Where a species' body offers room for the tier's finery: a scarf, a crown, a cape, a glow.</summary>
public readonly record struct AnimalAnchors(
    Vector3 HeadTop,
    float HeadWidth,
    Vector3 Neck,
    Vector3 NeckSize,
    Vector3 Back,
    Vector3 BodySize,
    float NeckTilt = 0f,
    bool Upright = false);
