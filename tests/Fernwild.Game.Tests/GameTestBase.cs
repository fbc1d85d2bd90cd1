using Fernwild.Engine.Testing;
using Fernwild.Services.Analytics;
using Fernwild.Services.Haptics;
using Fernwild.Services.Notifications;
using Fernwild.Services.Social;

namespace Fernwild.Game.Tests;

/// <summary>
/// A fresh "process" per test: the engine's <see cref="SceneHarness"/> (static state reset, memory
/// store, manual clock, capturing log) plus in-memory service stand-ins that read the same clock.
/// Derived classes join the collection with [Collection(StaticStateCollection.Name)]. Tests of a
/// zoo build a <see cref="TestZoo"/> instead.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    private readonly TestServices _services;

    protected GameTestBase()
    {
        H = new SceneHarness(clock: new ManualClock(TestServices.StartUtc), maximumDeltaTime: 100f);
        _services = new TestServices(H.Clock);
        _services.Use();
    }

    protected SceneHarness H { get; }

    protected Scene Scene => H.Scene;

    protected MemoryStoredSettings Settings => H.Store;

    protected ManualClock ManualClock => H.Clock;

    protected CapturingLogSink LogSink => H.LogSink;

    protected MemoryAnalyticsSink AnalyticsSink => _services.AnalyticsSink;

    protected AnalyticsService Analytics => _services.Analytics;

    protected NotificationService Notifications => _services.Notifications;

    protected SocialSdk Social => _services.Social;

    protected HapticsService Haptics => _services.Haptics;

    /// <summary>Ends this "process" and starts the next on what was saved; the clock and the services carry over, as a device's would.</summary>
    protected Scene Restart()
    {
        var scene = H.Restart();
        _services.Use();
        return scene;
    }

    /// <summary>Sets the clock so that the local time is the given wall-clock time.</summary>
    protected void SetLocalTime(DateTime local) =>
        ManualClock.Set(DateTime.SpecifyKind(local, DateTimeKind.Local).ToUniversalTime());

    public virtual void Dispose()
    {
        H.Dispose();
        GC.SuppressFinalize(this);
    }
}
