using System.Numerics;

namespace Fernwild.Engine;

/// <summary>
/// How a renderer's surface is painted beyond its colour: a main texture the host knows by name
/// (a built-in pattern such as "pattern/water"), laid over the object's ground plane (its local x
/// and z) at a scale and an offset that may move (a scrolling texture).
/// </summary>
public sealed class Material
{
    public Material(string? mainTexture = null) => MainTexture = mainTexture;

    /// <summary>The key of the texture; null for a plain surface.</summary>
    public string? MainTexture { get; set; }

    /// <summary>Texture repeats per unit of the object's local space.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; }

    public Material Clone() => new(MainTexture) { MainTextureScale = MainTextureScale, MainTextureOffset = MainTextureOffset };

    public static string Pattern(string name) => "pattern/" + name;
}
