/*
 * Starts the main scene on a preference store and a save store, then checks which managers it
 * holds, what it writes and what it reads back. The usual path is to start the scene, change
 * PlayerData or a manager, send a quit or focus event and inspect Prefs and Saves. Tests that must
 * prove data reached the disk open both stores on a temporary folder and open them again
 * afterwards. Managers are reached through static Instance properties, so they are fetched again
 * after a restart.
 */
using System.Text.RegularExpressions;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Storage;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Settings;
using TapSprint.Game.UI.Widgets;
using TapSprint.Game.WorldLook;
namespace TapSprint.Game.Tests.Scenes;

using World = World;

public sealed class MainSceneTests : MainSceneWorld
{
    /// <summary>
    /// The username is matched by shape because its digits vary, and appOffTime only by presence.
    /// Both characters are compared as whole JSON with a new CharacterData, so anything that alters
    /// either of them before quit fails here.
    /// </summary>
    private static void AssertFirstStartRecord(KeyValueStore prefs)
    {
        Assert.Matches(new Regex("^PLAYER[0-9]{4}$"), prefs.GetString("username"));
        Assert.Equal(1, prefs.GetInt("firstRun"));
        Assert.Equal(new CharacterData().ToJson(), prefs.GetString("character0"));
        Assert.Equal(new CharacterData().ToJson(), prefs.GetString("enemy0"));
        Assert.True(prefs.HasKey("appOffTime"));
    }

    [Fact]
    public void The_scene_is_registered_under_its_name_and_holds_one_of_each_manager()
    {
        Assert.True(World.Scenes.IsRegistered("SampleScene"));
        StartMainScene();
        // A second copy of a manager would appear twice in this list and fail the comparison. The
        // expected names must stay in ordinal order, so a new Singleton class has to be inserted
        // at its sorted place.
        var names = EngineObject.FindObjectsOfType<Behaviour>().Where(IsManager).Select(b => b.GetType().Name).Order(StringComparer.Ordinal);
        Assert.Equal(
            [nameof(AdController), nameof(AnalyticsEventer), nameof(CharacterManager), nameof(ClickerManager), nameof(DatePicker), nameof(GameModeManager), nameof(GlobalSpeaker), nameof(OfflineEarnings), nameof(PlayerData), nameof(PopUpManager), nameof(RaceLauncher), nameof(SettingsController), nameof(UIManager), nameof(UpgradeManager), nameof(VibrateManager), nameof(WorldManager)],
            names);
        // Same, not Equal: both managers must hold the one object, so that a change made through
        // CharacterManager is also seen through PlayerData.
        Assert.Same(PlayerData.Instance.Character, CharacterManager.Instance.CurrentCharacter);
        Assert.Same(PlayerData.Instance.EnemyPatternData, CharacterManager.Instance.CurrentEnemy);
        Assert.NotNull(CharacterManager.Instance.itemData.root);
    }

