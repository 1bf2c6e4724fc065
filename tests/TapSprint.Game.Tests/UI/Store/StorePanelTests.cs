/*
 * Drives the store screen through its own handlers and checks what the player then sees: the
 * texts, the open tab, the camera in use and the game mode. Each test calls Open first and
 * OpenStore second, since the store belongs to the started scene. Game state is set before the
 * store opens when the test is about what the store first shows, and after it when the test is
 * about the store following a change. Run lets scene time pass wherever a change of screen needs
 * it.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Items;
using TapSprint.Game.Services;
using TapSprint.Game.Tests.UI.Items;
using TapSprint.Game.UI.Items;
using GameMode = TapSprint.Game.Core.GameModeManager.GameMode;

namespace TapSprint.Game.Tests.UI.Store;

public sealed class StorePanelTests : ItemScreensWorld
{
    private static readonly Color Plus = Color.FromHex("#5BFF6A");
    private static readonly Color Minus = Color.FromHex("#FF4D4D");

    /// <summary>
    /// The bonus is a share of the value: 12.5 × 0.05 = 0.625 reads +0.6. Small results keep a
    /// second decimal, so 12.5 × 0.004 = 0.05 and 3 × -0.01 = -0.03 do not read as zero. A bonus of
    /// 0 adds no coloured part, and 12.25 reads 12.2, not 12.3.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 0.05f, "12.5<color=#5BFF6AFF>+0.6")]
    [InlineData(12.5f, 0.004f, "12.5<color=#5BFF6AFF>+0.05")]
    [InlineData(12.5f, 0f, "12.5")]
    [InlineData(12.25f, 0f, "12.2")]
    [InlineData(10f, -0.1f, "10<color=#FF4D4DFF>-1")]
    [InlineData(3f, -0.01f, "3<color=#FF4D4DFF>-0.03")]
    public void A_stat_line_shows_the_value_and_the_equipments_bonus_in_its_colour(float value, float bonus, string text)
    {
        Assert.Equal(text, ItemTexts.Value(value, bonus, Plus, Minus));
    }

    [Fact]
    public void The_store_press_hands_the_view_to_the_store_camera_and_back_returns_to_training()
    {
        Open();
        var store = OpenStore();
        Assert.True(store.gameObject.activeSelf);
        Assert.False(Screens.menu!.gameObject.activeSelf);
        Assert.True(Stage._storeCam!.enabled);
        Assert.Equal(GameMode.Store, Modes.Mode);
        Assert.True(store.ChestContent!.activeSelf);

        store.OnClickBack();
        Run(0.5f);

        Assert.False(store.gameObject.activeSelf);
        Assert.True(Screens.menu.gameObject.activeSelf);
        Assert.True(Stage._runCam!.enabled);
        Assert.False(Stage._storeCam.enabled);
        Assert.Equal(GameMode.Training, Modes.Mode);
    }

    [Fact]
    public void The_back_key_leaves_the_store_like_its_back_button()
    {
        Open();
        var store = OpenStore();

        // Hides the window itself instead of calling OnClickBack, and must still end in the same
        // mode, camera and menu.
        store.windowControl!.Hide();
        Run(0.5f);

        Assert.Equal(GameMode.Training, Modes.Mode);
        Assert.True(Stage._runCam!.enabled);
        Assert.True(Screens.menu!.gameObject.activeSelf);
    }

    [Fact]
    public void Money_and_keys_read_as_given()
    {
        Open(keys: 2);
        Player.Money = 345;
        var store = OpenStore();

        Assert.Equal("<color=#09CB2C>$</color>345", store.MoneyText!.text);
        Assert.Equal("2", store.KeysText!.text);
        // The store stays open here, so the text has to follow the change without reopening or a
        // frame.
        Player.Keys = 0;
        Assert.Equal("0", store.KeysText.text);
        Assert.True(store.Roll!.AdsShown);
    }

    /// <summary>
    /// The number is 10 minus the counter with no upper limit: a counter of -1 reads 11, 0 reads 10
    /// and 9 reads 1.
    /// </summary>
    [Theory]
    [InlineData(-1, "11 TO\n <color=#FFEE00>LEGENDARY")]
    [InlineData(0, "10 TO\n <color=#FFEE00>LEGENDARY")]
    [InlineData(9, "1 TO\n <color=#FFEE00>LEGENDARY")]
    public void The_legendary_countdown_is_not_limited(int counter, string text)
    {
        Open();
        Items.LegendaryCounter = counter;

        var store = OpenStore();

        Assert.Equal(text, store.LegendaryText!.text);
    }

    [Fact]
    public void A_key_opens_the_chest_and_is_spent()
    {
        Open(keys: 2);
        var store = OpenStore();

        store.OpenChest();
        Run(0.5f);

        Assert.Equal(1, Player.Keys);
        Assert.Equal(GameMode.Chest, Modes.Mode);
        Assert.True(Chest.gameObject.activeSelf);
        Assert.False(store.gameObject.activeSelf);
    }

    [Fact]
    public void With_no_keys_two_ads_open_two_chests_and_a_third_press_does_nothing()
    {
        Open();
        AdController.Instance.ChestAdsCounter = 2;
        var store = OpenStore();

        for (var i = 0; i < 2; i++)
        {
            store.OpenChest();
            // The chest opens only as the ad's reward, so the ad is completed by hand before the
            // mode is checked. Going back then returns to the store for the next press.
            Ads.Complete();
            Run(0.5f);
            Assert.Equal(GameMode.Chest, Modes.Mode);
            Chest.OnClickBack();
            Run(0.5f);
        }
        // The third press finds the counter at 0: no third ad is shown, the mode stays Store and
        // the label reads 0/3.
        store.OpenChest();

        Assert.Equal(2, Ads.Shown.Count(p => p == RewardedPlacement.free_open_chest));
        Assert.Equal(0, AdController.Instance.ChestAdsCounter);
        Assert.Equal(GameMode.Store, Modes.Mode);
        Assert.Equal("0/3", store.Roll!.CounterText);
    }

    [Fact]
    public void With_nothing_left_closed_the_open_button_spends_nothing()
    {
        Open(keys: 1);
        // With every item owned the chest has nothing to give, so the press must leave both the
        // key and the mode alone.
        CharacterManager_GetAllItems();
        var store = OpenStore();

        store.OpenChest();

        Assert.Equal(1, Player.Keys);
        Assert.Equal(GameMode.Store, Modes.Mode);
    }

    [Fact]
    public void The_chest_tab_turns_the_chest_at_ten_degrees_a_second_however_often_it_is_chosen()
    {
        Open();
        var store = OpenStore();
        var chest = store._chestTransform!;
        // Start from no rotation, so that the angle read at the end is the turn made during this
        // test alone.
        chest.localRotation = Quaternion.Identity;

        // Turning must not add up: three stacked turns would reach about 30 degrees after one
        // second, far outside the accepted 9.5 to 10.5.
        store.ChestClick(null);
        store.ChestClick(null);
        store.ChestClick(null);
        Run(1f);

        var turned = Quat.ToEuler(chest.localRotation).Y;
        Assert.InRange(turned, 9.5f, 10.5f);
    }

    [Fact]
    public void The_ride_tab_cannot_be_chosen_while_asphalt_is_locked()
    {
        Open();
        var store = OpenStore();
        // Locked after the store has opened, so the press itself must look at the current lock.
        Items.transports.grounds[0].locked = true;

        store.BootsClick(null);

        Assert.True(store.ChestContent!.activeSelf);
        Assert.False(store.TransportPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void A_tab_shows_its_list_and_hides_the_others()
    {
        Open();
        var store = OpenStore();

        store.BodyClick(null);
        Run(0.3f);

        Assert.True(store.BodyPanel!.gameObject.activeSelf);
        Assert.False(store.HatsPanel!.gameObject.activeSelf);
        Assert.False(store.ChestContent!.activeSelf);
        Assert.False(store.ChestSpinning);
        // The chosen tab grows to one and a half times its size while the chest tab goes back to
        // 1, compared to two decimals.
        Assert.Equal(1.5f, store.BodyTab!.transform.localScale.X, 2);
        Assert.Equal(1f, store.ChestTab!.transform.localScale.X, 2);
    }

    [Fact]
    public void Showing_and_hiding_the_store_many_times_leaves_one_refresh_per_equipment_change()
    {
        Open();
        var store = OpenStore();
        // Counted while the store is open and compared while it is open again. A handler that
        // hiding failed to remove would leave one more on each of the five rounds.
        var before = Character.OnHeadChange!.GetInvocationList().Length;
        for (var i = 0; i < 5; i++)
        {
            store.OnClickBack();
            Run(0.4f);
            OpenStore();
        }

        Assert.Equal(before, Character.OnHeadChange!.GetInvocationList().Length);
    }

    [Fact]
    public void Equipping_updates_the_tab_and_the_stat_lines()
    {
        Open();
        var store = OpenStore();
        // The hat needs a speed bonus, because a line without a bonus carries no colour tag to
        // find.
        var hat = Items.heads.First(h => h.speed > 1f);
        hat.have = true;

        Character.Head = hat;

        Assert.Same(hat, store.HatTab!.Item);
        Assert.Contains("<color=", store.SpeedText!.text, StringComparison.Ordinal);
    }

    private static void CharacterManager_GetAllItems() => Game.Progression.CharacterManager.Instance.GetAllItems();
}
