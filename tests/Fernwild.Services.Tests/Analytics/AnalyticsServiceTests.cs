/*
 * Checks AnalyticsService against an in-memory sink, a clock moved by hand and a capturing log:
 * which events get through, how they are stamped and where a consent answer goes. xUnit builds a
 * new instance of the class for each test case, so every case starts with an empty sink and a
 * service that is not yet initialised. The static Log is shared beyond the instance, which is why
 * the constructor adds the log sink and Dispose takes it out again.
 */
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
    public void NewDesignEvent_SendsEventsWithAndWithoutValue_StampedWithClockAndSession()
    {
        _service.Initialize();
        _service.NewDesignEvent("GlimmerPens:Showed");
        // Moving the clock between the two calls shows that the time is read per event and not
        // once at start: 21:30:00 for the first, 21:30:05 for the second. The overload without a
        // value must send null, which keeps "no value" apart from a real 0.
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
    public void ABadName_IsLoggedAsAnError_AndNotSent(string name)
    {
        _service.Initialize();
        _service.NewDesignEvent(name);
        _service.NewDesignEvent(name, 1f);

        Assert.Empty(_sink.Events);
        // Both overloads are called once with the bad name, so exactly two errors must quote it.
        // One error would mean that an overload skips the name check or stays silent.
        Assert.Equal(2, _log.Errors.Count(e => e.Contains($"'{name}'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// JSON has no number form for NaN or the infinities, so such a value has to be stopped before
    /// it reaches a sink that writes JSON.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AValueThatIsNotFinite_IsLoggedAsAnError_AndNotSent(float value)
    {
        _service.Initialize();
        _service.NewDesignEvent("CompletedHabitat:Lion", value);

        Assert.Empty(_sink.Events);
        Assert.Contains(_log.Errors, e => e.Contains("'CompletedHabitat:Lion'", StringComparison.Ordinal));
    }

    [Fact]
    public void EventsBeforeInitialisation_AreDroppedWithAWarning_AndLaterOnesAreSent()
    {
        _service.NewDesignEvent("Special:TapFever");
        Assert.Empty(_sink.Events);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Special:TapFever'", StringComparison.Ordinal));

        _service.Initialize();
        _service.NewDesignEvent("Special:ExtraCoins");
        // Comparing the whole list shows that the early event was dropped and not queued: a queue
        // flushed by Initialize would put "Special:TapFever" in front.
        Assert.Equal(["Special:ExtraCoins"], _sink.Events.Select(e => e.Name));
    }

    [Fact]
    public void InitialisingTwice_ChangesNothing()
    {
        _service.Initialize();
        _service.Initialize();
        _service.NewDesignEvent("Manager:Ad01");

        Assert.True(_service.IsInitialized);
        Assert.Single(_sink.Events);
    }

    [Fact]
    public void ServicesWithoutAGivenSession_GetDistinctOnes()
    {
        // Neither service is initialised here, so the session id has to be there from construction
        // on.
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
    public void AConsentAnswer_ReachesTheMatchingCallbackOnly(TrackingConsent answer, string expected)
    {
        var listener = new RecordingListener();
        _service.SetTrackingConsentListener(listener);

        _service.AnswerTrackingConsent(answer);

        // The list comparison covers both halves of the rule: the matching callback ran once, and
        // none of the other three ran at all.
        Assert.Equal([expected], listener.Calls);
    }

    [Fact]
    public void AConsentAnswer_WithoutListenerOrAfterRemoval_GoesNowhere()
    {
        // No listener is set yet. There is nothing to assert, as the test fails by itself if this
        // call throws.
        _service.AnswerTrackingConsent(TrackingConsent.Authorized);

        var listener = new RecordingListener();
        _service.SetTrackingConsentListener(listener);
        _service.SetTrackingConsentListener(null);
        _service.AnswerTrackingConsent(TrackingConsent.Denied);

        Assert.Empty(listener.Calls);
    }

    [Fact]
    public void AListener_MayInitialiseTheServiceFromItsCallback()
    {
        _service.SetTrackingConsentListener(new InitialisingListener(_service));

        // The callback calls Initialize while AnswerTrackingConsent is still running, so the
        // service has to tolerate being re-entered. The event that follows is sent even though the
        // answer was Denied: the service does not block events on the answer, it only passes it to
        // the listener.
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
