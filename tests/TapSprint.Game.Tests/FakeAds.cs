using TapSprint.Game.Services;

namespace TapSprint.Game.Tests;

/// <summary>An ad layer whose readiness the test sets and whose grant the test completes.</summary>
public sealed class FakeAds : IRewardedAds
{
    public bool PlacementReady { get; set; } = true;

    public bool RewardReady { get; set; } = true;

    /// <summary>What <see cref="TryToShowRewardedAd"/> answers.</summary>
    public bool Shows { get; set; } = true;

    public Action? Pending { get; private set; }

    public List<RewardedPlacement> Shown { get; } = [];

    public void SetRewardCallback(Action callback) => Pending = callback;

    public bool TryToShowRewardedAd(RewardedPlacement placement)
    {
        Shown.Add(placement);
        return Shows;
    }

    public bool IsPlacementReady(RewardedPlacement placement) => PlacementReady;

    public bool IsRewardReady() => RewardReady;

    /// <summary>The ad was watched: runs the grant.</summary>
    public void Complete() => Pending?.Invoke();
}
