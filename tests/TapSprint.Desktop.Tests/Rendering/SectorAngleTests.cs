/*
 * Checks how UiPainter turns a radial fill's origin, direction and amount into a start and end
 * angle, with the start never above the end.
 */
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Desktop.Tests.Rendering;

public class SectorAngleTests
{
    // Raylib measures from +X and turns clockwise on a y-down screen: 90 is straight down.
    [Theory]
    [InlineData(0, true, 0.25f, 90f, 180f)]
    [InlineData(1, true, 0.5f, 0f, 180f)]
    [InlineData(2, true, 1f, 270f, 630f)]
    [InlineData(3, true, 0.1f, 180f, 216f)]
    [InlineData(2, false, 0.25f, 180f, 270f)]
    [InlineData(0, false, 0f, 90f, 90f)]
    [InlineData(1, true, 1.5f, 0f, 360f)]
    public void Radial_fills_start_at_their_side_and_sweep_their_way(int origin, bool clockwise, float amount, float start, float end)
    {
        // A counter-clockwise quarter from the top (270) gives 180 to 270, so the origin becomes
        // the end; an amount of 1.5 stops at one full turn.
        var (s, e) = UiPainter.SectorAngles(new UIFill(FillMethod.Radial360, amount, origin, clockwise));

        Assert.Equal(start, s, 3);
        Assert.Equal(end, e, 3);
    }
}
