/*
 * Each method has an empty body and the class holds no state, so one shared Instance can serve the
 * three interfaces at once, and callers report events without testing for null or setting up a
 * journal.
 */
namespace TapSprint.Game.Platform;

/// <summary>Analytics services that drop every event, for a world that set none.</summary>
public sealed class NullAnalytics : IProgressionAnalytics, IEventAnalytics, IRevenueAnalytics
{
    public static NullAnalytics Instance { get; } = new();

    public void Initialize()
    {
    }

    public void Start(string progression)
    {
    }

    public void Complete(string progression)
    {
    }

    public void Fail(string progression)
    {
    }

    public void CustomEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
    }

    public void Flush()
    {
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
    }
}
