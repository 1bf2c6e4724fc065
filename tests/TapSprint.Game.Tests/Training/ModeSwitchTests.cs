/*
 * Tests the switch between training and race as a whole: mode, scene, screen, shadow distance and
 * saved record. Fakes replace the training scene and the race rigs and record what is asked of
 * them. The mode changes as soon as a race is opened, while the rig and the scene follow later, so
 * the tests advance time before they check those. The way back may also wait for an interstitial,
 * whose callback the test holds.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Services;
using TapSprint.Game.Tests.Race;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using static TapSprint.Game.Training.ClickerManager;

namespace TapSprint.Game.Tests.Training;

public sealed class ModeSwitchTests : TrainingWorld
{
    private sealed class FakeScene : Behaviour, ITrainingScene
    {
        public List<CharacterData> Inits { get; } = [];

        public int LocationUpdates { get; private set; }

        public void Init(CharacterData record) => Inits.Add(record);

        public void UpdateLocation() => LocationUpdates++;
    }

    /// <summary>
    /// Stores the callback instead of running it, so a test can look at the game while the ad is
    /// still open. A second request would replace the first.
    /// </summary>
    private sealed class HeldInterstitial : IInterstitialAds
    {
        public Action? Pending { get; private set; }

        public void ShowAdsWithCallback(Action? callback) => Pending = callback;
    }

    private readonly FakeRaceRigs _rigs = new();
    private FakeScene _scene = null!;

    /// <summary>
    /// The fakes go in through the hook because the start step already opens the training scene;
    /// set later, the scene would miss its Init and first location update.
    /// </summary>
    private void StartWithHooks()
    {
        StartTraining(() =>
        {
            _scene = new GameObject("Training").AddComponent<FakeScene>();
            // Starts inactive, so that finding it active later proves the start step switched it
            // on.
            _scene.gameObject.SetActive(false);
            ClickerManager.Instance.trainingScene = _scene;
            RaceLauncher.Instance.raceTemplate = _rigs;
        });
    }

    [Fact]
    public void The_start_step_opens_the_training_scene_with_the_record()
    {
        StartWithHooks();
        Assert.True(_scene.gameObject.activeSelf);
        Assert.Equal([PlayerData.Instance.Character], _scene.Inits);
        Assert.Equal(1, _scene.LocationUpdates);
        Assert.Equal(UIManager.ScreenState.Clicker, UIManager.Instance.screenState);
        Assert.Equal(TrainingShadowDistance, RenderSettings.Current.shadowDistance);
    }

    [Fact]
    public void Opening_a_race_switches_mode_at_once_and_builds_the_race_behind_the_black_screen()
    {
        StartWithHooks();
        var modes = new List<StateGame>();
        Clicker.OnStateGameChange += modes.Add;
        Record.SpeedLvl = 3;

        Clicker.OpenRace();
        Assert.Equal([StateGame.Runner], modes);
        Assert.Equal(RaceShadowDistance, RenderSettings.Current.shadowDistance);
        // Eleven steps of 0.05 s reach 0.55 s with nothing built yet; the next frame, at 0.6 s,
        // builds the rig and hides the training scene.
        Run(0.55f, 0.05f);
        Assert.Empty(_rigs.Built);
        Assert.True(_scene.gameObject.activeSelf);

        Frame(0.05f);
        var rig = Assert.Single(_rigs.Built);
        Assert.Same(rig, RaceLauncher.Instance.CurrentRace);
        Assert.Same(rig.gameObject, Clicker.CurrentRace);
        Assert.Equal(1, rig.Generated);
        Assert.False(_scene.gameObject.activeSelf);
        Assert.Equal(UIManager.ScreenState.Race, UIManager.Instance.screenState);
        // The level set before the race shows up in the stored text, and the store is no longer
        // dirty, so opening the race also wrote it out.
        Assert.Contains("\"_speedLvl\":3", Prefs.GetString(PlayerData.CharacterKey), StringComparison.Ordinal);
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void The_way_back_after_a_race_waits_for_the_interstitial()
    {
        StartWithHooks();
        var ads = new HeldInterstitial();
        World.SetService<IInterstitialAds>(ads);
        Clicker.OpenRace();
        Run(1f, 0.05f);
        var rig = RaceLauncher.Instance.CurrentRace!;

        Clicker.OpenClickerWithAd();
        // A full second passes with the callback pending and the race stays, so the return depends
        // on the callback and not on a timer.
        Run(1f, 0.05f);
        Assert.Equal(StateGame.Runner, Clicker.StateG);
        Assert.True(rig.gameObject.IsAlive());
        Assert.NotNull(ads.Pending);

        ads.Pending!();
        Frame();
        Assert.Equal(StateGame.Clicker, Clicker.StateG);
        Assert.False(rig.gameObject.IsAlive());
        Assert.Null(Clicker.CurrentRace);
        Assert.True(_scene.gameObject.activeSelf);
        // One update came from the start step and the second from the return.
        Assert.Equal(2, _scene.LocationUpdates);
        Assert.Equal(UIManager.ScreenState.Clicker, UIManager.Instance.screenState);
        Assert.Equal(TrainingShadowDistance, RenderSettings.Current.shadowDistance);
    }

    [Fact]
    public void Without_an_interstitial_service_the_way_back_runs_at_once()
    {
        StartWithHooks();
        Clicker.OpenRace();
        Run(1f, 0.05f);

        Clicker.OpenClickerWithAd();

        // Checked without a frame in between: with no ad to wait for, the mode and the race
        // reference change within the call itself.
        Assert.Equal(StateGame.Clicker, Clicker.StateG);
        Assert.Null(Clicker.CurrentRace);
    }

    [Fact]
    public void Taps_during_the_race_reach_every_mode_but_push_no_one()
    {
        StartWithHooks();
        Clicker.OpenRace();
        // Lets the race finish opening, so the tap below arrives in the race and not during the
        // switch.
        Run(1f, 0.05f);
        var actions = 0;
        Clicker.OnClickAction += () => actions++;

        Clicker.OnClick();

        Assert.Equal(1, actions);
        Assert.Equal(0f, Clicker.TargetSpeed);
    }

    [Fact]
    public void Without_a_race_rig_the_race_saves_and_comes_back_to_training()
    {
        StartWithHooks();
        // Removes the template that StartWithHooks set, so no rig can be built. The record must
        // still be saved and the game must find its own way back.
        RaceLauncher.Instance.raceTemplate = null;
        Record.SpeedLvl = 2;

        Clicker.OpenRace();
        Assert.Equal(StateGame.Runner, Clicker.StateG);
        // Three seconds cover both the way into the race and the return, which nothing in the test
        // asks for.
        Run(3f, 0.05f);

        Assert.Contains("\"_speedLvl\":2", Prefs.GetString(PlayerData.CharacterKey), StringComparison.Ordinal);
        Assert.Equal(StateGame.Clicker, Clicker.StateG);
        Assert.Null(Clicker.CurrentRace);
        Assert.True(_scene.gameObject.activeSelf);
        Assert.Equal(UIManager.ScreenState.Clicker, UIManager.Instance.screenState);
    }
}
