using com.orvik.ads;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.ads;

[Collection(StaticStateCollection.Name)]
public sealed class AdmobInterstitialTests : GameTestBase
{
    private const string NotReady = "Ad not ready yet. Please call AdmobInterstitial.IsReady before calling Show() method.";
    private const string NotInitialized = "Admob is not initialized. Please add AdmobInitializer to scene before calling AdmobInterstitial.Request()";
    private const string Null = "[AdmobInterstitial] Interstitial is null";
    private const string NotLoaded = "[AdmobInterstitial] Interstitial is not loaded";

    // A frame length that is exact in binary, so the waits of whole seconds end on known frames.
    private const float Frame = 0.125f;

    private readonly List<string> _calls = [];
    private AdsRig? _ads;

    public override void Dispose()
    {
        _ads?.Dispose();
        base.Dispose();
    }

    private AdsRig Ads => _ads!;

    private static AdmobInterstitial Unit => AdmobController.Instance!.m_Interstitials[0];

    /// <summary>The interstitial of the unit's latest request.</summary>
    private InterstitialAd Ad => Ads.Network.InterstitialAds[^1];

    private IReadOnlyList<string> UnitLines => LogSink.Lines.Where(l => l.StartsWith("[AdmobInterstitial]", StringComparison.Ordinal)).ToList();

    private int Requests => LogSink.Lines.Count(l => l == "[AdmobInterstitial] Request()");

    private int Shows => Ads.Network.Calls.Count(c => c is { Kind: AdNetworkCallKind.Show, Ad: InterstitialAd });

    private void Start(AdmobConfig? config = null, bool developmentBuild = false)
    {
        _ads = new AdsRig(H, config: config, developmentBuild: developmentBuild);
        H.Load();
    }

    /// <summary>Initialised and loaded, the clock still at the moment the unit started.</summary>
    private void StartLoaded(AdmobConfig? config = null)
    {
        Start(config);
        Ads.Initialize();
        LoadAd();
    }

    /// <summary>Loaded and past the cooldown of the start.</summary>
    private void StartReady()
    {
        StartLoaded();
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Assert.True(Unit.IsReady);
    }

    private void LoadAd()
    {
        Ads.Network.FireLoaded(Ad);
        H.Tick(Frame);
    }

    private void Close(InterstitialAd ad)
    {
        Ads.Network.FireClosed(ad);
        H.Tick(Frame);
    }

    private bool AskReady()
    {
        LogSink.Clear();
        return Unit.IsReady;
    }

    private static AdmobConfig Config(int interval = 20, bool share = false, bool useTestAds = false) =>
        new("AdmobConfig", useTestAds: useTestAds, interstitialInterval: interval, shareCooldownWithRewardedVideo: share);

    [Theory]
    [InlineData(20, 12.5, "12.5")]
    [InlineData(7, 0.25, "0.25")]
    [InlineData(20, 19.999, "19.999")]
    public void Right_after_start_a_loaded_ad_is_on_cooldown_until_the_interval_is_reached(int interval, double after, string shown)
    {
        StartLoaded(Config(interval));
        ManualClock.Advance(TimeSpan.FromSeconds(after));

        Assert.False(AskReady());
        Assert.Equal([$"[AdmobInterstitial] Interstitial is on cooldown ({shown}/{interval})"], LogSink.Lines);

        ManualClock.Advance(TimeSpan.FromSeconds(interval - after));
        Assert.True(AskReady());
        Assert.Empty(LogSink.Lines);
    }

    [Fact]
    public void With_the_shared_cooldown_a_rewarded_video_closed_five_seconds_ago_holds_it_back_fifteen_more()
    {
        StartLoaded(Config(share: true));
        ManualClock.Advance(TimeSpan.FromSeconds(3));

        // Both cooldowns run from the start: both lines, the unit's own first.
        Assert.False(AskReady());
        Assert.Equal(
            ["[AdmobInterstitial] Interstitial is on cooldown (3/20)", "[AdmobInterstitial] Interstitial is on cooldown with Rewarded Video (3/20)"],
            LogSink.Lines);

        ManualClock.Advance(TimeSpan.FromSeconds(30));
        AdmobRewardedVideo.LastTimeShow = Clock.Now;
        ManualClock.Advance(TimeSpan.FromSeconds(5));
        Assert.False(AskReady());
        Assert.Equal(["[AdmobInterstitial] Interstitial is on cooldown with Rewarded Video (5/20)"], LogSink.Lines);

        ManualClock.Advance(TimeSpan.FromSeconds(14.5));
        Assert.False(AskReady());
        ManualClock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.True(AskReady());
        Assert.Empty(LogSink.Lines);
    }

