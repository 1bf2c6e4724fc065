/*
 * Builds the canvas that carries the settings, rating and welcome-back windows, and the gear
 * button that opens the settings. Build makes the canvas, then each window in turn, storing the
 * rating manager and the settings panel in the screen manager it is given. BuildSettings lays out
 * the rows from top to bottom and puts each control into a field of SettingsUI, which holds the
 * references from then on. The small helpers at the end make the controls that span several parts.
 * The gear is separate: it reaches the settings through UIManager.Instance when pressed.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Audio;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Settings;
using TapSprint.Game.WorldLook.Capture;

namespace TapSprint.Game.Scenes.Settings;

/// <summary>
/// The settings window and the rating prompt, on a canvas above every screen and below the black
/// cover, handed to the screen manager; and the gear that opens the settings from the training
/// screen. The developer panel's template is kept by the settings window and made on first use.
/// </summary>
public static class SettingsScreens
{
    public const string CanvasName = "Settings Canvas";

    /// <summary>Over the screens and their pop-ups, under the shell's black cover.</summary>
    public const int SortOrder = 900;

    public const string Title = "SETTINGS";
    public const string NameHint = "Letters, digits, _ and - only";
    public const string ReduceMotionLabel = "Reduce motion";
    public const string TextSizeLabel = "Text size";

    /// <summary>Typed as the nickname: opens the developer panel.</summary>
    public const string DevToolCode = "devpanel";

    /// <summary>Typed as the nickname: shows or hides the frame-rate counter.</summary>
    public const string FrameRateCode = "showfps";

    /// <summary>Builds both windows, hidden, and hands them to <paramref name="screens"/>.</summary>
    public static SettingsUI Build(UIManager screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        // The build scope closes when the block is left, also by the return or an exception, so
        // all three windows are created inside it.
        using (World.Current.BeginBuild())
        {
            var canvas = UIFactory.CreateCanvas(CanvasName, SortOrder);
            var rate = RateUsScreen.Build(canvas.transform);
            screens._ratesPanel = rate;
            var settings = BuildSettings(canvas.transform, screens);
            WelcomeBackScreen.Build(canvas.transform);
            return settings;
        }
    }

    /// <summary>The round gear that opens the settings; for the training screen's top right.</summary>
    public static Button CreateSettingsButton(Transform parent, Vector2 position)
    {
        var circle = UIFactory.CreateShape("SettingsButton", parent, new Vector2(130f), Palette.Ink.WithAlpha(0.78f), ImageShape.Circle, position);
        circle.outlineWidth = 5f;
        circle.outlineColor = Color.white.WithAlpha(0.6f);
        circle.depth = 8f;
        circle.depthColor = Palette.Ink;
        // The gear's image ignores raycasts, so the circle beneath takes the press.
        PanelKit.Icon("Gear", circle.transform, Icons.Gear, 92f, Vector2.Zero, Color.white);
        var button = circle.gameObject.AddComponent<Button>();
        button.pressScale = 0.9f;
        circle.gameObject.AddComponent<UISpeaker>();
        // The manager is read at press time, so the gear can be built before the manager exists.
        button.onClick += static () => UIManager.Instance.SetActiveSettingsPanel(true);
        return button;
    }

    private static SettingsUI BuildSettings(Transform canvas, UIManager screens)
    {
        var (window, card) = PanelKit.Window("SettingsPanel", canvas, new Vector2(940f, 1720f));
        var panelObject = window.gameObject;
        var panel = panelObject.AddComponent<UIPanel>();
        panel.windowControl = window;
        // The panel goes to the screen manager as well as to the close button below, so both act
        // on the same UIPanel rather than on the bare window.
        screens.settingPanel = panel;
        var c = card.transform;

        PanelKit.Title(c, Title, 770f);
        PanelKit.CloseButton(c, new Vector2(410f, 800f), () => panel.SetActive(false));

        // SettingsUI shares the object with the window and the panel. Its fields are filled one by
        // one below, so nothing may rely on them until this method returns.
        var ui = panelObject.AddComponent<SettingsUI>();
        PanelKit.RowLabel(c, "Music", 610f, width: 260f);
        (ui._musicDown, ui._musicVolumeText, ui._musicUp) = VolumeStepper("MusicVolume", c, 610f);
        // The on value is only the starting look. Switch applies it without notifying, so no
        // handler hears of it.
        ui.musicToggle = PanelKit.Switch("MusicToggle", c, new Vector2(300f, 610f), on: true);
        PanelKit.RowLabel(c, "Sound", 480f, width: 260f);
        (ui._soundDown, ui._soundVolumeText, ui._soundUp) = VolumeStepper("SoundVolume", c, 480f);
        ui.soundToggle = PanelKit.Switch("SoundToggle", c, new Vector2(300f, 480f), on: true);
        PanelKit.RowLabel(c, "Vibration", 350f);
        ui.vibrateToggle = PanelKit.Switch("VibrateToggle", c, new Vector2(300f, 350f), on: true);
        // The label is widened to 560 for its longer text and ends at 160, clear of the switch,
        // which covers 200 to 400.
        PanelKit.RowLabel(c, ReduceMotionLabel, 220f, width: 560f);
        ui.reduceMotionToggle = PanelKit.Switch("ReduceMotionToggle", c, new Vector2(300f, 220f));
        PanelKit.RowLabel(c, TextSizeLabel, 90f, width: 380f);
        ui._textScaleButtons = TextScaleButtons(c, 90f);
        // The buttons are all built in the muted colour. These two colours go to SettingsUI along
        // with the buttons, so the chosen one can be told apart.
        ui._textScaleOn = Palette.Secondary;
        ui._textScaleOff = Palette.Muted;
        PanelKit.RowLabel(c, "Graphics", -40f);
        ui._qualityDropdown = QualityDropdown(c, new Vector2(200f, -40f));

        PanelKit.RowLabel(c, "Nickname", -170f);
        var field = PanelKit.Field("NicknameField", c, new Vector2(820f, 120f), new Vector2(0f, -280f), "Your name");
        // The limit must stay at least as long as the longest code typed into this field:
        // DevToolCode needs 8 characters and FrameRateCode 7.
        field.characterLimit = 16;
        ui._nicknameField = field;
        var hint = PanelKit.Label("NameHint", c, NameHint, 36f, new Vector2(0f, -370f), new Vector2(820f, 60f));
        hint.color = Color.white.WithAlpha(0.75f);
        hint.outlineWidth = 3f;

        var rate = PanelKit.Button("RateUsButton", c, "RATE US", new Vector2(400f, 150f), new Vector2(-215f, -520f), Palette.KeyGold, 56f);
        ui._rateUsButton = rate;
        var privacy = PanelKit.Button("PrivacyButton", c, "PRIVACY", new Vector2(400f, 150f), new Vector2(215f, -520f), Palette.Secondary, 56f);
        privacy.onClick += ui.ShowGDPR;

        var version = PanelKit.Label("Footer", c, "TapSprint", 36f, new Vector2(0f, -680f), new Vector2(600f, 60f));
        version.color = Color.white.WithAlpha(0.5f);
        version.outlineWidth = 0f;

        // Only the template is handed over here.
        ui._prefDevToolPanel = DevToolScreen.Template();
        // Each entry pairs a typed word with the action to run. A new code needs an entry here and
        // must fit the field's character limit.
        ui.CodeTexts =
        [
            new SettingsUI.CodeText { code = DevToolCode, action = ui.DevToolOpen },
            new SettingsUI.CodeText { code = FrameRateCode, action = CaptureTools.ToggleFrameRate },
        ];
        // Hidden last, once every control and reference is in place.
        window.HideImmediate();
        return ui;
    }

    // "-" 40% "+" between a row's name and its switch
    private static (Button Down, Text Value, Button Up) VolumeStepper(string name, Transform parent, float y)
    {
        // The three parts sit close together: the minus covers -148 to -52, the value -50 to 80
        // and the plus 82 to 178. The row's switch begins at 200, so widening any part means
        // moving the others.
        var down = PanelKit.Button(name + "Down", parent, "-", new Vector2(96f, 96f), new Vector2(-100f, y), Palette.Secondary, 60f);
        // The value starts empty and is returned, so that its text can be set from the stored
        // volume.
        var value = PanelKit.Label(name + "Value", parent, "", 44f, new Vector2(15f, y), new Vector2(130f, 90f));
        var up = PanelKit.Button(name + "Up", parent, "+", new Vector2(96f, 96f), new Vector2(130f, y), Palette.Secondary, 60f);
        return (down, value, up);
    }

    private static Button[] TextScaleButtons(Transform parent, float y)
    {
        // One button is made per scale in the same order, so a button's index is also the index of
        // its scale.
        var scales = SettingsController.TextScales;
        var buttons = new Button[scales.Length];
        const float width = 130f;
        const float gap = 12f;
        for (var i = 0; i < scales.Length; i++)
        {
            // Laid out from the right edge at 410 leftwards, 142 units per step: the last button
            // is centred at 345, the one before at 203, the next at 61. More scales grow towards
            // the row's label, which ends at -20; three reach -4.
            var x = 410f - (scales.Length - 1 - i) * (width + gap) - width / 2f;
            buttons[i] = PanelKit.Button("TextScale" + scales[i], parent, SettingsUI.TextScaleText(scales[i]), new Vector2(width, 96f), new Vector2(x, y), Palette.Muted, 40f);
        }
        return buttons;
    }

    private static Dropdown QualityDropdown(Transform parent, Vector2 position)
    {
        var box = UIFactory.CreateShape("QualityDropdown", parent, new Vector2(400f, 110f), Palette.Secondary, ImageShape.RoundedRectangle, position, 28f);
        box.depth = 10f;
        box.depthColor = PanelKit.Darker(Palette.Secondary);
        box.outlineWidth = 4f;
        box.outlineColor = Palette.Ink;
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        // The caption is shifted left and its box spans -180 to 120 within the 400 wide box,
        // leaving the right side to the arrow.
        dropdown.captionText = PanelKit.Label("Caption", box.transform, "", 50f, new Vector2(-30f, 4f), new Vector2(300f, 90f), TextAnchor.MiddleLeft);
        // The options come straight from the quality level names, so the dropdown's index matches
        // the level's index.
        dropdown.AddOptions(QualitySettings.Current.names);
        dropdown.itemFontSize = 52f;
        dropdown.listColor = Palette.Ink;
        dropdown.itemColor = Palette.Panel;
        dropdown.selectedItemColor = Palette.Secondary;
        PanelKit.Icon("Arrow", box.transform, Icons.ArrowDown, 56f, new Vector2(150f, 4f), Color.white);
        return dropdown;
    }
}
