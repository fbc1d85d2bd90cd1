/*
 * Checks the static service hub: what a test puts in comes back by reference, and a reset drops it
 * in favour of default services. The hub outlives a single test, so the constructor and Dispose
 * both reset static state, and the collection keeps these tests from running beside others that
 * share it.
 */
using Fernwild.Engine;
using Fernwild.Services.Analytics;
using Fernwild.Services.Haptics;
using Fernwild.Services.Notifications;
using Fernwild.Services.Social;

namespace Fernwild.Services.Tests;

[Collection(StaticStateCollection.Name)]
public sealed class ServiceHubTests : IDisposable
{
    public ServiceHubTests() => StaticState.ResetAll();

    public void Dispose() => StaticState.ResetAll();

    [Fact]
    public void TheHub_HandsOutWhatWasPutIn_UntilStaticStateIsReset()
    {
        var analytics = new AnalyticsService(new MemoryAnalyticsSink());
        var social = new SocialSdk(_ => { });
        var notifications = NotificationService.InMemory();
        var haptics = new HapticsService();

        ServiceHub.Use(analytics);
        ServiceHub.Use(social);
        ServiceHub.Use(notifications);
        ServiceHub.Use(haptics);

        Assert.Same(analytics, ServiceHub.Analytics);
        Assert.Same(social, ServiceHub.Social);
        Assert.Same(notifications, ServiceHub.Notifications);
        Assert.Same(haptics, ServiceHub.Haptics);

        StaticState.ResetAll();

        // Reading a property after the reset still yields a service, so the check is for a
        // different instance, not for null.
        Assert.NotSame(analytics, ServiceHub.Analytics);
        Assert.NotSame(social, ServiceHub.Social);
        Assert.NotSame(notifications, ServiceHub.Notifications);
        Assert.NotSame(haptics, ServiceHub.Haptics);
    }

    [Fact]
    public void DefaultServices_AreFreshInMemoryStandIns()
    {
        ServiceHub.Notifications.RegisterChannel(new NotificationChannel { Id = "c", Name = "c" });
        // The fire time is a day ahead, so the notification is still waiting when its status is
        // read.
        ServiceHub.Notifications.Schedule(new LocalNotification { Title = "t", Text = "x", FireTime = Clock.UtcNow.AddDays(1) }, "c", 0);
        Assert.Equal(NotificationStatus.Scheduled, ServiceHub.Notifications.GetStatus(0));
        Assert.Null(Assert.IsType<NotificationService>(ServiceHub.Notifications).FilePath);

        StaticState.ResetAll();

        // Id 0 was scheduled before the reset; Unknown shows that the new default service
        // inherited nothing.
        Assert.Equal(NotificationStatus.Unknown, ServiceHub.Notifications.GetStatus(0));
    }

    [Fact]
    public void DefaultSocialSdk_CompletesItsInitialisation_ThroughTheMainThreadQueue()
    {
        // Counted first, so the test needs no empty queue, only one more entry.
        var before = MainThread.Pending;

        ServiceHub.Social.Initialize(() => { });

        Assert.Equal(before + 1, MainThread.Pending);
        // Nothing runs the queue here, so the completion stays pending.
        Assert.False(ServiceHub.Social.IsInitialized);
    }
}
