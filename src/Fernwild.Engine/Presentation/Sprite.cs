namespace Fernwild.Engine;

/// <summary>
/// A picture for an image. Either a named built-in shape the host draws ("shape/coin",
/// "shape/star", ...) or a picture rendered once from a model (an icon), cached by the host.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, Model? source = null)
    {
        Key = key;
        Source = source;
    }

    public string Key { get; }

    /// <summary>The model an icon is rendered from; null for a built-in shape.</summary>
    public Model? Source { get; }

    /// <summary>Euler angles (degrees) of the model in the icon's view.</summary>
    /// <remarks>The icon camera looks along +z, so a yaw of 90°–270° (as the default 150°) turns the front (+z) toward it; then a positive pitch looks from above.</remarks>
    public System.Numerics.Vector3 ViewAngles { get; init; } = new(20, 150, 0);

    /// <summary>How far the icon's camera stands from the model, in model sizes.</summary>
    public float ViewDistance { get; init; } = 2.6f;

    public static Sprite Shape(string name) => new($"shape/{name}");

    public override string ToString() => Key;
}
