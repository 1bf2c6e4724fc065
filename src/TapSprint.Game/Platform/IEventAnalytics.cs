namespace TapSprint.Game.Platform;

/// <summary>The event analytics service: named events with ordered parameters, sent in batches.</summary>
public interface IEventAnalytics
{
    void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>Sends what is buffered at once.</summary>
    void Flush();
}
