/*
 * Checks how the rewarded video unit grants, withholds and times its reward, and how it reloads
 * its ad. The constructor builds the rig and loads the scene, so a test starts with a unit whose
 * network is not yet initialised; Ready takes it to a loaded ad. Fire sends one network event and
 * runs the frame in which the unit handles it. A successful Show starts a routine that holds a
 * reported reward until the video closes, then waits half a second for a late report.
 */
using com.orvik.ads;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.ads;

[Collection(StaticStateCollection.Name)]
public sealed class AdmobRewardedVideoTests : GameTestBase
{
    private const string NotReady = "Ad not ready yet. Please call AdmobRewardedVideo.IsLoaded before calling Show() method.";

    // A frame length that is exact in binary, so the half-second grace ends on a known frame.
    private const float Frame = 0.125f;

    private readonly AdsRig _ads;
    private readonly List<string> _rewards = [];

    public AdmobRewardedVideoTests()
    {
        _ads = new AdsRig(H);
        H.Load();
    }

    public override void Dispose()
    {
        _ads.Dispose();
        base.Dispose();
    }

    private AdmobRewardedVideo Unit => AdmobController.Instance!.m_RewardedVideos[0];

    /// <summary>
    /// One ad object serves the whole test: after a close the unit loads it again instead of
    /// creating a new one.
    /// </summary>
    private RewardedAd Ad => _ads.Rewarded();

    private void Ready()
    {
        _ads.Initialize();
        _ads.Load(Ad);
        Assert.True(Unit.IsReady);
    }

    private void Fire(Action<ManualAdNetwork> fire, float frame = Frame)
    {
        fire(_ads.Network);
        H.Tick(frame);
    }

    [Fact]
    public void ARewardReportedWhileTheVideoPlays_IsGrantedInTheFirstFrameAfterTheClose()
    {
        Ready();
        Unit.Show(() => _rewards.Add("first"));
        Assert.False(Unit.IsReady);

        Fire(n => n.FireOpening(Ad));
        Fire(n => n.FireUserEarnedReward(Ad));
        H.Run(3f, Frame);
        Assert.Empty(_rewards);

        Fire(n => n.FireClosed(Ad));

        Assert.Equal(["first"], _rewards);
        H.Run(2f, Frame);
        Assert.Equal(["first"], _rewards);
        Assert.Equal(0, Unit.RunningRoutineCount);
    }

    /// <summary>
    /// Four frames of 0.05 pass after the close without a reward, and the fifth brings the report,
    /// hence 0.25. The grant comes in that frame and does not wait for the grace to run out.
    /// </summary>
    [Fact]
    public void ARewardReportedShortlyAfterTheClose_IsGrantedWhenItArrives()
    {
        Ready();
        Unit.Show(() => _rewards.Add($"at {Scene.Time.Time}"));
        Fire(n => n.FireClosed(Ad));
        var closedAt = Scene.Time.Time;

        H.Run(0.2f, 0.05f);
        Assert.Empty(_rewards);

        Fire(n => n.FireUserEarnedReward(Ad), 0.05f);

        Assert.Equal([$"at {closedAt + 0.25f}"], _rewards);
    }

    /// <summary>
    /// The routine ends once the wait is more than 0.5: after four frames it is 0.5 and still runs,
    /// and the fifth makes it 0.625. A report after that grants nothing.
    /// </summary>
    [Fact]
    public void TheWaitForAReward_EndsOnceMoreThanHalfASecondHasPassed_WithoutAReport()
    {
        Ready();
        Unit.Show(() => _rewards.Add("reward"));
        Fire(n => n.FireClosed(Ad));

        // Exactly half a second after the close the routine still waits.
        H.Run(0.5f, Frame);
        Assert.Equal(1, Unit.RunningRoutineCount);

        H.Tick(Frame);
        Assert.Equal(0, Unit.RunningRoutineCount);

        Fire(n => n.FireUserEarnedReward(Ad));
        H.Run(1f, Frame);
        Assert.Empty(_rewards);
    }

    /// <summary>
    /// Three frames make 0.375 and the tick inside Fire makes it exactly 0.5, which still lies
    /// within the wait.
    /// </summary>
    [Fact]
    public void ARewardReportedExactlyAtTheEndOfTheGrace_IsStillGranted()
    {
        Ready();
        Unit.Show(() => _rewards.Add("reward"));
        Fire(n => n.FireClosed(Ad));
        H.Run(0.375f, Frame);

        Fire(n => n.FireUserEarnedReward(Ad));

        Assert.Equal(["reward"], _rewards);
    }

    /// <summary>
    /// The refused Show logs an error and starts no second routine or network show, yet its
    /// callback takes the place of the first. The interstitial differs: it keeps both callbacks.
    /// </summary>
    [Fact]
    public void ASecondShowWhileAVideoIsOnScreen_OnlyReplacesTheRewardCallback()
    {
        Ready();
        Unit.Show(() => _rewards.Add("first"));
        LogSink.Clear();

        Unit.Show(() => _rewards.Add("second"));

        Assert.Equal([NotReady], LogSink.Errors);
        Assert.Equal(1, Unit.RunningRoutineCount);
        Assert.Equal(1, _ads.Count(AdNetworkCallKind.Show));

        Fire(n => n.FireUserEarnedReward(Ad));
        Fire(n => n.FireClosed(Ad));
        Assert.Equal(["second"], _rewards);
    }

