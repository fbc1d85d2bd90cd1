using System.Globalization;
using Fernwild.Services;
using Fernwild.Services.Ads;

namespace com.orvik.ads;

/// <summary>
/// Keeps one interstitial of the network loaded, shows it on request and loads a fresh one after
/// every close. Its readiness carries the game's pacing: nothing shows within the interval after
/// the last close (or the start), nor, when the settings say so, after the last rewarded video.
/// Every network event is handed to the main thread first.
/// </summary>
public class AdmobInterstitial : SceneComponent
{
    private const string NotInitialized = "Admob is not initialized. Please add AdmobInitializer to scene before calling AdmobInterstitial.Request()";
    private const string NotReady = "Ad not ready yet. Please call AdmobInterstitial.IsReady before calling Show() method.";

    internal string m_Alias = string.Empty;

    internal AdmobPlatform m_AdUnitId = new();

    /// <summary>Seconds before a failed load, or a request made before the network is initialised, is tried again.</summary>
    internal float m_TimeToTryAgain = 5f;

    // One wait serves every look: a load that keeps failing allocates nothing per look.
    private static readonly Wait s_OneSecond = Wait.Seconds(1f);

    private readonly ChangeEvent _onAdOpening = new();
    private ChangeEvent _onAdClosed = new();
    private InterstitialAd? _interstitial;

    static AdmobInterstitial() => StaticState.Register(() => LastTimeShow = DateTime.MinValue);

    public string Alias => m_Alias;

    /// <summary>An ad is loaded and neither cooldown holds; each refusal logs why.</summary>
    public bool IsReady
    {
        get
        {
            var config = AdmobConfig.Instance;
            var interval = config.InterstitialInterval;
            var exists = _interstitial is not null;
            var loaded = _interstitial is { IsLoaded: true };
            var onCooldown = SecondsSince(LastTimeShow) < interval;
            var onSharedCooldown = config.ShareCooldownWithRewardedVideo && SecondsSince(AdmobRewardedVideo.LastTimeShow) < interval;

            if (!exists)
            {
                Log.Info("[AdmobInterstitial] Interstitial is null");
            }
            else if (!loaded)
            {
                Log.Info("[AdmobInterstitial] Interstitial is not loaded");
            }
            else
            {
                if (onCooldown)
                {
                    Log.Info(CooldownLine("[AdmobInterstitial] Interstitial is on cooldown ({0}/{1})", LastTimeShow, interval));
                }

                if (onSharedCooldown)
                {
                    Log.Info(CooldownLine("[AdmobInterstitial] Interstitial is on cooldown with Rewarded Video ({0}/{1})", AdmobRewardedVideo.LastTimeShow, interval));
                }
            }

            return loaded && !onCooldown && !onSharedCooldown;
        }
    }

    /// <summary>Local time at which an interstitial unit last started or an interstitial last closed; shared by all units.</summary>
    private static DateTime LastTimeShow { get; set; } = DateTime.MinValue;

    private bool HasFinishedLoading { get; set; }

    private bool HasFailedToLoad { get; set; }

    /// <summary>Shows the loaded ad; <paramref name="onClose"/> is called at this unit's next close, even when nothing shows now.</summary>
    public void Show(Action onClose)
    {
        if (onClose is null)
        {
            Log.Error("[AdmobInterstitial] Show(onClose) needs a close callback");
            return;
        }

        _onAdClosed.Add(onClose);
        Show();
    }

    public void Show()
    {
        if (!AdmobInitializer.IsInitialized)
        {
            Log.Error(NotInitialized);
            StartRoutine(WaitAndTryRequestAgain());
            return;
        }

        if (!IsReady)
        {
            Log.Error(NotReady);
            return;
        }

        Log.Info("[AdmobInterstitial] Show()");
        var ad = _interstitial!;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnAdOpening += HandleOnAdOpening;
        ad.Show();
    }

    protected override void OnStart() => StartRoutine(StartUnit());

    protected override void OnDestroy()
    {
        if (_interstitial is { } ad)
        {
            Unsubscribe(ad);
            ad.Destroy();
            _interstitial = null;
        }
    }

    /// <summary>Seconds from <paramref name="since"/> to now on the local clock; negative after the clock was set back.</summary>
    private static double SecondsSince(DateTime since) => (Clock.Now - since).TotalSeconds;

