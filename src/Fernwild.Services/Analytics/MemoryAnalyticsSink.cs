namespace Fernwild.Services.Analytics;

/// <summary>Keeps every event in memory, oldest first; tests assert on it.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Write(AnalyticsEvent analyticsEvent) => _events.Add(analyticsEvent);

    public void Clear() => _events.Clear();
}
