namespace TapSprint.Game.Platform;

/// <summary>The progression analytics service: start, complete and fail of a named progression.</summary>
public interface IProgressionAnalytics
{
    void Initialize();

    void Start(string progression);

    void Complete(string progression);

    void Fail(string progression);
}
