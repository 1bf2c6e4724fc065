namespace TapSprint.Game.Services;

/// <summary>The rewarded-ad operations that offers elsewhere in the game rely on.</summary>
public interface IRewardedAds
{
    /// <summary>What to grant when the next rewarded ad completes; replaces any earlier grant.</summary>
    void SetRewardCallback(Action callback);

    /// <summary>Starts a rewarded ad (or a free gift) for the placement; false when none can be shown.</summary>
    bool TryToShowRewardedAd(RewardedPlacement placement);

    /// <summary>Whether the placement's cool-down allows an offer now.</summary>
    bool IsPlacementReady(RewardedPlacement placement);

    /// <summary>Whether a rewarded ad is loaded.</summary>
    bool IsRewardReady();
}
