/*
 * Drives ManualAdNetwork by hand: the tests call it as a game would, raise ad events with its Fire
 * methods, and check the call record, the state of the ads and the thread that listeners ran on.
 * The network has a thread of its own, and a Fire call or CompleteInitialization returns once the
 * listeners have run there, so results can be asserted without waiting. xUnit creates a new
 * instance of the class for each test, which gives each a fresh network, event log and log sink.
 */
using Fernwild.Engine;
using Fernwild.Services.Ads;

namespace Fernwild.Services.Tests.Ads;

public sealed class ManualAdNetworkTests : IDisposable
{
    private readonly ManualAdNetwork _network = new();
    private readonly AdEventLog _events = new();
    private readonly CapturingLogSink _log = new();

    /// <summary>
    /// Log is static and outlives the test, so the sink added here must be taken out again in
    /// Dispose or it would go on collecting entries from later tests.
    /// </summary>
    public ManualAdNetworkTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _network.Dispose();
    }

    private static AdRequest Request() => new AdRequest.Builder().Build();

    [Fact]
    public void EveryCall_IsRecordedInOrder_WithItsAdUnitAndThread()
    {
        var configuration = new RequestConfiguration.Builder().SetTestDeviceIds(["device-1"]).Build();
        _network.SetRequestConfiguration(configuration);
        _network.Initialize(_ => { });
        var rewarded = _network.CreateRewardedAd("rv");
        var interstitial = _network.CreateInterstitialAd("int");
        var banner = _network.CreateBannerView("ban", AdSize.Banner, AdPosition.Top);
        var request = Request();
        rewarded.LoadAd(request);
        interstitial.LoadAd(Request());
        banner.LoadAd(Request());
        // Firing an event is not a call on the network, so it leaves no entry: the list below goes
        // straight from the last LoadAd to Show.
        _network.FireLoaded(rewarded);
        rewarded.Show();
        banner.Show();
        banner.Hide();
        interstitial.Destroy();
        banner.Destroy();

        var calls = _network.Calls;
        Assert.Equal(
            [
                (AdNetworkCallKind.SetRequestConfiguration, null),
                (AdNetworkCallKind.Initialize, null),
                (AdNetworkCallKind.CreateRewardedAd, "rv"),
                (AdNetworkCallKind.CreateInterstitialAd, "int"),
                (AdNetworkCallKind.CreateBannerView, "ban"),
                (AdNetworkCallKind.LoadAd, "rv"),
                (AdNetworkCallKind.LoadAd, "int"),
                (AdNetworkCallKind.LoadAd, "ban"),
                (AdNetworkCallKind.Show, "rv"),
                (AdNetworkCallKind.Show, "ban"),
                (AdNetworkCallKind.Hide, "ban"),
                (AdNetworkCallKind.Destroy, "int"),
                (AdNetworkCallKind.Destroy, "ban"),
            ],
            calls.Select(c => (c.Kind, c.AdUnitId)));
        Assert.All(calls, c => Assert.Equal(Environment.CurrentManagedThreadId, c.ThreadId));
        Assert.Same(configuration, calls[0].Configuration);
        Assert.Same(configuration, _network.RequestConfiguration);
        // Index 5 is the first LoadAd, after the configuration, the initialisation and three
        // creations. The record holds the very request object that was passed in.
        Assert.Same(request, calls[5].Request);
        Assert.Equal([rewarded], _network.RewardedAds);
        Assert.Equal([interstitial], _network.InterstitialAds);
        Assert.Equal([banner], _network.BannerViews);
        Assert.True(interstitial.IsDestroyed);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void CallsMadeFromAListener_RecordTheNetworkThread()
    {
        // A unit that forgets to hand an event to the main thread calls back from here; the record shows it.
        var ad = _network.CreateRewardedAd("reload-from-listener");
        // The listener runs on the network thread, so the load it starts is recorded with that
        // thread's id and not the test's.
        ad.OnAdClosed += (_, _) => ad.LoadAd(Request());

        _network.FireClosed(ad);

        var load = Assert.Single(_network.Calls, c => c.Kind == AdNetworkCallKind.LoadAd);
        Assert.Equal(_network.ManagedThreadId, load.ThreadId);
        Assert.NotEqual(Environment.CurrentManagedThreadId, load.ThreadId);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void CompletingInitialisation_RunsEveryPendingCallbackOnTheNetworkThread_BeforeReturning(int adapterCount)
    {
        // Names count down while the index goes up, so two adapters come as Zeta.Adapter2, then
        // Zeta.Adapter1. A status map that sorted its keys would fail the order check; a count of
        // zero must give an empty map.
        var adapters = Enumerable.Range(0, adapterCount)
            .Select(i => ($"Zeta.Adapter{adapterCount - i}", new AdapterStatus(i == 0 ? AdapterState.NotReady : AdapterState.Ready, i + 3)))
            .ToArray();
        // The callbacks fill this list on the network thread, and the test reads it after
        // CompleteInitialization has returned, so the two do not overlap and no lock is needed.
        var seen = new List<(int ThreadId, InitializationStatus Status)>();
        _network.Initialize(s => seen.Add((Environment.CurrentManagedThreadId, s)));
        _network.Initialize(s => seen.Add((Environment.CurrentManagedThreadId, s)));
        Assert.Equal(2, _network.PendingInitializations);

        _network.CompleteInitialization(adapters);

        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Equal(_network.ManagedThreadId, s.ThreadId));
        Assert.All(seen, s => Assert.Equal(adapters.Select(a => KeyValuePair.Create(a.Item1, a.Item2)), s.Status.AdapterStatusMap));
        Assert.Equal(0, _network.PendingInitializations);
        Assert.NotEqual(Environment.CurrentManagedThreadId, _network.ManagedThreadId);
    }

    [Fact]
    public void CompletingAnInitialisationNobodyAskedFor_Throws()
    {
        Assert.Throws<InvalidOperationException>(() => _network.CompleteInitialization());

        _network.Initialize(_ => { });
        _network.CompleteInitialization();

        // Completing uses up the pending callback, so a second completion fails just like one that
        // nobody asked for.
        Assert.Throws<InvalidOperationException>(() => _network.CompleteInitialization());
    }

    [Fact]
    public void FiredEvents_ArriveOnTheNetworkThreadInTheOrderFired_AndDriveTheLoadedReport()
    {
        var ad = _events.Watch(_network.CreateRewardedAd("rv"));
        ad.LoadAd(Request());
        // LoadAd by itself does not load the ad on this network; the state changes when the test
        // fires the loaded event, and Show uses it up again.
        Assert.False(ad.IsLoaded);

        _network.FireLoaded(ad);
        Assert.True(ad.IsLoaded);
        ad.Show();
        Assert.False(ad.IsLoaded);
        _network.FireOpening(ad);
        _network.FireUserEarnedReward(ad, new Reward("gems", 3));
        _network.FireClosed(ad);

        Assert.Equal(["Loaded", "Opening", "Reward:gems:3", "Closed"], _events.Names);
        Assert.All(_events.ThreadIds, id => Assert.Equal(_network.ManagedThreadId, id));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, _events.ThreadIds);
    }

    [Fact]
    public void AFailedLoad_CarriesWhatTheTestGivesIt()
    {
        var ad = _network.CreateInterstitialAd("int");
        var received = new List<AdFailedToLoadEventArgs?>();
        ad.OnAdFailedToLoad += (_, args) => received.Add(args);
        var noError = new AdFailedToLoadEventArgs(null);

        // The ad is fired as loaded first, so the last assertion also covers a failure that comes
        // after a load. The three failures that follow give a listener a message, null arguments,
        // and arguments whose error is null; code handling this event has to cope with each form.
        _network.FireLoaded(ad);
        _network.FireFailedToLoad(ad, "No fill");
        _network.FireFailedToLoadWithArgs(ad, null);
        _network.FireFailedToLoadWithArgs(ad, noError);

        Assert.Equal(3, received.Count);
        Assert.Equal("No fill", received[0]!.LoadAdError!.Message);
        Assert.Equal("No fill", received[0]!.LoadAdError!.ToString());
        Assert.Null(received[1]);
        Assert.Same(noError, received[2]);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void AListenerException_IsThrownAgainFromTheFireCall()
    {
        var ad = _network.CreateRewardedAd("rv");
        ad.OnAdOpening += (_, _) => throw new InvalidOperationException("listener fault");

        var thrown = Assert.Throws<InvalidOperationException>(() => _network.FireOpening(ad));

        Assert.Equal("listener fault", thrown.Message);
        // Nothing is asserted on this call, but it must return normally, which shows that the
        // network thread still takes events after a listener has thrown.
        _network.FireClosed(ad);
    }

    [Fact]
    public void AListener_MayFireFurtherEventsFromTheNetworkThread()
    {
        var ad = _events.Watch(_network.CreateRewardedAd("rv"));
        // This fire call is made on the network thread itself, so the event has to run in place:
        // queueing it and waiting would block the thread on its own work. Watch subscribed
        // earlier, so "Closed" is recorded before this listener adds "Loaded".
        ad.OnAdClosed += (_, _) => _network.FireLoaded(ad);

        _network.FireClosed(ad);

        Assert.Equal(["Closed", "Loaded"], _events.Names);
        Assert.All(_events.ThreadIds, id => Assert.Equal(_network.ManagedThreadId, id));
    }

    [Fact]
    public async Task Firing_GivesUpWithATimeout_WhenTheNetworkThreadIsStuck()
    {
        var ad = _network.CreateInterstitialAd("int");
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        ad.OnAdOpening += (_, _) =>
        {
            entered.Set();
            release.Wait(AdEventLog.WaitLimit);
        };
        var stuck = Task.Run(() => _network.FireOpening(ad));
        // Waiting for the listener to start makes sure the thread is really held before the
        // timeout is cut to 100 ms and the second event is fired.
        Assert.True(entered.Wait(AdEventLog.WaitLimit));
        _network.DeliveryTimeout = TimeSpan.FromMilliseconds(100);

        Assert.Throws<TimeoutException>(() => _network.FireClosed(ad));

        release.Set();
        // Awaiting the first fire passes on any exception it met, and keeps the two events from
        // being disposed while the listener still uses them.
        await stuck.WaitAsync(AdEventLog.WaitLimit);
    }

    [Fact]
    public void AShowOfAnAdThatIsNotLoaded_IsRecordedAndLogged()
    {
        var ad = _network.CreateInterstitialAd("not-loaded-int");

        ad.Show();

        Assert.Contains(_network.Calls, c => c.Kind == AdNetworkCallKind.Show && c.Ad == ad);
        // The unit id is part of the message and unique to this test, so an entry logged from
        // elsewhere cannot satisfy the check.
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not loaded (not-loaded-int)", StringComparison.Ordinal));
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void ADestroyedAd_StaysUnloaded_EvenIfALoadIsFired()
    {
        var ad = _network.CreateInterstitialAd("int");
        ad.Destroy();

        // Destroying is final: the fired event must not bring the loaded state back.
        _network.FireLoaded(ad);

        Assert.False(ad.IsLoaded);
    }
}
