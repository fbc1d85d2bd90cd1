using Fernwild.Services.Ads;

namespace Fernwild.Simulation;

/// <summary>
/// What goes wrong in a soak, drawn from the run's seed: per session an ad network that fills a
/// random share of its loads (or none), that may not initialise for a long while, whose events come
/// late and from threads of their own; and between sessions a clock that jumps back or forward.
/// Without faults it hands out one well-behaved network and a clock that keeps time.
/// </summary>
public sealed class FaultPlan
{
    /// <summary>The sessions of a soak when none are given: restarts often enough to jump the clock many times a day.</summary>
    public static readonly SessionPlan DefaultSessions = Parse("40m play, 2h away, 15m play, 25m away, 1h play, 6h away");

    /// <summary>How the network behaves in a simulation without faults: a good connection, videos and interstitials of a usual length.</summary>
    public static readonly SimulatedAdNetworkSettings Healthy = new()
    {
        InitializationLatency = TimeSpan.FromSeconds(1),
        LoadLatency = TimeSpan.FromSeconds(2),
        FillRate = 0.9,
        RewardedDuration = TimeSpan.FromSeconds(30),
        InterstitialDuration = TimeSpan.FromSeconds(5),
    };

    private readonly bool _faults;
    private readonly System.Random _random;

    public FaultPlan(bool faults, int seed)
    {
        _faults = faults;
        _random = new System.Random(unchecked((seed * 7919) + 17));
    }

    /// <summary>The network of the next session; its own draws are seeded from the run's seed too.</summary>
    public SimulatedAdNetworkSettings NextNetwork(int session)
    {
        var seed = unchecked((_random.Next() ^ session) & int.MaxValue);
        if (!_faults)
        {
            return Healthy with { Seed = seed };
        }

        var roll = _random.NextDouble();
        return Healthy with
        {
            Seed = seed,

            // One session in five the network does not come up for a long while, often not before the session ends.
            InitializationLatency = roll < 0.2 ? TimeSpan.FromMinutes(5 + (_random.NextDouble() * 60)) : TimeSpan.FromSeconds(_random.NextDouble() * 20),
            LoadLatency = TimeSpan.FromSeconds(0.5 + (_random.NextDouble() * 15)),
            FillRate = _random.NextDouble() < 0.15 ? 0 : 0.2 + (_random.NextDouble() * 0.8),
            AlwaysFail = _random.NextDouble() < 0.1,
            EventDelay = TimeSpan.FromSeconds(_random.NextDouble() * 3),
            RaiseOnOtherThreads = _random.NextDouble() < 0.5,
        };
    }

    /// <summary>
    /// Where the device's clock stands after an absence, against the true time: on time without
    /// faults; with faults set back by up to three hours or on by up to six, a third of the time each.
    /// </summary>
    public TimeSpan NextClockError()
    {
        if (!_faults)
        {
            return TimeSpan.Zero;
        }

        var roll = _random.NextDouble();
        return roll < 1.0 / 3 ? -TimeSpan.FromHours(_random.NextDouble() * 3)
            : roll < 2.0 / 3 ? TimeSpan.FromHours(_random.NextDouble() * 6)
            : TimeSpan.Zero;
    }

    private static SessionPlan Parse(string text)
    {
        var problem = SessionPlan.TryParse(text, out var plan);
        return problem is null ? plan! : throw new InvalidOperationException(problem);
    }
}
