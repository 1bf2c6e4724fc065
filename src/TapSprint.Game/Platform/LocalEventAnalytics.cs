namespace TapSprint.Game.Platform;

/// <summary>The event service kept on this machine: "events" lines in the journal.</summary>
public sealed class LocalEventAnalytics(AnalyticsJournal journal) : IEventAnalytics
{
    public const string Service = "events";

    public void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => journal.Append(Service, name, parameters);

    public void Flush() => journal.Flush();
}
