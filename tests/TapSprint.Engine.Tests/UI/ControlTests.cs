/*
 * Drives a dropdown, a toggle group and a slider with simulated pointer and key input, then checks
 * their values, change events and visuals. Each test builds its controls under the fixture's root,
 * ticks so they are laid out, and sends input that takes effect on later ticks. Positions are in
 * canvas units from the screen centre with y pointing up, and UIFixture.Screen turns them into
 * pointer positions. xUnit makes a new instance of the class for each test case, so no fixture
 * state carries over.
 */
using System.Numerics;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;

namespace TapSprint.Engine.Tests.UI;

public class ControlTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a 400 by 100 dropdown with three options at the given height. The change handler is
    /// attached after the options are added, so the returned list holds only what happens from then
    /// on. The closing tick gets the control ready for clicks.
    /// </summary>
    private (Dropdown Dropdown, Text Caption, List<int> Changes) MakeDropdown(float y = 0)
    {
        var rt = UIFixture.Panel("Dropdown", _f.Root, new Vector2(400, 100), new Vector2(0, y)).rectTransform;
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        var caption = UIFixture.Element("Caption", rt.transform, new Vector2(380, 90)).gameObject.AddComponent<Text>();
        dropdown.captionText = caption;
        dropdown.AddOptions(["Low", "Medium", "High"]);
        var changes = new List<int>();
        dropdown.onValueChanged += changes.Add;
        _f.Tick();
        return (dropdown, caption, changes);
    }

    [Fact]
    public void Dropdown_opens_a_list_below_and_a_pick_sets_the_value()
    {
        var (dropdown, caption, changes) = MakeDropdown();
        Assert.Equal("Low", caption.text);
        _f.Click(UIFixture.Screen(0, 0));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.shownItems.Count);

        // items hang under the control's bottom edge (y -50), 110 tall each
        _f.Click(UIFixture.Screen(0, -50 - 110 * 2 - 55));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal("High", caption.text);
        Assert.Equal([2], changes);
    }

    [Fact]
    public void Dropdown_list_sits_above_other_canvases_and_a_press_outside_closes_it()
    {
        var (dropdown, _, changes) = MakeDropdown();
        var overlay = new TapSprint.Engine.Core.GameObject("Hud").AddComponent<Canvas>();
        overlay.sortOrder = 100;
        // The button covers y -250 to -50, right where the dropdown's list will open, and its
        // canvas has the higher sort order of the two.
        var (_, hudClicks) = UIFixture.Button("HudButton", overlay.transform, new Vector2(400, 200), new Vector2(0, -150));
        _f.Tick();
        _f.Click(UIFixture.Screen(0, 0));
        Assert.True(dropdown.IsExpanded);

        // the second item lies over the HUD button, and the list is drawn above every canvas
        _f.Click(UIFixture.Screen(0, -50 - 110 - 55));
        Assert.Equal(0, hudClicks());
        Assert.Equal(1, dropdown.value);
        Assert.False(dropdown.IsExpanded);

        _f.Click(UIFixture.Screen(0, 0));
        // This point is clear of both the control and its list, so the press closes the list
        // without changing the value or adding an event.
        _f.Click(UIFixture.Screen(0, 600));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.value);
        Assert.Equal([1], changes);
        // With the list open this point would be on its first item (y -160 to -50). Reaching the
        // HUD button shows that the closed list no longer takes presses.
        _f.Click(UIFixture.Screen(0, -150));
        Assert.Equal(1, hudClicks());
    }

    [Fact]
    public void Dropdown_near_the_bottom_opens_upwards_and_back_closes_it()
    {
        // The control spans y -930 to -830 and the screen ends at -960, so three items of 110
        // cannot fit below it.
        var (dropdown, _, _) = MakeDropdown(y: -880);
        var window = UIFixture.Panel("Window", _f.Root, new Vector2(10, 10), new Vector2(500, 900)).gameObject.AddComponent<WindowToggle>();
        _f.Click(UIFixture.Screen(0, -880));
        Assert.True(dropdown.IsExpanded);
        // The item touching the control's top edge has its centre at -775. It is index 2, because
        // the options keep their top-to-bottom order when the list opens upwards.
        _f.Click(UIFixture.Screen(0, -830 + 55));
        Assert.Equal(2, dropdown.value);

        _f.Click(UIFixture.Screen(0, -880));
        // The open list uses up the back key, so the window, which could also react to it, stays
        // shown.
        _f.Press(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.True(window.IsShown);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = UIFixture.Element("Group", _f.Root, Vector2.One).gameObject.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x)
        {
            var t = UIFixture.Panel(name, _f.Root, new Vector2(100, 100), new Vector2(x, 0)).gameObject.AddComponent<Toggle>();
            t.graphic = UIFixture.Panel("Check", t.transform, new Vector2(50, 50));
            return t;
        }
        var a = Make("A", -100);
        var b = Make("B", 100);
        // A is switched on before it joins the group and before the handlers are attached, so the
        // log starts empty with A as the one that is on.
        a.isOn = true;
        a.group = group;
        b.group = group;
        var log = new List<string>();
        a.onValueChanged += v => log.Add("a" + v);
        b.onValueChanged += v => log.Add("b" + v);
        _f.Tick();

        _f.Click(UIFixture.Screen(100, 0));
        Assert.Equal((false, true), (a.isOn, b.isOn));
        // The order matters: the old toggle reports off before the new one reports on.
        Assert.Equal(["aFalse", "bTrue"], log);
        Assert.False(a.graphic!.enabled);
        Assert.True(b.graphic!.enabled);

        // Clicking the toggle that is already on changes nothing while the group forbids switching
        // off; the same click works once allowSwitchOff is set.
        _f.Click(UIFixture.Screen(100, 0));
        Assert.True(b.isOn);
        group.allowSwitchOff = true;
        _f.Click(UIFixture.Screen(100, 0));
        Assert.False(b.isOn);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 100f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, false, 100f, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, true, 100f, 8f)]
    [InlineData(SliderDirection.LeftToRight, false, 900f, 1f)]
    public void Slider_follows_the_press(SliderDirection direction, bool whole, float x, float expected)
    {
        var rt = UIFixture.Panel("Slider", _f.Root, new Vector2(400, 40)).rectTransform;
        var slider = rt.gameObject.AddComponent<Slider>();
        var fill = UIFixture.Element("Fill", rt.transform, Vector2.Zero);
        slider.fillRect = fill;
        slider.direction = direction;
        if (whole)
        {
            slider.maxValue = 10;
            slider.wholeNumbers = true;
        }
        var seen = new List<float>();
        slider.onValueChanged += seen.Add;
        _f.Tick();

        // The press lands at 100 in every case and only then moves to x, so the 900 case also
        // shows that dragging past the end keeps control of the slider.
        _f.Input.PointerDown(UIFixture.Screen(100, 0));
        _f.Tick();
        _f.Input.PointerMove(UIFixture.Screen(x, 0));
        _f.Tick();
        _f.Input.PointerUp();
        _f.Tick();
        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(expected, seen[^1], 3);
        var n = slider.normalizedValue;
        // The fill is sized through its anchors. From left to right its right edge sits at n; from
        // right to left its left edge sits at 1 - n, so the test reads anchorMin.X there.
        Assert.Equal(direction == SliderDirection.RightToLeft ? new Vector2(1 - n, 1) : new Vector2(n, 1), direction == SliderDirection.RightToLeft ? new Vector2(fill.anchorMin.X, fill.anchorMax.Y) : fill.anchorMax);
    }
}
