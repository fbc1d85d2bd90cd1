namespace Fernwild.Services.Ads;

/// <summary>
/// What every ad object of the network shares: its unit id, loading and the two load events.
/// Events are raised on the network's own thread, never on the caller's.
/// </summary>
public abstract class Ad
{
    private readonly object _gate = new();
    private bool _isLoaded;
    private bool _isDestroyed;
    private int _loadGeneration;

    private protected Ad(IAdBackend backend, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        Backend = backend;
        AdUnitId = adUnitId;
    }

    public event EventHandler? OnAdLoaded;

    /// <summary>The arguments are never null from the simulated network; a test network may send null.</summary>
    public event EventHandler<AdFailedToLoadEventArgs?>? OnAdFailedToLoad;

    public string AdUnitId { get; }

    /// <summary>True from a successful load until the ad is shown, loaded again, fails or is destroyed.</summary>
    public bool IsLoaded
    {
        get
        {
            lock (_gate)
            {
                return _isLoaded;
            }
        }
    }

    public bool IsDestroyed
    {
        get
        {
            lock (_gate)
            {
                return _isDestroyed;
            }
        }
    }

    private protected IAdBackend Backend { get; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Backend.Load(this, request);
    }

    /// <summary>Starts a load that supersedes any earlier one; false for a destroyed ad.</summary>
    internal bool TryBeginLoad(out int generation)
    {
        lock (_gate)
        {
            _isLoaded = false;
            generation = ++_loadGeneration;
            return !_isDestroyed;
        }
    }

    /// <summary>Marks the ad loaded if <paramref name="generation"/> is still its latest load and it lives.</summary>
    internal bool TryCompleteLoad(int generation, bool success)
    {
        lock (_gate)
        {
            if (_isDestroyed || generation != _loadGeneration)
            {
                return false;
            }

            _isLoaded = success;
            return true;
        }
    }

    /// <summary>Sets the loaded report whatever load it belongs to; a destroyed ad stays unloaded.</summary>
    internal void SetLoaded(bool loaded)
    {
        lock (_gate)
        {
            _isLoaded = loaded && !_isDestroyed;
        }
    }

    /// <summary>Takes a loaded ad for showing: from here on it reports itself not loaded.</summary>
    internal bool TryBeginShow()
    {
        lock (_gate)
        {
            if (!_isLoaded || _isDestroyed)
            {
                return false;
            }

            _isLoaded = false;
            return true;
        }
    }

    internal void MarkDestroyed()
    {
        lock (_gate)
        {
            _isDestroyed = true;
            _isLoaded = false;
        }
    }

    internal void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    internal void RaiseFailedToLoad(AdFailedToLoadEventArgs? args) => OnAdFailedToLoad?.Invoke(this, args);
}
