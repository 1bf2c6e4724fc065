using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Platform;
using TapSprint.Game.UI;
using TapSprint.Game.UI.DevTool;
using TapSprint.Game.UI.RateUs;
using TapSprint.Game.UI.Settings;

namespace TapSprint.Game.Tests.UI.Settings;

/// <summary>The headless main scene with scripted input, and short ways to the settings, the rating prompt and the developer panel.</summary>
public class SettingsWorld : MainSceneWorld
{
    public SettingsWorld()
    {
        Input = new ScriptedInput();
        InputSystem.Install(World, Input).State.ScreenSize = new Vector2(1080, 1920);
        UISystem.Install(World);
        World.SetService<IStoreReview>(Review);
    }

    public ScriptedInput Input { get; }

    public LocalStoreReview Review { get; } = new();

    public UIManager Ui => UIManager.Instance;

    public SettingsUI Panel => EngineObject.FindObjectOfType<SettingsUI>(includeInactive: true)!;

    public RateUsManager RateUs => (RateUsManager)Ui.RateUsPanel!;

    public DevToolPanel? DevTool => Panel.DevToolPanel;

    public PlayerData Data => PlayerData.Instance;

    public static bool Shown(Component? c) => c is not null && c.gameObject.activeInHierarchy;

    /// <summary>Starts the scene and lets the opening blink finish.</summary>
    public void Open()
    {
        StartMainScene();
        Tick(frames: 70);
    }

    public void OpenSettings()
    {
        Ui.SetActiveSettingsPanel(true);
        Tick(frames: 20);
    }

    public DevToolPanel OpenDevTool()
    {
        OpenSettings();
        Panel.DevToolOpen();
        Tick(frames: 20);
        return DevTool!;
    }

    /// <summary>Types <paramref name="text"/> into <paramref name="field"/> in one frame, as a paste does.</summary>
    public void Type(InputField field, string text)
    {
        if (!field.isFocused)
        {
            field.ActivateInputField();
        }
        Input.Enqueue(s => s.Type(text));
        Tick();
    }

    /// <summary>Ends the edit with Enter.</summary>
    public void Enter()
    {
        Input.PressKey(Key.Enter);
        Tick();
        Input.ReleaseKey(Key.Enter);
        Tick();
    }

    /// <summary>Types a whole number into a field and ends the edit.</summary>
    public void Enter(InputField field, string text)
    {
        field.ActivateInputField();
        field.SetTextWithoutNotify("");
        Type(field, text);
        Enter();
    }
}
