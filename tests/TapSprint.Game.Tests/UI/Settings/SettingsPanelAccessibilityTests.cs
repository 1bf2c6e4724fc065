/*
 * Covers the accessibility side of the settings panel: volume steppers, text size buttons and the
 * reduce motion switch. A test opens the game and then the panel, works its controls, and checks
 * both what the panel shows and what the controller, mixer, text scale or tween runner received.
 * The last test lays out the panel at the largest text size and measures each label against its
 * box.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.UI.Settings;

namespace TapSprint.Game.Tests.UI.Settings;

public sealed class SettingsPanelAccessibilityTests : SettingsWorld
{
    private static SettingsController Controller => SettingsController.Instance;

    private float Db(string parameter)
    {
        Assert.True(GameAudioMixer.For(World).GetFloat(parameter, out var value));
        return value;
    }

    [Fact]
    public void The_steppers_move_the_volumes_a_step_at_a_time_and_stop_at_the_ends()
    {
        Open();
        OpenSettings();
        Assert.Equal("100%", Panel._musicVolumeText!.text);
        // At 100% there is nothing to step up to, so the button is disabled until the volume has
        // gone down.
        Assert.False(Panel._musicUp!.interactable);

        Panel._musicDown!.Click();
        Panel._musicDown.Click();
        Panel._soundDown!.Click();

        // A step is 10 points: two taps take the music from 100 to 80, and one takes the sound to
        // 90.
        Assert.Equal(80, Controller.MusicVolume);
        Assert.Equal("80%", Panel._musicVolumeText.text);
        Assert.Equal("90%", Panel._soundVolumeText!.text);
        Assert.Equal(SettingsController.VolumeDb(90), Db(GameAudioMixer.SFXVolume));
        Assert.True(Panel._musicUp.interactable);

        // Eight taps reach 0 from 80. The other four must not push the volume below it.
        for (var i = 0; i < 12; i++)
        {
            Panel._musicDown.Click();
        }
        Assert.Equal("0%", Panel._musicVolumeText.text);
        Assert.Equal(AudioMixer.MinDb, Db(GameAudioMixer.MusicVolume));
        Assert.False(Panel._musicDown.interactable);
    }

    [Fact]
    public void The_text_size_buttons_pick_a_size_and_show_which_one_is_on()
    {
        Open();
        OpenSettings();
        var buttons = Panel._textScaleButtons;
        // Buttons match the sizes by index, so the two arrays must have the same length.
        Assert.Equal(SettingsController.TextScales.Length, buttons.Length);

        buttons[^1].Click();

        Assert.Equal(SettingsController.TextScales[^1], Controller.TextScale);
        Assert.Equal(Panel._textScaleOn, buttons[^1].GetComponent<Image>()!.color);
        Assert.Equal(Panel._textScaleOff, buttons[0].GetComponent<Image>()!.color);
        // Sizes are kept in percent and applied as a factor, so 150 becomes 1.5.
        Assert.Equal(SettingsController.TextScales[^1] / 100f, TextScale.For(World).value);
    }

    [Fact]
    public void The_reduce_motion_switch_calms_the_tweens_and_shows_the_stored_value_when_reopened()
    {
        Open();
        OpenSettings();
        Assert.False(Panel.reduceMotionToggle!.isOn);

        Panel.reduceMotionToggle.isOn = true;
        // Install hands back the runner this world already uses, which is why the flag set by the
        // switch can be read from it.
        Assert.True(TweenRunner.Install(World).calmMotion);

        Ui.SetActiveSettingsPanel(false);
        Tick(frames: 20);
        OpenSettings();
        Assert.True(Panel.reduceMotionToggle.isOn);
    }

    [Fact]
    public void At_the_largest_text_size_every_settings_label_still_fits_its_box()
    {
        Open();
        // Set before the panel opens, so the labels are laid out at this size from the start.
        Controller.TextScale = 150;
        OpenSettings();

        var texts = Panel.GetComponentsInChildren<Text>();
        // Without this check the loop would pass on an empty panel.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var layout = text.GetLayout();
            var box = text.rectTransform.rect.size;
            // Half a unit of slack absorbs rounding in the layout. The message names the label and
            // both sizes, so a failure shows which text needs room.
            Assert.True(layout.Width <= box.X + 0.5f && layout.Height <= box.Y + 0.5f, $"\"{text.text}\" is {layout.Width}x{layout.Height} in {box.X}x{box.Y}");
        }
    }
}
