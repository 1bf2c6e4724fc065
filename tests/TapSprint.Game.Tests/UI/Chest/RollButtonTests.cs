/*
 * Checks what the store's roll button offers: the key price when there is a key, otherwise the ad
 * with its remaining count and, at zero, a clock.
 */
using TapSprint.Game.Services;
using TapSprint.Game.Tests.UI.Items;

namespace TapSprint.Game.Tests.UI.Chest;

public sealed class RollButtonTests : ItemScreensWorld
{
    [Fact]
    public void With_no_keys_and_two_chest_ads_left_it_offers_the_ad_at_two_of_three_without_the_clock()
    {
        Open();
        // Set before the store opens, so the button is shown with 2 ads left and reads 2/3.
        AdController.Instance.ChestAdsCounter = 2;
        var roll = OpenStore().Roll!;

        Assert.True(roll.AdsShown);
        Assert.Equal("2/3", roll.CounterText);
        Assert.False(roll._adsIcon!._clockIcon!.activeSelf);
    }

    [Fact]
    public void With_the_allowance_used_up_it_reads_none_of_three_with_the_clock()
    {
        Open();
        AdController.Instance.ChestAdsCounter = 0;
        var roll = OpenStore().Roll!;

        // Setting the counter to 0 is enough to put the chest on cooldown.
        Assert.True(AdController.Instance.ChestCD);
        Assert.Equal("0/3", roll.CounterText);
        Assert.True(roll._adsIcon!._clockIcon!.activeSelf);
    }

    [Fact]
    public void With_a_key_it_shows_the_key_price()
    {
        Open(keys: 1);
        var roll = OpenStore().Roll!;

        Assert.False(roll.AdsShown);
        Assert.True(roll._keysOnButton!.activeSelf);
    }
}
