namespace TapSprint.Game.Services;

/// <summary>Whether an ad was ready when asked; the names are sent to analytics as they are.</summary>
public enum VideoLoaded
{
    success = 0,
    not_available = 1,
}
