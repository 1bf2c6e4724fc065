/*
 * Tests that one mode in GameModeManager drives both the clicker's game state and the UI's screen
 * state, and that some switches are refused depending on the mode they start from. Switches are
 * made through the public calls of UIManager and ClickerManager, never by setting the mode
 * directly. Tests that need a standing race give RaceLauncher a FakeRaceRigs template, open the
 * race and let a second pass. StartTraining must come first in each test, since it provides the
 * scene and its managers.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Race;
using TapSprint.Game.Tests.Race;
using TapSprint.Game.Tests.Training;
using TapSprint.Game.UI;
using static TapSprint.Game.Core.GameModeManager;
using StateGame = TapSprint.Game.Training.ClickerManager.StateGame;

namespace TapSprint.Game.Tests.Core;

public sealed class GameModeManagerTests : TrainingWorld
{
    private static GameModeManager Modes => GameModeManager.Instance;

    private static UIManager Ui => UIManager.Instance;

    /// <summary>
    /// Turns one word of a Switches row into a call. Words other than the four lower-case ones are
    /// parsed as StateGame names with exact case, so a misspelt step throws instead of being
    /// ignored.
    /// </summary>
    private void Step(string step)
    {
        switch (step)
        {
            case "menu":
                Ui.SetActiveMenu(true);
                break;
            case "store":
                Ui.SetActiveStorePanel(true);
                break;
            case "race":
                Ui.SetActiveRace(true);
                break;
            case "chest":
                Ui.OpenChestPanel();
                break;
            default:
                Clicker.StateG = Enum.Parse<StateGame>(step);
                break;
        }
    }

    /// <summary>
    /// The steps run from left to right from a fresh training scene. The result of leaving the
    /// chest depends on where it was opened: "store chest Clicker" ends in the store, "ChestOpen
    /// Clicker" in training. A refused step leaves all three values as they were: "store race"
    /// stays in the store and "race store" in the race, while "race menu store" gets there by
    /// leaving the race first.
    /// </summary>
    public static TheoryData<string, GameMode, StateGame, UIManager.ScreenState> Switches => new()
    {
        { "", GameMode.Training, StateGame.Clicker, UIManager.ScreenState.Clicker },
        { "store", GameMode.Store, StateGame.Clicker, UIManager.ScreenState.Store },
        { "store chest", GameMode.Chest, StateGame.ChestOpen, UIManager.ScreenState.Store },
        { "store chest Clicker", GameMode.Store, StateGame.Clicker, UIManager.ScreenState.Store },
        { "store chest store", GameMode.Store, StateGame.Clicker, UIManager.ScreenState.Store },
        { "ChestOpen Clicker", GameMode.Training, StateGame.Clicker, UIManager.ScreenState.Clicker },
        { "store Runner", GameMode.Store, StateGame.Clicker, UIManager.ScreenState.Store },
        { "store race", GameMode.Store, StateGame.Clicker, UIManager.ScreenState.Store },
        { "store chest race", GameMode.Chest, StateGame.ChestOpen, UIManager.ScreenState.Store },
        { "race", GameMode.Race, StateGame.Runner, UIManager.ScreenState.Race },
        { "race store", GameMode.Race, StateGame.Runner, UIManager.ScreenState.Race },
        { "Runner chest", GameMode.Race, StateGame.Runner, UIManager.ScreenState.Race },
        { "race Clicker", GameMode.Training, StateGame.Clicker, UIManager.ScreenState.Clicker },
        { "race menu store", GameMode.Store, StateGame.Clicker, UIManager.ScreenState.Store },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_game_state_and_the_screen_state_are_two_views_of_one_mode(string steps, GameMode mode, StateGame state, UIManager.ScreenState screen)
    {
        StartTraining();
        // An empty row must give no steps at all. Without RemoveEmptyEntries, Split would return
        // one empty word, and Enum.Parse would throw on it.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Step(step);
        }

        Assert.Equal(mode, Modes.Mode);
        Assert.Equal(state, Clicker.StateG);
        Assert.Equal(screen, Ui.screenState);
    }

    [Fact]
    public void Every_accepted_switch_is_told_even_to_the_same_mode_and_a_refused_one_is_not()
    {
        StartTraining();
        var modes = new List<GameMode>();
        var states = new List<StateGame>();
        Modes.OnModeChange += modes.Add;
        Clicker.OnStateGameChange += states.Add;

        // Four calls give three reports. Hiding the store panel reports Store a second time, the
        // race call is refused without a sound, and the chest call reports Chest.
        Ui.SetActiveStorePanel(true);
        Ui.SetActiveStorePanel(false);
        Ui.SetActiveRace(true);
        Ui.OpenChestPanel();

        Assert.Equal([GameMode.Store, GameMode.Store, GameMode.Chest], modes);
        Assert.Equal([StateGame.Clicker, StateGame.Clicker, StateGame.ChestOpen], states);
    }

    [Fact]
    public void A_refused_switch_leaves_its_panel_alone()
    {
        StartTraining(() => RaceLauncher.Instance.raceTemplate = new FakeRaceRigs());
        Clicker.OpenRace();
        Run(1f);
        // The panels are attached only once the race is running and start hidden, so a refused
        // call that still showed its panel would turn activeSelf true.
        var store = Ui.storePanel = new GameObject("Store").AddComponent<UIPanel>();
        var chest = Ui.chestPanel = new GameObject("Chest").AddComponent<UIPanel>();
        store.gameObject.SetActive(false);
        chest.gameObject.SetActive(false);

        Ui.SetActiveStorePanel(true);
        Ui.OpenChestPanel();

        Assert.False(store.gameObject.activeSelf);
        Assert.False(chest.gameObject.activeSelf);
        Assert.Equal(GameMode.Race, Modes.Mode);
    }

    [Fact]
    public void The_race_press_over_the_store_starts_no_blink_and_keeps_the_store()
    {
        StartTraining();
        Ui.SetActiveStorePanel(true);
        // The listener is added after the store opens, so an entry in the list could only come
        // from the race press.
        var states = new List<StateGame>();
        Clicker.OnStateGameChange += states.Add;

        Clicker.OpenRace();

        Assert.False(Ui.IsFading);
        Assert.Empty(states);
        Assert.Equal(GameMode.Store, Modes.Mode);
    }

    [Fact]
    public void Leaving_the_race_by_any_way_destroys_the_race_still_standing()
    {
        var rigs = new FakeRaceRigs();
        StartTraining(() => RaceLauncher.Instance.raceTemplate = rigs);
        Clicker.OpenRace();
        Run(1f);
        var rig = Assert.Single(rigs.Built);
        Assert.NotNull(Clicker.CurrentRace);

        // The race is left through the menu and not through an ending of its own, so the clean-up
        // has to hang on the mode change.
        Ui.SetActiveMenu(true);
        // The checks follow one frame later, so the test does not promise that the rig is gone
        // within the menu call itself.
        Frame();

        Assert.False(rig.gameObject.IsAlive());
        Assert.Null(Clicker.CurrentRace);
        Assert.Null(RaceLauncher.Instance.CurrentRace);
    }

    [Fact]
    public void The_race_is_built_only_in_the_race_mode()
    {
        var rigs = new FakeRaceRigs();
        StartTraining(() => RaceLauncher.Instance.raceTemplate = rigs);

        // The mode is still Training here. The refusal must return false and also leave the
        // template unused.
        Assert.False(Modes.CreateRace());
        Assert.Empty(rigs.Built);
        Assert.Same(RaceLauncher.Instance, Modes.race);
    }
}
