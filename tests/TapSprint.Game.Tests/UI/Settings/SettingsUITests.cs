/*
 * Tests the settings panel as the player uses it: switches, quality list, nickname field, secret
 * codes, rating button and privacy button. Changes go from a control to the settings controller or
 * the player data, and reopening the panel fills it again from those live values. Committed
 * nickname text first passes through the codes and the naming rules, so it ends as an action, a
 * new name or the old name restored. Stored preferences and replacement services are put in place
 * before Open, so the screens are built with them.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Audio;
using TapSprint.Game.Platform;
using TapSprint.Game.Scenes.Settings;
using TapSprint.Game.UI.Settings;
using TapSprint.Game.WorldLook.Capture;

namespace TapSprint.Game.Tests.UI.Settings;

public sealed class SettingsUITests : SettingsWorld
{
    private static float Db(string parameter)
    {
        Assert.True(GameAudioMixer.For(World.Current).GetFloat(parameter, out var value));
        return value;
    }

    [Fact]
    public void The_gear_on_the_training_screen_opens_the_settings_filled_from_the_live_values()
    {
        Open();
        var gear = EngineObject.FindObjectsOfType<Engine.UI.Button>().Single(b => b.gameObject.name == "SettingsButton");
        // Makes sure the panel starts hidden, so the later check proves that the gear opened it.
        Assert.False(Shown(Panel));

        gear.Click();
        Tick(frames: 20);

        Assert.True(Shown(Panel));
        Assert.True(Panel.musicToggle!.isOn);
        Assert.True(Panel.soundToggle!.isOn);
        Assert.True(Panel.vibrateToggle!.isOn);
        Assert.Equal(2, Panel._qualityDropdown!.value);
        Assert.Equal(Data.Username, Panel._nicknameField!.text);
        Assert.True(Shown(Panel._rateUsButton));
    }

    [Fact]
    public void The_switches_and_the_drop_down_change_the_settings()
    {
        Open();
        OpenSettings();

        Panel.musicToggle!.isOn = false;
        Panel.soundToggle!.isOn = false;
        Panel._qualityDropdown!.value = 0;

        var settings = SettingsController.Instance;
        Assert.False(settings.Music);
        Assert.Equal(AudioMixer.MinDb, Db(GameAudioMixer.MusicVolume));
        // The sound switch also silences the interface sounds, not just the effects.
        Assert.Equal(AudioMixer.MinDb, Db(GameAudioMixer.UIVolume));
        Assert.Equal(0, QualitySettings.For(World).currentLevel);
        // The vibration switch was not touched, so this catches switches wired to the wrong
        // setting.
        Assert.True(settings.Vibrate);
    }

    [Fact]
    public void Reopening_shows_what_changed_elsewhere_in_between()
    {
        Open();
        OpenSettings();
        Ui.SetActiveSettingsPanel(false);
        Tick(frames: 20);
        // Changed directly on the controller while the panel is closed, so the panel can only show
        // it by reading the values again on opening.
        SettingsController.Instance.Vibrate = false;
        SettingsController.Instance.Quality = 1;

        OpenSettings();

        Assert.False(Panel.vibrateToggle!.isOn);
        Assert.Equal(1, Panel._qualityDropdown!.value);
    }

    [Fact]
    public void A_space_typed_after_some_letters_goes_at_once()
    {
        Open();
        OpenSettings();
        var field = Panel._nicknameField!;
        // Clears the filled-in nickname without raising the field's change event, so the typing
        // below starts from an empty field.
        field.SetTextWithoutNotify("");

        Type(field, "Zo");
        // A trailing space is removed as it is typed. The field keeps "Zo", and the next letters
        // join on to give "Zoe_9-", which also shows that digits, underscore and hyphen are
        // allowed.
        Type(field, " ");

        Assert.Equal("Zo", field.text);
        Type(field, "e_9-");
        Assert.Equal("Zoe_9-", field.text);
    }

    /// <summary>
    /// The text is cut at the first forbidden character, not filtered: "ace!!42" gives "ace" and
    /// loses its digits too. "Äbc" begins with a forbidden letter, so nothing is left.
    /// </summary>
    [Theory]
    [InlineData("speedy runner", "speedy")]
    [InlineData("ace!!42", "ace")]
    [InlineData("Äbc", "")]
    [InlineData("ok_name", "ok_name")]
    public void A_pasted_text_keeps_what_comes_before_its_first_forbidden_character(string pasted, string kept)
    {
        Open();
        OpenSettings();
        var field = Panel._nicknameField!;
        field.SetTextWithoutNotify("");

        Type(field, pasted);

        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void Ending_the_edit_makes_the_field_the_nickname()
    {
        Open();
        OpenSettings();
        var field = Panel._nicknameField!;
        field.SetTextWithoutNotify("");
        var heard = new List<string>();
        Data.OnNicknameChange += heard.Add;

        Type(field, "Dash_2");
        Enter();

        Assert.Equal("Dash_2", Data.Username);
        // The event must fire once, with the final name, and not for each typed character.
        Assert.Equal(["Dash_2"], heard);
        Assert.Equal("Dash_2", Prefs.GetString("username"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("#!?")]
    public void A_name_left_empty_by_the_rules_keeps_the_old_name_and_restores_the_field(string committed)
    {
        Open();
        OpenSettings();
        var before = Data.Username;

        // Passed straight to the commit step, so the rules are tested there and not just while
        // typing. Each of these texts is empty once cleaned.
        Panel.ChangeNickname(committed);

        Assert.Equal(before, Data.Username);
        Assert.Equal(before, Panel._nicknameField!.text);
    }

    [Fact]
    public void A_code_runs_its_action_and_keeps_the_name()
    {
        Open();
        OpenSettings();
        var ran = new List<string>();
        // Two entries share the code "twice" so the test can show that the first match wins and
        // the second does not run.
        Panel.CodeTexts =
        [
            new SettingsUI.CodeText { code = "first", action = () => ran.Add("first") },
            new SettingsUI.CodeText { code = "twice", action = () => ran.Add("one") },
            new SettingsUI.CodeText { code = "twice", action = () => ran.Add("two") },
        ];
        var before = Data.Username;

        Panel.ChangeNickname("twice");
        // Codes are case sensitive, so "First" is no code and becomes the nickname, while "first"
        // further down runs its action and leaves that name alone.
        Panel.ChangeNickname("First");

        Assert.Equal(["one"], ran);
        Assert.Equal("First", Data.Username);
        Panel.ChangeNickname("first");
        Assert.Equal(["one", "first"], ran);
        Assert.Equal("First", Data.Username);
        Assert.Equal("First", Panel._nicknameField!.text);
        Assert.NotEqual(before, Data.Username);
    }

    [Fact]
    public void The_developer_code_typed_as_a_name_opens_the_developer_panel_under_the_screen_manager()
    {
        Open();
        OpenSettings();
        var before = Data.Username;
        var field = Panel._nicknameField!;
        field.SetTextWithoutNotify("");

        Type(field, SettingsScreens.DevToolCode);
        Enter();
        Tick(frames: 20);

        Assert.NotNull(DevTool);
        Assert.True(Shown(DevTool));
        Assert.True(DevTool!.transform.IsChildOf(Ui.transform));
        // The code must not stay behind as a name, neither in the player data nor in the field.
        Assert.Equal(before, Data.Username);
        Assert.Equal(before, field.text);

        DevTool.SetActive(false);
        var first = DevTool;
        // Opening again must reuse the panel built the first time, not create a second one.
        Panel.DevToolOpen();
        Assert.Same(first, DevTool);
    }

    [Fact]
    public void The_rate_us_button_hides_once_a_rating_was_sent_and_stays_hidden_on_reopening()
    {
        Open();
        OpenSettings();
        Assert.True(Shown(Panel._rateUsButton));

        Panel._rateUsButton!.Click();
        Tick(frames: 20);
        RateUs.HandleRating(2);
        RateUs.SendRating();
        // Checked without running a frame, so the button has to hide as soon as the rating is
        // sent.
        Assert.False(Shown(Panel._rateUsButton));

        Ui.SetActiveSettingsPanel(false);
        Tick(frames: 20);
        OpenSettings();
        Assert.False(Shown(Panel._rateUsButton));
    }

    [Fact]
    public void A_stored_rating_hides_the_rate_us_button_from_the_first_opening()
    {
        // Written before Open, so the very first opening already has to respect it.
        Prefs.SetInt("RateUs", 1);
        Open();

        OpenSettings();

        Assert.False(Shown(Panel._rateUsButton));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_button_shows_the_consent_dialog_again_and_the_answer_reaches_the_ads(bool accept)
    {
        var dialog = new ConsentDialog();
        var consent = new RecordingConsent();
        // Both services are replaced before Open, so the button shows this dialog and the answer
        // goes to this recorder.
        World.SetService<IConsentDialog>(dialog);
        World.SetService<IAdConsent>(consent);
        Open();
        OpenSettings();

        EngineObject.FindObjectsOfType<Engine.UI.Button>().Single(b => b.gameObject.name == "PrivacyButton").Click();
        Assert.True(dialog.IsOpen);
        (accept ? dialog.AcceptButton : dialog.DeclineButton)!.Click();

        Assert.False(dialog.IsOpen);
        // Compares the whole list, so an answer that is missing, reversed or reported twice fails.
        Assert.Equal([accept], consent.Answers);
    }

    [Fact]
    public void The_frame_rate_code_shows_the_counter_and_typed_again_hides_it()
    {
        Open();
        OpenSettings();
        var before = Data.Username;

        Panel.ChangeNickname(SettingsScreens.FrameRateCode);
        Assert.True(CaptureTools.FrameRateShown);
        // The same code works as a toggle: the first use shows the counter and the second hides
        // it, and the nickname stays as it was.
        Panel.ChangeNickname(SettingsScreens.FrameRateCode);

        Assert.False(CaptureTools.FrameRateShown);
        Assert.Equal(before, Data.Username);
    }

    private sealed class RecordingConsent : IAdConsent
    {
        /// <summary>
        /// Keeps the answers in the order they arrive, so a repeated call is visible to the test
        /// and does not overwrite the earlier one.
        /// </summary>
        public List<bool> Answers { get; } = [];

        public void SetHasUserConsent(bool hasConsent) => Answers.Add(hasConsent);
    }
}
