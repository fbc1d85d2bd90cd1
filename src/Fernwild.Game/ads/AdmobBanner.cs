using Fernwild.Services;
using Fernwild.Services.Ads;

namespace com.orvik.ads;

/// <summary>
/// A standard banner at a fixed place on the screen. It loads as soon as the network is
/// initialised, retries a failed load with a new view, and shows or hides the view by a remembered
/// state that may change at any time and applies once the banner has loaded.
/// </summary>
public class AdmobBanner : SceneComponent
{
    internal string m_Alias = string.Empty;

    internal AdmobPlatform m_AdUnitId = new();

    internal AdPosition m_BannerPosition;

    /// <summary>The state every new load starts with.</summary>
    internal State m_InitialState;

    /// <summary>Seconds before a failed load is tried again.</summary>
    internal float m_TimeToTryAgain = 5f;

    private BannerView? m_BannerView;
    private bool m_IsShowing;

    public enum State
    {
        Visible = 0,
        Hidden = 1,
    }

    public string Alias => m_Alias;

    /// <summary>The unit last told the network to show the view, and the view has loaded.</summary>
    public bool IsShowing => m_IsShowing && IsLoaded;

    public bool IsReady => m_BannerView is not null && IsLoaded;

    /// <summary>The state to apply: set by <see cref="ChangeState"/>, reset to the initial state by every request.</summary>
    private State VisibleState { get; set; }

    private bool IsLoaded { get; set; }

    /// <summary>Remembers the state and applies it if the banner has loaded.</summary>
    public void ChangeState(State state)
    {
        VisibleState = state;
        Log.Info($"[AdmobBanner] Change State: {state}");
        if (!IsLoaded)
        {
            return;
        }

        if (state == State.Visible && m_BannerView is not null)
        {
            m_BannerView.Show();
            m_IsShowing = true;
        }
        else if (state == State.Hidden && m_BannerView is not null)
        {
            m_BannerView.Hide();
            m_IsShowing = false;
        }
    }

    /// <summary>Shows the view, loaded or not, without changing the remembered state.</summary>
    public void Show()
    {
        if (m_BannerView is not null)
        {
            m_BannerView.Show();
            m_IsShowing = true;
        }
    }

    /// <summary>Hides the view without changing the remembered state.</summary>
    public void Hide()
    {
        if (m_BannerView is not null)
        {
            m_BannerView.Hide();
            m_IsShowing = false;
        }
    }

    protected override void OnStart() => StartRoutine(StartUnit());

    protected override void OnDestroy() => Destroy();

    private IEnumerator<Wait> StartUnit()
    {
        while (!AdmobInitializer.IsInitialized)
        {
            yield return Wait.NextFrame;
        }

        Request();
    }

    private void Request()
    {
        var adUnitId = AdmobConfig.Instance.UseTestAds ? AdmobDefaultAds.Banner : m_AdUnitId.Android;
        Destroy();
        var view = ServiceHub.Ads.CreateBannerView(adUnitId, AdSize.Banner, (Fernwild.Services.Ads.AdPosition)m_BannerPosition);
        m_BannerView = view;
        VisibleState = m_InitialState;
        view.LoadAd(new AdRequest.Builder().Build());
        view.OnAdLoaded += HandleOnAdLoaded;
        view.OnAdFailedToLoad += HandleOnAdFailedToLoad;
    }

    private IEnumerator<Wait> WaitAndTryRequestAgain()
    {
        yield return Wait.Seconds(m_TimeToTryAgain);
        Request();
    }

    private void Destroy()
    {
        if (m_BannerView is { } view)
        {
            view.OnAdLoaded -= HandleOnAdLoaded;
            view.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
            view.Destroy();
            m_BannerView = null;
        }
    }

    // The network raises these on its own thread; each is handled on the main thread.
    private void HandleOnAdLoaded(object? sender, EventArgs args) => OnMainThread(sender, view =>
    {
        IsLoaded = true;
        view.OnAdLoaded -= HandleOnAdLoaded;
        view.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        ChangeState(VisibleState);
    });

    private void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs? args) => OnMainThread(sender, view =>
    {
        IsLoaded = false;
        view.OnAdLoaded -= HandleOnAdLoaded;
        view.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        StartRoutine(WaitAndTryRequestAgain());
    });

    private void OnMainThread(object? sender, Action<BannerView> handle) => MainThread.Post(() =>
    {
        // A unit destroyed, or a view replaced, while the event was on its way has nothing left to update.
        if (!IsDestroyed && sender is BannerView view && view == m_BannerView)
        {
            handle(view);
        }
    });
}