    [Fact]
    public void A_fresh_start_writes_the_first_start_record_at_quit()
    {
        StartMainScene();
        Tick(frames: 10);
        World.SendApplicationQuit();
        AssertFirstStartRecord(Prefs);
        // Having the values in Prefs is not enough; quit must also leave no change waiting to be
        // written.
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void A_fresh_data_folder_holds_the_first_start_record_after_quit()
    {
        using var folder = new TempFolder();
        Restart(folder.OpenPrefs(WallClock), folder.OpenSaves(WallClock));
        StartMainScene();
        Tick(frames: 10);
        World.SendApplicationQuit();

        // Opens the folder anew instead of asking Prefs, so the values have to come from the
        // files.
        AssertFirstStartRecord(folder.OpenPrefs(WallClock));
        // The fallback of -1 differs from the expected 0, so a counter that was never written
        // can't pass.
        Assert.Equal(0, folder.OpenSaves(WallClock).Load("legendaryCounter", -1));
    }

    [Fact]
    public void The_host_setup_registers_the_scene_and_services_on_the_data_folder()
    {
        using var folder = new TempFolder();
        // Puts away the world of the base class first, so the scene runs in one that GameSetup
        // alone has configured.
        World.Dispose();
        using var world = new World(new WorldOptions { ThrowOnError = true });
        GameSetup.Configure(world, new GameSetupOptions { DataFolder = folder.Path, Seed = 5, Clock = WallClock });

        Assert.True(world.Scenes.IsRegistered(MainScene.Name));
        world.Scenes.LoadScene(MainScene.Name);
        world.Tick(1f / 60f);
        world.SendApplicationQuit();

        AssertFirstStartRecord(folder.OpenPrefs(WallClock));
    }

    [Fact]
    public void A_record_written_by_a_fresh_install_reloads_field_by_field()
    {
        using var folder = new TempFolder();
        Restart(folder.OpenPrefs(WallClock), folder.OpenSaves(WallClock));
        StartMainScene();
        // Only fields that Snapshot lists are compared after the reload, so a new stored field
        // needs a value here and an entry there.
        var data = PlayerData.Instance;
        data.Money = 321;
        data.Keys = 2;
        data.RaceNumber = 4;
        data.LvlIndex = 1;
        data.Flag = "de";
        data.CustomizeLevel = 3;
        data.DecorLevel = 6;
        data.LevelCount = 9;
        data.FirstTrainer = 1;
        data.FirstBuster = 1;
        data.LastBoosterClick = 1000;
        data.LastCoachClick = 2000;
        var c = data.Character;
        c.SpeedLvl = 5;
        c.StaminaLvl = 4;
        c.IncomeLvl = 3;
        c.trainerTime = 1;
        c.TrainerActive = true;
        c.trainerStartTime = 100;
        c.trainerEndTime = 130;
        c.fullDistance = 42.5f;
        c.name = "ME";
        // The rival is a copy of the player under another name, so mixing up the two stored
        // records would show in the name check at the end.
        CharacterManager.Instance.CurrentEnemy = new CharacterData(c) { name = "RIVAL" };
        // One minute past midnight is expected back as an AppOffTime of 60, so the time is kept in
        // seconds.
        WallClock.Now = new DateTime(2022, 1, 1, 0, 1, 0);
        World.SendApplicationQuit();

        // Taken after quit, so it includes the AppOffTime written there, and before Restart
        // replaces the world that data belongs to.
        var before = Snapshot(data);
        Restart(folder.OpenPrefs(WallClock), folder.OpenSaves(WallClock));
        // The stored distance has to be read before the scene starts, because the first training
        // frame replaces it in the character.
        Assert.Contains("\"fullDistance\":42.5", Prefs.GetString(PlayerData.CharacterKey), StringComparison.Ordinal);
        StartMainScene();
        var after = Snapshot(PlayerData.Instance);

        // the training loop's first frame restarts the distance count; everything else reloads as stored
        Assert.Equal($"{ClickerManager.Instance.FullDustance}", after["c.fullDistance"]);
        Assert.InRange(ClickerManager.Instance.FullDustance, 0f, 1f);
        before.Remove("c.fullDistance");
        after.Remove("c.fullDistance");
        Assert.Equal(before, after);
        Assert.Equal(60, PlayerData.Instance.AppOffTime);
        Assert.Equal("RIVAL", PlayerData.Instance.EnemyPatternData.name);
        // 5 is the SpeedLvl set above; the other two levels are 4 and 3, so a mix-up of the
        // upgrades would show.
        Assert.Equal(5, UpgradeManager.Instance.boost.Lvl);
        Assert.Equal(CharacterData.CharacterType.Player, PlayerData.Instance.Character.Type);
    }

    [Fact]
    public void The_rival_director_starts_with_the_stored_knobs()
    {
        // The knobs must be in the store before the scene starts. DampTransport is left out on
        // purpose to cover a missing key, which reads as false.
        Saves.Save(EnemyDirector.BoostKey, 4);
        Saves.Save(EnemyDirector.DampKey, true);
        StartMainScene();
        var director = CharacterManager.Instance.enemyDirector;
        Assert.Equal(4, director.BoostCount);
        Assert.True(director.Damp);
        Assert.False(director.DampTransport);

        director.ResetBoost();
        director.DampTransport = true;
        // No quit or focus event is sent, so these pass only if the director saves each change at
        // once. The fallbacks, -1 and false, differ from the expected values.
        Assert.Equal(0, Saves.Load(EnemyDirector.BoostKey, -1));
        Assert.True(Saves.Load(EnemyDirector.DampTransportKey, false));
    }

    [Fact]
    public void Losing_focus_saves_item_ownership_only()
    {
        StartMainScene();
        var items = CharacterManager.Instance.itemData;
        items.heads[0].have = true;
        items.LegendaryCounter = 3;
        // Gives Prefs an unsaved change, so the last check can tell whether losing focus flushed
        // it.
        PlayerData.Instance.Money = 8;

        World.SendApplicationFocus(false);

        Assert.Equal(3, Saves.Load("legendaryCounter", 0));
        Assert.True(Saves.Load("head0", false));
        // Still dirty means the player record was not flushed, although the item data already
        // reached Saves.
        Assert.True(Prefs.IsDirty);
    }

    /// <summary>
    /// Walks up the base classes and compares generic definitions, so Singleton&lt;PlayerData&gt;
    /// matches Singleton&lt;&gt; and a manager with a class in between is still found.
    /// </summary>
    private static bool IsManager(Behaviour b)
    {
        for (var t = b.GetType().BaseType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Singleton<>))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Turns the values into text at the time of the call, so later changes to the player don't
    /// alter a snapshot, lists compare by content, and a failed comparison shows the key that
    /// differs.
    /// </summary>
    private static Dictionary<string, string> Snapshot(PlayerData d)
    {
        var c = d.Character;
        return new Dictionary<string, string>
        {
            ["money"] = $"{d.Money}",
            ["keys"] = $"{d.Keys}",
            ["lvl"] = $"{d.RaceNumber}",
            ["lvlIndex"] = $"{d.LvlIndex}",
            ["flag"] = d.Flag,
            ["username"] = d.Username,
            ["firstRun"] = $"{d.FirstRun}",
            ["customize"] = $"{d.CustomizeLevel}",
            ["decor"] = $"{d.DecorLevel}",
            ["levelCount"] = $"{d.LevelCount}",
            ["appOffTime"] = $"{d.AppOffTime}",
            ["firstTrainer"] = $"{d.FirstTrainer}",
            ["firstBooster"] = $"{d.FirstBuster}",
            ["lastBooster"] = $"{d.LastBoosterClick}",
            ["lastCoach"] = $"{d.LastCoachClick}",
            ["c.name"] = c.name ?? "(none)",
            ["c.levels"] = $"{c.StaminaLvl} {c.IncomeLvl} {c.SpeedLvl}",
            ["c.trainer"] = $"{c.trainerTime} {c.trainerRage} {c.trainerStartTime} {c.trainerEndTime} {c.TrainerActive}",
            ["c.fullDistance"] = $"{c.fullDistance}",
            ["c.look"] = $"{c.HeadIndex} {c.BodyIndex}",
            ["c.transports"] = string.Join(";", c.TransportIndexes.Select(t => string.Join(",", t.index))),
            ["c.ground"] = $"{c.GroundType}",
            ["c.power"] = $"{c.Power}",
            ["c.boosts"] = $"{c.SpeedBoost} {c.StaminaBoost} {c.IncomeBoost} {c.Busts.Count}",
            ["enemy"] = d.EnemyPatternData.ToJson(),
        };
    }
}
