namespace TapSprint.Desktop.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class ShapeQuadTests(ShapeQuadProbe probe) : IClassFixture<ShapeQuadProbe>
{
    /// <summary>Off a pixel's true share, at most: a straight edge smoothed over one pixel is exact, curves and corners stray a little.</summary>
    private const float EdgeTolerance = 0.2f;

    /// <summary>Pixels of a picture wholly inside or outside the shape allow the reference's sampling error.</summary>
    private const float Solid = 10f / 255f;

    public static TheoryData<string> Cases => new(ShapeCase.All.Select(c => c.Name));

    public static TheoryData<string> CasesTheFansDrewTheSame => new(ShapeCase.All.Where(c => c.FansAgree).Select(c => c.Name));

    private static ShapeCase Case(string name) => ShapeCase.All.Single(c => c.Name == name);

    private static float[] Exact(ShapeCase c, int reach = 0)
    {
        var exact = new float[ShapeQuadProbe.Size * ShapeQuadProbe.Size];
        for (var y = 0; y < ShapeQuadProbe.Size; y++)
        {
            for (var x = 0; x < ShapeQuadProbe.Size; x++)
            {
                exact[y * ShapeQuadProbe.Size + x] = c.Exact(x, y, reach);
            }
        }
        return exact;
    }

    /// <summary>Pixels wholly inside or outside the shape where the picture is not solid the same way.</summary>
    private static List<(int X, int Y, float Got, float Exact)> SolidMisses(ShapeCase c, float[] picture, float[] exact)
    {
        var misses = new List<(int, int, float, float)>();
        for (var i = 0; i < exact.Length; i++)
        {
            var solid = exact[i] == 0f || exact[i] == c.Coverage;
            if (solid && MathF.Abs(picture[i] - exact[i]) > Solid)
            {
                misses.Add((i % ShapeQuadProbe.Size, i / ShapeQuadProbe.Size, picture[i], exact[i]));
            }
        }
        return misses;
    }

    [TheoryRequiresDisplay]
    [MemberData(nameof(Cases))]
    public void A_shape_drawn_as_one_quad_covers_each_pixel_as_much_as_the_shape_does(string name)
    {
        Assert.True(probe.Opened, "no window for the probe");
        var c = Case(name);
        var quad = probe.Quads[name];
        var exact = Exact(c);

        var misses = SolidMisses(c, quad, exact);
        Assert.True(misses.Count == 0, $"{name}: {misses.Count} solid pixels wrong, first {misses.FirstOrDefault()}");
        var worst = Enumerable.Range(0, exact.Length).MaxBy(i => MathF.Abs(quad[i] - exact[i]));
        Assert.True(MathF.Abs(quad[worst] - exact[worst]) <= EdgeTolerance * c.Coverage + Solid,
            $"{name}: pixel {worst % ShapeQuadProbe.Size},{worst / ShapeQuadProbe.Size} covered {quad[worst]:0.00}, truly {exact[worst]:0.00}");
        // over the whole picture the smoothed edge neither grows nor shrinks the shape
        var ink = quad.Sum() - exact.Sum();
        Assert.True(MathF.Abs(ink) <= 0.05f * exact.Sum() + 0.1f, $"{name}: {ink:0.00} pixels of ink more than the shape's {exact.Sum():0.00}");
    }

    [TheoryRequiresDisplay]
    [MemberData(nameof(CasesTheFansDrewTheSame))]
    public void Raylib_s_fans_and_strips_filled_the_same_pixels_away_from_the_edge(string name)
    {
        // What the quads are held to above is what the interface drew before.
        Assert.True(probe.Opened, "no window for the probe");
        var c = Case(name);
        // a pixel's neighbours too, as a fan's chords stray up to half a pixel inside the curve
        var exact = Exact(c, reach: 1);

        var misses = SolidMisses(c, probe.Fans[name], exact);
        Assert.True(misses.Count == 0, $"{name}: {misses.Count} solid pixels differ from the old drawing, first {misses.FirstOrDefault()}");
        Assert.True(exact.Count(e => e == c.Coverage) > 0, $"{name}: no pixel is wholly inside the shape, so nothing was compared");
    }

    [FactRequiresDisplay]
    public void A_fill_or_a_ring_is_two_triangles_a_box_outline_at_most_sixteen_and_a_shape_with_no_area_none()
    {
        Assert.True(probe.Opened, "no window for the probe");

        Assert.All(ShapeCase.All.Where(c => c.Kind != ShapeKind.Outline), c => Assert.Equal(2, probe.Triangles[c.Name]));
        Assert.All(ShapeCase.All.Where(c => c.Kind == ShapeKind.Outline), c => Assert.InRange(probe.Triangles[c.Name], 2, 16));
        Assert.Equal(0, probe.EmptyTriangles);
    }

    [TheoryRequiresDisplay]
    [InlineData("outline inside a rounded box", 0.55f)]
    [InlineData("outline on square corners", 0.45f)]
    [InlineData("turned outline", 0.6f)]
    [InlineData("outline of a pill", 0.75f)]
    public void A_box_outline_with_room_inside_sends_its_band_and_not_its_hole(string name, float most)
    {
        Assert.True(probe.Opened, "no window for the probe");
        var c = Case(name);
        var footprint = probe.Footprints[name];
        var exact = Exact(c);

        var reached = footprint.Count(f => f > 0.5f);
        var box = c.Rect.width * c.Rect.height * c.Scale * c.Scale;
        Assert.True(reached <= most * box, $"{name}: the quads reach {reached} pixels of the box's {box:0}");
        var missed = Enumerable.Range(0, exact.Length).Count(i => exact[i] > 0f && footprint[i] < 0.5f);
        Assert.Equal(0, missed);
    }
}
