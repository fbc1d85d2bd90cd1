using Fernwild.Engine.Testing;
using Fernwild.Services;
using Fernwild.Services.Analytics;
using Fernwild.Services.Haptics;
using Fernwild.Services.Notifications;
using Fernwild.Services.Social;

namespace Fernwild.Game.Tests;

/// <summary>
/// A fresh "process" per test: the engine's <see cref="SceneHarness"/> (static state reset, memory
/// store, manual clock, capturing log) plus in-memory service stand-ins that read the same clock.
/// Derived classes join the collection with [Collection(StaticStateCollection.Name)].
/// </summary>
public abstract class GameTestBase : IDisposable
{
    /// <summary>Monday 5 January 2026, 12:00 UTC.</summary>
    public static readonly DateTime StartUtc = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    protected GameTestBase()
    {
        H = new SceneHarness(clock: new ManualClock(StartUtc), maximumDeltaTime: 100f);
        AnalyticsSink = new MemoryAnalyticsSink();
        Analytics = new AnalyticsService(AnalyticsSink, H.Clock, "test-session");
        Notifications = NotificationService.InMemory(H.Clock);
        Social = new SocialSdk();
        Haptics = new HapticsService();
        UseServices();
    }

    protected SceneHarness H { get; }

    protected Scene Scene => H.Scene;

    protected MemoryStoredSettings Settings => H.Store;

    protected ManualClock ManualClock => H.Clock;

    protected CapturingLogSink LogSink => H.LogSink;

    protected MemoryAnalyticsSink AnalyticsSink { get; }

    protected AnalyticsService Analytics { get; }

    protected NotificationService Notifications { get; }

    protected SocialSdk Social { get; }

    protected HapticsService Haptics { get; }

    /// <summary>Ends this "process" and starts the next on what was saved; the clock and the services carry over, as a device's would.</summary>
    protected Scene Restart()
    {
        var scene = H.Restart();
        UseServices();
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

    private void UseServices()
    {
        ServiceHub.Use(Analytics);
        ServiceHub.Use(Notifications);
        ServiceHub.Use(Social);
        ServiceHub.Use(Haptics);
    }
}
