/*
 * Multiplies each 0-to-1 channel by 255, rounds it and clamps it to a byte; ToRay and Scale go
 * through ToByte for this, while ToVector keeps the floats and drops alpha.
 */
using System.Numerics;
using EngineColor = Fernwild.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Fernwild.Desktop.Drawing;

/// <summary>Engine colours (floats) to raylib's bytes, with an alpha factor for fades.</summary>
public static class ColorConvert
{
    public static RayColor ToRay(EngineColor color, float alpha = 1f) => new(
        ToByte(color.R),
        ToByte(color.G),
        ToByte(color.B),
        ToByte(color.A * alpha));

    public static Vector3 ToVector(EngineColor color) => new(color.R, color.G, color.B);

    public static RayColor Scale(RayColor color, float factor) => new(
        ToByte(color.R / 255f * factor),
        ToByte(color.G / 255f * factor),
        ToByte(color.B / 255f * factor),
        color.A);

    /// <summary>
    /// 0.5 gives 127.5 and rounds to 128; 1.2 gives 306 and is clamped to 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
