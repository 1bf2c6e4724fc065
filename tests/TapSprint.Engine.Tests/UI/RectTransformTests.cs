/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size delta into a rect, a
 * local position and corners, and how the canvas scales to the screen. Most cases hang a child on
 * a 400 x 200 parent centred on the canvas, so the parent's edges lie at -200, 200, -100 and 100.
 * World corners are in canvas units with y upwards, while screen points are in pixels with y
 * downwards from the upper left.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Allows for float rounding, since the anchor and pivot sums are not exact in general.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta, and the rect starts at
    /// minus pivot times size. The local position is the anchor point plus the anchored position.
    /// With both anchors at the lower left, (-200, -100) + (5, 6) gives (-195, -94); a full stretch
    /// with a delta of -20 is 380 wide and starts at -190.
    /// </summary>
    [Theory]
    // anchors min, anchors max, pivot, anchored position, size delta -> rect x, y, w, h and local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 10f, 20f, 100f, 50f, 0f, -50f, 100f, 50f, 10f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -80f, 380f, 160f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5f, 6f, 30f, 40f, 0f, 0f, 30f, 40f, -195f, -94f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -6f, 30f, 40f, -30f, -40f, 30f, 40f, 195f, 94f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 60f, -200f, -60f, 400f, 60f, 0f, 90f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -100f, -100f, 200f, 200f, 0f, 0f)]
    public void Anchors_pivot_and_size_give_the_rect_and_local_position(
        float aminX, float aminY, float amaxX, float amaxY, float pX, float pY, float posX, float posY, float sdX, float sdY,
        float rx, float ry, float rw, float rh, float lx, float ly)
    {
        using var f = new UIFixture();
        var parent = UIFixture.Element("Parent", f.Root, new Vector2(400, 200));
        var rt = UIFixture.Element("Child", parent.transform, Vector2.Zero);
        rt.anchorMin = new Vector2(aminX, aminY);
        rt.anchorMax = new Vector2(amaxX, amaxY);
        rt.pivot = new Vector2(pX, pY);
        rt.sizeDelta = new Vector2(sdX, sdY);
        rt.anchoredPosition = new Vector2(posX, posY);

        var r = rt.rect;
        Near(new Vector2(rx, ry), r.position);
        Near(new Vector2(rw, rh), r.size);
        Near(new Vector2(lx, ly), new Vector2(rt.transform.localPosition.X, rt.transform.localPosition.Y));
    }

    [Fact]
    public void Offsets_move_the_corners_against_the_anchors()
    {
        using var f = new UIFixture();
        var parent = UIFixture.Element("Parent", f.Root, new Vector2(400, 200));
        var rt = UIFixture.Element("Child", parent.transform, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // offsetMin is measured from the lower left anchor and offsetMax from the upper right one,
        // so positive minimum and negative maximum values move the edges inwards: -200 + 10 = -190
        // and 200 - 30 = 170.
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);

        Near(new Vector2(360, 140), rt.rect.size);
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        Near(new Vector2(-190, -80), c[0]);
        Near(new Vector2(170, 60), c[2]);
        Near(new Vector2(10, 20), rt.offsetMin);
        Near(new Vector2(-30, -40), rt.offsetMax);
    }

    [Fact]
    public void Size_with_current_anchors_and_edge_insets()
    {
        using var f = new UIFixture();
        var parent = UIFixture.Element("Parent", f.Root, new Vector2(400, 200));
        var rt = UIFixture.Element("Child", parent.transform, Vector2.Zero);
        rt.anchorMin = new Vector2(0.25f, 0);
        rt.anchorMax = new Vector2(0.75f, 1);
        // The anchors already span half of 400, so a width of 300 leaves a size delta of 100.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        Assert.Equal(300f, rt.rect.width, 3);
        Assert.Equal(100f, rt.sizeDelta.X, 3);

        // The top edge lands at 100 - 15 = 85 and the bottom at 85 - 50 = 35; the right edge at
        // 200 - 5 = 195 and the left at 195 - 70 = 125. The second call works on the other axis
        // and must keep the first result.
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 15, 50);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Right, 5, 70);
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        Near(new Vector2(125, 35), c[0]);
        Near(new Vector2(195, 85), c[2]);
    }

    [Fact]
    public void Parent_resize_keeps_the_anchored_position_and_moves_the_transform()
    {
        using var f = new UIFixture();
        var parent = UIFixture.Element("Parent", f.Root, new Vector2(400, 200));
        var rt = UIFixture.Element("Corner", parent.transform, new Vector2(10, 10));
        rt.anchorMin = rt.anchorMax = Vector2.One;
        rt.anchoredPosition = new Vector2(-20, -20);
        // The right edge moves from 200 to 300, so the child anchored there goes to 300 - 20 = 280
        // while its anchored position stays.
        parent.sizeDelta = new Vector2(600, 200);
        f.Tick();

        Assert.Equal(new Vector2(-20, -20), rt.anchoredPosition);
        Assert.Equal(280f, rt.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_local_position_tween_is_read_back_as_anchored_position()
    {
        using var f = new UIFixture();
        var parent = UIFixture.Element("Parent", f.Root, new Vector2(400, 200));
        var rt = UIFixture.Element("Child", parent.transform, new Vector2(10, 10));
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(30, -30);

        // Writing the transform directly must update the anchored position: the anchor is at
        // (-200, 100), so (-150, 50) reads back as (50, -50).
        rt.transform.localPosition = new Vector3(-150, 50, 7);
        Assert.Equal(new Vector2(50, -50), rt.anchoredPosition);
        parent.sizeDelta = new Vector2(200, 100);
        f.Tick();
        // The anchor is now at (-100, 50), so the offset that was read back, not the older (30,
        // -30), decides the new place. The z of 7 is left alone.
        Assert.Equal(new Vector3(-50, 0, 7), rt.transform.localPosition);
        Assert.Equal(new Vector2(50, -50), rt.anchoredPosition);
    }

    [Fact]
    public void Rotation_scale_and_canvas_scale_reach_the_screen_corners()
    {
        using var f = new UIFixture(540, 960);
        var rt = UIFixture.Element("Box", f.Root, new Vector2(200, 100), new Vector2(100, 0));
        rt.transform.localScale = new Vector3(2, 1, 1);
        rt.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        // x axis turned to +y: lower left (-200, -50) lands at (100 + 50, -200)
        Near(new Vector2(150, -200), c[0]);
        rt.GetScreenCorners(c);
        // A 540 x 960 screen halves canvas units around its centre (270, 480), and y changes sign,
        // so -200 becomes 100 pixels down.
        Near(new Vector2(270 + 75, 480 + 100), c[0]);
        // After the turn the box spans 50 to 150 across and -200 to 200 up. The first point is
        // (100, 180) in canvas units and inside; the second is (160, 0) and just outside. Without
        // the rotation both answers would be reversed.
        Assert.True(rt.ContainsScreenPoint(new Vector2(320, 480 - 90)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(270 + 80, 480)));
    }

    /// <summary>
    /// Match 0 takes the width ratio, match 1 the height ratio, and 0.5 their geometric mean: for
    /// 1080 x 2400 that is the square root of 1 * 1.25, about 1.118. Canvas size is the screen
    /// divided by that scale, such as 1080 / 1.25 = 864.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 0.5f, 1080f, 1920f)]
    [InlineData(1080f, 2400f, 0f, 1f, 1080f, 2400f)]
    [InlineData(1080f, 2400f, 1f, 1.25f, 864f, 1920f)]
    [InlineData(1080f, 2400f, 0.5f, 1.118034f, 965.9258f, 2146.5795f)]
    [InlineData(1536f, 2048f, 0.5f, 1.2316f, 1247.1f, 1662.8f)]
    public void Canvas_fits_the_reference_resolution_to_the_screen(float w, float h, float match, float scale, float cw, float ch)
    {
        using var f = new UIFixture(w, h);
        f.Canvas.matchWidthOrHeight = match;
        f.Tick();
        Assert.Equal(scale, f.Canvas.scaleFactor, 3);
        Assert.Equal(cw, f.Canvas.size.X, 0);
        Assert.Equal(ch, f.Canvas.size.Y, 0);
        // Half the size to the right and down is the canvas's lower right corner, which must land
        // on the last screen corner at any scale.
        Assert.Equal(new Vector2(w, h), f.Canvas.CanvasToScreen(f.Canvas.size * 0.5f * new Vector2(1, -1)), new Vec2Comparer());
    }

    [Fact]
    public void Canvas_follows_a_screen_resize_and_stretched_children_follow_it()
    {
        using var f = new UIFixture();
        var full = UIFixture.Element("Full", f.Root, Vector2.Zero);
        full.Stretch();
        f.Tick();
        Assert.Equal(new Vector2(1080, 1920), full.rect.size);
        f.InputSystem.State.ScreenSize = new Vector2(1080, 2400);
        // Matching the width keeps the scale at 1, so the extra screen height shows up unchanged
        // in canvas units.
        f.Canvas.matchWidthOrHeight = 0;
        f.Tick();
        Assert.Equal(new Vector2(1080, 2400), full.rect.size);
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.05f;

        /// <summary>
        /// Points that compare equal within the tolerance must share a hash code, and a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
