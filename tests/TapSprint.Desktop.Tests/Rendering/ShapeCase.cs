/*
 * Holds the table of shapes that the quad drawing is tested on, and three ways to get each one's
 * picture. DrawQuad and DrawFans issue draw calls in interface units and rely on the caller to
 * have set the scale and turn, while Exact needs no window and applies both itself by taking pixel
 * samples back into the shape's frame. The special cases for small radii and wide bands in
 * DrawFans and Inside have to match, or the two would describe different shapes.
 */
using System.Numerics;
using Raylib_cs;
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.UI;

namespace TapSprint.Desktop.Tests.Rendering;

/// <summary>
/// One interface shape in interface units, drawn under a scale (pixels a unit) and a turn in degrees
/// about its centre: as one quad, as the corner fans and ring strips of Raylib's shape calls the
/// interface used before, and as exact coverage sampled 8×8 a pixel.
/// </summary>
public sealed record ShapeCase(string Name, ShapeKind Kind, Rect Rect, float Radius, float Width, float Scale, float Rotation = 0f, byte Alpha = 255, bool FansAgree = true)
{
    private const int Samples = 8;

    /// <summary>
    /// Names must be unique, because pictures are stored and cases looked up by name. FansAgree:
    /// false keeps a case out of the comparison with Raylib's shape calls only; the quad is still
    /// held to the exact coverage.
    /// </summary>
    public static readonly ShapeCase[] All =
    [
        new("square box", ShapeKind.Box, new Rect(40, 50, 100, 70), 0f, 0f, 0.5f),
        new("box off the middle, near the top left", ShapeKind.Box, new Rect(9, 13, 30, 22), 0f, 0f, 1f),
        new("rounded box at a fraction of a pixel", ShapeKind.Box, new Rect(17.3f, 22.6f, 110.5f, 80.2f), 18f, 0f, 0.62f),
        new("radius past half the shorter side: a pill", ShapeKind.Box, new Rect(20, 60, 150, 60), 500f, 0f, 0.5f),
        new("outline inside a rounded box", ShapeKind.Outline, new Rect(20, 30, 150, 110), 30f, 8f, 0.5f),
        new("outline at full scale", ShapeKind.Outline, new Rect(10, 20, 75, 50), 14f, 5f, 1f),
        new("outline wider than half the box fills it", ShapeKind.Outline, new Rect(40, 40, 90, 60), 12f, 45f, 0.5f, FansAgree: false),
        new("outline on square corners", ShapeKind.Outline, new Rect(30, 40, 120, 90), 0f, 6f, 0.5f),
        new("outline thicker than its corner", ShapeKind.Outline, new Rect(30, 40, 120, 90), 6f, 10f, 0.5f, FansAgree: false),
        new("ellipse", ShapeKind.Ellipse, new Rect(20, 50, 150, 80), 0f, 0f, 0.5f),
        new("circle at full scale", ShapeKind.Ellipse, new Rect(12, 12, 70, 70), 0f, 0f, 1f),
        new("ring of a circle", ShapeKind.Ring, new Rect(30, 30, 130, 130), 0f, 10f, 0.5f),
        new("ring of an ellipse, wider along its long axis", ShapeKind.Ring, new Rect(10, 50, 170, 90), 0f, 8f, 0.5f),
        new("ring past the middle fills the ellipse", ShapeKind.Ring, new Rect(40, 60, 100, 60), 0f, 40f, 0.5f),
        new("turned rounded box", ShapeKind.Box, new Rect(40, 60, 110, 60), 16f, 0f, 0.5f, Rotation: 30f),
        new("turned outline", ShapeKind.Outline, new Rect(40, 60, 110, 60), 16f, 7f, 0.5f, Rotation: -55f),
        new("turned ellipse", ShapeKind.Ellipse, new Rect(30, 65, 130, 50), 0f, 0f, 0.5f, Rotation: 70f),
        new("ring turned past a right angle", ShapeKind.Ring, new Rect(35, 55, 120, 80), 0f, 7f, 0.5f, Rotation: 113f),
        new("box turned past a right angle", ShapeKind.Box, new Rect(30, 60, 130, 70), 22f, 0f, 0.5f, Rotation: 161f),
        new("see-through rounded box", ShapeKind.Box, new Rect(30, 40, 120, 100), 20f, 0f, 0.5f, Alpha: 128),
        new("see-through outline", ShapeKind.Outline, new Rect(20, 30, 150, 120), 12f, 9f, 0.5f, Alpha: 100),
        new("outline of a pill", ShapeKind.Outline, new Rect(15, 60, 160, 60), 30f, 10f, 0.5f),
        new("box smaller than a pixel", ShapeKind.Box, new Rect(95, 95, 0.9f, 1.2f), 0f, 0f, 0.5f, FansAgree: false),
        new("box one pixel thin", ShapeKind.Box, new Rect(50, 60, 80, 0.6f), 0f, 0f, 1f, FansAgree: false),
    ];

