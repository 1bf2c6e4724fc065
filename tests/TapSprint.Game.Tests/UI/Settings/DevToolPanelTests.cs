/*
 * Drives the developer panel through its own fields, switches and buttons and checks where each
 * edit lands: the saved game records, the character and upgrade managers, the world, or the
 * filming tools. A test calls Open to bring up the game, then OpenDevTool to get the panel, acts
 * on a control and compares the result with shared singletons such as CharacterManager and
 * WorldManager. Values that the panel should read at opening are therefore written between those
 * two calls. Where a test closes or reopens the panel, it runs 20 frames afterwards so the change
 * has settled before the next step.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.DevTool;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Widgets;
using TapSprint.Game.WorldLook;
using TapSprint.Game.WorldLook.Capture;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Tests.UI.Settings;

public sealed class DevToolPanelTests : SettingsWorld
{
    private static CharacterManager Characters => CharacterManager.Instance;

    /// <summary>
    /// Searches inactive objects too, so a card is found even while its screen is hidden. Single
    /// makes the lookup fail when no card, or more than one, has the wanted type.
    /// </summary>
    private UpgradeValueButton Card(UpgradeCharacterValue.ValueType type) =>
        EngineObject.FindObjectsOfType<UpgradeValueButton>(includeInactive: true).Single(b => b.Type == type);

    [Fact]
    public void Opening_fills_every_field_from_the_live_records()
    {
        Open();
        // The records change after Open but before the panel opens, so the fields can only match
        // if opening reads the live values. The numbers differ from one another, so two fields
        // wired to each other's record would show up.
        Data.Keys = 7;
        Data.Money = 1234;
        Data.RaceNumber = 3;
        Data.Character.SpeedLvl = 2;
        Characters.CurrentEnemy.IncomeLvl = 4;
        Characters.enemyDirector.Damp = true;

        var dev = OpenDevTool();

        Assert.Equal("2", dev._speed!.text);
        // Stamina is left untouched above, so this is the level of a fresh character and shows
        // that zero is written as "0", not left blank.
        Assert.Equal("0", dev._stamina!.text);
        Assert.Equal("7", dev._keys!.text);
        Assert.Equal("1234", dev._money!.text);
        Assert.Equal("3", dev._raceNumber!.text);
        Assert.Equal("4", dev._incomeEnemy!.text);
        Assert.True(dev._enemyDamp!.isOn);
        // The expected text is built from the live location, so the test does not depend on which
        // place or sky the game starts with.
        var location = WorldManager.Instance.GetCurrentLocation();
        Assert.Equal(location.raceName + "\nsky:" + location.IndexSky, dev._locationInfo!.text);
    }

    [Fact]
    public void Typing_5_into_the_speed_field_sets_the_level_and_the_speed_card_shows_its_price()
    {
        Open();
        var dev = OpenDevTool();

        Enter(dev._speed!, "5");

        // The edit has to reach two places, the stored character level and the upgrade object that
        // prices the next step.
        var boost = UpgradeManager.Instance.boost;
        Assert.Equal(5, Data.Character.SpeedLvl);
        Assert.Equal(5, boost.Lvl);
        // The expected price comes from the same price function and formatter, so the test holds
        // when prices are retuned and still fails if the card was not redrawn for level 5.
        Assert.Equal(TrainingTexts.Price(boost.PriceAt(5)), Card(UpgradeCharacterValue.ValueType.Speed).PriceText!.text);
    }

    [Theory]
    [InlineData("stamina")]
    [InlineData("income")]
    public void The_stamina_and_income_fields_set_their_levels_and_upgrades(string which)
    {
        Open();
        var dev = OpenDevTool();
        var upgrades = UpgradeManager.Instance;

        Enter(which == "stamina" ? dev._stamina! : dev._income!, "3");

        // Both values are read after the edit on purpose: the level is a plain number, and a copy
        // taken earlier would still hold the old one.
        var (level, upgrade) = which == "stamina" ? (Data.Character.StaminaLvl, upgrades.stamina) : (Data.Character.IncomeLvl, upgrades.income);
        Assert.Equal(3, level);
        Assert.Equal(3, upgrade.Lvl);
    }

    [Fact]
    public void Keys_money_rivals_and_race_number_go_to_their_records()
    {
        Open();
        var dev = OpenDevTool();

        Enter(dev._keys!, "12");
        Enter(dev._money!, "999");
        // Page 1 is the rivals' page, so it is opened before the rival fields are edited.
        dev.OpenPage(1);
        Enter(dev._speedEnemy!, "6");
        Enter(dev._staminaEnemy!, "2");
        Enter(dev._raceNumber!, "8");
        dev._enemyDamp!.isOn = true;

        Assert.Equal(12, Data.Keys);
        Assert.Equal(999, Data.Money);
        Assert.Equal(6, Characters.CurrentEnemy.SpeedLvl);
        Assert.Equal(2, Characters.CurrentEnemy.StaminaLvl);
        Assert.Equal(8, Data.RaceNumber);
        Assert.True(Characters.enemyDirector.Damp);
        // The damping switch is also written to the saves. The default of false makes this fail if
        // nothing was stored.
        Assert.True(Saves.Load("enemyDamp", false));
    }

    /// <summary>
    /// Empty text, letters and a lone minus sign all fail to parse as a whole number. The keys must
    /// then stay at 4 and not fall to 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("-")]
    public void A_text_that_is_no_whole_number_changes_nothing(string typed)
    {
        Open();
        Data.Keys = 4;
        var dev = OpenDevTool();

        Enter(dev._keys!, typed);

        Assert.Equal(4, Data.Keys);
    }

    [Fact]
    public void The_money_field_follows_the_money_while_the_panel_is_open_only()
    {
        Open();
        var dev = OpenDevTool();

        // No frame runs between the change and the check, so the field must follow the money at
        // once and not on a later update.
        Data.Money = 55;
        Assert.Equal("55", dev._money!.text);

        dev.SetActive(false);
        // The frames let the closing finish. After that a change to 77 must leave the text at 55,
        // which shows that a closed panel no longer follows the money.
        Tick(frames: 20);
        Data.Money = 77;
        Assert.Equal("55", dev._money.text);
    }

    [Fact]
    public void The_item_grid_lists_heads_then_bodies_then_transports_by_ground_and_kind()
    {
        Open();
        var dev = OpenDevTool();
        var catalogue = Characters.itemData;

        // Transports sit two levels deep, so they are flattened ground by ground and group by
        // group. The comparison below is of ordered lists, so a right set of items in the wrong
        // order fails too.
        List<Item> expected = [.. catalogue.heads, .. catalogue.bodys, .. catalogue.transports.grounds.SelectMany(g => g.groupTransports).SelectMany(t => t.transports)];
        Assert.Equal(expected, dev.Items);
        Assert.Equal(expected.Count, dev.ItemButtons.Count);
        Assert.All(dev.ItemButtons, cell => Assert.True(cell.transform.IsChildOf(dev._itemsBase!)));
        // The short name drops the prefix up to the underscore, so "HAT_Cap" becomes "Cap".
        Assert.Equal("Cap", DevToolPanel.ShortName("HAT_Cap"));
    }

    [Fact]
    public void A_tap_on_an_item_cell_flips_its_owned_flag_and_redraws_the_cells()
    {
        Open();
        var dev = OpenDevTool();
        // Starts from an item that is not owned, so the first tap has to give it and the second
        // has to take it away again. The lock picture must be the opposite of the owned flag after
        // each tap.
        var cell = dev.ItemButtons.First(c => !c.Item!.Have);
        var item = cell.Item!;
        Assert.True(cell._lockScreen!.gameObject.activeSelf);

        cell.GetComponentInChildren<Button>()!.Click();
        Assert.True(item.Have);
        Assert.False(cell._lockScreen.gameObject.activeSelf);

        cell.GetComponentInChildren<Button>()!.Click();
        Assert.False(item.Have);
        Assert.True(cell._lockScreen.gameObject.activeSelf);
    }

    [Fact]
    public void A_road_switch_unlocks_or_locks_its_ground_and_every_transport_group_in_it()
    {
        Open();
        var dev = OpenDevTool();
        // Switches and grounds share an index, so switch 1 belongs to ground 1. Switch on means
        // unlocked, the reverse of the locked flag.
        var dirt = Characters.itemData.transports.grounds[1];
        Assert.False(dev._roads[1].isOn);

        dev._roads[1].isOn = true;
        Assert.False(dirt.locked);
        Assert.All(dirt.groupTransports, g => Assert.False(g.locked));

        dev._roads[1].isOn = false;
        Assert.True(dirt.locked);
        Assert.All(dirt.groupTransports, g => Assert.True(g.locked));
        // Ground 0 was not switched, so it must still be locked after both changes to ground 1.
        Assert.True(Characters.itemData.transports.grounds[0].locked);
    }

    [Fact]
    public void Reopening_sets_each_road_switch_from_its_ground_and_a_closed_panel_leaves_grounds_alone()
    {
        Open();
        var dev = OpenDevTool();
        dev.SetActive(false);
        Tick(frames: 20);
        // Unlocks ground 2 behind the closed panel's back, since the second argument is the locked
        // state. The panel can only learn of it by reading the grounds again when it reopens.
        Characters.itemData.SetTransport(2, false);

        // With the panel closed, this moves the switch but must not unlock ground 0. On reopening
        // the switch is set from the ground, which is still locked, so it goes back to off.
        dev._roads[0].isOn = true;
        Assert.True(Characters.itemData.transports.grounds[0].locked);

        dev.SetActive(true);
        Tick(frames: 20);
        Assert.True(dev._roads[2].isOn);
        Assert.False(dev._roads[0].isOn);
    }

    [Fact]
    public void Location_and_sky_steps_move_the_world_on_and_rewrite_the_location_text()
    {
        Open();
        var dev = OpenDevTool();
        var world = WorldManager.Instance;
        var first = world.LocationIndex;

        dev.ClickNextSky();
        var location = world.GetCurrentLocation();
        // A sky step changes the sky inside the same location, so the location index must not
        // move.
        Assert.Equal(first, world.LocationIndex);
        Assert.Equal(location.raceName + "\nsky:" + location.IndexSky, dev._locationInfo!.text);

        dev.ClickNextLocation();
        // The step wraps round: with 4 locations, going on from index 3 gives (3 + 1) % 4 = 0.
        Assert.Equal((first + 1) % world.Locations.Count, world.LocationIndex);
        // Just the start of the text is compared, so the test does not fix which sky the new
        // location begins with.
        Assert.StartsWith(world.GetCurrentLocation().raceName + "\nsky:", dev._locationInfo.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Exactly_one_page_shows_at_a_time()
    {
        Open();
        var dev = OpenDevTool();

        for (var page = 0; page < 3; page++)
        {
            dev.OpenPage(page);
            // The array order is the page numbering: 0 character, 1 enemy, 2 world. FindIndex
            // reports the first active page and Single rules out a second one.
            GameObject[] pages = [dev._charPanel!, dev._enemyPanel!, dev._worldPanel!];
            Assert.Equal(page, Array.FindIndex(pages, p => p.activeSelf));
            Assert.Single(pages, p => p.activeSelf);
        }
    }

    [Fact]
    public void The_interface_switch_hides_every_screen_this_panel_included_until_it_is_back()
    {
        Open();
        var dev = OpenDevTool();

        dev._ui!.isOn = false;

        // Keeps the outermost canvases. The search for a canvas starts at the parent, because
        // starting at the object itself would find its own canvas and drop every one.
        var roots = EngineObject.FindObjectsOfType<Canvas>(includeInactive: true).Where(c => c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is null).ToList();
        Assert.Contains(roots, c => dev.transform.IsChildOf(c.transform));
        // Hiding is checked through the alpha of each root's canvas group. The panel that holds
        // the switch fades as well, yet the switch must still work to bring everything back.
        Assert.All(roots, c => Assert.Equal(0f, c.GetComponent<CanvasGroup>()!.alpha));

        dev._ui.isOn = true;
        Assert.All(roots, c => Assert.Equal(1f, c.GetComponent<CanvasGroup>()!.alpha));
    }

    [Fact]
    public void The_fix_switch_moves_the_interface_switch_to_the_screen_managers_canvas_and_back()
    {
        Open();
        var dev = OpenDevTool();
        // Remembered before the move, so the last check can tell that the switch returned to
        // exactly this parent.
        var home = dev._ui!.transform.parent;
        var shell = Ui.blackScreen!.GetComponentInParent<Canvas>()!;

        dev._uiFix!.isOn = true;
        Assert.Same(shell.transform, dev._ui.transform.parent);
        dev.SetActive(false);
        Tick(frames: 20);
        // The switch now hangs under the screen manager's canvas, so closing the panel no longer
        // deactivates it along with its old parent.
        Assert.True(dev._ui.gameObject.activeInHierarchy);

        dev._uiFix.isOn = false;
        Assert.Same(home, dev._ui.transform.parent);
    }

    [Fact]
    public void The_filming_switches_show_the_counter_and_the_hand_which_stay_when_the_interface_hides()
    {
        Open();
        var dev = OpenDevTool();
        dev.OpenPage(2);

        dev._frameRate!.isOn = true;
        dev._hand!.isOn = true;
        dev._ui!.isOn = false;

        var counter = EngineObject.FindObjectOfType<CounterFPS>()!;
        var hand = EngineObject.FindObjectOfType<VirtualHand>()!;
        Assert.True(counter.gameObject.activeInHierarchy);
        Assert.True(hand.gameObject.activeInHierarchy);
        var overlay = counter.GetComponentInParent<Canvas>()!;
        Assert.Same(overlay, hand.GetComponentInParent<Canvas>());
        // An overlay without a canvas group is not faded at all, so a missing group counts as
        // alpha 1.
        Assert.Equal(1f, overlay.GetComponent<CanvasGroup>()?.alpha ?? 1f);

        dev._frameRate.isOn = false;
        Assert.False(counter.gameObject.activeSelf);
        dev.SetActive(false);
        Tick(frames: 20);
        // After reopening, the two switches must show what the tools are doing: the counter was
        // turned off and the hand was left on.
        dev.SetActive(true);
        Tick(frames: 20);
        Assert.False(dev._frameRate.isOn);
        Assert.True(dev._hand.isOn);
    }

    [Fact]
    public void The_screenshot_button_closes_the_panel_and_then_asks_for_a_shot()
    {
        Open();
        var dev = OpenDevTool();
        dev.OpenPage(2);
        // The button is looked up by object name among the panel's children, so its page is opened
        // first.
        var button = dev.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Screenshot");

        button.Click();
        // Waits longer than the usual 20 frames, because the panel has to finish closing before
        // the shot is asked for. Otherwise the panel would be in the picture.
        Tick(frames: 40);

        Assert.False(Shown(dev));
        Assert.Equal(1, ScreenshotRequests.For(World).Pending);
    }
}
