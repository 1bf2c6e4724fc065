/*
 * Checks the upgrade cards of the training screen: which of the block cover, red cost and ad
 * marker show for a given balance, which card gets the ad offer, what a press does, and whether
 * the price and value texts agree with the purchase that follows. Every test calls Open before it
 * touches a card, and sets Ads.PlacementReady before Open where no ad is to be ready. Card, Buy,
 * Shown and Ads come from the base class.
 */
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.Training;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Tests.UI.Training;

public sealed class UpgradeButtonTests : TrainingScreenWorld
{
    /// <summary>
    /// The first number is added to the card's price, so -1 is one short and 0 is exactly enough.
    /// One short without an offer gives cover and red cost; one short with an offer drops the cover
    /// and shows the ad marker, yet GetBlockStatus stays true in both rows.
    /// </summary>
    [Theory]
    [InlineData(-1, false, true, true, false)]
    [InlineData(0, false, false, false, false)]
    [InlineData(5, false, false, false, false)]
    [InlineData(-1, true, false, true, true)]
    public void Block_red_cost_and_ad_offer_follow_money_and_offer(int moneyAgainstPrice, bool offer, bool block, bool red, bool marker)
    {
        Ads.PlacementReady = false;
        Open();
        var card = Card(ValueType.Stamina);
        // The offer is set before the block status, so SetBlockStatus is the last call to touch
        // the card before its images are read.
        card.SetRewardADStatus(offer);
        card.SetBlockStatus(card.UpgradeObject.Price + moneyAgainstPrice);

        Assert.Equal(moneyAgainstPrice < 0, card.GetBlockStatus);
        Assert.Equal(block, Shown(card.BlockImage));
        Assert.Equal(red, Shown(card.RedCost));
        Assert.Equal(marker, Shown(card.RewardAddImage));
    }

    [Fact]
    public void With_no_money_and_an_ad_ready_the_dearest_card_offers_the_ad_and_a_press_starts_it()
    {
        Open();
        PlayerData.Instance.Money = 0;
        var prices = new[] { ValueType.Speed, ValueType.Stamina, ValueType.Income }.Select(t => Card(t)).ToList();
        // The sort is stable, so of two equal prices the earlier in the order Speed, Stamina,
        // Income counts as the dearest.
        var dearest = prices.OrderByDescending(c => c.UpgradeObject.Price).First();

        Assert.All(prices, c => Assert.Equal(c == dearest, c.RewardAdStatus));
        PlayerData.Instance.Money = 0;
        Assert.False(Shown(dearest.BlockImage));
        Assert.True(Shown(dearest.RedCost));

        // Read before the press: with no money to pay the price, the extra level has to come from
        // the completed ad.
        var level = ((UpgradeCharacterValue)dearest.UpgradeObject).Lvl;
        dearest.OnClick();
        Assert.Single(Ads.Shown);
        Ads.Complete();
        Assert.Equal(level + 1, ((UpgradeCharacterValue)dearest.UpgradeObject).Lvl);
    }

    [Fact]
    public void A_blocked_card_without_an_offer_refuses_the_press()
    {
        Ads.PlacementReady = false;
        Open();
        var card = Card(ValueType.Speed);
        PlayerData.Instance.Money = card.UpgradeObject.Price - 1;
        card.OnClick();

        Assert.Equal(0, UpgradeManager.Instance.boost.Lvl);
        Assert.Empty(Ads.Shown);
        // A refused press buys nothing and starts no ad, but the card is still remembered as the
        // last one pressed.
        Assert.Same(card, UpgradeManager.Instance.LastUpgradeButton);
    }

