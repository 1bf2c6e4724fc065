/*
 * Checks how the upgrade manager offers reward ads on its buttons, loads levels and writes
 * purchases back to the player's record. Tests load the main scene, add fake buttons, then tick
 * once so that start steps run and the buttons join the manager's list. After that, assigning
 * money or calling the check directly refreshes the buttons, whose block and offer states are read
 * back. Ad readiness, stored preferences and the singleton managers are shared state, so the order
 * of setup and tick matters in each test.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Scenes;
using TapSprint.Game.Scenes.Training;

namespace TapSprint.Game.Tests.Progression;

public sealed class UpgradeManagerTests : MainSceneWorld
{
    /// <summary>
    /// Keeps the price constant whatever the level, so a test can place it above or below the
    /// money. A price of -1 plays a maxed upgrade.
    /// </summary>
    private sealed class FixedPrice(int price) : UpgradeObject
    {
        public override int Price => price;
    }

    /// <summary>The managers alone: the training screen's own buttons would join the list before the test's.</summary>
    private void StartWithoutTrainingScreen()
    {
        // The canvas must be switched off between the load and the first tick, because start steps
        // run in that tick.
        World.Scenes.LoadScene(MainScene.Name);
        GameObject.Find(TrainingScreenBuilder.CanvasName)?.SetActive(false);
        Tick();
    }

    private FakeUpgradeButton AddButton(UpgradeObject upgrade)
    {
        // The button is not in the manager's list yet when this returns; the caller has to tick
        // first. The upgrade is assigned before that tick.
        var button = new GameObject("button").AddComponent<FakeUpgradeButton>();
        button.UpgradeObject = upgrade;
        return button;
    }

    private List<FakeUpgradeButton> AddButtons(params int[] prices)
    {
        // Select is lazy, so ToList is what creates the buttons, once and in price order, before
        // the tick. Tests rely on that order when they index the result.
        var buttons = prices.Select(p => AddButton(new FixedPrice(p))).ToList();
        Tick();
        return buttons;
    }

    /// <summary>
    /// Joins the offered prices in list order, giving an empty string when there are none. Equal
    /// prices look the same here: "150" from 150, 150, 90 does not tell which of the two is
    /// offered.
    /// </summary>
    private static string Offers(List<FakeUpgradeButton> buttons) =>
        string.Join(",", buttons.Where(b => b.Offer).Select(b => b.UpgradeObject.Price));

    /// <summary>
    /// With money 50 and prices 120, 150, 90, the most expensive button gets an offer, and so does
    /// the last pressed one: index 2 gives "150,90". If the last pressed is itself the most
    /// expensive, a lower-priced button joins it: index 1 gives "120,150". Money 100 affords the
    /// 90, so no offer remains.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 120, 150, 90 }, -1, true, true, "")]
    [InlineData(50, new[] { 120, 150, 90 }, -1, true, true, "150")]
    [InlineData(50, new[] { 120, 150, 90 }, 1, true, true, "120,150")]
    [InlineData(50, new[] { 120, 150, 90 }, 2, true, true, "150,90")]
    [InlineData(0, new[] { 120, -1, 90 }, -1, true, true, "")]
    [InlineData(0, new[] { 120, -1, 90 }, 0, true, true, "")]
    [InlineData(50, new[] { 120, 150, 90 }, -1, false, true, "")]
    [InlineData(50, new[] { 120, 150, 90 }, -1, true, false, "")]
    [InlineData(50, new[] { 150, 150, 90 }, -1, true, true, "150")]
    [InlineData(50, new[] { 150, 150, 90 }, 0, true, true, "150,90")]
    [InlineData(50, new[] { 150 }, 0, true, true, "150")]
    public void Offers_appear_only_when_nothing_is_affordable(int money, int[] prices, int lastPressed, bool placementReady, bool adLoaded, string expected)
    {
        StartWithoutTrainingScreen();
        var buttons = AddButtons(prices);
        // Every button starts with an offer, so an expected empty string proves that the refresh
        // removed them and not merely that it added none.
        foreach (var b in buttons)
        {
            b.SetRewardADStatus(true);
        }
        Ads.PlacementReady = placementReady;
        Ads.RewardReady = adLoaded;
        UpgradeManager.Instance.LastUpgradeButton = lastPressed >= 0 ? buttons[lastPressed] : null;
        if (expected.Length > 0)
        {
            // Offers are only ever added by the all-blocked branch; start from none to see exactly what it adds.
            foreach (var b in buttons)
            {
                b.SetRewardADStatus(false);
            }
        }

        // This assignment is the action under test: it alone triggers the refresh, so the last
        // pressed button and the ad flags must be set before it.
        PlayerData.Instance.Money = money;

        Assert.Equal(expected, Offers(buttons));
        // The refresh stops at the first affordable button (a maxed one counts as affordable).
        var refreshed = prices.TakeWhile(p => p > money).Count() + (prices.Any(p => p <= money) ? 1 : 0);
        // Buttons behind the stopping point are left out of the comparison. For money 0 and prices
        // 120, -1, 90 the count is 1 + 1 = 2, with statuses blocked and unblocked; the 90 is not
        // compared.
        Assert.Equal(prices.Take(refreshed).Select(p => p > money), buttons.Take(refreshed).Select(b => b.GetBlockStatus));
    }

    [Fact]
    public void Offers_made_earlier_stay_until_a_check_removes_them_all()
    {
        StartWithoutTrainingScreen();
        var buttons = AddButtons(120, 150, 90);
        var manager = UpgradeManager.Instance;
        manager.LastUpgradeButton = buttons[2];
        PlayerData.Instance.Money = 50;
        Assert.Equal("150,90", Offers(buttons));

        // The new last pressed button gains an offer, while the 90 keeps the one it got as the
        // previous last pressed button.
        manager.LastUpgradeButton = buttons[0];
        manager.CheckAdUpgrade();
        Assert.Equal("120,150,90", Offers(buttons));

        Ads.RewardReady = false;
        manager.CheckAdUpgrade();
        Assert.Equal("", Offers(buttons));
    }

    [Fact]
    public void The_most_expensive_button_is_the_first_with_the_highest_positive_price()
    {
        StartWithoutTrainingScreen();
        var manager = UpgradeManager.Instance;
        // With no buttons registered the result is null, so callers have to allow for it.
        Assert.Null(manager.GetTheMostExpensiveButton);
        var buttons = AddButtons(0, -1, 40, 40, 7);
        Assert.Same(buttons[2], manager.GetTheMostExpensiveButton);
    }

    [Fact]
    public void Levels_are_loaded_from_the_players_record_at_the_start_step()
    {
        // Five different levels are stored, so a mix-up between two upgrades would show in the
        // comparison below.
        Prefs.SetString(PlayerData.CharacterKey,
            "{\"_staminaLvl\":2,\"_incomeLvl\":3,\"_speedLvl\":4,\"trainerTime\":5,\"trainerRage\":6}");
        World.Scenes.LoadScene(Game.Scenes.MainScene.Name);
        var manager = UpgradeManager.Instance;
        var loads = 0;
        // Subscribed after the scene load but before the tick, since the levels are loaded in the
        // tick.
        manager.boost.OnLoad += () => loads++;

        Tick();

        Assert.Equal([4, 2, 3, 5, 6], new[] { manager.boost, manager.stamina, manager.income, manager.trainerTime, manager.trainerRage }.Select(u => u.Lvl));
        Assert.Equal(1, loads);
        // The summary is speed 4 + stamina 2 + income 3 = 9; the two coach levels are not counted.
        Assert.Equal(9, manager.GetSummaryLevel());
    }

    [Fact]
    public void Buying_speed_raises_the_records_level_and_power_at_once_and_rechecks_the_offers()
    {
        StartWithoutTrainingScreen();
        var manager = UpgradeManager.Instance;
        var speed = AddButton(manager.boost);
        var stamina = AddButton(manager.stamina);
        Tick();
        var record = CharacterManager.Instance.CurrentCharacter;
        var powers = new List<int>();
        record.OnPowerChange += powers.Add;
        PlayerData.Instance.Money = manager.boost.Price;
        // Counted after the money is assigned, because that assignment refreshes the buttons too
        // and must not pass for the effect of the purchase.
        var refreshes = stamina.Refreshes;

        Assert.True(manager.boost.OnClick());

        Assert.Equal(1, record.SpeedLvl);
        // The power event fires exactly once for the purchase, with the new power 3.
        Assert.Equal([3], powers);
        Assert.True(stamina.Refreshes > refreshes);
        Assert.Same(PlayerData.Instance.Character, record);
    }

    [Fact]
    public void The_write_back_runs_before_the_buttons_read_the_new_stat()
    {
        StartWithoutTrainingScreen();
        var manager = UpgradeManager.Instance;
        var button = AddButton(manager.boost);
        Tick();
        var record = CharacterManager.Instance.CurrentCharacter;
        var before = record.SpeedComplete;
        PlayerData.Instance.Money = 1_000_000;

        manager.boost.OnClick();

        // The single recorded speed equals the record's new one. A button told of the upgrade
        // before the write-back would have recorded the old speed.
        Assert.Equal([record.SpeedComplete], button.SeenSpeeds);
        Assert.True(record.SpeedComplete > before);
    }

    [Fact]
    public void Coach_upgrades_write_their_level_back_without_a_check()
    {
        StartWithoutTrainingScreen();
        var manager = UpgradeManager.Instance;
        var buttons = AddButtons(10);
        var refreshes = buttons[0].Refreshes;

        // One upgrade of the first and two of the second give levels 1 and 2, while the unchanged
        // refresh count shows that no button check ran.
        manager.trainerTime.Upgrade();
        manager.trainerRage.Upgrade(true);
        manager.trainerRage.Upgrade();

        var record = CharacterManager.Instance.CurrentCharacter;
        Assert.Equal((1, 2), (record.trainerTime, record.trainerRage));
        Assert.Equal(refreshes, buttons[0].Refreshes);
    }

    [Fact]
    public void Start_steps_run_record_owner_first_then_the_readers_then_the_buttons()
    {
        World.Scenes.LoadScene(Game.Scenes.MainScene.Name);
        // Added after the managers, so only the execution order can put it behind them.
        var button = AddButton(new FixedPrice(5));
        var early = new GameObject("reader").AddComponent<EarlyReader>();
        Tick();
        Assert.NotNull(early.Seen);
        Assert.Same(PlayerData.Instance.Character, early.Seen);
        Assert.Contains(button, UpgradeManager.Instance.Buttons);
        Assert.Equal(PlayerData.Instance.Character.SpeedLvl, UpgradeManager.Instance.boost.Lvl);
    }

    /// <summary>
    /// Shares the manager's execution order, so its Start stands for a reader that needs the record
    /// owner to have started already.
    /// </summary>
    [ExecutionOrder(ExecutionOrders.ClickerManager)]
    private sealed class EarlyReader : Behaviour
    {
        public CharacterData? Seen { get; private set; }

        protected override void Start() => Seen = CharacterManager.Instance.CurrentCharacter;
    }
}
