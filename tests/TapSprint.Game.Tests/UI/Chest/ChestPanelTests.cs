/*
 * Follows a chest from opening through the rolling strip to the granted item, its info window and
 * the buttons for another draw or the way back. The panel starts in None while the chest grows in,
 * moves to Open while the strip rolls and charges, and ends in Finish, where the item is granted.
 * OpenChest goes through the store as a player would, after Open has prepared the world with the
 * given keys. Counters and ownership that steer the draw must be set before the store opens the
 * chest, because the item is already chosen by then.
 */
using TapSprint.Game.Items;
using TapSprint.Game.Services;
using TapSprint.Game.Tests.UI.Items;
using TapSprint.Game.UI.Chest;
using TapSprint.Game.UI.Widgets;
using GameMode = TapSprint.Game.Core.GameModeManager.GameMode;
using Item = TapSprint.Game.Items.ItemData.Item;
using State = TapSprint.Game.UI.Chest.UIChessPanel.State;

namespace TapSprint.Game.Tests.UI.Chest;

public sealed class ChestPanelTests : ItemScreensWorld
{
    private UIChessPanel OpenChest(int keys = 1)
    {
        Open(keys);
        OpenStore().OpenChest();
        return Chest;
    }

    /// <summary>
    /// Gives up silently at the limit, so the checks that follow must be ones that fail if the
    /// awaited state was not reached.
    /// </summary>
    private void RunUntil(Func<bool> done, float limit = 10f)
    {
        for (var t = 0f; t < limit && !done(); t += 1f / 60f)
        {
            Tick();
        }
    }

    private static int ActiveTapMarks() =>
        PopUpManager.Instance.Pool.Count(p => p.KName == "ChestTap" && p.gameObject.activeSelf);

    [Fact]
    public void Without_taps_the_chest_opens_three_seconds_after_its_grow_in()
    {
        var chest = OpenChest();
        // Time adds up across these steps: None at 0.55 s and Open at 0.65 s put the end of the
        // grow-in near 0.6 s. The three-second charge then ends near 3.6 s, between the checks at
        // 3.55 s and 3.7 s.
        Run(0.55f);
        Assert.Equal(State.None, chest.state);
        Run(0.1f);
        Assert.Equal(State.Open, chest.state);

        Run(1f);
        Assert.InRange(chest.StripSpeed, 99f, 100.01f);
        Assert.False(chest.Decelerating);
        // Now 2.85 s in, so the charge is in its last second and the strip is slowing.
        Run(1.2f);
        Assert.True(chest.Decelerating);
        Assert.InRange(chest.StripSpeed, 50f, 95f);
        Run(0.7f);
        Assert.Equal(State.Open, chest.state);
        Run(0.15f);
        Assert.Equal(State.Finish, chest.state);
    }

    [Fact]
    public void Only_taps_a_tenth_of_a_second_apart_count_but_every_tap_shows_its_mark()
    {
        var chest = OpenChest();
        Run(1f);
        var charge = chest.ChargeTime;

        // No frame passes between these taps, so the second and third fall inside the 0.1 s gap
        // and add no count or charge, yet each still leaves a mark.
        chest.OnSpeedClick();
        chest.OnSpeedClick();
        chest.OnSpeedClick();

        Assert.Equal(1f, chest.ClickCount);
        Assert.Equal(charge + chest._burstTime, chest.ChargeTime, 4);
        Assert.Equal(150f, chest.TargetSpeed);
        Assert.Equal(3, ActiveTapMarks());
        // Waiting 0.12 s clears the gap. The range below 2 leaves room for the count to sink a
        // little between taps.
        Run(0.12f);
        chest.OnSpeedClick();
        Assert.InRange(chest.ClickCount, 1.9f, 2f);
    }

    [Fact]
    public void Taps_in_the_last_second_shorten_the_charge_but_no_longer_speed_the_strip_up()
    {
        var chest = OpenChest();
        // The grow-in plus 2.2 s of charging leaves about 0.8 s, which puts the tap inside the
        // last second.
        Run(0.6f + 2.2f);
        var speed = chest.TargetSpeed;
        var charge = chest.ChargeTime;

        chest.OnSpeedClick();

        Assert.Equal(speed, chest.TargetSpeed);
        Assert.Equal(charge + chest._burstTime, chest.ChargeTime, 4);
    }

    [Fact]
    public void The_strip_comes_to_rest_with_the_drawn_items_card_under_the_marker()
    {
        var chest = OpenChest();
        var drawn = chest.item;
        Assert.NotNull(drawn);

        RunUntil(() => chest.state == State.Finish);
        // Finish comes before the strip is fully at rest, so it gets more time before its position
        // and speed are read.
        Run(1.5f);

        var reward = chest.RewardCard!;
        Assert.Same(drawn, reward.Item);
        var x = reward.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition.X;
        Assert.InRange(x - chest._rollBase!.anchoredPosition.X, -1.5f, 1.5f);
        Assert.Equal(0f, chest.StripSpeed);
    }

