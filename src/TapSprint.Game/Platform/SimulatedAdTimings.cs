namespace TapSprint.Game.Platform;

/// <summary>How long the simulated network takes to load ads and how long its ads run, in seconds of real time.</summary>
public sealed record SimulatedAdTimings
{
    /// <summary>Close to a real network on a phone.</summary>
    public static SimulatedAdTimings Normal { get; } = new();

    /// <summary>Everything short, for bots, headless runs and tests.</summary>
    public static SimulatedAdTimings Fast { get; } = new()
    {
        LoadMin = 0.1f,
        LoadMax = 0.4f,
        RetryMin = 0.5f,
        RetryMax = 1f,
        InterstitialLength = 1f,
        InterstitialSkipAfter = 0.5f,
        RewardedLength = 2f,
        RewardedSkipAfter = 0.5f,
    };

    public float LoadMin { get; init; } = 1f;

    public float LoadMax { get; init; } = 4f;

    /// <summary>The wait before asking again after a request went unfilled.</summary>
    public float RetryMin { get; init; } = 4f;

    public float RetryMax { get; init; } = 10f;

    public float InterstitialLength { get; init; } = 8f;

    public float InterstitialSkipAfter { get; init; } = 5f;

    public float RewardedLength { get; init; } = 15f;

    /// <summary>When a rewarded ad may be left early, giving up its reward.</summary>
    public float RewardedSkipAfter { get; init; } = 5f;
}
