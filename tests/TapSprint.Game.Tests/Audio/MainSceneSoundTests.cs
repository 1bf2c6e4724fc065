/*
 * Checks sound and vibration on the assembled training screen, where buttons, upgrade cards, music
 * and countdown work together. The constructor swaps in a recording audio backend and a recording
 * haptics player, Open builds the screen, and the tests then press controls and count what was
 * recorded. Clicks and Selections are running totals since the start of the test.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Platform;
using TapSprint.Game.Tests.UI.Training;
using TapSprint.Game.UI;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Tests.Audio;

public sealed class MainSceneSoundTests : TrainingScreenWorld
{
    private readonly RecordingAudioBackend _audio = new();
    private readonly LocalHapticsPlayer _haptics = new();

    /// <summary>
    /// Both recorders go in before a test calls Open, so sounds made while the screen is being
    /// built, such as the first music track, are recorded too.
    /// </summary>
    public MainSceneSoundTests()
    {
        World.SetService<IAudioBackend>(_audio);
        World.SetService<IHapticsPlayer>(_haptics);
    }

    /// <summary>
    /// Matches clip and mixer group together, so the click sound on another channel would not be
    /// counted.
    /// </summary>
    private int Clicks => _audio.Plays.Count(p => p.Clip == GameSoundsData.Default.uiClick && p.Group == GameAudioMixer.UIGroup);

    private int Selections => _haptics.Plays.Count(p => p.Preset == HapticPreset.Selection);

    [Fact]
    public void The_training_music_plays_from_the_start_and_the_race_can_switch_to_its_own()
    {
        Open();
        var music = GlobalSpeaker.Instance.music!;
        Assert.True(music.isPlaying && music.loop);
        Assert.Equal(GameSoundsData.Default.clickerMusic, music.clip!.name);
        Assert.Single(_audio.Plays, p => p.Group == GameAudioMixer.MusicGroup);

        GlobalSpeaker.Instance.StartRaceMusic();

        Assert.True(music.isPlaying);
        Assert.Equal(GameSoundsData.Default.raceMusic, music.clip!.name);
    }

    [Fact]
    public void Every_control_of_the_training_screen_and_the_shell_carries_a_speaker()
    {
        Open();
        // Inactive buttons are included, since a panel that starts hidden needs its speakers as
        // well.
        var buttons = EngineObject.FindObjectsOfType<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<UISpeaker>()));
    }

    [Fact]
    public void Side_buttons_click_and_buzz_once_per_press()
    {
        Open();
        // Opens the error window first, so that its OK button can be pressed along with the
        // others.
        UIManager.Instance.ShowAdsErrorMessage();
        Button[] side = [Parts.raceButton!, Parts.storeButton!, Parts.coachButton!, Parts.giftButton!._button!.GetComponent<Button>()!, OkOf(UIManager.Instance.AdsErrorMessage!)];
        foreach (var b in side)
        {
            // Some of these buttons may be hidden at the start, so each is shown before it is
            // pressed.
            b.gameObject.SetActive(true);
        }
        Tick();

        for (var i = 0; i < side.Length; i++)
        {
            side[i].Click();
            // The total must grow by exactly one per press: after the third button it is 3, so a
            // button with two speakers or none fails at its own step.
            Assert.Equal(i + 1, Clicks);
            Assert.Equal(i + 1, Selections);
        }
    }

    [Fact]
    public void An_upgrade_card_speaks_with_its_buy_or_fail_sound_only()
    {
        Open();
        var card = Card(ValueType.Speed);

        card.GetComponent<Button>()!.Click();
        Buy(ValueType.Speed);

        // The card brings its own sounds, so the general click and its vibration must stay out.
        // One failed press and one purchase leave one sound each.
        Assert.Equal(0, Clicks);
        Assert.Equal(0, Selections);
        Assert.Single(_audio.Plays, p => p.Clip == "ui_fail");
        Assert.Single(_audio.Plays, p => p.Clip == "ui_buy");
    }

    [Fact]
    public void The_countdown_ticks_three_times_and_chimes_on_go_without_raising_the_pitch()
    {
        Open();
        UIManager.Instance.StartTimer(null);
        // 150 frames are 2.5 seconds, which has to cover all three ticks and the final chime.
        Tick(frames: 150);

        var shell = _audio.Plays.Where(p => p.Group == GameAudioMixer.SFXGroup).Select(p => p.Clip).ToList();
        Assert.Equal(["tick", "tick", "tick", "go_chime"], shell);
        Assert.Equal(0f, GlobalSpeaker.Instance.CountSfx);
        Assert.Equal([HapticPreset.LightImpact, HapticPreset.LightImpact, HapticPreset.LightImpact, HapticPreset.MediumImpact], _haptics.Plays.Select(p => p.Preset));
    }

    /// <summary>
    /// Single throws if the window holds no button or several, so a second button there would break
    /// this helper.
    /// </summary>
    private static Button OkOf(WindowToggle window) => window.GetComponentsInChildren<Button>(includeInactive: true).Single();
}
