using Fernwild.Services.Analytics;

namespace Fernwild.Game.Tests.engagement;

/// <summary>
/// Records log lines and analytics calls on one timeline, so a test can check their order, and
/// notes the stored upgrade count at each event.
/// </summary>
internal sealed class TimelineAnalyticsService : IAnalyticsService, ILogSink
{
    public List<string> Timeline { get; } = [];

    public int Initializations { get; private set; }

    public ITrackingConsentListener? Listener { get; private set; }

    public void Initialize()
    {
        Initializations++;
        Timeline.Add("init");
    }

    public void NewDesignEvent(string eventName) =>
        Timeline.Add($"event {eventName} (stored {StoredSettings.GetInt("TOTAL_UPGRADES_KEY", 0)})");

    public void NewDesignEvent(string eventName, float value) =>
        Timeline.Add($"event {eventName} = {value} (stored {StoredSettings.GetInt("TOTAL_UPGRADES_KEY", 0)})");

    public void SetTrackingConsentListener(ITrackingConsentListener? listener) => Listener = listener;

    public void Write(LogLevel level, string message) => Timeline.Add($"log {message}");
}
