namespace Fernwild.Services.Analytics;

/// <summary>The player's answer to the tracking-consent question.</summary>
public enum TrackingConsent
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}
