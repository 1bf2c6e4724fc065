/*
 * Checks where a press goes: which control gets the click, when the UI claims a press and keeps it
 * from the game, and which events and tints follow. Tests lay out overlapping buttons, tick so
 * they can be hit, then send pointer or finger input and compare click counts. Positions are
 * canvas units from the screen centre, with y up, converted by UIFixture.Screen. TapProbe plays
 * the part of game code asking who owns a press, and Recorder logs the raw pointer events.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Events;

namespace TapSprint.Engine.Tests.UI;

public class EventSystemTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Of_overlapping_buttons_only_the_topmost_gets_the_click()
    {
        var (below, belowClicks) = UIFixture.Button("Below", _f.Root, new Vector2(300, 300));
        var (above, aboveClicks) = UIFixture.Button("Above", _f.Root, new Vector2(300, 300), new Vector2(100, 0));
        _f.Tick();

        // Below spans x -150 to 150 and Above -50 to 250, so x 100 is on both and x -100 on Below
        // only. The later sibling wins until Below is moved last.
        _f.Click(UIFixture.Screen(100, 0));
        Assert.Equal((0, 1), (belowClicks(), aboveClicks()));

        _f.Click(UIFixture.Screen(-100, 0));
        Assert.Equal((1, 1), (belowClicks(), aboveClicks()));

        below.transform.SetAsLastSibling();
        _f.Tick();
        _f.Click(UIFixture.Screen(100, 0));
        Assert.Equal((2, 1), (belowClicks(), aboveClicks()));
    }

    [Fact]
    public void A_plain_panel_on_top_swallows_the_press_and_a_label_passes_it_to_its_button()
    {
        var (_, clicks) = UIFixture.Button("Button", _f.Root, new Vector2(300, 300));
        // The label is a child of the button. It is hit first but handles no clicks, so the press
        // goes up to its parent.
        var label = UIFixture.Element("Label", _f.Root.Find("Button")!, new Vector2(200, 100)).gameObject.AddComponent<Text>();
        label.text = "OK";
        _f.Tick();
        _f.Click(UIFixture.Screen(0, 0));
        Assert.Equal(1, clicks());

        // The cover is a sibling, not a child, so a press on it has no button above it to go to
        // and is lost. It reaches x 50, which leaves x 120 on the button.
        UIFixture.Panel("Cover", _f.Root, new Vector2(100, 100));
        _f.Tick();
        _f.Click(UIFixture.Screen(0, 0));
        Assert.Equal(1, clicks());
        _f.Click(UIFixture.Screen(120, 0));
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void Higher_sort_order_canvases_are_hit_first()
    {
        var (_, baseClicks) = UIFixture.Button("Base", _f.Root, new Vector2(300, 300));
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        overlay.sortOrder = 5;
        var (_, topClicks) = UIFixture.Button("Top", overlay.transform, new Vector2(300, 300));
        // The base canvas starts above the overlay, 10 against 5, and is lowered to 0 later. The
        // hits must follow the change.
        _f.Canvas.sortOrder = 10;
        _f.Tick();

        _f.Click(UIFixture.Screen(0, 0));
        Assert.Equal((1, 0), (baseClicks(), topClicks()));
        _f.Canvas.sortOrder = 0;
        _f.Tick();
        _f.Click(UIFixture.Screen(0, 0));
        Assert.Equal((1, 1), (baseClicks(), topClicks()));
    }

    [Fact]
    public void A_non_interactable_group_blocks_clicks_and_one_without_raycasts_lets_them_through()
    {
        var (_, belowClicks) = UIFixture.Button("Below", _f.Root, new Vector2(400, 400));
        var panel = UIFixture.Element("Panel", _f.Root, new Vector2(400, 400));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var (top, topClicks) = UIFixture.Button("Top", panel.transform, new Vector2(200, 200));
        _f.Tick();

        group.interactable = false;
        _f.Input.PointerDown(UIFixture.Screen(0, 0));
        _f.Tick();
        // A disabled button still claims the press. Otherwise it would fall through to Below or to
        // the game.
        Assert.True(_f.UI.PressConsumedByUI);
        Assert.Equal(SelectionState.Disabled, top.currentSelectionState);
        _f.Input.PointerUp();
        _f.Tick();
        Assert.Equal((0, 0), (belowClicks(), topClicks()));

        // The group is still not interactable, but it no longer takes part in hit testing, so
        // Below gets the click.
        group.blocksRaycasts = false;
        _f.Tick();
        _f.Click(UIFixture.Screen(0, 0));
        Assert.Equal((1, 0), (belowClicks(), topClicks()));

        var inner = top.gameObject.AddComponent<CanvasGroup>();
        // Ignoring parent groups frees the button from both settings of the outer group, which are
        // still off, so it can be hit and clicked again.
        inner.ignoreParentGroups = true;
        _f.Tick();
        _f.Click(UIFixture.Screen(0, 0));
        Assert.Equal((1, 1), (belowClicks(), topClicks()));
    }

    [Fact]
    public void A_graphic_that_is_not_a_raycast_target_lets_presses_through()
    {
        var (_, clicks) = UIFixture.Button("Button", _f.Root, new Vector2(300, 300));
        UIFixture.Panel("Glow", _f.Root, new Vector2(300, 300)).raycastTarget = false;
        _f.Tick();
        _f.Click(UIFixture.Screen(0, 0));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_press_on_a_button_is_the_UI_s_and_a_press_on_empty_screen_is_the_game_s()
    {
        var (_, clicks) = UIFixture.Button("Button", _f.Root, new Vector2(300, 300));
        var seen = new List<(bool Consumed, bool OnUI)>();
        var probe = new GameObject("Game").AddComponent<TapProbe>();
        probe.Seen = seen;
        _f.Tick();

        _f.Click(UIFixture.Screen(0, 0));
        _f.Click(UIFixture.Screen(0, 600));

        Assert.Equal(1, clicks());
        // One entry for each press, read during the game's own Update. The UI must therefore have
        // dealt with the press before Update runs.
        Assert.Equal([(true, true), (false, false)], seen);
        Assert.True(_f.UI.IsPointerOverUI(UIFixture.Screen(100, 100)));
        Assert.False(_f.UI.IsPointerOverUI(UIFixture.Screen(200, 200)));
    }

    [Fact]
    public void A_finger_that_ends_on_UI_in_its_first_frame_still_reads_as_UI_that_frame()
    {
        UIFixture.Button("Button", _f.Root, new Vector2(300, 300));
        var seen = new List<(bool Consumed, bool OnUI)>();
        new GameObject("Game").AddComponent<TapProbe>().Seen = seen;
        _f.Tick();
        // Both steps are queued as one input action, so the finger starts and ends within a single
        // tick and the game never sees it in its Began phase.
        _f.Input.Enqueue(s =>
        {
            s.BeginFinger(3, UIFixture.Screen(0, 0));
            s.EndFinger(3);
        });
        _f.Tick();
        Assert.Equal([(true, true)], seen);
    }

    [Theory]
    [InlineData(5f, 1)]
    [InlineData(60f, 0)]
    public void Travelling_past_the_drag_threshold_cancels_the_click(float travel, int expected)
    {
        var (_, clicks) = UIFixture.Button("Button", _f.Root, new Vector2(300, 300));
        _f.Tick();
        _f.Input.PointerDown(UIFixture.Screen(0, 0));
        _f.Tick();
        // Even 60 units stays well inside the button, which reaches to 150, so it is the distance
        // travelled that cancels the click and not leaving the control. Each move gets its own
        // tick so that the UI sees the farthest point.
        _f.Input.PointerMove(UIFixture.Screen(travel, 0));
        _f.Tick();
        // Coming back to the start does not restore a click that was already cancelled.
        _f.Input.PointerMove(UIFixture.Screen(0, 0));
        _f.Tick();
        _f.Input.PointerUp();
        _f.Tick();
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void Releasing_on_another_control_clicks_neither()
    {
        var (_, a) = UIFixture.Button("A", _f.Root, new Vector2(100, 100), new Vector2(-60, 0));
        var (_, b) = UIFixture.Button("B", _f.Root, new Vector2(100, 100), new Vector2(60, 0));
        // The finger travels 120 units. The raised threshold keeps that from counting as a drag,
        // so the missing clicks can only come from releasing on a different control than the one
        // pressed.
        _f.UI.dragThreshold = 500;
        _f.Tick();
        _f.Input.PointerDown(UIFixture.Screen(-60, 0));
        _f.Tick();
        _f.Input.PointerMove(UIFixture.Screen(60, 0));
        _f.Input.PointerUp();
        _f.Tick();
        Assert.Equal((0, 0), (a(), b()));
    }

    [Fact]
    public void Masks_clip_presses_to_their_rectangle()
    {
        var viewport = UIFixture.Element("Viewport", _f.Root, new Vector2(200, 200));
        viewport.gameObject.AddComponent<RectMask2D>();
        var (_, clicks) = UIFixture.Button("Wide", viewport.transform, new Vector2(600, 100));
        _f.Tick();
        // The button reaches x 300 but the mask ends at 100. The clipped part neither clicks nor
        // claims the press, which is left for the game.
        _f.Click(UIFixture.Screen(250, 0));
        Assert.Equal(0, clicks());
        Assert.False(_f.UI.PressConsumedByUI);
        _f.Click(UIFixture.Screen(90, 0));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Handlers_get_down_up_drag_events_with_positions()
    {
        var rt = UIFixture.Panel("Pad", _f.Root, new Vector2(400, 400)).rectTransform;
        var log = rt.gameObject.AddComponent<Recorder>();
        _f.Tick();
        _f.Input.PointerDown(UIFixture.Screen(0, 0));
        _f.Tick();
        _f.Input.PointerMove(UIFixture.Screen(50, 0));
        _f.Tick();
        _f.Input.PointerMove(UIFixture.Screen(80, 0));
        _f.Tick();
        _f.Input.PointerUp();
        _f.Tick();
        // Screen(0, 0) is pixel 540, 960. Each drag reports the step since the last move, so going
        // from 50 to 80 gives 30, and the release comes before the end of the drag.
        Assert.Equal(["down 540,960", "begin", "drag 50,0", "drag 30,0", "up", "end"], log.Events);
    }

    [Fact]
    public void Hover_tints_a_button_and_pressing_tints_it_more()
    {
        var (button, _) = UIFixture.Button("Button", _f.Root, new Vector2(300, 300));
        var image = button.GetComponent<Image>()!;
        // Without a fade the tint reaches its target at once and can be compared exactly after one
        // tick.
        button.colors = button.colors with { fadeDuration = 0 };
        button.pressScale = 0.9f;
        _f.Tick();
        Assert.Equal(button.colors.normalColor, image.tintColor);
        _f.Input.PointerMove(UIFixture.Screen(0, 0));
        _f.Tick();
        Assert.Equal(button.colors.highlightedColor, image.tintColor);
        _f.Input.PointerDown(UIFixture.Screen(0, 0));
        // The squash moves to its target over several frames, so the test gives it ten before
        // checking.
        _f.Tick(10);
        Assert.Equal(button.colors.pressedColor, image.tintColor);
        Assert.Equal(0.9f, button.rectTransform.squash, 3);
        _f.Input.PointerUp();
        // The pointer also has to leave the button; if it stayed, the button would be highlighted
        // and not back to normal.
        _f.Input.PointerMove(UIFixture.Screen(0, 800));
        _f.Tick(10);
        Assert.Equal(button.colors.normalColor, image.tintColor);
        Assert.Equal(1f, button.rectTransform.squash);
        button.interactable = false;
        _f.Tick();
        Assert.Equal(button.colors.disabledColor, image.tintColor);
    }

    /// <summary>
    /// Notes, at the moment a finger is seen, whether the UI claims the press as a whole and that
    /// finger in particular.
    /// </summary>
    private sealed class TapProbe : Behaviour
    {
        public List<(bool, bool)> Seen { get; set; } = [];

        protected internal override void Update()
        {
            var ui = UISystem.Current!;
            foreach (var f in TapSprint.Engine.Input.Input.State.Fingers)
            {
                // A finger that begins and ends in one frame shows up here only as Ended, so it
                // needs its own condition. Limiting that to id 3, the finger of the one-frame
                // test, keeps other releases that have not moved from adding an entry.
                if (f.Phase == FingerPhase.Began || (f.Phase == FingerPhase.Ended && f.StartPosition == f.Position && f.Id == 3))
                {
                    Seen.Add((ui.PressConsumedByUI, ui.IsFingerOnUI(f.Id)));
                }
            }
        }
    }

    /// <summary>
    /// Implements the press and drag handlers on one object, so a single list shows the order in
    /// which the different kinds of event arrive.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.position.X},{e.position.Y}");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.delta.X},{e.delta.Y}");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }
}
