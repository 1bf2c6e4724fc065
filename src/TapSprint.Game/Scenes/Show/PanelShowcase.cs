using TapSprint.Engine.Core;
using TapSprint.Game.Scenes.Settings;
using TapSprint.Game.UI;
using TapSprint.Game.UI.RateUs;
using TapSprint.Game.UI.Settings;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// The settings window, the rating prompt and the developer panel over the training screen: the
/// main scene plus an opener that opens one of them once the opening blink is over (scenes
/// "settings", "rateus" with four stars chosen, and "devtool"; "devtool1" and "devtool2" open the
/// developer panel on its rival and world pages).
/// </summary>
public static class PanelShowcase
{
    public const string Settings = "settings";
    public const string RateUs = "rateus";
    public const string DevTool = "devtool";

    /// <summary>After the opening blink.</summary>
    public const float OpenAfter = 1.2f;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        Add(scenes, Settings, static () => UIManager.Instance.SetActiveSettingsPanel(true));
        Add(scenes, RateUs, static () =>
        {
            UIManager.Instance.RequestRating(true);
            // four stars chosen, so the send button shows too
            (UIManager.Instance.RateUsPanel as RateUsManager)?.HandleRating(3);
        });
        for (var page = 0; page < DevToolScreen.TabNames.Length; page++)
        {
            var shown = page;
            Add(scenes, page == 0 ? DevTool : DevTool + page, () => OpenDevTool(shown));
        }
    }

    private static void OpenDevTool(int page)
    {
        var settings = EngineObject.FindObjectOfType<SettingsUI>(includeInactive: true);
        settings?.DevToolOpen();
        settings?.DevToolPanel?.OpenPage(page);
    }

    private static void Add(SceneManager scenes, string name, Action open) => scenes.Register(name, scene =>
    {
        MainScene.Build(scene);
        new GameObject("PanelOpener").AddComponent<Opener>().open = open;
    });

    private sealed class Opener : Behaviour
    {
        public Action? open;

        protected override void Update()
        {
            if (open is null || Time.time < OpenAfter)
            {
                return;
            }
            var action = open;
            open = null;
            action();
        }
    }
}
