namespace TapSprint.Game.Platform;

/// <summary>The kinds of ad the mediation service can serve.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