    [Theory]
    [InlineData(ValueType.Speed)]
    [InlineData(ValueType.Stamina)]
    [InlineData(ValueType.Income)]
    public void Price_and_value_texts_follow_each_purchase(ValueType type)
    {
        Open();
        var card = Card(type);
        // The same upgrade object is kept across the purchase, so Price gives the old price before
        // Buy and the new one after it.
        var upgrade = (UpgradeCharacterValue)card.UpgradeObject;
        Assert.Equal("<color=#7FFF38>$</color>" + upgrade.Price, card.PriceText!.text);

        Buy(type);

        var character = PlayerData.Instance.Character;
        Assert.Equal(1, upgrade.Lvl);
        Assert.Equal("<color=#7FFF38>$</color>" + upgrade.Price, card.PriceText.text);
        var expected = type switch
        {
            ValueType.Speed => TrainingTexts.OneDecimal(character.SpeedComplete),
            ValueType.Stamina => TrainingTexts.Whole(character.StaminaComplete),
            _ => TrainingTexts.Whole(character.IncomeComplete),
        };
        // The line break in the expected prefix makes the whole first line count: "12" would
        // otherwise also match a card that reads "120".
        Assert.StartsWith(expected + "\n", card.BonusText!.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(ValueType.Speed, 0)]
    [InlineData(ValueType.Stamina, 0)]
    [InlineData(ValueType.Income, 0)]
    [InlineData(ValueType.Speed, 17)]
    [InlineData(ValueType.Stamina, 30)]
    [InlineData(ValueType.Income, 48)]
    public void The_next_value_a_card_shows_is_the_value_its_purchase_gives(ValueType type, int level)
    {
        Open();
        var card = Card(type);
        var upgrade = (UpgradeCharacterValue)card.UpgradeObject;
        for (var i = 0; i < level; i++)
        {
            Buy(type);
        }
        // The promise is read after the level has been reached but before the last purchase, which
        // must turn it into the current value on the card's first line.
        var promised = NextShown(card.BonusText!.text);

        Buy(type);

        Assert.Equal(level + 1, upgrade.Lvl);
        Assert.StartsWith(promised + "\n", card.BonusText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_next_value_counts_the_equipment_boost_the_way_the_stat_does()
    {
        Open();
        var record = PlayerData.Instance.Character;
        var upgrade = UpgradeManager.Instance.income;
        // Computed from the record before the purchase and compared as a number, not as rounded
        // text, so both calculations have to apply the same factors.
        var next = UpgradeValueButton.NextValue(record, upgrade);

        Buy(ValueType.Income);

        Assert.Equal(record.IncomeComplete, next);
    }

    // "now\n<color><size>→ next</size></color>": the part after the arrow
    private static string NextShown(string text)
    {
        var arrow = text.IndexOf('\u2192', StringComparison.Ordinal);
        Assert.True(arrow > 0, $"no next value in '{text}'");
        // Skips the arrow and the space after it. In "10\n<color><size>→ 12</size></color>" the
        // slice then runs to the next "<" and gives "12".
        var start = arrow + 2;
        return text[start..text.IndexOf('<', start)];
    }

    [Fact]
    public void At_the_maximum_level_the_card_reads_MAX_and_a_press_changes_nothing()
    {
        Open();
        var card = Card(ValueType.Income);
        var upgrade = (UpgradeCharacterValue)card.UpgradeObject;
        // Load sets the level without a purchase, so WriteInfo is called to bring the texts up to
        // date.
        upgrade.Load(upgrade.MaxLvl);
        card.WriteInfo();
        PlayerData.Instance.Money = 1000;

        Assert.Equal("MAX", card.PriceText!.text);
        // The full text is compared: at the top level it holds the current value alone, with no
        // arrow and no next value.
        Assert.Equal("<color=#7FFF38>$</color>$" + upgrade.GetValuePerLvl(upgrade.MaxLvl).ToString(System.Globalization.CultureInfo.InvariantCulture), card.BonusText!.text);
        Assert.False(card.GetBlockStatus);

        card.OnClick();
        Assert.Equal(upgrade.MaxLvl, upgrade.Lvl);
        Assert.Equal(1000, PlayerData.Instance.Money);
    }
}