    [Fact]
    public void Without_the_shared_cooldown_rewarded_videos_do_not_hold_it_back()
    {
        StartLoaded(Config(share: false));
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        AdmobRewardedVideo.LastTimeShow = Clock.Now;

        Assert.True(AskReady());
        Assert.Empty(LogSink.Lines);
    }

    [Fact]
    public void Before_the_first_request_it_is_null_and_while_loading_not_loaded_whatever_the_cooldown()
    {
        Start(Config(share: true));
        Assert.False(AskReady());
        Assert.Equal([Null], LogSink.Lines);

        Ads.Initialize();
        ManualClock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(AskReady());
        Assert.Equal([NotLoaded], LogSink.Lines);
        Assert.Null(AdmobController.GetInterstitial());
    }

    [Fact]
    public void The_start_logs_whether_the_network_is_initialised_and_the_first_request_waits_for_it()
    {
        Start();
        H.Run(1f, Frame);
        Assert.Equal(["[AdmobInterstitial] Is Admob Initialized? False"], UnitLines);
        Assert.Empty(Ads.Network.InterstitialAds);

        Ads.Initialize();

        Assert.Equal(["[AdmobInterstitial] Is Admob Initialized? False", "[AdmobInterstitial] Request()"], UnitLines);
        var load = Assert.Single(Ads.Network.Calls, c => c is { Kind: AdNetworkCallKind.LoadAd, Ad: InterstitialAd });
        Assert.Equal("sample-android-interstitial-0001", load.AdUnitId);
        Assert.Equal(Ads.MainThreadId, load.ThreadId);
    }

    [Fact]
    public void Two_close_callbacks_are_called_once_each_at_the_next_close_in_order_and_not_again()
    {
        StartReady();
        var first = Ad;

        Unit.Show(() => _calls.Add("first"));
        LogSink.Clear();
        Unit.Show(() => _calls.Add("second"));
        Assert.Equal([NotLoaded, NotReady], LogSink.Lines);
        Assert.Equal(1, Shows);

        Ads.Network.FireOpening(first);
        Close(first);
        Assert.Equal(["first", "second"], _calls);

        LoadAd();
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Unit.Show(() => _calls.Add("third"));
        Close(Ad);
        Assert.Equal(["first", "second", "third"], _calls);
    }

    [Fact]
    public void A_callback_added_during_a_close_waits_for_the_next_close()
    {
        StartReady();
        Unit.Show(() =>
        {
            _calls.Add("first");
            Unit.Show(() => _calls.Add("added during the close"));
        });

        Close(Ad);
        Assert.Equal(["first"], _calls);

        LoadAd();
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Unit.Show();
        Close(Ad);
        Assert.Equal(["first", "added during the close"], _calls);
    }

    [Fact]
    public void A_close_destroys_the_ad_requests_a_new_one_and_restarts_the_cooldown()
    {
        StartReady();
        var shown = Ad;
        Unit.Show(() => _calls.Add($"closed while destroyed: {shown.IsDestroyed}, ads: {Ads.Network.InterstitialAds.Count}"));
        Assert.Contains("[AdmobInterstitial] Show()", LogSink.Lines);
        ManualClock.Advance(TimeSpan.FromSeconds(30));

        Close(shown);

        Assert.Equal(["closed while destroyed: False, ads: 1"], _calls);
        Assert.True(shown.IsDestroyed);
        Assert.NotSame(shown, Ad);
        Assert.Equal(2, Requests);

        LoadAd();
        ManualClock.Advance(TimeSpan.FromSeconds(19));
        Assert.False(AskReady());
        Assert.Equal(["[AdmobInterstitial] Interstitial is on cooldown (19/20)"], LogSink.Lines);
        ManualClock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(AskReady());
    }

