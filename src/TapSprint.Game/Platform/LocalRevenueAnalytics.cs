namespace TapSprint.Game.Platform;

/// <summary>The revenue service kept on this machine: "revenue" lines in the journal.</summary>
public sealed class LocalRevenueAnalytics(AnalyticsJournal journal) : IRevenueAnalytics
{
    public const string Service = "revenue";

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => journal.Append(Service, name, parameters);
}
