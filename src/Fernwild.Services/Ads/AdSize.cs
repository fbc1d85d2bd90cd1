namespace Fernwild.Services.Ads;

/// <summary>The size of a banner view, in density-independent pixels.</summary>
public sealed record AdSize
{
    private AdSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>The standard banner.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    public int Width { get; }

    public int Height { get; }
}
