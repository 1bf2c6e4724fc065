/*
 * Checks how windows open, close, animate and answer the back key. The Window helper makes closed
 * windows on the fixture's canvas; tests show them, tick long enough for the animation to end, and
 * press Escape or click. IsShown changes as soon as a window is told to hide, while its game
 * object stays active until the fade is over, so tests look at the two separately.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;

namespace TapSprint.Engine.Tests.UI;

public class WindowToggleTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    private WindowToggle Window(string name, bool closable = true)
    {
        var w = UIFixture.Panel(name, _f.Root, new Vector2(600, 600)).gameObject.AddComponent<WindowToggle>();
        w.closableByBack = closable;
        // A window built active counts as shown, so it is hidden at once to give tests a closed
        // start without an animation.
        w.HideImmediate();
        return w;
    }

    [Fact]
    public void Back_closes_the_topmost_open_window_one_per_press()
    {
        var a = Window("A");
        var b = Window("B");
        a.Show();
        b.Show();
        _f.Tick(30);

        _f.Press(Key.Escape);
        Assert.True(a.IsShown);
        Assert.False(b.IsShown);
        // Half a second of frames lets B finish fading; only then is its object switched off.
        _f.Tick(30);
        Assert.False(b.gameObject.activeSelf);
        Assert.True(a.gameObject.activeSelf);

        _f.Press(Key.Escape);
        Assert.False(a.IsShown);
        // Both windows are closed by now, so this press finds nothing to close.
        _f.Press(Key.Escape);
        Assert.False(_f.UI.BackConsumedByUI);
    }

    [Fact]
    public void Back_skips_windows_that_are_not_closable_and_reports_what_it_did()
    {
        var a = Window("A");
        var hud = Window("Hud", closable: false);
        a.Show();
        hud.Show();
        _f.Tick(30);

        // Press and release are written out here because the flag is read right after the frame of
        // the press, before the release.
        _f.Input.PressKey(Key.Escape);
        _f.Tick();
        Assert.True(_f.UI.BackConsumedByUI);
        Assert.False(a.IsShown);
        Assert.True(hud.IsShown);
        _f.Input.ReleaseKey(Key.Escape);
        _f.Tick();
        _f.Input.PressKey(Key.Escape);
        _f.Tick();
        // The HUD is still open but may not be closed by back, so the key counts as unused.
        Assert.False(_f.UI.BackConsumedByUI);
        Assert.True(hud.IsShown);
    }

    [Fact]
    public void Reshowing_a_window_puts_it_on_top()
    {
        var a = Window("A");
        var b = Window("B");
        a.Show();
        b.Show();
        // Hiding and showing A again moves it above B, although B was opened later than A the
        // first time.
        a.Hide();
        a.Show();
        Assert.Same(a, WindowStack.Of(_f.World).Topmost);
        _f.Tick(30);
        _f.Press(Key.Escape);
        Assert.False(a.IsShown);
        Assert.True(b.IsShown);
    }

    [Fact]
    public void Show_fades_and_scales_in_on_unscaled_time_with_events_in_order()
    {
        var w = Window("W");
        var group = w.GetComponent<CanvasGroup>();
        var log = new List<string>();
        w.OnShow += () => log.Add("show");
        w.OnShown += () => log.Add("shown");
        w.OnHide += () => log.Add("hide");
        w.OnHidden += () => log.Add("hidden");
        _f.World.Time.timeScale = 0;

        w.Show();
        Assert.True(w.gameObject.activeSelf);
        // Six frames are 0.1 seconds, in the middle of the animation. The scale may go up to 1.2
        // because the movement overshoots 1 before it settles.
        _f.Tick(6);
        var midAlpha = w.GetComponent<CanvasGroup>()!.alpha;
        var midScale = w.transform.localScale.X;
        Assert.InRange(midAlpha, 0.3f, 0.99f);
        Assert.InRange(midScale, w.hiddenScale, 1.2f);
        _f.Tick(12);
        Assert.Equal(1f, w.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(Vector3.One, w.transform.localScale);
        Assert.Equal(["show", "shown"], log);

        w.Hide();
        // Input is cut off as soon as hiding starts, not when the fade ends.
        Assert.False(w.GetComponent<CanvasGroup>()!.interactable);
        _f.Tick(6);
        Assert.True(w.gameObject.activeSelf);
        _f.Tick(10);
        Assert.False(w.gameObject.activeSelf);
        Assert.Equal(["show", "shown", "hide", "hidden"], log);
    }

    [Fact]
    public void The_show_overshoots_before_settling()
    {
        var w = Window("W");
        w.Show();
        var peak = 0f;
        // The peak is sampled after every frame because the scale is back at 1 by the end.
        for (var i = 0; i < 20; i++)
        {
            _f.Tick();
            peak = MathF.Max(peak, w.transform.localScale.X);
        }
        Assert.True(peak > 1.01f, $"peak scale {peak}");
    }

    [Fact]
    public void A_dimmed_backdrop_blocks_what_is_below_and_can_close_the_window()
    {
        // The window covers y -300 to 300, so a click at 600 misses it and can meet only the
        // backdrop or this button.
        var (_, clicks) = UIFixture.Button("Under", _f.Root, new Vector2(200, 200), new Vector2(0, 600));
        var w = Window("W");
        w.dimBackdrop = true;
        w.closeOnBackdropClick = true;
        w.transform.SetAsLastSibling();
        w.Show();
        _f.Tick(30);

        _f.Click(UIFixture.Screen(0, 600));
        Assert.Equal(0, clicks());
        Assert.True(_f.UI.PressConsumedByUI || _f.UI.IsFingerOnUI(0));
        Assert.False(w.IsShown);
        _f.Tick(30);
        // The same click now reaches the button, so the backdrop has gone along with the window.
        _f.Click(UIFixture.Screen(0, 600));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_window_built_active_counts_as_shown()
    {
        var w = UIFixture.Panel("Open", _f.Root, new Vector2(100, 100)).gameObject.AddComponent<WindowToggle>();
        // Show was never called, yet the window is shown before the first tick and the back key
        // can close it.
        Assert.True(w.IsShown);
        _f.Tick();
        _f.Press(Key.Escape);
        Assert.False(w.IsShown);
    }
}
