namespace Fernwild.Services.Ads;

public enum FullScreenAdKind
{
    Rewarded,
    Interstitial,
}

/// <summary>An ad that covers the game while it is shown: opening when it appears, closed when the player closes it.</summary>
public abstract class FullScreenAd : Ad
{
    private protected FullScreenAd(IAdBackend backend, string adUnitId)
        : base(backend, adUnitId)
    {
    }

    public event EventHandler? OnAdOpening;

    public event EventHandler? OnAdClosed;

    internal abstract FullScreenAdKind Kind { get; }

    /// <summary>Shows a loaded ad; it then reports itself not loaded. An ad that is not loaded shows nothing.</summary>
    public void Show() => Backend.Show(this);

    internal void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
