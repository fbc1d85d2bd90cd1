using Fernwild.Engine;

namespace Fernwild.Services.Ads;

/// <summary>
/// The ad network the game plays against on the desktop: it initialises and loads after a
/// latency, fills a share of the loads, and keeps the shown full-screen ad as
/// <see cref="CurrentFullScreenAd"/> for the host to draw. Every callback and event is raised on
/// the network's own thread. Countdowns run on the given time source (wall time by default).
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork, IAdBackend, IDisposable
{
    private static readonly LoadAdError s_noFill = new("No fill");
    private static readonly LoadAdError s_networkError = new("Network error");
    private static readonly LoadAdError s_notInitialized = new("Ad network is not initialized");
    private static readonly LoadAdError s_invalidRequest = new("Invalid request: empty ad unit id");

    // A hand-driven time source moves without waking the thread, so it is read this often while work is pending.
    private static readonly TimeSpan s_timeSourcePoll = TimeSpan.FromMilliseconds(5);

    private readonly object _gate = new();
    private readonly SimulatedAdNetworkSettings _settings;
    private readonly AdWorker _worker;

    // Its own generator, not the engine's: draws happen on the game's calls but must not shift the game's sequence.
    private readonly System.Random _random;
    private bool _isInitialized;
    private RequestConfiguration? _requestConfiguration;
    private OnScreenAd? _current;
    private BannerView[] _banners = [];

    /// <param name="elapsed">Monotonic time for latencies and countdowns; null means the wall clock.</param>
    public SimulatedAdNetwork(SimulatedAdNetworkSettings? settings = null, Func<TimeSpan>? elapsed = null)
    {
        _settings = settings ?? new SimulatedAdNetworkSettings();
        Validate(_settings);
        _random = _settings.Seed is { } seed ? new System.Random(seed) : new System.Random();
        _worker = elapsed is null
            ? new AdWorker(nameof(SimulatedAdNetwork), AdWorker.WallTime(), Timeout.InfiniteTimeSpan)
            : new AdWorker(nameof(SimulatedAdNetwork), elapsed, s_timeSourcePoll);
    }

    public SimulatedAdNetworkSettings Settings => _settings;

    /// <summary>The thread that raises every callback and event.</summary>
    public int ManagedThreadId => _worker.ManagedThreadId;

    /// <summary>The configuration last installed, or null.</summary>
    public RequestConfiguration? RequestConfiguration
    {
        get
        {
            lock (_gate)
            {
                return _requestConfiguration;
            }
        }
    }

    /// <summary>The rewarded video or interstitial on screen, or null.</summary>
    public OnScreenAd? CurrentFullScreenAd
    {
        get
        {
            lock (_gate)
            {
                return _current;
            }
        }
    }

    /// <summary>Banner views created and not destroyed, in order of creation; the host draws the loaded, visible ones.</summary>
    public IReadOnlyList<BannerView> Banners => Volatile.Read(ref _banners);

    internal TimeSpan Now => _worker.Now;

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (_gate)
        {
            _requestConfiguration = configuration;
        }
    }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Raise(_settings.InitializationLatency, () =>
        {
            lock (_gate)
            {
                _isInitialized = true;
            }

            onComplete(new InitializationStatus(_settings.Adapters));
        });
    }

    public RewardedAd CreateRewardedAd(string adUnitId) => new(this, adUnitId);

    public InterstitialAd CreateInterstitialAd(string adUnitId) => new(this, adUnitId);

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(this, adUnitId, size, position);
        lock (_gate)
        {
            Volatile.Write(ref _banners, [.. _banners, view]);
        }

        return view;
    }

    public void Dispose() => _worker.Dispose();

    /// <summary>
    /// Blocks until every event due by now on the time source has been raised, and returns at once
    /// when none is due: a run on hand-driven time calls it before each frame, so each event reaches
    /// the game in the frame its time falls in, however fast the frames go.
    /// </summary>
    public void CatchUp()
    {
        if (_worker.HasWorkDue)
        {
            Flush();
        }
    }

    /// <summary>Blocks until every event due by now has been raised.</summary>
    internal void Flush()
    {
        if (!_worker.Flush(TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("The ad network thread did not catch up within 10 s.");
        }
    }

    internal bool Close(OnScreenAd card)
    {
        bool grant;
        lock (_gate)
        {
            var now = _worker.Now;
            if (_current != card || !card.CanCloseAt(now))
            {
                return false;
            }

            _current = null;

            // Closed right at the end, before the end-of-video timer ran: the reward is still owed, and comes first.
            grant = card.Ad is RewardedAd && !card.RewardGranted && card.RemainingAt(now) == TimeSpan.Zero;
            card.RewardGranted |= grant;
        }

        var ad = card.Ad;
        Raise(TimeSpan.Zero, () =>
        {
            if (grant)
            {
                ((RewardedAd)ad).RaiseUserEarnedReward(_settings.Reward);
            }

            ad.RaiseClosed();
        });
        return true;
    }

    void IAdBackend.Load(Ad ad, AdRequest request)
    {
        LoadAdError? error;
        int generation;
        var delay = _settings.LoadLatency;
        lock (_gate)
        {
            if (!ad.TryBeginLoad(out generation))
            {
                Log.Warning($"[AdNetwork] LoadAd ignored: the ad is destroyed ({ad.AdUnitId})");
                return;
            }

            if (!_isInitialized)
            {
                error = s_notInitialized;
                delay = TimeSpan.Zero;
            }
            else if (string.IsNullOrWhiteSpace(ad.AdUnitId))
            {
                error = s_invalidRequest;
                delay = TimeSpan.Zero;
            }
            else if (_settings.AlwaysFail)
            {
                error = s_networkError;
            }
            else
            {
                error = _random.NextDouble() < _settings.FillRate ? null : s_noFill;
            }
        }

        Raise(delay, () =>
        {
            // A later load or a destroy supersedes this one: it reports nothing.
            if (!ad.TryCompleteLoad(generation, error is null))
            {
                return;
            }

            if (error is null)
            {
                ad.RaiseLoaded();
            }
            else
            {
                ad.RaiseFailedToLoad(new AdFailedToLoadEventArgs(error));
            }
        });
    }

    void IAdBackend.Show(FullScreenAd ad)
    {
        OnScreenAd card;
        lock (_gate)
        {
            if (_current is not null)
            {
                Log.Warning($"[AdNetwork] Show() refused: another full-screen ad is on screen ({ad.AdUnitId})");
                return;
            }

            if (!ad.TryBeginShow())
            {
                Log.Warning($"[AdNetwork] Show() ignored: the ad is not loaded ({ad.AdUnitId})");
                return;
            }

            var duration = ad.Kind == FullScreenAdKind.Rewarded ? _settings.RewardedDuration : _settings.InterstitialDuration;
            card = new OnScreenAd(this, ad, duration, _worker.Now);
            _current = card;
        }

        Raise(TimeSpan.Zero, ad.RaiseOpening);
        if (ad is RewardedAd rewarded)
        {
            // The end of the video is the network's own timer, not an event on its way: it is never late.
            _worker.ScheduleAt(card.ShownAt + card.Duration, () => GrantAtEnd(card, rewarded));
        }
    }

    void IAdBackend.SetVisible(BannerView view, bool visible)
    {
        if (!view.IsDestroyed)
        {
            view.SetVisible(visible);
        }
    }

    void IAdBackend.Destroy(Ad ad)
    {
        lock (_gate)
        {
            ad.MarkDestroyed();
            if (_current?.Ad == ad)
            {
                _current = null;
            }

            if (ad is BannerView view)
            {
                Volatile.Write(ref _banners, _banners.Where(b => b != view).ToArray());
            }
        }
    }

    private static void Validate(SimulatedAdNetworkSettings settings)
    {
        if (!(settings.FillRate >= 0 && settings.FillRate <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.FillRate, "FillRate must lie between 0 and 1.");
        }

        foreach (var (name, value) in new[]
        {
            (nameof(settings.InitializationLatency), settings.InitializationLatency),
            (nameof(settings.LoadLatency), settings.LoadLatency),
            (nameof(settings.RewardedDuration), settings.RewardedDuration),
            (nameof(settings.InterstitialDuration), settings.InterstitialDuration),
            (nameof(settings.EventDelay), settings.EventDelay),
        })
        {
            if (value < TimeSpan.Zero)
            {
                throw new ArgumentOutOfRangeException(nameof(settings), value, $"{name} must not be negative.");
            }
        }

        ArgumentNullException.ThrowIfNull(settings.Reward, nameof(settings.Reward));
        ArgumentNullException.ThrowIfNull(settings.Adapters, nameof(settings.Adapters));
    }

    /// <summary>Raises an event after a delay, later still and on another thread when the settings say so.</summary>
    private void Raise(TimeSpan delay, Action raise)
    {
        if (_settings.EventDelay > TimeSpan.Zero)
        {
            double share;
            lock (_gate)
            {
                share = _random.NextDouble();
            }

            delay += _settings.EventDelay * share;
        }

        _worker.Schedule(delay, _settings.RaiseOnOtherThreads ? () => RaiseOnOwnThread(raise) : raise);
    }

    private static void RaiseOnOwnThread(Action raise)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                raise();
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        {
            IsBackground = true,
            Name = "AdNetworkCallback",
        };
        thread.Start();

        // Waited for, so the events keep their order and a run on hand-driven time stays repeatable.
        thread.Join();
        if (failure is not null)
        {
            Log.Error($"[AdNetwork] An ad event listener threw: {failure}");
        }
    }

    private void GrantAtEnd(OnScreenAd card, RewardedAd ad)
    {
        lock (_gate)
        {
            if (_current != card || card.RewardGranted)
            {
                return;
            }

            card.RewardGranted = true;
        }

        ad.RaiseUserEarnedReward(_settings.Reward);
    }
}
