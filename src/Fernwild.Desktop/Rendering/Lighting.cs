using System.Numerics;
using Fernwild.Desktop.Drawing;
using Fernwild.Engine;

namespace Fernwild.Desktop.Rendering;

/// <summary>The look of the sky, the light and the fog, derived from the scene's light and camera.</summary>
public static class Lighting
{
    public const float FogStart = 18f;
    public const float FogEnd = 75f;

    public static LightingState From(Light? light, Camera camera)
    {
        var horizon = Horizon(camera.Background);
        if (light is null)
        {
            return new LightingState(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)), new Vector3(0.55f), new Vector3(0.62f, 0.64f, 0.7f), new Vector3(0.5f, 0.46f, 0.4f), horizon, new Vector2(FogStart, FogEnd));
        }

        var direction = light.Direction.LengthSquared() > 1e-6f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        var colour = ColorConvert.ToVector(light.Color) * light.Intensity * 0.62f;
        var sky = ColorConvert.ToVector(light.Ambient);

        // Light bounced off warm ground: a little darker and warmer than the sky's share.
        var ground = sky * new Vector3(0.86f, 0.8f, 0.7f);
        return new LightingState(direction, colour, sky, ground, horizon, new Vector2(FogStart, FogEnd));
    }

    /// <summary>The pale band where the sky meets the ground; fog fades into it.</summary>
    public static Vector3 Horizon(Fernwild.Engine.Color background) =>
        Vector3.Lerp(ColorConvert.ToVector(background), new Vector3(1f, 0.98f, 0.94f), 0.45f);

    public static Vector3 Zenith(Fernwild.Engine.Color background) =>
        ColorConvert.ToVector(background) * new Vector3(0.78f, 0.86f, 0.98f);
}
