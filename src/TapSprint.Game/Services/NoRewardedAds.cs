namespace TapSprint.Game.Services;

/// <summary>The ad layer of a game without ads: nothing is ever ready and no grant ever runs.</summary>
public sealed class NoRewardedAds : IRewardedAds
{
    public static NoRewardedAds Instance { get; } = new();

    public void SetRewardCallback(Action callback)
    {
    }

    public bool TryToShowRewardedAd(RewardedPlacement placement) => false;

    public bool IsPlacementReady(RewardedPlacement placement) => false;

    public bool IsRewardReady() => false;
}