    // A clock set back makes the elapsed time negative; the line shows 0 rather than a negative wait.
    private static string CooldownLine(string format, DateTime since, int interval) =>
        string.Format(CultureInfo.InvariantCulture, format, Math.Max(0d, SecondsSince(since)), interval);

    private IEnumerator<Wait> StartUnit()
    {
        LastTimeShow = Clock.Now;
        Log.Info($"[AdmobInterstitial] Is Admob Initialized? {AdmobInitializer.IsInitialized}");
        while (!AdmobInitializer.IsInitialized)
        {
            yield return Wait.NextFrame;
        }

        Request();
    }

    private void Request()
    {
        _interstitial = null;
        Log.Info("[AdmobInterstitial] Request()");
        if (!AdmobInitializer.IsInitialized)
        {
            Log.Error(NotInitialized);
            StartRoutine(WaitAndTryRequestAgain());
            return;
        }

        var adUnitId = m_AdUnitId.Android;
        if (AdmobConfig.Instance.UseTestAds)
        {
            Log.Info("[AdmobInterstitial] Using Test Ads");
            adUnitId = AdmobDefaultAds.Interstitial;
        }

        var ad = ServiceHub.Ads.CreateInterstitialAd(adUnitId);
        _interstitial = ad;

        var request = new AdRequest.Builder().Build();
        HasFinishedLoading = false;
        ad.LoadAd(request);
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        StartRoutine(HandleAdFinishedLoading(ad));
    }

    /// <summary>Looks at the load once a second; a failure is retried after the pause.</summary>
    private IEnumerator<Wait> HandleAdFinishedLoading(InterstitialAd ad)
    {
        while (!HasFinishedLoading)
        {
            yield return s_OneSecond;

            // A later request has let this ad go: the new load has a watcher of its own.
            if (ad != _interstitial)
            {
                yield break;
            }
        }

        if (HasFailedToLoad)
        {
            yield return Wait.Seconds(m_TimeToTryAgain);
            Request();
        }
    }

    private IEnumerator<Wait> WaitAndTryRequestAgain()
    {
        yield return Wait.Seconds(m_TimeToTryAgain);
        Request();
    }

    private void Unsubscribe(InterstitialAd ad)
    {
        ad.OnAdLoaded -= HandleOnAdLoaded;
        ad.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        ad.OnAdOpening -= HandleOnAdOpening;
        ad.OnAdClosed -= HandleOnAdClosed;
    }

    // The network raises these on its own thread; each is handled on the main thread.
    private void HandleOnAdLoaded(object? sender, EventArgs args) => OnMainThread(sender, ad =>
    {
        ad.OnAdLoaded -= HandleOnAdLoaded;
        ad.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        HasFinishedLoading = true;
        HasFailedToLoad = false;
        Log.Info("[AdmobInterstitial] Ad successfully loaded");
    });

    private void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs? args)
    {
        var reason = args is null ? "args in null" : args.LoadAdError is { } error ? error.Message : "LoadAdError is null";
        OnMainThread(sender, ad =>
        {
            ad.OnAdLoaded -= HandleOnAdLoaded;
            ad.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
            HasFinishedLoading = true;
            HasFailedToLoad = true;
            Log.Info("[AdmobInterstitial] Ad failed to load: " + reason);
        });
    }

    private void HandleOnAdOpening(object? sender, EventArgs args) => OnMainThread(sender, ad =>
    {
        _onAdOpening.Raise();
        ad.OnAdOpening -= HandleOnAdOpening;
    });

    private void HandleOnAdClosed(object? sender, EventArgs args) => OnMainThread(sender, ad =>
    {
        // Emptied as it is raised: a callback added during the close waits for the next one.
        var closed = _onAdClosed;
        _onAdClosed = new ChangeEvent();
        closed.Raise();
        ad.OnAdClosed -= HandleOnAdClosed;
        ad.Destroy();
        _interstitial = null;
        Request();
        LastTimeShow = Clock.Now;
    });

    private void OnMainThread(object? sender, Action<InterstitialAd> handle) => MainThread.Post(() =>
    {
        // A unit destroyed, or an ad let go, while the event was on its way has nothing left to update.
        if (!IsDestroyed && sender is InterstitialAd ad && ad == _interstitial)
        {
            handle(ad);
        }
    });
}
