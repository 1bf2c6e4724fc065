/*
 * Checks upgrade prices, stat values and what a click does with enough money, too little money or
 * at the maximum level. The price and value tests need only an upgrade object with a level loaded
 * into it. The click tests start the main scene first, because a click uses the player's money and
 * the ad layer. With too little money a click asks for a rewarded ad, and the level comes only
 * once that ad completes.
 */
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Tests.Progression;

public sealed class UpgradeObjectTests : MainSceneWorld
{
    /// <summary>
    /// The rows fit start price × multiplier^level plus a step of level + 1, doubled for income.
    /// Speed at level 2 is 50 × 2.25 + 3 = 115.5, which rounds to 116; income is 112.5 + 6 = 118.5,
    /// which rounds to the even 118.
    /// </summary>
    [Theory]
    [InlineData(ValueType.Speed, 50, 1.5f, 2, 116)]
    [InlineData(ValueType.Stamina, 50, 1.5f, 2, 116)]
    [InlineData(ValueType.Income, 50, 1.5f, 2, 118)]
    [InlineData(ValueType.Speed, 50, 1.5f, 0, 51)]
    [InlineData(ValueType.Income, 50, 1.5f, 0, 52)]
    [InlineData(ValueType.Speed, 0, 0f, 0, 1)]
    [InlineData(ValueType.Speed, 0, 0f, 9, 10)]
    public void Price_is_the_grown_start_price_plus_the_level_step_rounded_halves_to_even(ValueType type, int startPrice, float multiplier, int level, int expected)
    {
        var upgrade = new UpgradeCharacterValue(type, startPrice, multiplier);
        upgrade.Load(level);
        Assert.Equal(expected, upgrade.Price);
    }

    [Fact]
    public void The_last_level_has_a_normal_price_and_after_buying_it_the_price_is_minus_one()
    {
        var upgrade = new UpgradeCharacterValue(ValueType.Speed, 10, 1f, maxLvl: 3);
        upgrade.Load(2);
        // Level 2 is the last one from which a level can be bought: 10 × 1 + 3 = 13. The purchase
        // reaches the maximum of 3, where the price becomes -1.
        Assert.Equal(13, upgrade.Price);
        upgrade.Upgrade();
        Assert.Equal(-1, upgrade.Price);
        // A loaded level above the maximum is treated like the maximum itself.
        upgrade.Load(7);
        Assert.Equal(-1, upgrade.Price);
    }

    /// <summary>
    /// Speed adds 0.1 per level and is not rounded: 5 at level 2 gives 5.2. The stamina rows fit
    /// start × multiplier^level + 5 × level, rounded: 6.655 + 15 gives 22, and 2.5 rounds to the
    /// even 2. Income comes out as an even whole number here, so its 2.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(ValueType.Stamina, 3, 5f, 1.1f, 22f)]
    [InlineData(ValueType.Speed, 0, 5f, 1.1f, 5f)]
    [InlineData(ValueType.Speed, 0, 3.7f, 0f, 3.7f)]
    [InlineData(ValueType.Speed, 2, 5f, 1f, 5.2f)]
    [InlineData(ValueType.Income, 0, 1.5f, 1f, 2f)]
    [InlineData(ValueType.Income, 0, 2.5f, 1f, 4f)]
    [InlineData(ValueType.Income, 1, 1.5f, 1f, 4f)]
    [InlineData(ValueType.Stamina, 0, 2.5f, 1f, 2f)]
    [InlineData(ValueType.Stamina, 0, 5f, 0f, 5f)]
    [InlineData(ValueType.Stamina, 2, 5f, 0f, 10f)]
    public void Value_per_level_follows_the_stat_rule(ValueType type, int level, float start, float multiplier, float expected)
    {
        var upgrade = new UpgradeCharacterValue(type, 10, 1f, 60, start, multiplier);
        // Compared to five decimals, because a result such as 5.2 has no exact float form.
        Assert.Equal(expected, upgrade.GetValuePerLvl(level), 5);
    }

    [Fact]
    public void A_speed_value_at_level_zero_is_the_start_value_exactly()
    {
        var upgrade = new UpgradeCharacterValue(ValueType.Speed, 10, 1f, 60, 4.37f, 1.9f);
        // No tolerance here, so any rounding or scaling at level zero would fail the test.
        Assert.Equal(4.37f, upgrade.GetValuePerLvl(0));
        Assert.Equal(4.37f, upgrade.Value);
    }

    [Fact]
    public void Buying_with_enough_money_spends_the_price_and_raises_one_level()
    {
        StartMainScene();
        var speed = UpgradeManager.Instance.boost;
        var price = speed.Price;
        // The 3 coins on top must be left over, which shows that the price was spent once and in
        // full.
        PlayerData.Instance.Money = price + 3;
        var upgrades = 0;
        speed.OnUpgrade += () => upgrades++;

        Assert.True(speed.OnClick());

        Assert.Equal(3, PlayerData.Instance.Money);
        Assert.Equal(1, speed.Lvl);
        Assert.Equal(1, upgrades);
        Assert.Empty(Ads.Shown);
    }

