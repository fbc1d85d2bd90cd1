/*
 * Drives the interstitial unit of a loaded scene against a hand-operated ad network and checks its
 * requests, retries, cooldown and close callbacks. A test first calls Start, StartLoaded or
 * StartReady, because the rig and the unit exist from then on. It then fires network events, runs
 * frames in which the unit handles them, and compares log lines, network calls and the callbacks
 * noted in _calls. Two times run separately: ManualClock drives the cooldown, while H.Tick and
 * H.Run drive the frames and the retry pauses.
 */
using com.orvik.ads;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.ads;

/// <summary>
/// The unit is reached through statics such as AdmobController.Instance. Test classes in one
/// collection do not run in parallel, so they cannot disturb each other's static state.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AdmobInterstitialTests : GameTestBase
{
    private const string NotReady = "Ad not ready yet. Please call AdmobInterstitial.IsReady before calling Show() method.";
    private const string NotInitialized = "Admob is not initialized. Please add AdmobInitializer to scene before calling AdmobInterstitial.Request()";
    private const string Null = "[AdmobInterstitial] Interstitial is null";
    private const string NotLoaded = "[AdmobInterstitial] Interstitial is not loaded";

    // A frame length that is exact in binary, so the waits of whole seconds end on known frames.
    private const float Frame = 0.125f;

    /// <summary>
    /// Close callbacks in the order they ran. Tests compare the whole list, so a repeated or
    /// missing call fails as well as a wrong order.
    /// </summary>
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

    /// <summary>
    /// Counted from the log, so a request that creates no ad counts too, and LogSink.Clear sets the
    /// count back to zero.
    /// </summary>
    private int Requests => LogSink.Lines.Count(l => l == "[AdmobInterstitial] Request()");

    private int Shows => Ads.Network.Calls.Count(c => c is { Kind: AdNetworkCallKind.Show, Ad: InterstitialAd });

    /// <summary>
    /// The rig must be in place before the scene loads, since loading starts the units. The network
    /// stays uninitialised until the test calls Ads.Initialize.
    /// </summary>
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

    /// <summary>
    /// Network events reach the unit in the next frame, hence the tick. The tick leaves ManualClock
    /// where it is, so it uses up no cooldown.
    /// </summary>
    private void LoadAd()
    {
        Ads.Network.FireLoaded(Ad);
        H.Tick(Frame);
    }

    /// <summary>
    /// Takes the ad as an argument because closing makes the unit request another: after the tick,
    /// Ad is already the new one.
    /// </summary>
    private void Close(InterstitialAd ad)
    {
        Ads.Network.FireClosed(ad);
        H.Tick(Frame);
    }

    /// <summary>
    /// Clears the log first, so that LogSink.Lines afterwards holds just the reasons logged for
    /// this one question.
    /// </summary>
    private bool AskReady()
    {
        LogSink.Clear();
        return Unit.IsReady;
    }

    private static AdmobConfig Config(int interval = 20, bool share = false, bool useTestAds = false) =>
        new("AdmobConfig", useTestAds: useTestAds, interstitialInterval: interval, shareCooldownWithRewardedVideo: share);

    /// <summary>
    /// Reaching the interval already counts as ready: with 20 seconds, 19.999 is refused and 20 is
    /// accepted. A refusal logs the elapsed seconds unrounded, and a ready answer logs nothing.
    /// </summary>
    [Theory]
    [InlineData(20, 12.5, "12.5")]
    [InlineData(7, 0.25, "0.25")]
    [InlineData(20, 19.999, "19.999")]
    public void RightAfterStartALoadedAd_IsOnCooldownUntilTheIntervalIsReached(int interval, double after, string shown)
    {
        StartLoaded(Config(interval));
        ManualClock.Advance(TimeSpan.FromSeconds(after));

        Assert.False(AskReady());
        Assert.Equal([$"[AdmobInterstitial] Interstitial is on cooldown ({shown}/{interval})"], LogSink.Lines);

        ManualClock.Advance(TimeSpan.FromSeconds(interval - after));
        Assert.True(AskReady());
        Assert.Empty(LogSink.Lines);
    }

    /// <summary>
    /// In seconds since the start, the video closes at 33, so at 38 the unit's own cooldown is over
    /// and the shared one stands at 5/20. At 52.5 it is 19.5 and still refuses; at 53 it is 20 and
    /// lets the ad go.
    /// </summary>
    [Fact]
    public void WithTheSharedCooldownARewardedVideoClosedFiveSecondsAgo_HoldsItBackFifteenMore()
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
    public void WithoutTheSharedCooldownRewardedVideos_DoNotHoldItBack()
    {
        StartLoaded(Config(share: false));
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        AdmobRewardedVideo.LastTimeShow = Clock.Now;

        Assert.True(AskReady());
        Assert.Empty(LogSink.Lines);
    }

    /// <summary>
    /// The checks run in a fixed order: no ad, then not loaded, then cooldown. One second after the
    /// start both cooldowns are still running, yet the log names just the missing load.
    /// </summary>
    [Fact]
    public void BeforeTheFirstRequest_ItIsNull_AndWhileLoadingNotLoadedWhateverTheCooldown()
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
    public void TheStart_LogsWhetherTheNetworkIsInitialised_AndTheFirstRequestWaitsForIt()
    {
        Start();
        H.Run(1f, Frame);
        Assert.Equal(["[AdmobInterstitial] Is Admob Initialized? False"], UnitLines);
        Assert.Empty(Ads.Network.InterstitialAds);

        // Initialize also runs a frame. The unit makes its request in the frame after the network
        // reports, so the request is already there for the checks below.
        Ads.Initialize();

        Assert.Equal(["[AdmobInterstitial] Is Admob Initialized? False", "[AdmobInterstitial] Request()"], UnitLines);
        var load = Assert.Single(Ads.Network.Calls, c => c is { Kind: AdNetworkCallKind.LoadAd, Ad: InterstitialAd });
        Assert.Equal("sample-android-interstitial-0001", load.AdUnitId);
        Assert.Equal(Ads.MainThreadId, load.ThreadId);
    }

    /// <summary>
    /// The second Show comes while the ad is up. It logs two refusals and reaches no network show,
    /// but its callback is still queued for the coming close. That close empties the queue, so the
    /// next round adds just "third".
    /// </summary>
    [Fact]
    public void TwoCloseCallbacks_AreCalledOnceEachAtTheNextCloseInOrder_AndNotAgain()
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

    /// <summary>
    /// The inner Show runs while the close is working through its callbacks. What it adds must stay
    /// out of the running batch, so the unit has to set the batch aside before calling it.
    /// </summary>
    [Fact]
    public void ACallbackAddedDuringAClose_WaitsForTheNextClose()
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

    /// <summary>
    /// The callback runs before the ad is destroyed and before the next request, as its note shows:
    /// not destroyed, one ad. The cooldown counts from the close: shown at 20, closed at 50, and at
    /// 69 the log says 19/20, where counting from the show would give 49.
    /// </summary>
    [Fact]
    public void AClose_DestroysTheAdRequestsANewOne_AndRestartsTheCooldown()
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
    public void EveryNetworkEvent_IsHandledOnTheMainThreadInTheNextFrame()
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

    /// <summary>
    /// From a request to its retry it takes one second of the watch plus the pause. With a pause of
    /// 2, the first tick takes 0.125, the run brings it to 2.875 with no new ad, and the last tick
    /// reaches 3 and makes the request. The next attempt is timed from that frame, so the sums hold
    /// for each pass.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(2f)]
    public void AFailedLoad_IsNoticedAtTheNextWholeSecond_AndRetriedAfterThePauseWithoutLimit(float pause)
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

    /// <summary>
    /// The first row sends no arguments at all, the second sends arguments without an error, and
    /// each has its own line. Seven seconds cover the one-second look and the default pause, so two
    /// ads are the failed one and its retry.
    /// </summary>
    [Theory]
    [InlineData(true, false, "[AdmobInterstitial] Ad failed to load: args in null")]
    [InlineData(false, true, "[AdmobInterstitial] Ad failed to load: LoadAdError is null")]
    public void AFailureWithoutItsError_NamesWhatIsMissing_AndIsRetried(bool noArguments, bool noError, string line)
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
    public void WithTestAdsOrInADevelopmentBuildEveryRequest_LoadsTheTestId_AndSaysSo(bool useTestAds, bool developmentBuild)
    {
        Start(Config(useTestAds: useTestAds), developmentBuild);
        Ads.Initialize();
        Ads.Network.FireFailedToLoad(Ad, "No fill");
        H.Run(7f, Frame);
        LoadAd();
        ManualClock.Advance(TimeSpan.FromSeconds(20));
        Unit.Show();
        Close(Ad);

        // The three requests come by three paths: the start, the retry after the failure, and the
        // close.
        Assert.Equal(3, Requests);
        Assert.Equal(3, LogSink.Lines.Count(l => l == "[AdmobInterstitial] Using Test Ads"));
        Assert.All(Ads.Network.InterstitialAds, ad => Assert.Equal("test-interstitial", ad.AdUnitId));
    }

    [Fact]
    public void AReleaseBuildWithoutTestAds_LoadsTheAuthoredId_AndSaysNothingOfTestAds()
    {
        StartLoaded();

        Assert.Equal("sample-android-interstitial-0001", Ad.AdUnitId);
        Assert.DoesNotContain("[AdmobInterstitial] Using Test Ads", LogSink.Lines);
    }

    /// <summary>
    /// The refused Show still schedules a request, which comes after m_TimeToTryAgain, here at 2
    /// seconds. That request logs the same error a second time and creates no ad, so the callback
    /// does not run.
    /// </summary>
    [Fact]
    public void AShowBeforeInitialisation_LogsTheError_AndSchedulesARequest()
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
    public void AnAdLetGoByASecondRequest_ChangesNothing_AndTheNewAdIsStillRetried()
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
        // Three ads are the one let go, the failed one and its retry. A fourth would mean that the
        // ad let go was still being watched and retried as well.
        Assert.Equal(3, Ads.Network.InterstitialAds.Count);
        H.Run(10f, Frame);
        Assert.Equal(3, Ads.Network.InterstitialAds.Count);
    }

    /// <summary>
    /// Two shows of one ad must not make its close count twice. A second handling would destroy the
    /// newly requested ad and ask for a third, which the last two checks rule out.
    /// </summary>
    [Fact]
    public void AShowTheNetworkRefused_IsHandledOnceWhenTheAdFinallyCloses()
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

    /// <summary>
    /// Moved back, the elapsed time is negative and is logged as 0. After 20 more seconds the -5
    /// row stands at 15 and the -3600 row at -3580, both short of 20. Moved forward by 3600, the ad
    /// is ready at once.
    /// </summary>
    [Theory]
    [InlineData(-3600, false, "0")]
    [InlineData(-5, false, "0")]
    [InlineData(3600, true, null)]
    public void AClockMovedBack_LengthensTheCooldownWithoutANegativeWait_AndOneMovedForwardShortensIt(int seconds, bool ready, string? shown)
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
    public void AClockSetToItsExtremes_NeverThrows()
    {
        StartLoaded(Config(share: true));

        ManualClock.Set(DateTime.MinValue);
        Assert.False(AskReady());
        ManualClock.Set(DateTime.MaxValue.AddDays(-2));
        Assert.True(AskReady());
    }

    [Fact]
    public void ADestroyedUnit_DestroysItsAd_AndHearsNothingMore()
    {
        StartReady();
        var ad = Ad;
        Scene.Destroy(Unit.Object);
        // The tick lets the destruction take effect. The log is cleared after it, so a line found
        // later would come from an event the destroyed unit still heard.
        H.Tick(Frame);
        LogSink.Clear();

        Assert.True(ad.IsDestroyed);
        Ads.Network.FireClosed(ad);
        H.Run(10f, Frame);

        Assert.Empty(LogSink.Lines);
        Assert.Single(Ads.Network.InterstitialAds);
    }

    /// <summary>
    /// No frame runs between the press and the check, so the listeners must be called inside Show
    /// itself.
    /// </summary>
    [Fact]
    public void AButtonPressWithoutAReadyInterstitial_RunsItsListenersAtOnce()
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
    public void AButtonPressWithAReadyInterstitial_RunsItsListenersOnceAfterTheClose()
    {
        Start();
        var button = H.Create("Button");
        // The lambda looks up the InterstitialButton at the click, so it may be added before that
        // component exists.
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
        // This show does not come from the button, so its listeners must stay silent: the press
        // handed them over for one close.
        Unit.Show();
        Close(Ad);
        Assert.Equal(["continue"], _calls);
    }

    /// <summary>
    /// The component needs a Button on its own object. A missing one is reported as an error by the
    /// first frame, with the object's name in quotes.
    /// </summary>
    [Fact]
    public void AnInterstitialButtonWithoutAButton_SaysSo()
    {
        Start();
        H.Create("No button").AddComponent<InterstitialButton>();
        H.Tick();

        Assert.Contains("[InterstitialButton] 'No button' has no Button to press", LogSink.Errors);
    }
}
