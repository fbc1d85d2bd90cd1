namespace Fernwild.Services.Analytics;

/// <summary>One design event as it leaves the service; <see cref="Value"/> is null for an event sent without one.</summary>
public sealed record AnalyticsEvent(DateTime TimeUtc, string SessionId, string Name, float? Value);