    /// <summary>
    /// Both intervals are longer than the 0.1 s gap, so the taps keep counting and bring the end of
    /// the charge forward. The strip must still land on the item drawn at the start.
    /// </summary>
    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    public void Tapping_all_the_way_still_stops_the_drawn_items_card_under_the_marker(float every)
    {
        var chest = OpenChest();
        var drawn = chest.item;
        Run(0.6f);
        var next = 0f;
        // The 10 s cap ends the loop if the chest never finishes, so a stuck panel fails the
        // checks below instead of hanging.
        for (var t = 0f; chest.state == State.Open && t < 10f; t += 1f / 60f)
        {
            if (t >= next)
            {
                next = t + every;
                chest.OnSpeedClick();
            }
            Tick();
        }
        Run(1.5f);

        Assert.Same(drawn, chest.RewardCard!.Item);
        var x = chest.RewardCard.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition.X;
        Assert.InRange(x - chest._rollBase!.anchoredPosition.X, -1.5f, 1.5f);
    }

    [Fact]
    public void The_grant_marks_the_item_owned_and_new_and_opens_its_info_half_a_second_later()
    {
        var chest = OpenChest();
        var drawn = chest.item!;
        Assert.False(drawn.Have);

        RunUntil(() => chest.state == State.Finish);
        Assert.True(drawn.Have);
        Assert.True(drawn.newItem);
        // Ownership is set on reaching Finish, but the info window waits, so it must still be
        // closed here and open 0.55 s later.
        Assert.False(Info.IsOpen);
        Run(0.55f);

        Assert.True(Info.IsOpen);
        Assert.Same(drawn, Info.ShownItem);
        Assert.False(chest.ListeningToTaps);
    }

    [Fact]
    public void The_lid_opens_and_the_buttons_show_once_the_item_has_risen()
    {
        var chest = OpenChest();
        RunUntil(() => chest.state == State.Finish);
        // The buttons must not appear with Finish itself; they wait for the lid and the rising
        // item, which the next 1.3 s cover.
        Assert.False(chest.FinishPanelShown);

        Run(1.3f);

        Assert.True(chest.FinishPanelShown);
        Assert.InRange(Engine.Mathematics.Quat.ToEuler(chest.chestCap!.localRotation).Z, 100f, 120f);
        Assert.Equal(0.8f, chest.itemBase!.localPosition.Y, 2);
        Assert.Same(chest.chestBase, chest.itemBase.parent);
    }

    [Fact]
    public void At_counter_nine_the_countdown_reads_one_the_charge_is_full_and_the_strip_teases_legendaries()
    {
        Open(keys: 1);
        // At nine the text counts one chest to go and this draw must be legendary. The counter is
        // set before the chest opens because the draw reads it.
        Items.LegendaryCounter = 9;
        var store = OpenStore();
        store.OpenChest();
        var chest = Chest;
        // Cards can swap their item while rolling, so the starting items are copied to a list and
        // compared by position and reference later.
        var before = chest.Cards.Select(c => c.Item).ToList();

        Assert.StartsWith("<size=30>1 TO </size>", chest.LegendaryText!.text, StringComparison.Ordinal);
        Assert.Equal(Item.Rare.Legendary, chest.item!.rare);
        // Well before a normal charge would end, the colour is already the last one of the
        // gradient. Comparing hex values avoids failing on tiny float differences.
        Run(1.5f);
        Assert.Equal(chest.colors.Evaluate(1f).ToHex(), chest.ChargeColor.ToHex());

        RunUntil(() => chest.state == State.Finish);
        var changed = chest.Cards.Where((c, i) => !ReferenceEquals(c.Item, before[i])).ToList();
        Assert.NotEmpty(changed);
        Assert.All(changed, c => Assert.Equal(Item.Rare.Legendary, c.Item!.rare));
    }

