using TapSprint.Engine.Core;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;
using TapSprint.Game.Scenes.Settings;
using TapSprint.Game.Scenes.Training;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Settings;
using TapSprint.Game.UI.Widgets;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Scenes;

/// <summary>
/// The main scene: the managers that live for the whole run, created in the order their
/// creation steps need (the record first, the catalogue owner before anyone reads a character).
/// </summary>
public static class MainScene
{
    public const string Name = "SampleScene";

    /// <summary>Registers the scene's builder with the world's scene manager.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        new GameObject(nameof(PlayerData)).AddComponent<PlayerData>();
        new GameObject(nameof(SettingsController)).AddComponent<SettingsController>();
        new GameObject(nameof(GameModeManager)).AddComponent<GameModeManager>();
        new GameObject(nameof(DatePicker)).AddComponent<DatePicker>();

        var characters = new GameObject(nameof(CharacterManager)).AddComponent<CharacterManager>();
        characters.itemData = ItemData.LoadAsset();
        characters.enemyDirector = new EnemyDirector(RaceRigBuilder.Content);
        characters.nameBase = NameBaseCenter.Load();

        var upgrades = new GameObject(nameof(UpgradeManager)).AddComponent<UpgradeManager>();
        upgrades.SetUpgrades(UpgradeRecords.Load());
        new GameObject(nameof(OfflineEarnings)).AddComponent<OfflineEarnings>();

        // Services the screens look up when they are enabled come before the screens.
        // The reporter first: the ad controller looks it up in its creation step.
        new GameObject(nameof(AnalyticsEventer)).AddComponent<AnalyticsEventer>();
        new GameObject(nameof(AdController)).AddComponent<AdController>();

        new GameObject(nameof(GlobalSpeaker)).AddComponent<GlobalSpeaker>();
        new GameObject(nameof(VibrateManager)).AddComponent<VibrateManager>();

        WorldScene.Build();

        // The race rig the launcher builds at the black moment of a race press.
        new GameObject(nameof(RaceLauncher)).AddComponent<RaceLauncher>().raceTemplate = new RaceRigBuilder();

        var clicker = new GameObject(nameof(ClickerManager)).AddComponent<ClickerManager>();
        clicker.gameObject.AddComponent<TapRelay>();
        clicker.trainingScene = Training.TrainingSceneBuilder.Build(scene);
        SettingsScreens.Build(InterfaceShell.Build());
        var training = TrainingScreenBuilder.Build(scene);
        Items.ItemScreens.Build(scene);
        clicker.staminaBar = training.Parts.staminaBar;
        clicker.locationLook = EngineObject.FindObjectOfType<WorldManager>();
        RaceScreenBuilder.Build(scene);
    }
}
