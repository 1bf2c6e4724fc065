namespace TapSprint.Game.Services;

/// <summary>How an ad went; the names are sent to analytics as they are.</summary>
public enum VideoResult
{
    watched = 0,
    canceled = 1,
    clicked = 2,
    started = 3,
}
