/*
 * Pins down the letterbox arithmetic with worked rows: the largest 9:16 area in a window, its
 * centring and rounding, and the mapping of points between window and area. Windows without a
 * usable size must give an empty area.
 */
using System.Numerics;
using TapSprint.Desktop.Windowing;

namespace TapSprint.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars above and below
    [InlineData(270, 480, 0, 0, 270, 480)]
    [InlineData(271, 480, 0, 0, 270, 480)] // one spare column goes to the right bar
    [InlineData(300, 481, 14, 0, 271, 481)] // 481 * 9 / 16 = 270.56 rounds to 271
    [InlineData(100, 100, 22, 0, 56, 100)] // 56.25 rounds down
    [InlineData(1, 1000, 0, 499, 1, 2)]
    [InlineData(0, 960, 0, 0, 0, 0)]
    [InlineData(540, 0, 0, 0, 0, 0)]
    [InlineData(-5, 960, 0, 0, 0, 0)]
    public void Fits_the_largest_centred_portrait_area(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        // For 1920x1080 the width 1080 * 9 / 16 = 607.5 becomes 608, and (1920 - 608) / 2 = 656 is
        // the left bar.
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.Equal(new Letterbox(x, y, width, height), box);
        // Negative window sizes count as 0 here, so the empty area still meets the bound.
        Assert.True(box.X + box.Width <= Math.Max(windowWidth, 0) && box.Y + box.Height <= Math.Max(windowHeight, 0), "area leaves the window");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(777, 1333)]
    [InlineData(2560, 1440)]
    [InlineData(500, 2000)]
    public void Area_keeps_the_portrait_aspect_within_a_pixel(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);

        // The width is a whole number, so the ratio is only near: 608 * 16 / 9 = 1080.9 against a
        // height of 1080.
        Assert.InRange(box.Width * 16.0 / 9.0, box.Height - 1.0, box.Height + 1.0);
        Assert.True(box.Width == windowWidth || box.Height == windowHeight, "area does not touch two sides");
    }

    [Theory]
    [InlineData(656, 0, 0, 0, true)] // top left corner of the area
    [InlineData(655.5f, 10, -0.5f, 10, false)] // just on the left bar
    [InlineData(1263.9f, 1079.9f, 607.9f, 1079.9f, true)]
    [InlineData(1264, 500, 608, 500, false)] // first column of the right bar
    [InlineData(960, 1080, 304, 1080, false)] // below the last row
    [InlineData(10, 540, -646, 540, false)]
    public void Window_positions_map_into_game_area_pixels(float wx, float wy, float ax, float ay, bool inside)
    {
        var box = Letterbox.Fit(1920, 1080);

        // The area spans x 656 up to but not including 1264, so 960 maps to 304. Points on the
        // bars are still mapped, to values outside the area, and must map back exactly.
        Assert.Equal(new Vector2(ax, ay), box.ToArea(new Vector2(wx, wy)));
        Assert.Equal(inside, box.Contains(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(wx, wy), box.ToWindow(new Vector2(ax, ay)));
    }

    [Fact]
    public void A_minimised_window_has_no_area_and_contains_nothing()
    {
        var box = Letterbox.Fit(0, 0);

        Assert.False(box.HasArea);
        Assert.False(box.Contains(Vector2.Zero));
    }
}