    /// <summary>
    /// The value of a wholly covered pixel, as the shape is drawn in white over black: alpha 128
    /// gives about 0.502.
    /// </summary>
    public float Coverage => Alpha / 255f;

    public override string ToString() => Name;

    /// <summary>
    /// Here pixel is the size of one pixel in interface units, the inverse of Scale: 2 at a scale
    /// of 0.5.
    /// </summary>
    public void DrawQuad(float pixel)
    {
        var color = new Color((byte)255, (byte)255, (byte)255, Alpha);
        switch (Kind)
        {
            case ShapeKind.Box:
                UiShapeQuads.Box(Rect, Radius, color, pixel);
                break;
            case ShapeKind.Outline:
                UiShapeQuads.BoxOutline(Rect, Radius, Width, color, pixel);
                break;
            case ShapeKind.Ellipse:
                UiShapeQuads.Ellipse(Rect, color, pixel);
                break;
            default:
                UiShapeQuads.Ring(Rect, Width, color, pixel);
                break;
        }
    }

    /// <summary>The Raylib calls the interface made for this shape before it drew quads.</summary>
    public void DrawFans(float scale)
    {
        var color = new Color((byte)255, (byte)255, (byte)255, Alpha);
        var r = Rect;
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        var shorter = MathF.Min(r.width, r.height);
        switch (Kind)
        {
            case ShapeKind.Box:
                if (Radius <= 0.5f || shorter <= 1f)
                {
                    Raylib.DrawRectangleRec(rec, color);
                }
                else
                {
                    // Raylib takes roundness as a share of half the shorter side, so radius 18 on
                    // a side of 80.2 becomes about 0.45, and radius 500 on a side of 60 is held at
                    // 1, a pill.
                    Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * Radius / shorter), ArcSegments.Corner(Radius * scale), color);
                }
                break;
            case ShapeKind.Outline:
                var width = MathF.Min(Width, shorter * 0.5f);
                // Raylib lays the line outside the rectangle it is given, so it gets the hole's
                // edge for the band to end at Rect. A 150x110 box with width 8 passes 134x94, and
                // its corner radius of 30 shrinks to 22.
                var inner = new Rectangle(r.x + width, r.y + width, MathF.Max(0f, r.width - 2f * width), MathF.Max(0f, r.height - 2f * width));
                var innerRadius = MathF.Max(0f, Radius - width);
                var innerShorter = MathF.Min(inner.Width, inner.Height);
                var roundness = innerRadius > 0.5f && innerShorter > 1f ? MathF.Min(1f, 2f * innerRadius / innerShorter) : 0f;
                Raylib.DrawRectangleRoundedLinesEx(inner, roundness, ArcSegments.Corner(MathF.Max(Radius, 1f) * scale), width, color);
                break;
            default:
                var rx = r.width * 0.5f;
                var ry = r.height * 0.5f;
                var centre = r.center;
                // Radii less than half a unit apart count as a circle. Otherwise a unit circle is
                // stretched by the matrix, which has to be popped again below.
                var circle = MathF.Abs(rx - ry) < 0.5f;
                if (!circle)
                {
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(centre.X, centre.Y, 0f);
                    Rlgl.Scalef(rx, ry, 1f);
                    centre = Vector2.Zero;
                }
                var radius = circle ? rx : 1f;
                // Counted from the longer radius in pixels, since the unit circle's own radius
                // says nothing about its size on screen.
                var segments = ArcSegments.Circle(MathF.Max(rx, ry) * scale);
                if (Kind == ShapeKind.Ellipse)
                {
                    Raylib.DrawCircleSector(centre, radius, 0f, 360f, segments, color);
                }
                else
                {
                    // Under the stretch the width becomes a share of the shorter radius, so the
                    // band widens along the long axis: width 8 on radii 85 and 45 is 8 across the
                    // short axis and about 15 along the long one.
                    var w = circle ? Width : Width / MathF.Max(1f, MathF.Min(rx, ry));
                    Raylib.DrawRing(centre, MathF.Max(0f, radius - w), radius, 0f, 360f, segments, color);
                }
                if (!circle)
                {
                    Rlgl.PopMatrix();
                }
                break;
        }
    }

    /// <summary>The share of pixel (<paramref name="x"/>, <paramref name="y"/>) the shape covers, times its alpha.</summary>
    public float Exact(int x, int y) => Exact(x, y, 0);

    /// <summary>
    /// The share of the pixel grown by <paramref name="reach"/> pixels each way the shape covers, times its alpha:
    /// where that is none or all, the pixel is that far from any edge.
    /// </summary>
    public float Exact(int x, int y, int reach)
    {
        var centre = Rect.center;
        // The negative angle undoes the shape's turn, so Inside can test against an upright shape.
        var (sin, cos) = MathF.SinCos(-Rotation * MathF.PI / 180f);
        var inside = 0;
        // 8 samples a side for the pixel alone, 24 for reach 1, which spans the pixel and its
        // neighbours.
        var across = (1 + 2 * reach) * Samples;
        for (var j = 0; j < across; j++)
        {
            for (var i = 0; i < across; i++)
            {
                // Samples sit in the middle of their cells, the first at 1/16 of a pixel; dividing
                // by Scale brings them to interface units before the centre is taken off.
                var u = new Vector2(x - reach + (i + 0.5f) / Samples, y - reach + (j + 0.5f) / Samples) / Scale - centre;
                var p = new Vector2(u.X * cos - u.Y * sin, u.X * sin + u.Y * cos);
                if (Inside(p))
                {
                    inside++;
                }
            }
        }
        // With all samples inside, the share is exactly 1 and the result exactly Coverage, which
        // the tests compare with ==.
        return inside / (float)(across * across) * Coverage;
    }

    /// <summary>Whether a point, from the shape's centre in its own unturned frame, lies in the shape.</summary>
    private bool Inside(Vector2 p)
    {
        var half = new Vector2(Rect.width, Rect.height) * 0.5f;
        var shorter = MathF.Min(half.X, half.Y);
        // Zero means no hole: a band at least as wide as half the shorter side fills the shape, as
        // width 40 does in a 100x60 ring.
        var width = Width >= shorter ? 0f : Width;
        if (Kind is ShapeKind.Ellipse or ShapeKind.Ring)
        {
            var outer = InEllipse(p, half);
            // The hole is the outer ellipse shrunk by one factor on both axes, which gives the
            // same uneven band as DrawRing under the stretch.
            return Kind == ShapeKind.Ellipse || width <= 0f ? outer : outer && !InEllipse(p, half * (1f - width / shorter));
        }
        // Here shorter is already half a side, hence the doubling to match the one-unit limit in
        // DrawFans.
        var radius = Radius <= 0.5f || 2f * shorter <= 1f ? 0f : MathF.Min(Radius, shorter);
        var box = InBox(p, half, radius);
        // The hole's corner radius shrinks with the band and stops at zero, so radius 6 with width
        // 10 leaves a square hole.
        return Kind == ShapeKind.Box || width <= 0f ? box : box && !InBox(p, half - new Vector2(width), MathF.Max(0f, radius - width));
    }

    /// <summary>
    /// The size checks come first to avoid dividing by zero; a point on the edge counts as inside.
    /// </summary>
    private static bool InEllipse(Vector2 p, Vector2 half) => half.X > 0f && half.Y > 0f && (p / half).LengthSquared() <= 1f;

    private static bool InBox(Vector2 p, Vector2 half, float radius)
    {
        // Signed distance to a rounded box, measured from the corner arc's centre. With half size
        // 75x30 and radius 30, the point (70, 25) gives q = (25, 25), whose length 35.4 less 30 is
        // 5.4, so it lies outside.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return MathF.Min(MathF.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - radius <= 0f;
    }
}