    [Fact]
    public void Every_network_event_is_handled_on_the_main_thread_in_the_next_frame()
    {
        StartReady();
        var shown = Ad;
        Unit.Show(() => _calls.Add($"closed on {Environment.CurrentManagedThreadId}"));

        Ads.Network.FireOpening(shown);
        Ads.Network.FireClosed(shown);
        Assert.Empty(_calls);
        Assert.False(shown.IsDestroyed);

        H.Tick(Frame);

        Assert.Equal([$"closed on {Ads.MainThreadId}"], _calls);
        Assert.True(shown.IsDestroyed);
        Assert.All(Ads.Network.Calls.Where(c => c.Ad is InterstitialAd), c => Assert.Equal(Ads.MainThreadId, c.ThreadId));
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2f)]
    public void A_failed_load_is_noticed_at_the_next_whole_second_and_retried_after_the_pause_without_limit(float pause)
    {
        Start();
        Unit.m_TimeToTryAgain = pause;
        Ads.Initialize();

        for (var attempt = 1; attempt <= 3; attempt++)
        {
            LogSink.Clear();

            // The load fails within the first second of its watch, which sees it at its first look.
            Ads.Network.FireFailedToLoad(Ad, "No fill");
            H.Tick(Frame);
            Assert.Equal(["[AdmobInterstitial] Ad failed to load: No fill"], LogSink.Lines);

            H.Run(1f + pause - (2 * Frame), Frame);
            Assert.Equal(attempt, Ads.Network.InterstitialAds.Count);

            H.Tick(Frame);
            Assert.Equal(attempt + 1, Ads.Network.InterstitialAds.Count);
        }

        LoadAd();
        Assert.Contains("[AdmobInterstitial] Ad successfully loaded", LogSink.Lines);
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Assert.True(AskReady());

        H.Run(20f, Frame);
        Assert.Equal(4, Ads.Network.InterstitialAds.Count);
    }

    [Theory]
    [InlineData(true, false, "[AdmobInterstitial] Ad failed to load: args in null")]
    [InlineData(false, true, "[AdmobInterstitial] Ad failed to load: LoadAdError is null")]
    public void A_failure_without_its_error_names_what_is_missing_and_is_retried(bool noArguments, bool noError, string line)
    {
        Start();
        Ads.Initialize();

        Ads.Network.FireFailedToLoadWithArgs(Ad, noArguments ? null : new AdFailedToLoadEventArgs(noError ? null : new LoadAdError("x")));
        H.Run(7f, Frame);

        Assert.Contains(line, LogSink.Lines);
        Assert.Equal(2, Ads.Network.InterstitialAds.Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_test_ads_or_in_a_development_build_every_request_loads_the_test_id_and_says_so(bool useTestAds, bool developmentBuild)
    {
        Start(Config(useTestAds: useTestAds), developmentBuild);
        Ads.Initialize();
        Ads.Network.FireFailedToLoad(Ad, "No fill");
        H.Run(7f, Frame);
        LoadAd();
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Unit.Show();
        Close(Ad);

        Assert.Equal(3, Requests);
        Assert.Equal(3, LogSink.Lines.Count(l => l == "[AdmobInterstitial] Using Test Ads"));
        Assert.All(Ads.Network.InterstitialAds, ad => Assert.Equal("test-interstitial", ad.AdUnitId));
    }

    [Fact]
    public void A_release_build_without_test_ads_loads_the_authored_id_and_says_nothing_of_test_ads()
    {
        StartLoaded();

        Assert.Equal("sample-android-interstitial-0001", Ad.AdUnitId);
        Assert.DoesNotContain("[AdmobInterstitial] Using Test Ads", LogSink.Lines);
    }

    [Fact]
    public void A_show_before_initialisation_logs_the_error_and_schedules_a_request()
    {
        Start();
        Unit.m_TimeToTryAgain = 2f;
        Unit.Show(() => _calls.Add("closed"));
        Assert.Equal([NotInitialized], LogSink.Errors);

        H.Run(2f, Frame);
        Assert.Equal(1, Requests);
        Assert.Equal(2, LogSink.Errors.Count(e => e == NotInitialized));
        Assert.Empty(Ads.Network.InterstitialAds);
        Assert.Empty(_calls);
    }

    [Fact]
    public void An_ad_let_go_by_a_second_request_changes_nothing_and_the_new_ad_is_still_retried()
    {
        // A show before initialisation schedules a request that lands after the start's own.
        Start();
        Unit.Show();
        Ads.Initialize();
        var letGo = Ad;
        H.Run(5f, Frame);
        var current = Ad;
        Assert.NotSame(letGo, current);

        LogSink.Clear();
        Ads.Network.FireLoaded(letGo);
        H.Tick(Frame);
        Assert.DoesNotContain("[AdmobInterstitial] Ad successfully loaded", LogSink.Lines);
        Assert.False(AskReady());
        Assert.Equal([NotLoaded], LogSink.Lines);

        Ads.Network.FireFailedToLoad(current, "No fill");
        H.Run(7f, Frame);
        Assert.Equal(3, Ads.Network.InterstitialAds.Count);
        H.Run(10f, Frame);
        Assert.Equal(3, Ads.Network.InterstitialAds.Count);
    }

    [Fact]
    public void A_show_the_network_refused_is_handled_once_when_the_ad_finally_closes()
    {
        StartReady();
        var ad = Ad;
        Unit.Show(() => _calls.Add("first"));

        // The network kept the ad loaded (another full-screen ad was up): the next show goes through.
        ad.LoadAd(new AdRequest.Builder().Build());
        Ads.Network.FireLoaded(ad);
        Unit.Show(() => _calls.Add("second"));
        Close(ad);

        Assert.Equal(["first", "second"], _calls);
        Assert.Equal(2, Ads.Network.InterstitialAds.Count);
        Assert.False(Ad.IsDestroyed);
    }

    [Theory]
    [InlineData(-3600, false, "0")]
    [InlineData(-5, false, "0")]
    [InlineData(3600, true, null)]
    public void A_clock_moved_back_lengthens_the_cooldown_without_a_negative_wait_and_one_moved_forward_shortens_it(int seconds, bool ready, string? shown)
    {
        StartLoaded();
        ManualClock.Advance(TimeSpan.FromSeconds(seconds));

        Assert.Equal(ready, AskReady());
        Assert.Equal(shown is null ? [] : [$"[AdmobInterstitial] Interstitial is on cooldown ({shown}/20)"], LogSink.Lines);

        // Moved back, the full interval after start is not enough.
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal(seconds >= 0, AskReady());
    }

    [Fact]
    public void A_clock_set_to_its_extremes_never_throws()
    {
        StartLoaded(Config(share: true));

        ManualClock.Set(DateTime.MinValue);
        Assert.False(AskReady());
        ManualClock.Set(DateTime.MaxValue.AddDays(-2));
        Assert.True(AskReady());
    }

    [Fact]
    public void A_destroyed_unit_destroys_its_ad_and_hears_nothing_more()
    {
        StartReady();
        var ad = Ad;
        Scene.Destroy(Unit.Object);
        H.Tick(Frame);
        LogSink.Clear();

        Assert.True(ad.IsDestroyed);
        Ads.Network.FireClosed(ad);
        H.Run(10f, Frame);

        Assert.Empty(LogSink.Lines);
        Assert.Single(Ads.Network.InterstitialAds);
    }

    [Fact]
    public void A_button_press_without_a_ready_interstitial_runs_its_listeners_at_once()
    {
        Start();
        var button = H.Create("Button");
        button.AddComponent<Button>();
        var press = button.AddComponent<InterstitialButton>();
        press.OnClose.AddAuthored(() => _calls.Add("continue"));

        press.Show();

        Assert.Equal(["continue"], _calls);
        Assert.Equal(0, Shows);
    }

    [Fact]
    public void A_button_press_with_a_ready_interstitial_runs_its_listeners_once_after_the_close()
    {
        Start();
        var button = H.Create("Button");
        button.AddComponent<Button>().OnClick.AddAuthored(() => button.RequireComponent<InterstitialButton>().Show());
        button.AddComponent<InterstitialButton>().OnClose.AddAuthored(() => _calls.Add("continue"));
        Ads.Initialize();
        LoadAd();
        ManualClock.Advance(TimeSpan.FromSeconds(20));

        button.RequireComponent<Button>().Click();
        Assert.Equal(1, Shows);
        Assert.Empty(_calls);

        Close(Ad);
        Assert.Equal(["continue"], _calls);

        LoadAd();
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Unit.Show();
        Close(Ad);
        Assert.Equal(["continue"], _calls);
    }

    [Fact]
    public void An_interstitial_button_without_a_button_says_so()
    {
        Start();
        H.Create("No button").AddComponent<InterstitialButton>();
        H.Tick();

        Assert.Contains("[InterstitialButton] 'No button' has no Button to press", LogSink.Errors);
    }
}
