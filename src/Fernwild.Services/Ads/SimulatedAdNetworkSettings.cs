namespace Fernwild.Services.Ads;

/// <summary>How the simulated network behaves. The defaults play like a real network on a good connection.</summary>
public sealed record SimulatedAdNetworkSettings
{
    public TimeSpan InitializationLatency { get; init; } = TimeSpan.FromSeconds(0.5);

    public TimeSpan LoadLatency { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Share of loads that get an ad, 0 to 1; the others fail with "No fill".</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Seed of the fill draws; null draws a different sequence every run.</summary>
    public int? Seed { get; init; }

    /// <summary>Every load fails, whatever the fill rate: for reliability runs.</summary>
    public bool AlwaysFail { get; init; }

    /// <summary>Each event and callback comes up to this much later than it is due, drawn anew each time: a slow or jittery connection.</summary>
    public TimeSpan EventDelay { get; init; }

    /// <summary>Each event and callback is raised on a short-lived thread of its own rather than the network's, as some SDKs do.</summary>
    public bool RaiseOnOtherThreads { get; init; }

    /// <summary>How long a rewarded video plays before it earns its reward.</summary>
    public TimeSpan RewardedDuration { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long an interstitial stays before it can be closed.</summary>
    public TimeSpan InterstitialDuration { get; init; } = TimeSpan.FromSeconds(3);

    public Reward Reward { get; init; } = new("Reward", 1);

    /// <summary>The adapter map that initialisation reports; may be empty.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> Adapters { get; init; } =
    [
        new("Fernwild.Services.Ads.SimulatedAdapter", new AdapterStatus(AdapterState.Ready, 500)),
    ];
}
