namespace TapSprint.Game.Platform;

/// <summary>The revenue analytics service: named events with typed parameters.</summary>
public interface IRevenueAnalytics
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