    [Fact]
    public void TheAuthoredListeners_FollowTheRewardCallback()
    {
        Ready();
        Unit.m_OnRewarded!.AddAuthored(() => _rewards.Add("authored"));
        Unit.Show(() => _rewards.Add("callback"));

        Fire(n => n.FireUserEarnedReward(Ad));
        Fire(n => n.FireClosed(Ad));

        Assert.Equal(["callback", "authored"], _rewards);
    }

    /// <summary>
    /// All three events are handled in one frame. The reward is reported before the close but
    /// granted after it, because the routine waits for the ad to close.
    /// </summary>
    [Fact]
    public void EveryNetworkEvent_IsHandledOnTheMainThread_InTheNextFrame()
    {
        Ready();
        var heard = new List<(string Event, int Thread)>();
        Unit.OnAdOpening += () => heard.Add(("opening", Environment.CurrentManagedThreadId));
        Unit.OnAdClosed += () => heard.Add(("closed", Environment.CurrentManagedThreadId));
        Unit.Show(() => heard.Add(("reward", Environment.CurrentManagedThreadId)));

        _ads.Network.FireOpening(Ad);
        _ads.Network.FireUserEarnedReward(Ad);
        _ads.Network.FireClosed(Ad);
        Assert.Empty(heard);

        H.Tick();

        Assert.Equal([("opening", _ads.MainThreadId), ("closed", _ads.MainThreadId), ("reward", _ads.MainThreadId)], heard);
        Assert.Contains("HandleOnAdOpening", LogSink.Lines);
    }

    /// <summary>
    /// LastTimeShow begins at the unit's start and then takes the time of the close, here 42
    /// seconds later, not that of the Show. Closing asks for a load, and the unit is not ready
    /// until that load arrives.
    /// </summary>
    [Fact]
    public void AClose_RecordsTheTime_AndLoadsTheSameAdAgain()
    {
        var startedAt = Clock.Now;
        Assert.Equal(startedAt, AdmobRewardedVideo.LastTimeShow);
        Ready();
        Unit.Show(() => { });
        ManualClock.Advance(TimeSpan.FromSeconds(42));

        Fire(n => n.FireClosed(Ad));

        Assert.Equal(startedAt.AddSeconds(42), AdmobRewardedVideo.LastTimeShow);
        Assert.Equal(2, _ads.Loads(Ad));
        Assert.Single(_ads.Network.RewardedAds);
        Assert.False(Unit.IsReady);

        _ads.Load(Ad);
        Assert.True(Unit.IsReady);
        Assert.Contains("Rewarded Video Ad Loaded", LogSink.Lines);
    }

    /// <summary>
    /// Unlike the interstitial, no whole-second watch comes first. With a pause of 2, the run ends
    /// 1.875 after the failure was heard with no new load, and the next tick makes it 2 and loads.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(2f)]
    public void AFailedLoad_IsLogged_AndRetriedAfterThePauseWithoutLimit(float pause)
    {
        Unit.m_TimeToTryAgain = pause;
        _ads.Initialize();
        Assert.Equal(1, _ads.Loads(Ad));

        for (var attempt = 1; attempt <= 4; attempt++)
        {
            LogSink.Clear();
            Fire(n => n.FireFailedToLoad(Ad, "No fill"));
            Assert.Equal(["Rewarded Video Failed To Load No fill"], LogSink.Lines);

            // The failure was heard in the frame that Fire ran; the next load comes a full pause later.
            H.Run(pause - Frame, Frame);
            Assert.Equal(attempt, _ads.Loads(Ad));

            H.Tick(Frame);
            Assert.Equal(attempt + 1, _ads.Loads(Ad));
        }
    }

    [Fact]
    public void AFailureWithoutAnError_IsLoggedAndRetried_LikeAnyOther()
    {
        _ads.Initialize();

        Fire(n => n.FireFailedToLoadWithArgs(Ad, null));
        H.Run(5f, Frame);

        // With no arguments to read, the line ends after its prefix, trailing space included.
        Assert.Contains("Rewarded Video Failed To Load ", LogSink.Lines);
        Assert.Equal(2, _ads.Loads(Ad));
    }

    /// <summary>
    /// The first Show fails on initialisation and the second on the load that has not arrived.
    /// Neither starts a routine, so no reward can follow.
    /// </summary>
    [Fact]
    public void AShowBeforeInitialisationOrBeforeALoad_LogsAnError_AndShowsNothing()
    {
        Unit.Show(() => _rewards.Add("early"));
        Assert.Single(LogSink.Errors, e => e.StartsWith("Admob is not initialized.", StringComparison.Ordinal));

        _ads.Initialize();
        Unit.Show(() => _rewards.Add("unloaded"));
        Assert.Contains(NotReady, LogSink.Errors);

        Assert.Equal(0, _ads.Count(AdNetworkCallKind.Show));
        Assert.Equal(0, Unit.RunningRoutineCount);
    }

    [Fact]
    public void ADestroyedUnit_NoLongerHearsItsAd()
    {
        Ready();
        Scene.Destroy(Unit.Object);
        H.Tick();
        LogSink.Clear();

        _ads.Network.FireFailedToLoad(Ad, "late");
        H.Run(10f, Frame);

        Assert.Empty(LogSink.Lines);
        Assert.Equal(1, _ads.Loads(Ad));
    }
}