    [Fact]
    public void Short_money_offers_the_stats_ad_and_the_watched_ad_grants_a_level_for_free()
    {
        StartMainScene();
        var upgrade = new UpgradeCharacterValue(ValueType.Speed, 10, 1f);
        // One coin short of the price 10 × 1 + 1 = 11, the smallest shortfall there can be.
        PlayerData.Instance.Money = 10;
        Assert.Equal(11, upgrade.Price);

        // True means here that the ad was shown, not that a level was bought; level and money stay
        // as they were until the ad completes.
        Assert.True(upgrade.OnClick());
        Assert.Equal(0, upgrade.Lvl);
        Assert.Equal(10, PlayerData.Instance.Money);
        Assert.Equal([RewardedPlacement.free_speed_upgrade], Ads.Shown);

        Ads.Complete();
        Assert.Equal(1, upgrade.Lvl);
        Assert.True(upgrade.GotReward);
        Assert.Equal(10, PlayerData.Instance.Money);
    }

    [Theory]
    [InlineData(ValueType.Speed, RewardedPlacement.free_speed_upgrade)]
    [InlineData(ValueType.Stamina, RewardedPlacement.free_stamina_upgrade)]
    [InlineData(ValueType.Income, RewardedPlacement.free_income_upgrade)]
    public void Each_stat_offers_its_own_placement_and_returns_the_ad_layers_answer(ValueType type, RewardedPlacement placement)
    {
        StartMainScene();
        // Makes the ad layer answer false. The request is still recorded and pending, so the false
        // that OnClick returns comes from that answer.
        Ads.Shows = false;
        var upgrade = new UpgradeCharacterValue(type, 1000, 1f);

        Assert.False(upgrade.OnClick());
        Assert.Equal([placement], Ads.Shown);
        Assert.NotNull(Ads.Pending);
    }

    [Fact]
    public void At_the_maximum_level_a_click_changes_nothing()
    {
        StartMainScene();
        // The price is -1 at the maximum, so comparing money with the price could not refuse this
        // click; the level has to.
        PlayerData.Instance.Money = 1000;
        var upgrade = new UpgradeCharacterValue(ValueType.Speed, 10, 1f, maxLvl: 2);
        upgrade.Load(2);
        var upgrades = 0;
        upgrade.OnUpgrade += () => upgrades++;

        Assert.False(upgrade.OnClick());
        Assert.Equal(1000, PlayerData.Instance.Money);
        Assert.Equal(0, upgrades);
        Assert.Null(Ads.Pending);
    }

    [Fact]
    public void The_base_upgrade_is_free_and_refuses_a_free_upgrade()
    {
        StartMainScene();
        var upgrade = new UpgradeObject();
        var upgrades = 0;
        upgrade.OnUpgrade += () => upgrades++;
        Assert.Equal(0, upgrade.Price);
        Assert.True(upgrade.OnClick());
        Assert.Equal(1, upgrades);
        Assert.False(upgrade.FreeUpgrade());
        // A price of -1 marks this type as not for sale, and a click on it is refused.
        Assert.Equal(-1, new UpgradeObjectTemp().Price);
        Assert.False(new UpgradeObjectTemp().OnClick());
    }

    [Fact]
    public void A_stored_value_upgrade_keeps_its_level_under_its_own_key()
    {
        StartMainScene();
        // The level must be stored before Load, which reads it from the upgrade's own key.
        Prefs.SetInt("magnet", 2);
        var steps = new Curve(new Keyframe(0, 1), new Keyframe(10, 3.9f));
        var upgrade = new UpgradeObjectValue("magnet", 100, 10, steps, maxLvl: 4, startValue: 1, valueStep: 0.5f);
        upgrade.Load();

        Assert.Equal(2, upgrade.Lvl);
        // Start value 1 plus two levels of 0.5 gives 2.
        Assert.Equal(2f, upgrade.Value);
        // The curve's value is cut to a whole number before it is multiplied, so the price step
        // grows in jumps and not smoothly.
        Assert.Equal(100 + 10 * (int)steps.Evaluate(2) * 2, upgrade.Price);

        upgrade.Upgrade();
        // Upgrade writes the new level to the preferences itself, without a separate save call.
        Assert.Equal(3, Prefs.GetInt("magnet"));
        upgrade.Upgrade();
        Assert.Equal(-1, upgrade.Price);

        PlayerData.Instance.Money = 0;
        var shortOfMoney = new UpgradeObjectValue("other", 50, 0, steps);
        shortOfMoney.Load();
        Assert.True(shortOfMoney.OnClick());
        Assert.Equal(0, shortOfMoney.Lvl);
    }
}
