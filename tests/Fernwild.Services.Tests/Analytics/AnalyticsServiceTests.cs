using Fernwild.Engine;
using Fernwild.Services.Analytics;

namespace Fernwild.Services.Tests.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly CapturingLogSink _log = new();
    private readonly MemoryAnalyticsSink _sink = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 2, 21, 30, 0, DateTimeKind.Utc));
    private readonly AnalyticsService _service;

    public AnalyticsServiceTests()
    {
        Log.AddSink(_log);
        _service = new AnalyticsService(_sink, _clock, "session-1");
    }

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public void Sends_events_with_and_without_value_stamped_with_clock_and_session()
    {
        _service.Initialize();
        _service.NewDesignEvent("GlimmerPens:Showed");
        _clock.Advance(TimeSpan.FromSeconds(5));
        _service.NewDesignEvent("UnlockedAnimal:Lion", 125f);

        Assert.Equal(
            [
                new AnalyticsEvent(new DateTime(2026, 3, 2, 21, 30, 0, DateTimeKind.Utc), "session-1", "GlimmerPens:Showed", null),
                new AnalyticsEvent(new DateTime(2026, 3, 2, 21, 30, 5, DateTimeKind.Utc), "session-1", "UnlockedAnimal:Lion", 125f),
            ],
            _sink.Events);
    }

    [Theory]
    [InlineData("UnlockedAnimal:")]
    [InlineData("a:b:c:d:e:f")]
    [InlineData("Bad/Name")]
    public void A_bad_name_is_logged_as_an_error_and_not_sent(string name)
    {
        _service.Initialize();
        _service.NewDesignEvent(name);
        _service.NewDesignEvent(name, 1f);

        Assert.Empty(_sink.Events);
        Assert.Equal(2, _log.Errors.Count(e => e.Contains($"'{name}'", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_value_that_is_not_finite_is_logged_as_an_error_and_not_sent(float value)
    {
        _service.Initialize();
        _service.NewDesignEvent("CompletedHabitat:Lion", value);

        Assert.Empty(_sink.Events);
        Assert.Contains(_log.Errors, e => e.Contains("'CompletedHabitat:Lion'", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_before_initialisation_are_dropped_with_a_warning_and_later_ones_are_sent()
    {
        _service.NewDesignEvent("Special:TapFever");
        Assert.Empty(_sink.Events);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Special:TapFever'", StringComparison.Ordinal));

        _service.Initialize();
        _service.NewDesignEvent("Special:ExtraCoins");
        Assert.Equal(["Special:ExtraCoins"], _sink.Events.Select(e => e.Name));
    }

    [Fact]
    public void Initialising_twice_changes_nothing()
    {
        _service.Initialize();
        _service.Initialize();
        _service.NewDesignEvent("Manager:Ad01");

        Assert.True(_service.IsInitialized);
        Assert.Single(_sink.Events);
    }

    [Fact]
    public void Services_without_a_given_session_get_distinct_ones()
    {
        var a = new AnalyticsService(_sink);
        var b = new AnalyticsService(_sink);

        Assert.False(string.IsNullOrWhiteSpace(a.SessionId));
        Assert.NotEqual(a.SessionId, b.SessionId);
    }

    [Theory]
    [InlineData(TrackingConsent.NotDetermined, "not determined")]
    [InlineData(TrackingConsent.Restricted, "restricted")]
    [InlineData(TrackingConsent.Denied, "denied")]
    [InlineData(TrackingConsent.Authorized, "authorized")]
    public void A_consent_answer_reaches_the_matching_callback_only(TrackingConsent answer, string expected)
    {
        var listener = new RecordingListener();
        _service.SetTrackingConsentListener(listener);

        _service.AnswerTrackingConsent(answer);

        Assert.Equal([expected], listener.Calls);
    }

    [Fact]
    public void A_consent_answer_without_listener_or_after_removal_goes_nowhere()
    {
        _service.AnswerTrackingConsent(TrackingConsent.Authorized);

        var listener = new RecordingListener();
        _service.SetTrackingConsentListener(listener);
        _service.SetTrackingConsentListener(null);
        _service.AnswerTrackingConsent(TrackingConsent.Denied);

        Assert.Empty(listener.Calls);
    }

    [Fact]
    public void A_listener_may_initialise_the_service_from_its_callback()
    {
        _service.SetTrackingConsentListener(new InitialisingListener(_service));

        _service.AnswerTrackingConsent(TrackingConsent.Denied);
        _service.NewDesignEvent("GlimmerPens:Popup");

        Assert.True(_service.IsInitialized);
        Assert.Single(_sink.Events);
    }

    private sealed class RecordingListener : ITrackingConsentListener
    {
        public List<string> Calls { get; } = [];

        public void OnTrackingConsentNotDetermined() => Calls.Add("not determined");

        public void OnTrackingConsentRestricted() => Calls.Add("restricted");

        public void OnTrackingConsentDenied() => Calls.Add("denied");

        public void OnTrackingConsentAuthorized() => Calls.Add("authorized");
    }

    private sealed class InitialisingListener(IAnalyticsService service) : ITrackingConsentListener
    {
        public void OnTrackingConsentNotDetermined() => service.Initialize();

        public void OnTrackingConsentRestricted() => service.Initialize();

        public void OnTrackingConsentDenied() => service.Initialize();

        public void OnTrackingConsentAuthorized() => service.Initialize();
    }
}
