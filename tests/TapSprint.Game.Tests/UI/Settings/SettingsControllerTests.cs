/*
 * Tests the settings controller by itself, without a settings panel, on a bare game world. It
 * checks that settings reach the mixer, the haptics player and the renderer's quality level, that
 * they are saved at pause and at quit, and that a low frame rate lowers the quality. The
 * controller loads and applies stored values on its first frame, so saves, suggestions and event
 * handlers that should matter at start must be in place before that Tick. The frame rate tests
 * feed frames of a fixed length, which makes the measured rate predictable.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Audio;
using TapSprint.Game.Platform;
using TapSprint.Game.UI.Settings;

namespace TapSprint.Game.Tests.UI.Settings;

using World = World;

public sealed class SettingsControllerTests : GameWorld
{
    private readonly LocalHapticsPlayer _haptics = new();

    /// <summary>
    /// Registered before any test body runs, so the controller finds this player when it starts and
    /// the tests can read back what was played.
    /// </summary>
    public SettingsControllerTests() => World.SetService<IHapticsPlayer>(_haptics);

    private SettingsController Settings => SettingsController.Instance;

    private AudioMixer Mixer => GameAudioMixer.For(World);

    /// <summary>
    /// Asserts that the mixer knows the parameter, so a mistyped name fails here instead of passing
    /// as 0 dB.
    /// </summary>
    private float Db(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out var value));
        return value;
    }

    /// <summary>
    /// The Tick is part of the start: stored values are not applied until the first frame has run.
    /// </summary>
    private SettingsController Start()
    {
        var settings = new GameObject(nameof(SettingsController)).AddComponent<SettingsController>();
        Tick();
        return settings;
    }

    /// <summary>Frames of <paramref name="dt"/> for <paramref name="seconds"/>.</summary>
    private void Run(float seconds, float dt) => Tick(dt, (int)MathF.Round(seconds / dt));

    [Fact]
    public void A_fresh_install_starts_with_everything_on_at_quality_2_and_asks_for_60_frames()
    {
        Start();

        Assert.True(Settings.Music);
        Assert.True(Settings.Sounnd);
        Assert.True(Settings.Vibrate);
        Assert.Equal(2, Settings.Quality);
        Assert.Equal(2, QualitySettings.For(World).currentLevel);
        Assert.Equal(0f, Db(GameAudioMixer.MusicVolume));
        Assert.Equal(0f, Db(GameAudioMixer.SFXVolume));
        Assert.True(_haptics.HapticsEnabled);
        Assert.Equal(60, World.Time.targetFrameRate);
    }

    [Fact]
    public void Stored_settings_are_applied_at_start_each_raising_its_callback_once()
    {
        Saves.Save("Smusic", false);
        Saves.Save("SSounnd", false);
        Saves.Save("SVibrate", false);
        Saves.Save("qLevel", 0);
        var calls = new List<string>();
        // Built by hand instead of through Start, because Start runs the first frame and the
        // handlers below would then miss the callbacks.
        var settings = new GameObject(nameof(SettingsController)).AddComponent<SettingsController>();
        settings.OnMusicChange += v => calls.Add("music " + v);
        settings.OnSounndChange += v => calls.Add("sound " + v);
        settings.OnVibrateChange += v => calls.Add("vibrate " + v);
        settings.OnQualityChange += v => calls.Add("quality " + v);
        Tick();

        // The list pins the order as well as the number of calls, so a setting applied twice at
        // start would fail.
        Assert.Equal(["music False", "sound False", "vibrate False", "quality 0"], calls);
        Assert.Equal(-80f, Db(GameAudioMixer.MusicVolume));
        Assert.False(_haptics.HapticsEnabled);
        Assert.Equal(0, QualitySettings.For(World).currentLevel);
    }

    [Fact]
    public void Sound_off_silences_effects_and_interface_and_leaves_the_music()
    {
        Start();

        Settings.Sounnd = false;

        // One switch drives two mixer parameters, effects and interface, while the music keeps its
        // own.
        Assert.Equal(-80f, Db(GameAudioMixer.SFXVolume));
        Assert.Equal(-80f, Db(GameAudioMixer.UIVolume));
        Assert.Equal(0f, Db(GameAudioMixer.MusicVolume));
        // the fight sounds sit under the effects group, so they fall silent with it
        Assert.Equal(0f, GameAudioMixer.Group(Mixer, GameAudioMixer.FightGroup).effectiveGain);

        Settings.Sounnd = true;
        Assert.Equal(0f, Db(GameAudioMixer.SFXVolume));
    }

    [Fact]
    public void The_vibration_switch_reaches_the_haptics_player()
    {
        Start();

        Settings.Vibrate = false;
        Haptics.For(World).PlayPreset(HapticPreset.LightImpact);
        Settings.Vibrate = true;
        Haptics.For(World).PlayPreset(HapticPreset.MediumImpact);

        // The light preset was played while vibration was off and must not be recorded, so the
        // medium one is the single entry.
        Assert.Equal(HapticPreset.MediumImpact, Assert.Single(_haptics.Plays).Preset);
    }

    /// <summary>
    /// Levels run from 0 to 2 and a value outside is moved to the nearer end: -3 becomes 0 and 7
    /// becomes 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    public void A_quality_level_stays_within_the_renderers_levels(int asked, int expected)
    {
        Start();

        Settings.Quality = asked;

        Assert.Equal(expected, Settings.Quality);
        Assert.Equal(expected, QualitySettings.For(World).currentLevel);
    }

    [Fact]
    public void At_a_steady_25_fps_the_quality_drops_a_level_after_3_seconds_then_again_and_stops_at_the_lowest()
    {
        // 0.04 seconds a frame is 25 frames a second, below the limit of 30.
        const float dt = 0.04f;
        Start();
        var lowSince = 0f;
        // The rate reads 0 until the first measurement, so 0 means "not known yet" and not "very
        // slow". The assertion inside stops the loop from running for ever if no measurement
        // comes.
        while (Settings.GetFPS() == 0 || Settings.GetFPS() > 30)
        {
            Tick(dt);
            lowSince += dt;
            Assert.True(lowSince < 2f, "the frame rate was never measured");
        }
        Assert.Equal(25, Settings.GetFPS(), tolerance: 1);

        // Counting from the first low reading, 2.9 seconds must change nothing and the next 0.2
        // seconds pass the 3 second mark.
        Run(2.9f, dt);
        Assert.Equal(2, Settings.Quality);
        Run(0.2f, dt);
        Assert.Equal(1, Settings.Quality);
        Assert.Equal(1, QualitySettings.For(World).currentLevel);

        // The count starts afresh after a drop, so the next level takes about another 3 seconds.
        Run(2.9f, dt);
        Assert.Equal(1, Settings.Quality);
        Run(0.2f, dt);
        Assert.Equal(0, Settings.Quality);

        // Far longer than 3 seconds, to show that level 0 is the floor.
        Run(20f, dt);
        Assert.Equal(0, Settings.Quality);
    }

    [Theory]
    [InlineData(1f / 40f)]
    [InlineData(1f / 60f)]
    public void A_frame_rate_above_30_keeps_the_quality(float dt)
    {
        Start();

        Run(20f, dt);

        Assert.Equal(2, Settings.Quality);
        Assert.InRange(Settings.GetFPS(), 39, 61);
    }

    [Fact]
    public void One_good_window_restarts_the_count_of_low_seconds()
    {
        Start();
        Run(1f, 0.04f);
        Run(2.5f, 0.04f);
        // The slow stretches add up to 6 seconds, twice what a drop needs. The 36 quick frames
        // between them clear the count, so the quality holds.
        Run(0.6f, 1f / 60f);

        Run(2.5f, 0.04f);

        Assert.Equal(2, Settings.Quality);
    }

    [Fact]
    public void The_frame_rate_is_measured_in_real_time_so_a_paused_game_can_still_drop()
    {
        Start();
        // Scaled time stands still from here on, so a count kept in game time would never reach 3
        // seconds.
        World.Time.timeScale = 0f;

        Run(8f, 0.04f);

        Assert.True(Settings.Quality < 2);
    }

    [Fact]
    public void A_host_can_turn_the_automatic_drop_off()
    {
        Start();
        Settings.AutoQuality = false;

        // Ten seconds at 25 frames a second would lower the quality if the automatic drop were
        // still on.
        Run(10f, 0.04f);

        Assert.Equal(2, Settings.Quality);
    }

    [Fact]
    public void Changes_are_stored_at_pause_and_at_quit_not_before()
    {
        Start();
        Settings.Music = false;
        Settings.Quality = 1;
        Assert.False(Saves.KeyExists("Smusic"));

        World.SendApplicationPause(true);
        // The defaults given to Load are the opposite of what is expected, so a key that was never
        // written fails the check.
        Assert.False(Saves.Load("Smusic", true));
        Assert.Equal(1, Saves.Load("qLevel", 2));

        Settings.Vibrate = false;
        World.SendApplicationQuit();
        Assert.False(Saves.Load("SVibrate", true));
        // The sound setting was never touched, yet it is stored along with the changed ones.
        Assert.True(Saves.Load("SSounnd", false));
    }

    [Fact]
    public void A_hosts_suggestion_sets_a_fresh_installs_level_and_nothing_else()
    {
        // Given before the controller exists, so the suggestion has to wait with the world until
        // the controller starts.
        SettingsController.SuggestQuality(World, 0);
        Start();
        Assert.Equal(0, Settings.Quality);

        Settings.Quality = 2;
        // The level was set to 2 explicitly just above, and from then on a suggestion must not
        // override it.
        SettingsController.SuggestQuality(World, 1);
        Assert.Equal(2, Settings.Quality);
    }

    [Fact]
    public void A_suggestion_after_start_still_reaches_a_fresh_install_but_never_a_stored_level()
    {
        Start();
        SettingsController.SuggestQuality(World, 1);
        Assert.Equal(1, Settings.Quality);

        // A stored level alone is enough to block the suggestion. The live level stays at 1: it
        // neither takes the suggested 0 nor reloads the stored 2.
        Saves.Save("qLevel", 2);
        SettingsController.SuggestQuality(World, 0);
        Assert.Equal(1, Settings.Quality);
    }
}
