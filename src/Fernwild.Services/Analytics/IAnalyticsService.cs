namespace Fernwild.Services.Analytics;

/// <summary>The analytics service as the game sees it. Main thread only.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service; its own settings supply everything else. Later calls do nothing.</summary>
    void Initialize();

    void NewDesignEvent(string eventName);

    void NewDesignEvent(string eventName, float value);

    /// <summary>The listener told of the player's answer to the tracking-consent question; null for none.</summary>
    void SetTrackingConsentListener(ITrackingConsentListener? listener);
}
