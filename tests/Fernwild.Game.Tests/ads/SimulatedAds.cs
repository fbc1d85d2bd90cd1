using Fernwild.Engine.Testing;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.ads;

/// <summary>
/// The simulated ad network on its own thread, for end-to-end tests: quick, always filled and
/// seeded, with half-second ads, its clock moved only by the frames the test runs.
/// </summary>
internal sealed class SimulatedAds : IDisposable
{
    public const float Frame = 0.1f;

    private long _ticks;

    public SimulatedAds() => Network = new SimulatedAdNetwork(
        new SimulatedAdNetworkSettings
        {
            InitializationLatency = TimeSpan.FromSeconds(0.1),
            LoadLatency = TimeSpan.FromSeconds(0.2),
            FillRate = 1,
            Seed = 1,
            RewardedDuration = TimeSpan.FromSeconds(0.5),
            InterstitialDuration = TimeSpan.FromSeconds(0.5),
        },
        () => TimeSpan.FromTicks(Interlocked.Read(ref _ticks)));

    public SimulatedAdNetwork Network { get; }

    /// <summary>Runs frames, moving the network's clock with them, until the condition holds; a bounded number of frames.</summary>
    public bool TickUntil(SceneHarness h, Func<bool> condition, int maxFrames = 200)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Interlocked.Add(ref _ticks, TimeSpan.FromSeconds(Frame).Ticks);

            // Whatever the network has due by now reaches the main-thread queue before the frame drains it.
            Network.Flush();
            h.Tick(Frame);
        }

        return condition();
    }

    public void Dispose() => Network.Dispose();
}
