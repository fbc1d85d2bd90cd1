namespace Fernwild.Services.Ads;

/// <summary>
/// A banner strip at a fixed place on the screen. It starts hidden; once loaded it is drawn while
/// <see cref="IsVisible"/> is true and it is not destroyed.
/// </summary>
public sealed class BannerView : Ad
{
    private volatile bool _isVisible;

    internal BannerView(IAdBackend backend, string adUnitId, AdSize size, AdPosition position)
        : base(backend, adUnitId)
    {
        ArgumentNullException.ThrowIfNull(size);
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>What the game last asked for with <see cref="Show"/> or <see cref="Hide"/>, loaded or not.</summary>
    public bool IsVisible => _isVisible;

    /// <summary>On screen: loaded, asked to be visible and not destroyed. What the host draws and keeps the game's controls clear of.</summary>
    public bool IsShown => _isVisible && IsLoaded && !IsDestroyed;

    public void Show() => Backend.SetVisible(this, true);

    public void Hide() => Backend.SetVisible(this, false);

    public void Destroy() => Backend.Destroy(this);

    internal void SetVisible(bool visible) => _isVisible = visible;
}
