using Fernwild.Services;
using Fernwild.Services.Ads;

namespace com.orvik.ads;

/// <summary>
/// Keeps one rewarded video of the network loaded and plays it on request. The caller's reward
/// callback runs only after the video has closed, and only if the network reported the reward
/// within half a second of the close. Every network event is handed to the main thread first.
/// </summary>
public class AdmobRewardedVideo : SceneComponent
{
    private const float RewardGraceSeconds = 0.5f;

    internal string m_Alias = string.Empty;

    internal AdmobPlatform m_AdUnitId = new();

    /// <summary>Seconds before a failed load is tried again.</summary>
    internal float m_TimeToTryAgain = 5f;

    internal RewardedVideoEvent? m_OnRewarded = new();

    private readonly ChangeEvent _onAdOpening = new();
    private readonly ChangeEvent _onAdClosed = new();
    private RewardedAd? _rewardBasedVideo;
    private Action? OnAdRewarded;

    static AdmobRewardedVideo() => StaticState.Register(() => LastTimeShow = DateTime.MinValue);

    public event Action OnAdOpening
    {
        add => _onAdOpening.Add(value);
        remove => _onAdOpening.Remove(value);
    }

    public event Action OnAdClosed
    {
        add => _onAdClosed.Add(value);
        remove => _onAdClosed.Remove(value);
    }

    /// <summary>Local time at which a rewarded unit last started or a rewarded video last closed; shared by all units.</summary>
    internal static DateTime LastTimeShow { get; set; } = DateTime.MinValue;

    public string Alias => m_Alias;

    /// <summary>A video is loaded; false while one is on screen, since the network clears its loaded report on show.</summary>
    public bool IsReady => _rewardBasedVideo is { IsLoaded: true };

    private string AdUnitID => m_AdUnitId.Android;

    private bool IsPlaying { get; set; }

    private bool CanGiveReward { get; set; }

    /// <summary>Plays the loaded video; <paramref name="onRewarded"/> replaces the callback of any earlier show.</summary>
    public void Show(Action onRewarded)
    {
        if (onRewarded is null)
        {
            Log.Error("[AdmobRewardedVideo] Show(onRewarded) needs a reward callback");
            return;
        }

        OnAdRewarded = onRewarded;
        Show();
    }

    protected override void OnStart() => StartRoutine(StartUnit());

    protected override void OnDestroy()
    {
        if (_rewardBasedVideo is { } ad)
        {
            ad.OnAdClosed -= HandleOnAdClosed;
            ad.OnAdOpening -= HandleOnAdOpening;
            ad.OnUserEarnedReward -= HandleOnAdRewarded;
            ad.OnAdLoaded -= HandleOnAdLoaded;
            ad.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        }
    }

    private IEnumerator<Wait> StartUnit()
    {
        LastTimeShow = Clock.Now;

        var adUnitId = AdmobConfig.Instance.UseTestAds ? AdmobDefaultAds.RewardedVideo : AdUnitID;
        var ad = ServiceHub.Ads.CreateRewardedAd(adUnitId);
        _rewardBasedVideo = ad;

        while (!AdmobInitializer.IsInitialized)
        {
            yield return Wait.NextFrame;
        }

        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnAdOpening += HandleOnAdOpening;
        ad.OnUserEarnedReward += HandleOnAdRewarded;
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        Request();
    }

    private void Request()
    {
        if (!AdmobInitializer.IsInitialized)
        {
            Log.Error("Admob is not initialized. Please add AdmobInitializer to scene before calling AdmobRewardedVideo.Request()");
            return;
        }

        _rewardBasedVideo?.LoadAd(new AdRequest.Builder().Build());
    }

    private void Show()
    {
        if (!AdmobInitializer.IsInitialized)
        {
            Log.Error("Admob is not initialized. Please add AdmobInitializer to scene before calling AdmobRewardedVideo.Show()");
            return;
        }

        if (_rewardBasedVideo is not { IsLoaded: true } ad)
        {
            Log.Error("Ad not ready yet. Please call AdmobRewardedVideo.IsLoaded before calling Show() method.");
            return;
        }

        IsPlaying = true;
        CanGiveReward = false;
        ad.Show();
        StartRoutine(TryToGiveReward());
    }

    /// <summary>Waits for the close, then grants the reward in the first frame that sees both the close and the reward report.</summary>
    private IEnumerator<Wait> TryToGiveReward()
    {
        while (IsPlaying)
        {
            yield return Wait.NextFrame;
        }

        var graceStart = Scene.Time.Time;
        while (true)
        {
            if (CanGiveReward)
            {
                GiveReward();
                yield break;
            }

            if (Scene.Time.Time - graceStart > RewardGraceSeconds)
            {
                yield break;
            }

            yield return Wait.NextFrame;
        }
    }

    private void GiveReward()
    {
        OnAdRewarded?.Invoke();
        m_OnRewarded?.Invoke();
    }

    private IEnumerator<Wait> WaitAndTryRequestAgain()
    {
        yield return Wait.Seconds(m_TimeToTryAgain);
        Request();
    }

    // The network raises these on its own thread; each is handled on the main thread.
    private void HandleOnAdLoaded(object? sender, EventArgs args) => OnMainThread(() => Log.Info("Rewarded Video Ad Loaded"));

    private void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs? args)
    {
        var error = args?.LoadAdError?.ToString();
        OnMainThread(() =>
        {
            Log.Info("Rewarded Video Failed To Load " + error);
            StartRoutine(WaitAndTryRequestAgain());
        });
    }

    private void HandleOnAdOpening(object? sender, EventArgs args) => OnMainThread(() =>
    {
        Log.Info("HandleOnAdOpening");
        _onAdOpening.Raise();
    });

    private void HandleOnAdClosed(object? sender, EventArgs args) => OnMainThread(() =>
    {
        IsPlaying = false;
        _onAdClosed.Raise();
        LastTimeShow = Clock.Now;
        Request();
    });

    private void HandleOnAdRewarded(object? sender, Reward reward) => OnMainThread(() => CanGiveReward = true);

    private void OnMainThread(Action handle) => MainThread.Post(() =>
    {
        // A unit destroyed while the event was on its way has nothing left to update.
        if (!IsDestroyed)
        {
            handle();
        }
    });
}
