/*
 * Drives a ScrollRect with scripted pointer and wheel input and reads where its content ends up.
 * The constructor builds a 400 by 400 viewport holding content 1000 high, so the content can
 * travel 600 units. Tests pick a movement type, queue input and tick the world, because queued
 * input takes effect during a frame. Offsets are read from the content's anchored Y, which is 0 at
 * the top of the content and 600 at its bottom.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;

namespace TapSprint.Engine.Tests.UI;

public class ScrollRectTests : IDisposable
{
    private readonly UIFixture _f = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollRectTests()
    {
        var viewport = UIFixture.Panel("Viewport", _f.Root, new Vector2(400, 400));
        viewport.color = Color.clear;
        viewport.gameObject.AddComponent<RectMask2D>();
        _scroll = viewport.gameObject.AddComponent<ScrollRect>();
        // Width 0 with anchors from 0 to 1 across makes the content exactly as wide as the
        // viewport. The top anchor and top pivot make anchored Y equal to the distance scrolled.
        _content = UIFixture.Element("Content", viewport.transform, new Vector2(0, 1000));
        _content.anchorMin = new Vector2(0, 1);
        _content.anchorMax = new Vector2(1, 1);
        _content.pivot = new Vector2(0.5f, 1);
        _scroll.content = _content;
        _f.Tick();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Drags by canvas units in <paramref name="steps"/> frames, then lets go.</summary>
    private void Drag(float dy, int steps = 4, float startY = 0)
    {
        _f.Input.PointerDown(UIFixture.Screen(0, startY));
        _f.Tick();
        // Counting from 1 makes the last step land exactly on startY + dy. A drag of 300 in 4
        // steps moves 75 units a frame.
        for (var i = 1; i <= steps; i++)
        {
            _f.Input.PointerMove(UIFixture.Screen(0, startY + dy * i / steps));
            _f.Tick();
        }
        _f.Input.PointerUp();
        _f.Tick();
    }

    [Theory]
    [InlineData(300f, 300f)]
    [InlineData(1000f, 600f)]
    [InlineData(-300f, 0f)]
    public void Clamped_content_stops_at_its_ends(float drag, float expected)
    {
        _scroll.movementType = ScrollMovementType.Clamped;
        _scroll.inertia = false;
        Drag(drag);
        Assert.Equal(expected, _content.anchoredPosition.Y, 2);
        Assert.Equal(0f, _content.anchoredPosition.X);
    }

    [Fact]
    public void Elastic_content_stretches_past_the_end_and_springs_back()
    {
        _scroll.movementType = ScrollMovementType.Elastic;
        _scroll.inertia = false;
        // The raw pull is 1000 units against a range of 600. The content must pass 600 yet lag
        // behind the pointer, so it lies between 601 and 999.
        _f.Input.PointerDown(UIFixture.Screen(0, -100));
        _f.Tick();
        _f.Input.PointerMove(UIFixture.Screen(0, 900));
        _f.Tick();
        var stretched = _content.anchoredPosition.Y;
        Assert.InRange(stretched, 601f, 999f);
        _f.Input.PointerUp();
        // One second of frames lets the spring settle; the check then rounds to whole units.
        _f.Tick(60);
        Assert.Equal(600f, _content.anchoredPosition.Y, 0);
    }

    [Fact]
    public void Inertia_keeps_content_moving_after_release_and_it_slows_to_a_stop()
    {
        // The long content puts the end at 19600, far enough that the slowdown, not the clamp,
        // stops the movement.
        _content.sizeDelta = new Vector2(0, 20000);
        _scroll.movementType = ScrollMovementType.Clamped;
        // 160 units over 4 frames is 40 a frame, or 2400 a second, as the speed at release.
        Drag(160, steps: 4, startY: -100);
        var atRelease = _content.anchoredPosition.Y;
        _f.Tick(10);
        var coasted = _content.anchoredPosition.Y;
        Assert.True(coasted > atRelease + 10, $"{atRelease} -> {coasted}");
        _f.Tick(900);
        // Velocity must reach exactly zero, not merely a tiny value, for the content to hold still
        // in the frames that follow.
        Assert.Equal(Vector2.Zero, _scroll.velocity);
        var stopped = _content.anchoredPosition.Y;
        _f.Tick(10);
        Assert.Equal(stopped, _content.anchoredPosition.Y);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_ends()
    {
        _scroll.movementType = ScrollMovementType.Clamped;
        // The pointer has to be over the viewport for the wheel to reach it.
        _f.Input.PointerMove(UIFixture.Screen(0, 0));
        _f.Input.Enqueue(s => s.ScrollDelta = -2);
        _f.Tick();
        Assert.Equal(2 * _scroll.scrollSensitivity, _content.anchoredPosition.Y, 2);
        // Ten notches back from two would overshoot the top by eight, so the clamp must hold the
        // content at 0.
        _f.Input.Enqueue(s => s.ScrollDelta = 10);
        _f.Tick();
        Assert.Equal(0f, _content.anchoredPosition.Y, 2);
    }

    /// <summary>
    /// With 600 units of travel the offset is (1 - position) * 600, so 0.5 gives 300. The setter
    /// moves the content at once, without a tick.
    /// </summary>
    [Fact]
    public void Normalized_position_runs_from_bottom_to_top()
    {
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 3);
        _scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(600f, _content.anchoredPosition.Y, 2);
        _scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, _content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Dragging_from_a_button_in_the_content_scrolls_without_clicking_it()
    {
        var (button, clicks) = UIFixture.Button("Item", _content.transform, new Vector2(300, 100));
        button.rectTransform.anchorMin = button.rectTransform.anchorMax = new Vector2(0.5f, 1);
        // The content's top edge is at canvas y 200, so the button's centre lies at -50, where the
        // press lands.
        button.rectTransform.anchoredPosition = new Vector2(0, -250);
        _scroll.movementType = ScrollMovementType.Clamped;
        _scroll.inertia = false;
        _f.Tick();
        _f.Input.PointerDown(UIFixture.Screen(0, -50));
        _f.Tick();
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        _f.Input.PointerMove(UIFixture.Screen(0, 50));
        _f.Tick();
        Assert.NotEqual(SelectionState.Pressed, button.currentSelectionState);
        // The content has now followed the pointer by 200, which carries the button's centre from
        // -50 to 150. The release therefore happens over the button, and the missing click is due
        // to the drag alone.
        _f.Input.PointerMove(UIFixture.Screen(0, 150));
        _f.Tick();
        _f.Input.PointerUp();
        _f.Tick();
        Assert.Equal(0, clicks());
        Assert.Equal(200f, _content.anchoredPosition.Y, 2);
        // A plain click at the button's new place still counts, so the drag has not left it
        // unusable.
        _f.Click(UIFixture.Screen(0, 150));
        Assert.Equal(1, clicks());
    }
}
