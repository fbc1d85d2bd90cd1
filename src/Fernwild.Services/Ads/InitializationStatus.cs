using System.Collections.ObjectModel;

namespace Fernwild.Services.Ads;

/// <summary>How far one mediation adapter got in starting up.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}

/// <summary>One adapter's state after initialisation; <paramref name="Latency"/> in milliseconds.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, int Latency);

/// <summary>What the initialisation callback receives: each adapter's status, keyed by adapter class name.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(IEnumerable<KeyValuePair<string, AdapterStatus>> adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);

        // Ordered, so the adapters are walked (and logged) in the order they were given.
        var map = new OrderedDictionary<string, AdapterStatus>(StringComparer.Ordinal);
        foreach (var (name, status) in adapters)
        {
            map.Add(name, status);
        }

        AdapterStatusMap = new ReadOnlyDictionary<string, AdapterStatus>(map);
    }

    /// <summary>Adapter class name to its status; may be empty.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> AdapterStatusMap { get; }
}
