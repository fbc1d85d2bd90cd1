/*
 * Exercises SimulatedAdNetwork on a clock that moves only when a test advances it, covering
 * initialisation, loading, showing, closing, banners, failures and event timing. The usual path is
 * CreateInitialized, then Watch on a new ad, then Loaded, then Show and Close on
 * CurrentFullScreenAd. The network raises events on its own thread unless told otherwise, so a
 * test first advances _time and then waits with WaitForCount, or calls Flush or CatchUp before
 * checking that nothing came. The default latencies and durations are built into the expected
 * numbers: 0.5 seconds to initialise, 1 to load, 5 for a rewarded ad and 3 for an interstitial.
 */
using Fernwild.Engine;
using Fernwild.Services.Ads;

namespace Fernwild.Services.Tests.Ads;

public sealed class SimulatedAdNetworkTests : IDisposable
{
    private readonly ManualTime _time = new();
    private readonly AdEventLog _events = new();
    private readonly CapturingLogSink _log = new();
    /// <summary>
    /// Networks made through Create are kept here so that Dispose can shut them down even when a
    /// test fails halfway.
    /// </summary>
    private readonly List<SimulatedAdNetwork> _networks = [];

    public SimulatedAdNetworkTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        foreach (var network in _networks)
        {
            network.Dispose();
        }
    }

    private static AdRequest Request() => new AdRequest.Builder().Build();

    /// <summary>
    /// The default settings fill every load, so tests that need an ad do not depend on the random
    /// draw. Settings passed in replace that default as a whole, so a caller that relies on its
    /// loads succeeding has to set FillRate itself.
    /// </summary>
    private SimulatedAdNetwork Create(SimulatedAdNetworkSettings? settings = null)
    {
        var network = new SimulatedAdNetwork(settings ?? new SimulatedAdNetworkSettings { FillRate = 1 }, () => _time.Elapsed);
        _networks.Add(network);
        return network;
    }

    private SimulatedAdNetwork CreateInitialized(SimulatedAdNetworkSettings? settings = null)
    {
        var network = Create(settings);
        using var done = new ManualResetEventSlim();
        network.Initialize(_ => done.Set());
        // The clock moves after Initialize, because the latency is counted from that call. It is
        // shared by the networks of a test, so this also moves time for one created earlier.
        _time.Advance(network.Settings.InitializationLatency);
        Assert.True(done.Wait(AdEventLog.WaitLimit));
        return network;
    }

    private T Loaded<T>(SimulatedAdNetwork network, T ad)
        where T : Ad
    {
        // The event total is taken before the load so that the wait below covers exactly one more
        // event. The ad must already be watched by _events, or the wait would time out, and no
        // other event may be outstanding, since it would be counted in place of this one.
        var before = _events.Names.Count;
        ad.LoadAd(Request());
        _time.Advance(network.Settings.LoadLatency);
        _events.WaitForCount(before + 1);
        Assert.True(ad.IsLoaded);
        return ad;
    }

    [Fact]
    public void Initialisation_CompletesAfterItsLatency_OnTheNetworkThread()
    {
        var network = Create();
        using var done = new ManualResetEventSlim();
        var threadId = 0;
        InitializationStatus? status = null;
        network.Initialize(s =>
        {
            threadId = Environment.CurrentManagedThreadId;
            status = s;
            done.Set();
        });

        // Just short of the half-second latency. Flush gives the network thread its turn before
        // the check, so a callback that came too early would be seen here.
        _time.AdvanceSeconds(0.49);
        network.Flush();
        Assert.False(done.IsSet);

        // ManualTime adds whole ticks, so 0.49 and 0.01 make exactly 0.5 seconds and the callback
        // is due at the boundary itself.
        _time.AdvanceSeconds(0.01);
        Assert.True(done.Wait(AdEventLog.WaitLimit));
        Assert.NotEqual(Environment.CurrentManagedThreadId, threadId);
        Assert.Equal(network.ManagedThreadId, threadId);
        Assert.Equal(network.Settings.Adapters, status!.AdapterStatusMap.ToList());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Initialisation_ReportsTheConfiguredAdapters_InTheirOrder(int count)
    {
        // The names run backwards, for three Adapter3, Adapter2, Adapter1, so sorting them would
        // break the comparison. The states alternate so that a mixed-up pairing shows as well.
        var adapters = Enumerable.Range(0, count)
            .Select(i => KeyValuePair.Create($"Adapter{count - i}", new AdapterStatus(i % 2 == 0 ? AdapterState.Ready : AdapterState.NotReady, 10 * i)))
            .ToList();
        // With no latency the initialisation is due at once, so this test never moves the clock.
        var network = Create(new SimulatedAdNetworkSettings { Adapters = adapters, InitializationLatency = TimeSpan.Zero });
        using var done = new ManualResetEventSlim();
        InitializationStatus? status = null;
        network.Initialize(s =>
        {
            status = s;
            done.Set();
        });

        Assert.True(done.Wait(AdEventLog.WaitLimit));
        Assert.Equal(adapters, status!.AdapterStatusMap.ToList());
    }

    [Fact]
    public void ARewardedAd_LoadsOpensRewardsAtTheEndAndCloses_InThatOrderOnTheNetworkThread()
    {
        var network = CreateInitialized();
        var ad = _events.Watch(network.CreateRewardedAd("rewarded-unit"));

        ad.LoadAd(Request());
        _time.AdvanceSeconds(0.99);
        network.Flush();
        Assert.False(ad.IsLoaded);
        Assert.Empty(_events.Names);

        _time.AdvanceSeconds(0.01);
        _events.WaitForCount(1);
        Assert.True(ad.IsLoaded);

        ad.Show();
        // Show uses up the loaded ad and puts the card on screen before it returns. The opening
        // event follows on the network thread, which is why the test waits for a second event
        // further down.
        Assert.False(ad.IsLoaded);
        var card = network.CurrentFullScreenAd;
        Assert.NotNull(card);
        Assert.Equal(FullScreenAdKind.Rewarded, card.Kind);
        Assert.Equal("rewarded-unit", card.AdUnitId);
        Assert.Equal(TimeSpan.FromSeconds(5), card.Duration);
        Assert.Equal(TimeSpan.FromSeconds(5), card.Remaining);
        // A rewarded ad may be closed from the first moment; closing early costs the reward, while
        // an interstitial refuses to close.
        Assert.True(card.CanClose);
        _events.WaitForCount(2);

        _time.AdvanceSeconds(4.9);
        network.Flush();
        Assert.Equal(["Loaded", "Opening"], _events.Names);
        Assert.Equal(TimeSpan.FromSeconds(0.1), card.Remaining);

        _time.AdvanceSeconds(0.1);
        _events.WaitForCount(3);
        Assert.Equal(TimeSpan.Zero, card.Remaining);
        // Reaching the end earns the reward but leaves the card up. It goes away, and the closed
        // event is raised, when Close is called.
        Assert.Same(card, network.CurrentFullScreenAd);

        Assert.True(card.Close());
        Assert.Null(network.CurrentFullScreenAd);
        _events.WaitForCount(4);

        Assert.Equal(["Loaded", "Opening", "Reward:Reward:1", "Closed"], _events.Names);
        Assert.All(_events.ThreadIds, id => Assert.Equal(network.ManagedThreadId, id));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, _events.ThreadIds);
        // The card is already closed, so a second Close reports false.
        Assert.False(card.Close());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4.99)]
    public void ClosingARewardedAdBeforeItsEnd_EarnsNothing(double watchedSeconds)
    {
        var network = CreateInitialized();
        var ad = Loaded(network, _events.Watch(network.CreateRewardedAd("early-close")));
        ad.Show();
        _time.AdvanceSeconds(watchedSeconds);

        Assert.True(network.CurrentFullScreenAd!.Close());
        _events.WaitForCount(3);
        // Ten more seconds pass the point where the video would have ended, so a reward timer left
        // running after the close would add a fourth event here.
        _time.AdvanceSeconds(10);
        network.Flush();

        Assert.Equal(["Loaded", "Opening", "Closed"], _events.Names);
    }

    [Fact]
    public void ClosingAtTheEndBeforeTheNetworkHasCaughtUp_StillRewardsOnceBeforeTheClose()
    {
        var network = CreateInitialized();
        var ad = Loaded(network, _events.Watch(network.CreateRewardedAd("close-at-end")));

        // Hold the network thread inside the opening event, so its end-of-video timer cannot run before the close.
        using var release = new ManualResetEventSlim();
        using var holding = new ManualResetEventSlim();
        // Watch subscribed before this handler, so "Opening" is already recorded when the thread
        // stops here.
        ad.OnAdOpening += (_, _) =>
        {
            holding.Set();
            release.Wait(AdEventLog.WaitLimit);
        };
        ad.Show();
        Assert.True(holding.Wait(AdEventLog.WaitLimit));

        _time.AdvanceSeconds(5);
        // The clock stands at the end of the five seconds, so the reward is owed although its
        // timer has not run. Close must see that the time is up, and the reward must come before
        // the closed event.
        Assert.True(network.CurrentFullScreenAd!.Close());
        release.Set();
        _events.WaitForCount(4);
        // Once released, the thread also finds the end-of-video timer due. Flushing before the
        // check makes sure that it does not grant a second reward.
        network.Flush();

        Assert.Equal(["Loaded", "Opening", "Reward:Reward:1", "Closed"], _events.Names);
    }

    [Fact]
    public void ARewardedAd_IsLoadedAgainAfterItClosed_AndRewardsEachShowOnce()
    {
        var network = CreateInitialized(new SimulatedAdNetworkSettings { FillRate = 1, Reward = new Reward("coins", 25) });
        var ad = _events.Watch(network.CreateRewardedAd("reused"));

        for (var show = 1; show <= 2; show++)
        {
            Loaded(network, ad);
            ad.Show();
            _time.AdvanceSeconds(6);
            // A show yields four events, the last being the close. The waits are therefore for 3
            // and 4 events in the first round and 7 and 8 in the second; closing before the reward
            // has arrived would blur what is tested.
            _events.WaitForCount((show * 4) - 1);
            Assert.True(network.CurrentFullScreenAd!.Close());
            _events.WaitForCount(show * 4);
        }

        Assert.Equal(
            ["Loaded", "Opening", "Reward:coins:25", "Closed", "Loaded", "Opening", "Reward:coins:25", "Closed"],
            _events.Names);
    }

    [Fact]
    public void AnInterstitial_CanBeClosedOnlyOnceItsCountdownHasRunOut()
    {
        var network = CreateInitialized();
        var ad = Loaded(network, _events.Watch(network.CreateInterstitialAd("interstitial-unit")));

        ad.Show();
        var card = network.CurrentFullScreenAd!;
        Assert.Equal(FullScreenAdKind.Interstitial, card.Kind);
        Assert.Equal(TimeSpan.FromSeconds(3), card.Duration);
        _time.AdvanceSeconds(2.5);
        Assert.False(card.CanClose);
        // Half a second of the countdown is left, so Close is refused and the card stays. The
        // event list at the end holds a single "Closed", so the refused attempt raised nothing.
        Assert.False(card.Close());
        Assert.Same(card, network.CurrentFullScreenAd);

        _time.AdvanceSeconds(0.5);
        Assert.True(card.CanClose);
        Assert.True(card.Close());
        _events.WaitForCount(3);

        Assert.Null(network.CurrentFullScreenAd);
        Assert.Equal(["Loaded", "Opening", "Closed"], _events.Names);
    }

    /// <summary>
    /// Rates 0 and 1 leave nothing to chance, so the counts are exact whatever the seed draws.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 20)]
    public void TheFillRate_DecidesHowManyLoadsGetAnAd(double fillRate, int expectedFills)
    {
        var network = CreateInitialized(new SimulatedAdNetworkSettings { FillRate = fillRate, Seed = 7 });
        var ads = Enumerable.Range(0, 20).Select(i => _events.Watch(network.CreateInterstitialAd($"fill-{i}"))).ToList();

        foreach (var ad in ads)
        {
            ad.LoadAd(Request());
        }

        _time.AdvanceSeconds(1);
        _events.WaitForCount(20);

        Assert.Equal(expectedFills, _events.Names.Count(n => n == "Loaded"));
        Assert.Equal(20 - expectedFills, _events.Names.Count(n => n == "FailedToLoad:No fill"));
        Assert.Equal(expectedFills, ads.Count(a => a.IsLoaded));
    }

    [Fact]
    public void TheSameSeed_DrawsTheSameFills_AndTheRateIsKept()
    {
        var first = LoadOutcomes(seed: 42);
        var again = LoadOutcomes(seed: 42);
        var other = LoadOutcomes(seed: 43);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        var fills = first.Count(o => o == "Loaded");
        // At a rate of 0.9, 200 loads should give about 180 fills with a standard deviation near
        // 4.2, so the range leaves room for chance but not for a rate that is ignored.
        Assert.InRange(fills, 160, 195);
        Assert.All(first.Where(o => o != "Loaded"), o => Assert.Equal("FailedToLoad:No fill", o));
    }

    private List<string> LoadOutcomes(int seed)
    {
        var network = CreateInitialized(new SimulatedAdNetworkSettings { FillRate = 0.9, Seed = seed, LoadLatency = TimeSpan.Zero });
        // A log of its own keeps the three runs apart, so the wait counts only this run's events.
        var log = new AdEventLog();
        var ads = Enumerable.Range(0, 200).Select(i => log.Watch(network.CreateRewardedAd($"seed-{i}"))).ToList();
        foreach (var ad in ads)
        {
            ad.LoadAd(Request());
        }

        log.WaitForCount(ads.Count);
        // Outcomes are listed in the order the ads were created and not in arrival order, so two
        // runs compare ad by ad. Single also checks that each load gave exactly one event.
        return ads.Select(ad => Assert.Single(log.NamesOf(ad))).ToList();
    }

    [Fact]
    public void AlwaysFail_FailsEveryLoadOfEveryKind()
    {
        // The fill rate is 1, so without AlwaysFail these loads would succeed; the failure setting
        // has to win. Its message, "Network error", also tells it apart from a missed fill.
        var network = CreateInitialized(new SimulatedAdNetworkSettings { FillRate = 1, AlwaysFail = true });
        Ad[] ads =
        [
            _events.Watch(network.CreateRewardedAd("fail-rewarded")),
            _events.Watch(network.CreateInterstitialAd("fail-interstitial")),
            _events.Watch(network.CreateBannerView("fail-banner", AdSize.Banner, AdPosition.Bottom)),
        ];

        for (var round = 1; round <= 3; round++)
        {
            foreach (var ad in ads)
            {
                ad.LoadAd(Request());
            }

            _time.AdvanceSeconds(1);
            // Each round adds one event per ad, so the totals are 3, 6 and 9. Later rounds show
            // that a failed ad can be loaded again and fails again.
            _events.WaitForCount(round * ads.Length);
        }

        Assert.All(_events.Names, n => Assert.Equal("FailedToLoad:Network error", n));
        Assert.All(ads, ad => Assert.False(ad.IsLoaded));
    }

    [Theory]
    [InlineData(false, "unit", "Ad network is not initialized")]
    [InlineData(true, "", "Invalid request: empty ad unit id")]
    public void ALoadThatCannotBeServed_FailsAtOnceWithItsReason(bool initialized, string adUnitId, string message)
    {
        var network = initialized ? CreateInitialized() : Create();
        var ad = _events.Watch(network.CreateRewardedAd(adUnitId));

        ad.LoadAd(Request());
        // The clock has not moved since the load, so the failure cannot be waiting for the load
        // latency.
        _events.WaitForCount(1);

        Assert.Equal([$"FailedToLoad:{message}"], _events.Names);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void ALaterLoad_SupersedesAnEarlierOneThatIsStillPending()
    {
        var network = CreateInitialized();
        var ad = _events.Watch(network.CreateInterstitialAd("reload"));

        ad.LoadAd(Request());
        _time.AdvanceSeconds(0.5);
        ad.LoadAd(Request());
        _time.AdvanceSeconds(0.5);
        // One second after the first load, when it would have been due. The second load restarted
        // the wait, so nothing may arrive until 1.5 seconds.
        network.Flush();
        Assert.Empty(_events.Names);
        Assert.False(ad.IsLoaded);

        _time.AdvanceSeconds(0.5);
        _events.WaitForCount(1);
        // Runs well past both due times to show that the replaced load does not bring a late
        // second event.
        _time.AdvanceSeconds(5);
        network.Flush();

        Assert.Equal(["Loaded"], _events.Names);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void AShowThatFindsNoLoadedAd_RaisesNothing_AndLogsAWarning()
    {
        var network = CreateInitialized();
        var never = _events.Watch(network.CreateRewardedAd("never-loaded"));
        var twice = Loaded(network, _events.Watch(network.CreateInterstitialAd("shown-twice")));

        never.Show();
        Assert.Null(network.CurrentFullScreenAd);

        twice.Show();
        var card = network.CurrentFullScreenAd;
        _time.AdvanceSeconds(3);
        Assert.True(card!.Close());
        _events.WaitForCount(3);
        // The first show used up the load, and closing does not restore it, so this one finds
        // nothing to show.
        twice.Show();
        network.Flush();

        Assert.Null(network.CurrentFullScreenAd);
        Assert.Empty(_events.NamesOf(never));
        Assert.Equal(["Loaded", "Opening", "Closed"], _events.NamesOf(twice));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not loaded (never-loaded)", StringComparison.Ordinal));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not loaded (shown-twice)", StringComparison.Ordinal));
    }

    [Fact]
    public void AShowWhileAnotherAdIsOnScreen_IsRefused_AndTheAdStaysLoaded()
    {
        var network = CreateInitialized();
        var first = Loaded(network, _events.Watch(network.CreateInterstitialAd("on-screen")));
        var second = Loaded(network, _events.Watch(network.CreateRewardedAd("waiting")));

        first.Show();
        // The refused ad keeps its load, which is why it can be shown below, after the first one
        // closes, without loading it again.
        second.Show();

        Assert.Equal("on-screen", network.CurrentFullScreenAd!.AdUnitId);
        Assert.True(second.IsLoaded);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("another full-screen ad is on screen (waiting)", StringComparison.Ordinal));

        _time.AdvanceSeconds(3);
        Assert.True(network.CurrentFullScreenAd!.Close());
        second.Show();

        Assert.Equal("waiting", network.CurrentFullScreenAd!.AdUnitId);
        // Two loads, the first ad's opening and close, and the second ad's opening make five.
        _events.WaitForCount(5);
        Assert.Equal(["Loaded", "Opening"], _events.NamesOf(second));
    }

    [Fact]
    public void DestroyingAnInterstitial_DropsItsPendingLoad_AndTakesItOffScreenWithoutAClose()
    {
        var network = CreateInitialized();
        var pending = _events.Watch(network.CreateInterstitialAd("destroyed-while-loading"));
        var shown = Loaded(network, _events.Watch(network.CreateInterstitialAd("destroyed-on-screen")));

        pending.LoadAd(Request());
        pending.Destroy();
        shown.Show();
        // The load of the shown ad and its opening are the two events. Waiting for both keeps the
        // opening from being still on its way when the ad is destroyed.
        _events.WaitForCount(2);
        shown.Destroy();
        // Five seconds go past both the pending load and the interstitial's countdown, so either
        // would have raised its event by now if destroying had left it in place.
        _time.AdvanceSeconds(5);
        network.Flush();

        Assert.True(pending.IsDestroyed);
        Assert.Empty(_events.NamesOf(pending));
        Assert.Null(network.CurrentFullScreenAd);
        Assert.Equal(["Loaded", "Opening"], _events.NamesOf(shown));

        // Loading a destroyed ad raises nothing at all, not even a failure, so a caller waiting
        // for a reply would get none.
        pending.LoadAd(Request());
        _time.AdvanceSeconds(1);
        network.Flush();
        Assert.Empty(_events.NamesOf(pending));
    }

    [Fact]
    public void ABannerView_KeepsTheStateTheHostDraws()
    {
        var network = CreateInitialized();
        var banner = _events.Watch(network.CreateBannerView("banner-unit", AdSize.Banner, AdPosition.BottomLeft));

        Assert.Equal([banner], network.Banners);
        Assert.Equal((320, 50), (banner.Size.Width, banner.Size.Height));
        Assert.Equal(AdPosition.BottomLeft, banner.Position);
        Assert.False(banner.IsVisible);

        banner.Show();
        // IsVisible follows Show and Hide alone, while IsShown also needs a loaded ad. The banner
        // was asked to show before it had one, so it is visible but not shown until the load
        // arrives, with no second Show.
        Assert.True(banner.IsVisible);
        Assert.False(banner.IsLoaded);
        Assert.False(banner.IsShown);
        Loaded(network, banner);
        Assert.True(banner.IsShown);

        banner.Hide();
        Assert.False(banner.IsVisible);
        Assert.False(banner.IsShown);
        banner.Show();
        Assert.True(banner.IsVisible);
        Assert.True(banner.IsShown);

        banner.Destroy();
        // Hiding after destroying must not throw, nor bring the banner back.
        banner.Hide();
        Assert.Empty(network.Banners);
        Assert.True(banner.IsDestroyed);
        Assert.False(banner.IsLoaded);
        Assert.False(banner.IsShown);
        Assert.Equal(["Loaded"], _events.Names);
    }

    [Fact]
    public void ABannerWhoseLoadFailed_IsNotShown_AndANewViewStartsHidden()
    {
        var network = CreateInitialized(new SimulatedAdNetworkSettings { FillRate = 0, Seed = 3 });
        var failed = _events.Watch(network.CreateBannerView("banner-unit", AdSize.Banner, AdPosition.Top));
        failed.LoadAd(Request());
        failed.Show();
        _time.AdvanceSeconds(1);
        _events.WaitForCount(1);

        Assert.Equal(["FailedToLoad:No fill"], _events.Names);
        // The failed load does not undo the request to show, so a later successful load could
        // still put this view on screen.
        Assert.True(failed.IsVisible);
        Assert.False(failed.IsShown);

        failed.Destroy();
        // The same ad unit is used again, yet the new view starts hidden: visibility belongs to
        // the view and not to the unit.
        var next = _events.Watch(network.CreateBannerView("banner-unit", AdSize.Banner, AdPosition.Top));
        Assert.Equal([next], network.Banners);
        Assert.False(next.IsVisible);
    }

    [Fact]
    public void AThrowingListener_IsLogged_AndLaterEventsStillArrive()
    {
        var network = CreateInitialized();
        // Not watched by _events, so the wait below counts the healthy ad alone. Its load is
        // requested first, which puts the throwing listener ahead of the healthy one.
        var faulty = network.CreateInterstitialAd("faulty-listener");
        faulty.OnAdLoaded += (_, _) => throw new InvalidOperationException("listener fault 1234");
        var healthy = _events.Watch(network.CreateInterstitialAd("healthy-listener"));

        faulty.LoadAd(Request());
        healthy.LoadAd(Request());
        _time.AdvanceSeconds(1);
        _events.WaitForCount(1);

        // The exception in the listener does not undo the load.
        Assert.True(faulty.IsLoaded);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("listener fault 1234", StringComparison.Ordinal));
    }

    /// <summary>
    /// NaN has a row of its own because it compares false with everything, so a check for below 0
    /// or above 1 would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0)]
    [InlineData(1.1, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(0.5, -1)]
    public void SettingsOutOfRange_AreRefused(double fillRate, double loadLatencySeconds)
    {
        var settings = new SimulatedAdNetworkSettings { FillRate = fillRate, LoadLatency = TimeSpan.FromSeconds(loadLatencySeconds) };

        // Built directly and not through Create, because the constructor itself must throw and
        // leaves no network to dispose.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SimulatedAdNetwork(settings, () => _time.Elapsed));
    }

    [Fact]
    public void TheInstalledRequestConfiguration_IsKept()
    {
        var network = Create();
        var configuration = new RequestConfiguration.Builder()
            .SetTagForChildDirectedTreatment(TagForChildDirectedTreatment.True)
            .SetTestDeviceIds(["device-a"])
            .SetMaxAdContentRating(MaxAdContentRating.T)
            .Build();

        Assert.Null(network.RequestConfiguration);
        // The configuration is accepted before Initialize has been called.
        network.SetRequestConfiguration(configuration);

        Assert.Same(configuration, network.RequestConfiguration);
    }

    [Fact]
    public void CatchUp_RaisesEverythingDueByTheTimeSource_BeforeItReturns()
    {
        var network = CreateInitialized();
        var ad = _events.Watch(network.CreateRewardedAd("rv"));
        ad.LoadAd(Request());

        // One millisecond before the load is due, CatchUp must raise nothing, so it may not run
        // ahead of the clock.
        _time.Advance(network.Settings.LoadLatency - TimeSpan.FromMilliseconds(1));
        network.CatchUp();
        Assert.Empty(_events.Names);

        _time.Advance(TimeSpan.FromMilliseconds(1));
        network.CatchUp();

        // No wait: the event was raised before CatchUp returned.
        Assert.Equal(["Loaded"], _events.Names);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void EventDelay_MakesEachEventComeLate_ButNeverEarly()
    {
        var settings = new SimulatedAdNetworkSettings { FillRate = 1, EventDelay = TimeSpan.FromSeconds(2), Seed = 3 };
        var network = Create(settings);
        var initialized = false;
        network.Initialize(_ => initialized = true);
        // The initialisation callback may be delayed like other events, so the clock moves by the
        // latency plus the longest delay before it is expected.
        _time.Advance(settings.InitializationLatency + settings.EventDelay);
        network.CatchUp();
        Assert.True(initialized);
        var arrivals = new List<TimeSpan>();
        for (var i = 0; i < 12; i++)
        {
            var ad = network.CreateRewardedAd($"rv-{i}");
            ad.OnAdLoaded += (_, _) => arrivals.Add(_time.Elapsed);
            ad.LoadAd(Request());
        }

        var start = _time.Elapsed;
        // Forty steps of 0.1 seconds make four seconds, more than the latest arrival at three: one
        // for the load and up to two of delay.
        for (var step = 0; step < 40; step++)
        {
            _time.AdvanceSeconds(0.1);
            network.CatchUp();
        }

        Assert.Equal(12, arrivals.Count);
        // Arrivals are noticed only on 0.1 second steps. The extra 0.05 leaves room around the
        // three-second limit but does not admit the next step at 3.1.
        Assert.All(arrivals, at => Assert.InRange((at - start).TotalSeconds, settings.LoadLatency.TotalSeconds, settings.LoadLatency.TotalSeconds + 2.05));
        // A constant delay would also pass the range check, so this makes sure that the delays
        // vary.
        Assert.True(arrivals.Distinct().Count() > 1, "the delays should differ from event to event");
    }

    [Fact]
    public void RaiseOnOtherThreads_RaisesEachEventOnAThreadOfItsOwn_InOrder()
    {
        var network = CreateInitialized(new SimulatedAdNetworkSettings { FillRate = 1, RaiseOnOtherThreads = true });
        var first = _events.Watch(network.CreateRewardedAd("rv-1"));
        var second = _events.Watch(network.CreateRewardedAd("rv-2"));
        first.LoadAd(Request());
        second.LoadAd(Request());

        _time.Advance(network.Settings.LoadLatency);
        // CatchUp waits for the events even though other threads raise them, so the log can be
        // read at once.
        network.CatchUp();

        Assert.Equal(["Loaded"], _events.NamesOf(first));
        Assert.Equal(["Loaded"], _events.NamesOf(second));
        // Neither the network's thread nor the test's may appear, so a listener cannot count on a
        // familiar thread when this setting is on.
        Assert.All(_events.ThreadIds, id => Assert.NotEqual(network.ManagedThreadId, id));
        Assert.All(_events.ThreadIds, id => Assert.NotEqual(Environment.CurrentManagedThreadId, id));
    }
}
