namespace Fernwild.Engine;

/// <summary>The window's drawable size in pixels.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    public float Dpi { get; set; } = 160f;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
