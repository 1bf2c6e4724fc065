namespace TapSprint.Game.Platform;

/// <summary>
/// The progression service kept on this machine: each step is a "progression" line whose name
/// is "start", "complete" or "fail" and whose one parameter names the progression.
/// </summary>
public sealed class LocalProgressionAnalytics(AnalyticsJournal journal) : IProgressionAnalytics
{
    public const string Service = "progression";

    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;

    public void Start(string progression) => Write("start", progression);

    public void Complete(string progression) => Write("complete", progression);

    public void Fail(string progression) => Write("fail", progression);

    private void Write(string status, string progression) =>
        journal.Append(Service, status, [new AnalyticsParameter("progression", progression)]);
}
