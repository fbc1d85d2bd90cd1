using Fernwild.Engine;

namespace Fernwild.Services.Analytics;

/// <summary>
/// Our analytics service: checks each design event's name and hands accepted events to a sink.
/// Events sent before <see cref="Initialize"/> are dropped with a warning, as the hosted services
/// do; holding them would grow without bound when initialisation never comes. Main thread only.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService
{
    private readonly IAnalyticsSink _sink;
    private readonly IClock? _clock;
    private ITrackingConsentListener? _consentListener;

    /// <param name="clock">Time source for the event stamps; null reads <see cref="Clock"/> at each event.</param>
    /// <param name="sessionId">Identifies this run in the events; null makes a new random one.</param>
    public AnalyticsService(IAnalyticsSink sink, IClock? clock = null, string? sessionId = null)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sink = sink;
        _clock = clock;
        SessionId = sessionId ?? Guid.NewGuid().ToString("N");
    }

    public string SessionId { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Log.Info($"[Analytics] Initialized, session {SessionId}");
    }

    public void NewDesignEvent(string eventName) => Send(eventName, null);

    public void NewDesignEvent(string eventName, float value) => Send(eventName, value);

    public void SetTrackingConsentListener(ITrackingConsentListener? listener) => _consentListener = listener;

    /// <summary>The platform's side: delivers the player's answer to the listener, if there is one.</summary>
    public void AnswerTrackingConsent(TrackingConsent answer)
    {
        var listener = _consentListener;
        if (listener is null)
        {
            return;
        }

        switch (answer)
        {
            case TrackingConsent.NotDetermined:
                listener.OnTrackingConsentNotDetermined();
                break;
            case TrackingConsent.Restricted:
                listener.OnTrackingConsentRestricted();
                break;
            case TrackingConsent.Denied:
                listener.OnTrackingConsentDenied();
                break;
            case TrackingConsent.Authorized:
                listener.OnTrackingConsentAuthorized();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(answer), answer, null);
        }
    }

    private void Send(string eventName, float? value)
    {
        var problem = AnalyticsEventName.Check(eventName);
        if (problem is not null)
        {
            Log.Error($"[Analytics] Design event '{eventName}' not sent: {problem}");
            return;
        }

        // JSON has no NaN or infinity, and the hosted services refuse them too.
        if (value is { } v && !float.IsFinite(v))
        {
            Log.Error($"[Analytics] Design event '{eventName}' not sent: its value {v} is not a finite number");
            return;
        }

        if (!IsInitialized)
        {
            Log.Warning($"[Analytics] Design event '{eventName}' dropped: the service is not initialized");
            return;
        }

        var now = (_clock ?? Clock.Current).UtcNow;
        _sink.Write(new AnalyticsEvent(now, SessionId, eventName, value));
    }
}
