namespace Fernwild.Services.Analytics;

/// <summary>Where accepted design events go.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEvent analyticsEvent);
}
