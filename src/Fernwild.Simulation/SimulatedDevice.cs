using Fernwild.Services;
using Fernwild.Services.Analytics;
using Fernwild.Services.Haptics;
using Fernwild.Services.Notifications;
using Fernwild.Services.Social;

namespace Fernwild.Simulation;

public enum SimulationStore
{
    /// <summary>The stored settings in memory, saved to a memory "disk" that the next session reopens.</summary>
    Memory,

    /// <summary>A throwaway SQLite file in a folder of its own, as the desktop saves: slower, for measuring the saves.</summary>
    Sqlite,
}

/// <summary>
/// The phone the simulated player holds: its saves, its clock and the services that outlive a
/// start of the game (notifications planned, analytics counted). Each session is a new process of
/// the game on it: the engine's static state starts afresh and the game finds these again.
/// </summary>
internal sealed class SimulatedDevice : IDisposable
{
    /// <summary>Where the device's clock starts: Monday 5 January 2026, 09:00 UTC.</summary>
    public static readonly DateTime FirstStartUtc = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private readonly SimulationStore _storeKind;
    private readonly string? _folder;
    private MemoryStoredSettings _memory = new();
    private SqliteStoredSettings? _sqlite;

    public SimulatedDevice(SimulationStore store)
    {
        _storeKind = store;
        Clock = new ManualClock(FirstStartUtc);
        Notifications = NotificationService.InMemory(Clock);
        Analytics = new AnalyticsService(Events, Clock, "simulation");
        if (store == SimulationStore.Sqlite)
        {
            _folder = Path.Combine(Path.GetTempPath(), $"fernwild-simulation-{Guid.NewGuid():N}");
            Directory.CreateDirectory(_folder);
        }
    }

    public ManualClock Clock { get; }

    public NotificationService Notifications { get; }

    public CountingAnalyticsSink Events { get; } = new();

    public AnalyticsService Analytics { get; }

    /// <summary>Starts a process of the game: fresh static state, then the device's saves, clock, randomness and services.</summary>
    public void StartProcess(int seed)
    {
        StaticState.ResetAll();
        StoredSettings.Use(OpenStore());
        Engine.Clock.Use(Clock);
        Engine.Random.Seed(seed);
        ServiceHub.Use(Analytics);
        ServiceHub.Use(Notifications);
        ServiceHub.Use(new SocialSdk());
        ServiceHub.Use(new SilentHaptics());
    }

    /// <summary>Ends the process: what was saved stays, what was only written is gone.</summary>
    public void EndProcess()
    {
        StoredSettings.Save();
        _sqlite?.Dispose();
        _sqlite = null;
    }

    public void Dispose()
    {
        EndProcess();
        if (_folder is not null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private IStoredSettingsStore OpenStore()
    {
        if (_storeKind == SimulationStore.Sqlite)
        {
            _sqlite = new SqliteStoredSettings(_folder!, Clock);
            return _sqlite;
        }

        _memory = _memory.Reopen();
        return _memory;
    }
}

/// <summary>Design events counted by name, for the offers and double-income videos taken; nothing is kept.</summary>
internal sealed class CountingAnalyticsSink : IAnalyticsSink
{
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public void Write(AnalyticsEvent analyticsEvent)
    {
        // "Special:TapFever", "Special:ExtraCoins", "Manager:Ad01": the offers and the double income.
        var name = analyticsEvent.Name;
        if (name.StartsWith("Special:", StringComparison.Ordinal) || name.StartsWith("Manager:", StringComparison.Ordinal))
        {
            _counts[name] = _counts.GetValueOrDefault(name) + 1;
        }
    }

    public IReadOnlyList<(string Name, int Count)> Counts => [.. _counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => (c.Key, c.Value))];
}

/// <summary>A motor that keeps no record of its vibrations (the desktop's keeps every one): a day of taps must not grow the memory.</summary>
internal sealed class SilentHaptics : IHaptics
{
    public void Initialize()
    {
    }

    public void Vibrate(long milliseconds)
    {
    }
}
