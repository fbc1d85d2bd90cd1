namespace Fernwild.Services.Analytics;

/// <summary>Told of the player's answer to the platform's tracking-consent question, on the main thread.</summary>
public interface ITrackingConsentListener
{
    void OnTrackingConsentNotDetermined();

    void OnTrackingConsentRestricted();

    void OnTrackingConsentDenied();

    void OnTrackingConsentAuthorized();
}
