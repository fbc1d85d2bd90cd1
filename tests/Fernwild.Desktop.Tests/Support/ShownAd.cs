using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Tests.Support;

/// <summary>
/// A simulated network on a hand-driven time source with one full-screen ad on screen: what the
/// host draws and closes. Its events arrive on the network's thread, which the helpers wait on.
/// </summary>
public sealed class ShownAd : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(10);
    private long _ticks;

    public ShownAd(FullScreenAdKind kind)
    {
        Network = new SimulatedAdNetwork(
            new SimulatedAdNetworkSettings
            {
                FillRate = 1,
                InitializationLatency = TimeSpan.Zero,
                LoadLatency = TimeSpan.Zero,
                RewardedDuration = TimeSpan.FromSeconds(5),
                InterstitialDuration = TimeSpan.FromSeconds(3),
            },
            () => TimeSpan.FromTicks(Interlocked.Read(ref _ticks)));

        using var initialized = new ManualResetEventSlim();
        Network.Initialize(_ => initialized.Set());
        Assert.True(initialized.Wait(s_timeout), "the simulated network did not initialise");

        FullScreenAd ad = kind == FullScreenAdKind.Rewarded ? Network.CreateRewardedAd("test-rewarded") : Network.CreateInterstitialAd("test-interstitial");
        using var loaded = new ManualResetEventSlim();
        ad.OnAdLoaded += (_, _) => loaded.Set();
        ad.OnAdClosed += (_, _) => Closed.Set();
        if (ad is RewardedAd rewarded)
        {
            rewarded.OnUserEarnedReward += (_, _) => Rewarded.Set();
        }

        ad.LoadAd(new AdRequest.Builder().Build());
        Assert.True(loaded.Wait(s_timeout), "the ad did not load");
        ad.Show();
        OnScreen = Network.CurrentFullScreenAd ?? throw new InvalidOperationException("the loaded ad did not go on screen");
    }

    public SimulatedAdNetwork Network { get; }

    public OnScreenAd OnScreen { get; }

    public ManualResetEventSlim Closed { get; } = new();

    public ManualResetEventSlim Rewarded { get; } = new();

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    /// <summary>Waits for the network's closed event; false if it did not come.</summary>
    public bool WaitClosed() => Closed.Wait(s_timeout);

    public void Dispose()
    {
        Network.Dispose();
        Closed.Dispose();
        Rewarded.Dispose();
    }
}
