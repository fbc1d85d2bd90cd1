using Fernwild.Services;
using Fernwild.Services.Analytics;
using Fernwild.Services.Haptics;
using Fernwild.Services.Notifications;
using Fernwild.Services.Social;

namespace Fernwild.Game.Tests;

/// <summary>
/// The service stand-ins of one test "device", in memory and on the test's clock. They outlive a
/// restart, as a device's would: hand them to the hub again after each reset of the static state.
/// </summary>
internal sealed class TestServices
{
    /// <summary>Where the clock of a test device starts: Monday 5 January 2026, 12:00 UTC.</summary>
    public static readonly DateTime StartUtc = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    public TestServices(ManualClock clock)
    {
        Analytics = new AnalyticsService(AnalyticsSink, clock, "test-session");
        Notifications = NotificationService.InMemory(clock);
    }

    public MemoryAnalyticsSink AnalyticsSink { get; } = new();

    public AnalyticsService Analytics { get; }

    public NotificationService Notifications { get; }

    public SocialSdk Social { get; } = new();

    public HapticsService Haptics { get; } = new();

    public void Use()
    {
        ServiceHub.Use(Analytics);
        ServiceHub.Use(Notifications);
        ServiceHub.Use(Social);
        ServiceHub.Use(Haptics);
    }
}
