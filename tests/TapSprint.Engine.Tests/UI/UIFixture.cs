using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Typography;

namespace TapSprint.Engine.Tests.UI;

/// <summary>
/// A world with scripted input, the UI system, a 1080×1920 screen (one pixel per canvas unit) and a
/// canvas. Canvas space has its origin at the screen centre and +Y up.
/// </summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(float screenWidth = 1080, float screenHeight = 1920)
    {
        World = new World(new WorldOptions { ThrowOnError = true });
        Input = new ScriptedInput();
        InputSystem = InputSystem.Install(World, Input);
        InputSystem.State.ScreenSize = new Vector2(screenWidth, screenHeight);
        UI = UISystem.Install(World, new MonospaceTextMeasurer());
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    public InputSystem InputSystem { get; }

    public UISystem UI { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.transform;

    /// <summary>Screen pixel of a canvas point while the screen is 1080×1920.</summary>
    public static Vector2 Screen(float x, float y) => new(x + 540, 960 - y);

    public static RectTransform Element(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var image = Element(name, parent, size, position).gameObject.AddComponent<Image>();
        image.color = Color.gray;
        return image;
    }

    /// <summary>A button with a counter of its clicks.</summary>
    public static (Button Button, Func<int> Clicks) Button(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var image = Panel(name, parent, size, position);
        var button = image.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick += () => clicks++;
        return (button, () => clicks);
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(1f / 60f);
        }
    }

    /// <summary>Press in one frame, release in the next.</summary>
    public void Click(Vector2 screen)
    {
        Input.PointerDown(screen);
        Tick();
        Input.PointerUp();
        Tick();
    }

    public void Press(Key key)
    {
        Input.PressKey(key);
        Tick();
        Input.ReleaseKey(key);
        Tick();
    }

    public void Dispose() => World.Dispose();
}
