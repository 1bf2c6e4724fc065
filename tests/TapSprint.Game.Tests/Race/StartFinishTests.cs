/*
 * Checks both ends of a race and the way between screens: the opening camera flight, the cut-off
 * of taps at the race stage, the orbiting finish camera, the return to training, and a second
 * race. Tests use the RaceWorld helpers to reach a stage, or call the start line directly to time
 * its flight. The return trips go through OpenClickerWithAd and then wait 1.5 seconds, by which
 * time the old race must be gone and the training screen back.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Race;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Training;

namespace TapSprint.Game.Tests.Race;

public sealed class StartFinishTests : RaceWorld
{
    [Fact]
    public void The_opening_flight_starts_at_the_player_and_hands_over_to_the_tap_camera_after_its_path_time()
    {
        StartGame();
        var race = OpenRace();
        var line = race.StartLine!;
        var flight = line._prepareCam!;
        var tap = line._clickerCam!;
        var ended = 0;

        // Started by hand with a counting callback, so the test knows the moment the flight begins
        // and can show that its end is reported exactly once.
        line.StartAnimate(race.PlayerClicker!, () => ended++);

        Assert.Equal(race.Player!.transform.position, line._camTarget!.position);
        Assert.True(flight.enabled);
        Assert.False(tap.enabled);
        Run(line._pathTime * 0.5f);
        // Path position runs from 0 to 1, so half the path time should bring the camera near 0.5.
        Assert.InRange(flight.pathPosition, 0.4f, 0.6f);
        Assert.Equal(0, ended);
        Run(line._pathTime * 0.5f + 0.1f);
        Assert.False(flight.enabled);
        Assert.True(tap.enabled);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_race_stage_switches_the_start_cameras_off_and_player_taps_no_longer_reach_the_driver()
    {
        StartGame();
        var race = OpenRace();
        StartTapStage();
        var line = race.StartLine!;
        var taps = 0;
        line.OnClick += () => taps++;
        // The tap goes in through ClickerManager, as a real one does, and has to travel on to the
        // start line. This first count proves the link works before the race stage cuts it.
        ClickerManager.Instance.OnClick();
        Assert.Equal(1, taps);

        StartRaceStage();
        Run(0.1f);
        ClickerManager.Instance.OnClick();

        Assert.Equal(1, taps);
        Assert.False(line.TapPhase);
        Assert.False(line._prepareCam!.enabled);
        Assert.False(line._clickerCam!.enabled);
        Assert.Null(line.OnUpdate);
    }

    [Fact]
    public void After_the_player_finishes_the_finish_camera_orbits_the_player_and_wraps_around()
    {
        StartGame();
        var race = OpenRace();
        StartRaceStage();
        var cam = race.FinishLine!.FinishCam!;
        Assert.False(cam.Rotating);

        Cross(race.Player!);

        Assert.True(cam.Rotating);
        Assert.Same(race.Player!.transform, cam.transform.parent);
        Assert.True(cam.Camera!.enabled);
        // The rotate speed is in laps per second, so 0.25 would give a lap of 4 seconds. Half a
        // lap reaches about 0.5, and another 0.6 makes 1.1, which wraps to 0.1.
        var lap = 1f / cam._rotateSpeed;
        Run(lap * 0.5f);
        Assert.InRange(cam.PathPosition, 0.4f, 0.6f);
        Run(lap * 0.6f);
        Assert.InRange(cam.PathPosition, 0f, 0.2f);
    }

    [Fact]
    public void The_way_back_destroys_the_race_and_leaves_no_listener_behind()
    {
        StartGame();
        var race = OpenRace();
        StartTapStage();
        // Kept now because the manager's CurrentRace is null after the return and the object could
        // no longer be reached through it.
        var rig = race.gameObject;

        ClickerManager.Instance.OpenClickerWithAd();
        Run(1.5f);

        Assert.False(rig.IsAlive());
        Assert.Null(ClickerManager.Instance.CurrentRace);
        Assert.Equal(ClickerManager.StateGame.Clicker, ClickerManager.Instance.StateG);
        Assert.Equal(UIManager.ScreenState.Clicker, UIManager.Instance.screenState);
        // taps of the training screen find no start line or racer of the old race
        ClickerManager.Instance.OnClick();
        Run(0.2f);
        Assert.True(ClickerManager.Instance.TargetSpeed > 0f);
    }

    [Fact]
    public void A_second_race_is_built_afresh_and_counted()
    {
        StartGame();
        var first = OpenRace();
        StartRaceStage();
        Cross(first.Player!);
        ClickerManager.Instance.OpenClickerWithAd();
        Run(1.5f);
        // Read after the first race is over, so the rise of one below belongs to the second race
        // alone.
        var count = Data.LevelCount;

        var second = OpenRace();

        Assert.NotSame(first, second);
        Assert.Equal(count + 1, Data.LevelCount);
        Assert.Empty(second.FinishCharacters);
        Assert.False(second.IsEnded);
    }

    [Fact]
    public void Left_alone_the_race_runs_its_four_prepare_counts_and_five_tap_counts_before_the_race_stage()
    {
        StartGame();
        ClickerManager.Instance.OpenRace();
        // Steps frame by frame to catch the moment the race appears; the OpenRace helper waits a
        // fixed 1.1 seconds and would make the measured times too short.
        while (ClickerManager.Instance.CurrentRace is null)
        {
            Frame();
        }
        var race = Race;
        var opened = World.Time.time;
        // NaN marks a stage not reached yet, so each time is stored once. A stage that never comes
        // stays NaN, which fails the range checks.
        var tapStage = float.NaN;
        var raceStage = float.NaN;
        // Allows 12 seconds of frames for an expected nine or so, which keeps a stuck race from
        // looping for ever.
        for (var i = 0; i < 60 * 12 && float.IsNaN(raceStage); i++)
        {
            Frame();
            if (float.IsNaN(tapStage) && race.StartLine!.TapPhase)
            {
                tapStage = World.Time.time - opened;
            }
            if (race.IsStarted)
            {
                raceStage = World.Time.time - opened;
            }
        }

        // each count lasts just over a second
        Assert.InRange(tapStage, 4f, 4.3f);
        Assert.InRange(raceStage - tapStage, 5f, 5.3f);
    }

    [Fact]
    public void Back_on_the_training_screen_after_a_win_the_key_counter_shows_the_won_key()
    {
        StartGame();
        // Found while the training screen is up and kept through the race, so the last check reads
        // the same label and shows that it was refreshed.
        var keysText = EngineObject.FindObjectOfType<UIPanelTraining>()!.Parts.keysText!;
        Assert.Equal("0", keysText.text);
        var race = OpenRace();
        StartRaceStage();
        // No rival has finished yet, so this crossing is a win and earns the key.
        Cross(race.Player!);

        ClickerManager.Instance.OpenClickerWithAd();
        Run(1.5f);

        Assert.Equal(1, Data.Keys);
        Assert.Equal("1", keysText.text);
    }
}