    [Fact]
    public void A_failed_guarantee_still_reads_ten_and_the_grant_leaves_the_counter_at_zero()
    {
        Open(keys: 1);
        // With the legendaries all owned, the guarantee has nothing to give and the draw falls
        // back to another rarity.
        foreach (var legendary in Items.GetAllClosedItemsByRarity(Item.Rare.Legendary))
        {
            legendary.have = true;
        }
        Items.LegendaryCounter = 9;
        OpenStore().OpenChest();
        var chest = Chest;

        // The failed guarantee sets the counter to -1 at the draw, and the grant raises it by one
        // to 0. The text reads ten at both values, so -1 is not shown as eleven.
        Assert.Equal(-1, Items.LegendaryCounter);
        Assert.StartsWith("<size=30>10 TO </size>", chest.LegendaryText!.text, StringComparison.Ordinal);
        RunUntil(() => chest.state == State.Finish);

        Assert.Equal(0, Items.LegendaryCounter);
        Assert.StartsWith("<size=30>10 TO </size>", chest.LegendaryText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_legendary_grant_eases_the_rivals()
    {
        Open(keys: 1);
        // Forces a legendary draw, so the effect on the rivals does not depend on chance.
        Items.LegendaryCounter = 9;
        OpenStore().OpenChest();

        RunUntil(() => Chest.state == State.Finish);

        Assert.Equal(Item.Rare.Legendary, Chest.item!.rare);
        Assert.True(Game.Progression.CharacterManager.Instance.enemyDirector.Damp);
    }

    [Fact]
    public void Other_rarities_leave_the_rivals_as_they_are()
    {
        Open(keys: 1);
        // Owning the legendaries beforehand rules one out, which makes the unchanged rivals a
        // certain result and not a lucky draw.
        foreach (var legendary in Items.GetAllClosedItemsByRarity(Item.Rare.Legendary))
        {
            legendary.have = true;
        }
        OpenStore().OpenChest();

        RunUntil(() => Chest.state == State.Finish);

        Assert.NotEqual(Item.Rare.Legendary, Chest.item!.rare);
        Assert.False(Game.Progression.CharacterManager.Instance.enemyDirector.Damp);
    }

    [Fact]
    public void One_more_spends_a_key_and_draws_again()
    {
        // The first chest takes one of the two keys, and drawing again takes the other.
        var chest = OpenChest(keys: 2);
        RunUntil(() => chest.state == State.Finish);
        var first = chest.item;

        chest.OnCLickReload();

        Assert.Equal(0, Player.Keys);
        // The panel is back at its first state with a new item, and it must be listening again,
        // since the previous grant stopped it from hearing taps.
        Assert.Equal(State.None, chest.state);
        Assert.NotSame(first, chest.item);
        Assert.True(chest.ListeningToTaps);
    }

    [Fact]
    public void Without_keys_one_more_plays_a_chest_ad_and_lowers_the_allowance()
    {
        // The single key went on the first chest, so another draw has to be paid for with an ad.
        var chest = OpenChest(keys: 1);
        RunUntil(() => chest.state == State.Finish);
        Assert.True(chest.Roll!.AdsShown);
        var left = AdController.Instance.ChestAdsCounter;

        chest.OnCLickReload();
        // Asking for the ad changes nothing yet. The new draw and the lower allowance come once
        // the ad is completed.
        Assert.Equal(State.Finish, chest.state);
        Ads.Complete();

        Assert.Equal(State.None, chest.state);
        Assert.Equal(left - 1, AdController.Instance.ChestAdsCounter);
        Assert.Equal($"{left - 1}/3", chest.Roll.CounterText);
    }

    [Fact]
    public void With_nothing_left_closed_one_more_spends_nothing_and_shows_no_ad()
    {
        var chest = OpenChest(keys: 2);
        RunUntil(() => chest.state == State.Finish);
        // Everything becomes owned after the first chest, so there is nothing left to draw. The
        // second key must stay unspent and no ad may be requested in its place.
        Game.Progression.CharacterManager.Instance.GetAllItems();

        chest.OnCLickReload();

        Assert.Equal(1, Player.Keys);
        Assert.Equal(State.Finish, chest.state);
        Assert.DoesNotContain(RewardedPlacement.free_open_chest, Ads.Shown);
    }

    [Fact]
    public void Back_returns_to_the_store_and_what_is_worn_stops_being_new()
    {
        var chest = OpenChest();
        RunUntil(() => chest.state == State.Finish);
        // Marks the worn head as new, so the final check proves that going back cleared the flag.
        Character.Head!.newItem = true;

        chest.OnClickBack();
        Run(0.5f);

        Assert.Equal(GameMode.Store, Modes.Mode);
        Assert.Equal(Game.Training.ClickerManager.StateGame.Clicker, Game.Training.ClickerManager.Instance.StateG);
        Assert.True(Store.gameObject.activeSelf);
        Assert.False(chest.gameObject.activeSelf);
        Assert.False(Character.Head.newItem);
    }

    [Fact]
    public void Taps_on_the_screen_reach_the_chest_and_not_the_runner()
    {
        var chest = OpenChest();
        Run(1f);
        // The tap goes in through the shared loop, not the panel. The chest must count it while
        // the runner's target speed stays the same.
        var speed = Game.Training.ClickerManager.Instance.TargetSpeed;

        Game.Training.ClickerManager.Instance.OnClick();

        Assert.Equal(1f, chest.ClickCount);
        Assert.Equal(speed, Game.Training.ClickerManager.Instance.TargetSpeed);
    }
}
