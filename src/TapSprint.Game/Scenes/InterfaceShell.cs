using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.UI;

namespace TapSprint.Game.Scenes;

/// <summary>
/// The screen manager and what it owns itself: a top canvas with the black cover, the countdown
/// pop-up, and the no-ad window on a canvas of its own. The screens of each mode are added by their own builders.
/// </summary>
public static class InterfaceShell
{
    /// <summary>Above every screen, so the cover hides them all.</summary>
    public const int TopSortOrder = 1000;

    public static UIManager Build()
    {
        var manager = new GameObject(nameof(UIManager)).AddComponent<UIManager>();
        var canvas = UIFactory.CreateCanvas("ShellCanvas", TopSortOrder);
        manager.timer = BuildTimer(canvas.transform);
        manager.AdsErrorWindow = BuildAdsError(manager.transform);
        manager.blackScreen = BuildCover(canvas.transform);
        return manager;
    }

    private static CanvasGroup BuildCover(Transform parent)
    {
        var cover = UIFactory.CreateStretched("BlackScreen", parent);
        var image = cover.gameObject.AddComponent<Image>();
        image.color = Color.black;
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        cover.gameObject.SetActive(false);
        return group;
    }

    // The window brings its own canvas, under the cover so a blink still hides it.
    private static AdsErrorWindow BuildAdsError(Transform parent)
    {
        var root = new GameObject(nameof(AdsErrorWindow));
        root.transform.SetParent(parent, false);
        return root.AddComponent<AdsErrorWindow>();
    }

    private static UITimer BuildTimer(Transform parent)
    {
        var root = UIFactory.CreateElement("Timer", parent, new Vector2(600, 300), new Vector2(0, 260));
        var window = root.gameObject.AddComponent<WindowToggle>();
        window.closableByBack = false;
        var label = UIFactory.CreateLabel("Count", root.transform, string.Empty, 110, Color.white);
        label.bold = true;
        label.outlineColor = Palette.Ink;
        label.outlineWidth = 5;
        var timer = root.gameObject.AddComponent<UITimer>();
        timer.text = label;
        timer.tickSound = GameClips.Get("tick");
        timer.completeSound = GameClips.Get("go_chime");
        timer.windowControl = window;
        window.HideImmediate();
        return timer;
    }
}
