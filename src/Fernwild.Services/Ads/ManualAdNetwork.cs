using System.Runtime.ExceptionServices;
using Fernwild.Engine;

namespace Fernwild.Services.Ads;

/// <summary>
/// The ad network for tests: it records every call and raises nothing by itself. The test raises
/// each callback and event with a Fire method, which delivers it on the network's own thread (as
/// a real network does) and returns once the listeners have run there. A listener's exception is
/// thrown again from the Fire method.
/// </summary>
public sealed class ManualAdNetwork : IAdNetwork, IAdBackend, IDisposable
{
    private readonly object _gate = new();
    private readonly AdWorker _worker = new(nameof(ManualAdNetwork), AdWorker.WallTime(), Timeout.InfiniteTimeSpan);
    private readonly List<AdNetworkCall> _calls = [];
    private readonly List<Action<InitializationStatus>> _pendingInitializations = [];
    private readonly List<RewardedAd> _rewardedAds = [];
    private readonly List<InterstitialAd> _interstitialAds = [];
    private readonly List<BannerView> _bannerViews = [];
    private RequestConfiguration? _requestConfiguration;

    /// <summary>How long a Fire method waits for the network thread before it gives up.</summary>
    public TimeSpan DeliveryTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The thread that raises every callback and event.</summary>
    public int ManagedThreadId => _worker.ManagedThreadId;

    public IReadOnlyList<AdNetworkCall> Calls => Snapshot(_calls);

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

    /// <summary>Initialisations asked for and not yet completed by <see cref="CompleteInitialization"/>.</summary>
    public int PendingInitializations
    {
        get
        {
            lock (_gate)
            {
                return _pendingInitializations.Count;
            }
        }
    }

    public IReadOnlyList<RewardedAd> RewardedAds => Snapshot(_rewardedAds);

    public IReadOnlyList<InterstitialAd> InterstitialAds => Snapshot(_interstitialAds);

    public IReadOnlyList<BannerView> BannerViews => Snapshot(_bannerViews);

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (_gate)
        {
            _requestConfiguration = configuration;
            _calls.Add(new AdNetworkCall(AdNetworkCallKind.SetRequestConfiguration, null, CurrentThreadId) { Configuration = configuration });
        }
    }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        lock (_gate)
        {
            _pendingInitializations.Add(onComplete);
            _calls.Add(new AdNetworkCall(AdNetworkCallKind.Initialize, null, CurrentThreadId));
        }
    }

    public RewardedAd CreateRewardedAd(string adUnitId) => Created(_rewardedAds, new RewardedAd(this, adUnitId), AdNetworkCallKind.CreateRewardedAd);

    public InterstitialAd CreateInterstitialAd(string adUnitId) => Created(_interstitialAds, new InterstitialAd(this, adUnitId), AdNetworkCallKind.CreateInterstitialAd);

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        Created(_bannerViews, new BannerView(this, adUnitId, size, position), AdNetworkCallKind.CreateBannerView);

    /// <summary>Calls every pending initialisation callback with a status holding <paramref name="adapters"/> (none: an empty map).</summary>
    public void CompleteInitialization(params (string AdapterClassName, AdapterStatus Status)[] adapters)
    {
        Action<InitializationStatus>[] callbacks;
        lock (_gate)
        {
            callbacks = [.. _pendingInitializations];
            _pendingInitializations.Clear();
        }

        if (callbacks.Length == 0)
        {
            throw new InvalidOperationException("Initialize has not been called, or every initialisation has already completed.");
        }

        var status = new InitializationStatus(adapters.Select(a => KeyValuePair.Create(a.AdapterClassName, a.Status)));
        Deliver(() =>
        {
            foreach (var callback in callbacks)
            {
                callback(status);
            }
        });
    }

    /// <summary>Completes a load: the ad reports itself loaded, then its loaded event is raised.</summary>
    public void FireLoaded(Ad ad) => Deliver(() =>
    {
        ad.SetLoaded(true);
        ad.RaiseLoaded();
    });

    public void FireFailedToLoad(Ad ad, string message) => FireFailedToLoadWithArgs(ad, new AdFailedToLoadEventArgs(new LoadAdError(message)));

    /// <summary>Fails a load with arguments of the test's making, null included.</summary>
    public void FireFailedToLoadWithArgs(Ad ad, AdFailedToLoadEventArgs? args) => Deliver(() =>
    {
        ad.SetLoaded(false);
        ad.RaiseFailedToLoad(args);
    });

    public void FireOpening(FullScreenAd ad) => Deliver(ad.RaiseOpening);

    public void FireClosed(FullScreenAd ad) => Deliver(ad.RaiseClosed);

    public void FireUserEarnedReward(RewardedAd ad, Reward? reward = null) => Deliver(() => ad.RaiseUserEarnedReward(reward ?? new Reward("Reward", 1)));

    public void Dispose() => _worker.Dispose();

    void IAdBackend.Load(Ad ad, AdRequest request)
    {
        Record(AdNetworkCallKind.LoadAd, ad, request);
        ad.TryBeginLoad(out _);
    }

    void IAdBackend.Show(FullScreenAd ad)
    {
        Record(AdNetworkCallKind.Show, ad);
        if (!ad.TryBeginShow())
        {
            Log.Warning($"[AdNetwork] Show() ignored: the ad is not loaded ({ad.AdUnitId})");
        }
    }

    void IAdBackend.SetVisible(BannerView view, bool visible)
    {
        Record(visible ? AdNetworkCallKind.Show : AdNetworkCallKind.Hide, view);
        if (!view.IsDestroyed)
        {
            view.SetVisible(visible);
        }
    }

    void IAdBackend.Destroy(Ad ad)
    {
        Record(AdNetworkCallKind.Destroy, ad);
        ad.MarkDestroyed();
    }

    private static int CurrentThreadId => Environment.CurrentManagedThreadId;

    private T Created<T>(List<T> list, T ad, AdNetworkCallKind kind)
        where T : Ad
    {
        lock (_gate)
        {
            list.Add(ad);
            _calls.Add(new AdNetworkCall(kind, ad, CurrentThreadId));
        }

        return ad;
    }

    private void Record(AdNetworkCallKind kind, Ad ad, AdRequest? request = null)
    {
        lock (_gate)
        {
            _calls.Add(new AdNetworkCall(kind, ad, CurrentThreadId) { Request = request });
        }
    }

    private IReadOnlyList<T> Snapshot<T>(List<T> list)
    {
        lock (_gate)
        {
            return [.. list];
        }
    }

    /// <summary>Runs <paramref name="raise"/> on the network thread and waits for it.</summary>
    private void Deliver(Action raise)
    {
        // A listener that fires from the network thread itself must not wait for its own thread.
        if (_worker.IsCurrentThread)
        {
            raise();
            return;
        }

        ExceptionDispatchInfo? failure = null;
        var done = new ManualResetEventSlim();
        _worker.Post(() =>
        {
            try
            {
                raise();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });

        if (!done.Wait(DeliveryTimeout))
        {
            throw new TimeoutException($"The ad network thread did not deliver the event within {DeliveryTimeout.TotalSeconds} s.");
        }

        done.Dispose();
        failure?.Throw();
    }
}
