/*
 * Checks how many straight pieces ArcSegments picks for quarter corners and full circles. Gap
 * measures how far a given count strays from the curve and is held against Tolerance, while other
 * cases pin the lowest and highest counts.
 */
using TapSprint.Desktop.Rendering;

namespace TapSprint.Desktop.Tests.Rendering;

public class ArcSegmentsTests
{
    [Theory]
    [InlineData(12f)]
    [InlineData(22f)]
    [InlineData(40f)]
    [InlineData(60f)]
    [InlineData(95f)]
    public void A_corner_stays_within_a_quarter_pixel_of_the_curve(float radius)
    {
        var pieces = ArcSegments.Corner(radius);

        // The extra 1e-4 absorbs float rounding.
        Assert.True(ArcSegments.Gap(radius, MathF.PI / 2f, pieces) <= ArcSegments.Tolerance + 1e-4f, $"{pieces} pieces at radius {radius}");
        // one piece fewer would stray further: no triangles beyond what the eye needs
        Assert.True(pieces == 4 || ArcSegments.Gap(radius, MathF.PI / 2f, pieces - 1) > ArcSegments.Tolerance);
    }

    /// <summary>
    /// Zero and NaN radii land on the floor of 4 too.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(3f, 4)]
    [InlineData(float.NaN, 4)]
    [InlineData(500f, 16)]
    [InlineData(2000f, 16)]
    public void Corners_keep_between_four_and_sixteen_pieces(float radius, int expected)
    {
        Assert.Equal(expected, ArcSegments.Corner(radius));
    }

    [Theory]
    [InlineData(10f, 16)]
    [InlineData(21f, 16)]
    [InlineData(1000f, 64)]
    public void Circles_keep_between_sixteen_and_sixty_four_pieces(float radius, int expected)
    {
        Assert.Equal(expected, ArcSegments.Circle(radius));
    }

    [Theory]
    [InlineData(95f)]
    [InlineData(120f)]
    [InlineData(150f)]
    public void A_large_circle_needs_fewer_pieces_than_half_its_radius_and_still_fits_the_curve(float radius)
    {
        var pieces = ArcSegments.Circle(radius);

        // At radius 95 this allows at most 47 pieces; the next check stops a low count from
        // passing by being too coarse.
        Assert.True(pieces < radius / 2f, $"{pieces} pieces at radius {radius}");
        Assert.True(ArcSegments.Gap(radius, 2f * MathF.PI, pieces) <= ArcSegments.Tolerance + 1e-4f);
    }
}
