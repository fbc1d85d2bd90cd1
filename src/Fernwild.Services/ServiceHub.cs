using Fernwild.Engine;
using Fernwild.Services.Ads;
using Fernwild.Services.Analytics;
using Fernwild.Services.Haptics;
using Fernwild.Services.Notifications;
using Fernwild.Services.Social;

namespace Fernwild.Services;

/// <summary>
/// Where the game's static helpers find the services. The host (or a test) hands in the instances
/// it wants with <c>Use</c>; until then each is an in-memory stand-in that writes no file. A reset
/// of the engine's static state puts fresh in-memory ones back, as a new process would start.
/// </summary>
public static class ServiceHub
{
    private static IAnalyticsService s_analytics = null!;
    private static ISocialSdk s_social = null!;
    private static INotificationService s_notifications = null!;
    private static IHaptics s_haptics = null!;
    private static readonly object s_adsGate = new();
    private static IAdNetwork? s_ads;
    private static ManualAdNetwork? s_ownAds;

    static ServiceHub()
    {
        Reset();
        StaticState.Register(Reset);
    }

    public static IAnalyticsService Analytics => s_analytics;

    public static ISocialSdk Social => s_social;

    public static INotificationService Notifications => s_notifications;

    public static IHaptics Haptics => s_haptics;

    /// <summary>
    /// The ad network. Until the host hands one in, a manual network that never initialises: the
    /// game then runs without ads. It is made on first use, since every network owns a thread.
    /// </summary>
    public static IAdNetwork Ads
    {
        get
        {
            lock (s_adsGate)
            {
                return s_ads ??= s_ownAds = new ManualAdNetwork();
            }
        }
    }

    public static void Use(IAnalyticsService analytics) => s_analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public static void Use(ISocialSdk social) => s_social = social ?? throw new ArgumentNullException(nameof(social));

    public static void Use(INotificationService notifications) => s_notifications = notifications ?? throw new ArgumentNullException(nameof(notifications));

    public static void Use(IHaptics haptics) => s_haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));

    public static void Use(IAdNetwork ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        lock (s_adsGate)
        {
            DisposeOwnAds();
            s_ads = ads;
        }
    }

    private static void Reset()
    {
        s_analytics = new AnalyticsService(new MemoryAnalyticsSink());
        s_social = new SocialSdk();
        s_notifications = NotificationService.InMemory();
        s_haptics = new HapticsService();
        lock (s_adsGate)
        {
            DisposeOwnAds();
            s_ads = null;
        }
    }

    // Only the network made here is ours to end; one handed in belongs to whoever made it.
    private static void DisposeOwnAds()
    {
        s_ownAds?.Dispose();
        s_ownAds = null;
    }
}
