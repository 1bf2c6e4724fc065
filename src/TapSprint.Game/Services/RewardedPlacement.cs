namespace TapSprint.Game.Services;

/// <summary>Where a rewarded ad is offered; the names are also the analytics placement strings.</summary>
public enum RewardedPlacement
{
    free_stamina_upgrade = 0,
    get_stamina_drink = 1,
    get_speed_drink = 2,
    free_income_upgrade = 3,
    free_speed_upgrade = 4,
    get_coach_buff = 5,
    free_open_chest = 6,
}
