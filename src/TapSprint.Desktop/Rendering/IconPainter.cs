/*
 * Composes icons from Raylib's filled primitives at draw time, with no texture and no state kept
 * between calls. TryDraw reduces the rectangle to a centre and a half side, derives a darker
 * shade, then picks the shapes by name; Arrow, Chevron, DrawGear, DrawStar and Triangle build the
 * forms that need more geometry. Shapes are painted in call order, so details in the darker shade
 * must follow the body they sit on. Raylib expects triangles counter-clockwise on screen, which
 * the code meets by fixed vertex order or by testing the sign from Cross2. Calls belong between
 * Raylib's begin and end of drawing.
 */
using System.Numerics;
using Raylib_cs;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// Sprites the host draws from shapes, by their <see cref="Icons"/> name, so the UI has its icons
/// without image files: a padlock, an ad's play badge, a star, a tick, a cross, a coin, a key, a
/// heart, arrows, a gear, a pointing hand, a mouse pointer, a chest and one sign per item buff. Each fills the largest centred square of its rectangle, tinted by the colour.
/// </summary>
public static class IconPainter
{
    /// <summary>Draws the icon into <paramref name="rect"/> (screen pixels); false for a name that is no icon.</summary>
    public static bool TryDraw(string? name, Rect rect, Color color)
    {
        // The shorter side decides the size, so an icon keeps its proportions: a 40 by 20
        // rectangle gives side 20 and s 10. Offsets below are fractions of s from the centre, with
        // 1 reaching the edge of that square.
        var side = MathF.Min(rect.width, rect.height);
        var c = rect.center;
        var s = side / 2f;
        // The second tone is 55% of the tint, cut to whole bytes (200 becomes 110), with alpha
        // unchanged so details fade together with the body.
        var dark = new Color((byte)(color.R * 0.55f), (byte)(color.G * 0.55f), (byte)(color.B * 0.55f), color.A);
        switch (name)
        {
            case Icons.Padlock:
                // With y down, 180 to 360 degrees is the upper half of the ring, which makes the
                // shackle's bow. The two bars below continue its ends: they share its 0.38 to 0.6
                // span, start 0.02 s above its ends and run into the body's top.
                Raylib.DrawRing(new Vector2(c.X, c.Y - s * 0.2f), s * 0.38f, s * 0.6f, 180f, 360f, 16, color);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.6f, c.Y - s * 0.22f, s * 0.22f, s * 0.3f), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.38f, c.Y - s * 0.22f, s * 0.22f, s * 0.3f), color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.8f, c.Y + s * 0.02f, s * 1.6f, s * 0.98f), 0.3f, 6, color);
                Raylib.DrawCircleV(new Vector2(c.X, c.Y + s * 0.42f), s * 0.16f, dark);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.07f, c.Y + s * 0.45f, s * 0.14f, s * 0.3f), dark);
                return true;
            case Icons.Play:
                Raylib.DrawCircleV(c, s, color);
                // Top left, bottom left, right is already counter-clockwise on screen; reordering
                // these corners would turn the triangle's back to the viewer.
                Raylib.DrawTriangle(new Vector2(c.X - s * 0.3f, c.Y - s * 0.45f), new Vector2(c.X - s * 0.3f, c.Y + s * 0.45f), new Vector2(c.X + s * 0.5f, c.Y), dark);
                return true;
            case Icons.Star:
                DrawStar(c, s, s * 0.45f, color);
                return true;
            case Icons.Check:
                Raylib.DrawLineEx(new Vector2(c.X - s * 0.7f, c.Y), new Vector2(c.X - s * 0.2f, c.Y + s * 0.5f), s * 0.32f, color);
                // Starts 0.1 s left of where the first stroke ends, so the two flat line ends
                // overlap and the corner has no notch.
                Raylib.DrawLineEx(new Vector2(c.X - s * 0.3f, c.Y + s * 0.5f), new Vector2(c.X + s * 0.75f, c.Y - s * 0.55f), s * 0.32f, color);
                return true;
            case Icons.Cross:
                Raylib.DrawLineEx(new Vector2(c.X - s * 0.6f, c.Y - s * 0.6f), new Vector2(c.X + s * 0.6f, c.Y + s * 0.6f), s * 0.3f, color);
                Raylib.DrawLineEx(new Vector2(c.X + s * 0.6f, c.Y - s * 0.6f), new Vector2(c.X - s * 0.6f, c.Y + s * 0.6f), s * 0.3f, color);
                return true;
            case Icons.Coin:
                Raylib.DrawCircleV(c, s, dark);
                // Raising the smaller face by 0.06 s leaves 0.04 s of the dark disc at the top and
                // 0.16 s at the bottom, which reads as the coin's thickness.
                Raylib.DrawCircleV(new Vector2(c.X, c.Y - s * 0.06f), s * 0.9f, color);
                Raylib.DrawRing(new Vector2(c.X, c.Y - s * 0.06f), s * 0.58f, s * 0.7f, 0f, 360f, 24, dark);
                return true;
            case Icons.Key:
                Raylib.DrawRing(new Vector2(c.X - s * 0.45f, c.Y), s * 0.2f, s * 0.45f, 0f, 360f, 20, color);
                // Begins 0.05 s inside the ring's outer edge so bow and shaft join. The two bits
                // below start at the shaft's middle line for the same reason.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.05f, c.Y - s * 0.11f, s * 0.95f, s * 0.22f), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.55f, c.Y, s * 0.16f, s * 0.38f), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.25f, c.Y, s * 0.16f, s * 0.3f), color);
                return true;
            case Icons.Heart:
                Raylib.DrawCircleV(new Vector2(c.X - s * 0.4f, c.Y - s * 0.25f), s * 0.45f, color);
                Raylib.DrawCircleV(new Vector2(c.X + s * 0.4f, c.Y - s * 0.25f), s * 0.45f, color);
                // The upper corners lie almost on the outlines of the lobes: at 0.1 s above the
                // centre a lobe reaches about 0.82 s out, against 0.83 here, so the sides run on
                // without a step.
                Raylib.DrawTriangle(new Vector2(c.X - s * 0.83f, c.Y - s * 0.1f), new Vector2(c.X, c.Y + s * 0.85f), new Vector2(c.X + s * 0.83f, c.Y - s * 0.1f), color);
                return true;
            case Icons.ArrowLeft:
                Arrow(c, s, new Vector2(-1, 0), color);
                return true;
            case Icons.ArrowRight:
                Arrow(c, s, new Vector2(1, 0), color);
                return true;
            case Icons.ArrowDown:
                Arrow(c, s, new Vector2(0, 1), color);
                return true;
            case Icons.Chest:
                // a box with a domed lid, a gold band and a lock plate
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.9f, c.Y - s * 0.1f, s * 1.8f, s * 0.9f), 0.2f, 6, color);
                Raylib.DrawCircleSector(new Vector2(c.X, c.Y - s * 0.15f), s * 0.9f, 180f, 360f, 20, color);
                // Covers the 0.05 s gap between the lid's flat edge at -0.15 s and the box's top
                // at -0.1 s, so it has to come after both.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.9f, c.Y - s * 0.2f, s * 1.8f, s * 0.16f), dark);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.2f, c.Y - s * 0.3f, s * 0.4f, s * 0.5f), 0.3f, 6, dark);
                return true;
            case Icons.BuffDoubleClickChance:
                // two taps, one behind the other
                Raylib.DrawRing(new Vector2(c.X - s * 0.3f, c.Y - s * 0.25f), s * 0.32f, s * 0.52f, 0f, 360f, 20, color);
                Raylib.DrawCircleV(new Vector2(c.X + s * 0.3f, c.Y + s * 0.25f), s * 0.52f, color);
                return true;
            case Icons.BuffStaminaRecoverySpeed:
                // a battery filling up
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.45f, s * 1.45f, s * 0.9f), 0.2f, 6, s * 0.14f, color);
                Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.68f, c.Y - s * 0.2f, s * 0.2f, s * 0.4f), color);
                // The charge ends at +0.12 s while the case goes on to +0.65 s, so the battery
                // looks partly full.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.58f, c.Y - s * 0.25f, s * 0.7f, s * 0.5f), color);
                return true;
            case Icons.BuffAimingSpeed:
                // cross hairs
                Raylib.DrawRing(c, s * 0.5f, s * 0.66f, 0f, 360f, 24, color);
                // The four bars run from 0.95 s to 0.35 s from the centre, crossing the ring but
                // leaving room round the middle dot.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.08f, c.Y - s * 0.95f, s * 0.16f, s * 0.6f), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.08f, c.Y + s * 0.35f, s * 0.16f, s * 0.6f), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.95f, c.Y - s * 0.08f, s * 0.6f, s * 0.16f), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.35f, c.Y - s * 0.08f, s * 0.6f, s * 0.16f), color);
                Raylib.DrawCircleV(c, s * 0.14f, color);
                return true;
            case Icons.BuffStaminaPunchSteal:
                // a drop taken
                Raylib.DrawCircleV(new Vector2(c.X, c.Y + s * 0.25f), s * 0.55f, color);
                // The base is 0.52 s to either side, just inside the circle's 0.53 s at that
                // height, so the tip flows into the round part.
                Raylib.DrawTriangle(new Vector2(c.X, c.Y - s * 0.9f), new Vector2(c.X - s * 0.52f, c.Y + s * 0.1f), new Vector2(c.X + s * 0.52f, c.Y + s * 0.1f), color);
                Raylib.DrawCircleV(new Vector2(c.X - s * 0.18f, c.Y + s * 0.2f), s * 0.14f, dark);
                return true;
            case Icons.BuffPursuitSpeed:
                // a double chevron, flat out
                Chevron(new Vector2(c.X - s * 0.35f, c.Y), s, color);
                Chevron(new Vector2(c.X + s * 0.35f, c.Y), s, color);
                return true;
            case Icons.BuffPunchUpPower:
                // a burst with an upward arrow through it
                DrawStar(c, s, s * 0.62f, dark);
                // At 0.75 of the size the arrow's tip and tail reach 0.6 s, within the star's
                // inner radius of 0.62 s, so the dark burst shows all round it.
                Arrow(c, s * 0.75f, new Vector2(0, -1), color);
                return true;
            case Icons.Gear:
                DrawGear(c, s, color, dark);
                return true;
            case Icons.Hand:
                // a hand pointing up with its index finger at the side: finger, palm, folded knuckles, thumb
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.5f, c.Y - s * 0.95f, s * 0.32f, s * 1.0f), 1f, 8, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.5f, c.Y - s * 0.2f, s * 1.05f, s * 1.1f), 0.4f, 8, color);
                for (var k = 0; k < 3; k++)
                {
                    // Knuckle centres fall at -0.03, 0.23 and 0.49 s; the dark creases drawn below
                    // at 0.1 and 0.36 s are the midpoints between them, so the spacing and the
                    // creases must change together.
                    Raylib.DrawCircleV(new Vector2(c.X - s * 0.03f + k * s * 0.26f, c.Y - s * 0.2f), s * 0.15f, color);
                }
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.9f, c.Y + s * 0.05f, s * 0.55f, s * 0.3f), 1f, 8, color);
                Raylib.DrawLineEx(new Vector2(c.X + s * 0.1f, c.Y - s * 0.12f), new Vector2(c.X + s * 0.1f, c.Y + s * 0.15f), s * 0.07f, dark);
                Raylib.DrawLineEx(new Vector2(c.X + s * 0.36f, c.Y - s * 0.12f), new Vector2(c.X + s * 0.36f, c.Y + s * 0.15f), s * 0.07f, dark);
                return true;
            case Icons.Pointer:
                Triangle(new Vector2(c.X - s * 0.55f, c.Y - s * 0.9f), new Vector2(c.X - s * 0.55f, c.Y + s * 0.55f), new Vector2(c.X + s * 0.5f, c.Y + s * 0.2f), color);
                Raylib.DrawLineEx(new Vector2(c.X - s * 0.1f, c.Y + s * 0.2f), new Vector2(c.X + s * 0.25f, c.Y + s * 0.9f), s * 0.3f, color);
                return true;
            default:
                // Nothing has been drawn at this point, and a null name ends here too, so the
                // caller can still draw something else in the rectangle.
                return false;
        }
    }

    /// <summary>
    /// Two strokes meeting at a point 0.25 s right of the given centre, so it points right only.
    /// </summary>
    private static void Chevron(Vector2 c, float s, Color color)
    {
        var width = s * 0.26f;
        Raylib.DrawLineEx(new Vector2(c.X - s * 0.3f, c.Y - s * 0.6f), new Vector2(c.X + s * 0.25f, c.Y), width, color);
        Raylib.DrawLineEx(new Vector2(c.X + s * 0.25f, c.Y), new Vector2(c.X - s * 0.3f, c.Y + s * 0.6f), width, color);
    }

    /// <summary>
    /// The direction must have length 1, since it scales the arrow's length and width alike.
    /// Pointing right, the tip is at 0.8 s and the head's base corners are at -0.1 s, 0.7 s above
    /// and below.
    /// </summary>
    private static void Arrow(Vector2 c, float s, Vector2 dir, Color color)
    {
        // The direction turned by a quarter, so one formula places the base corners for whichever
        // way the arrow points.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * s * 0.8f;
        var a = c - dir * s * 0.1f + side * s * 0.7f;
        var b = c - dir * s * 0.1f - side * s * 0.7f;
        // Screen space is y down: wind the triangle counter-clockwise on screen whichever way it points.
        if (Cross2(a - tip, b - tip) > 0)
        {
            (a, b) = (b, a);
        }
        Raylib.DrawTriangle(tip, a, b, color);
        // The shaft ends 0.05 s past the head's base, inside the head, so no seam shows between
        // them.
        Raylib.DrawLineEx(c - dir * s * 0.8f, c - dir * s * 0.05f, s * 0.4f, color);
    }

    private static void DrawGear(Vector2 c, float s, Color color, Color dark)
    {
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * 360f / teeth;
            // MathF takes radians while DrawRectanglePro below takes degrees, so the angle stays
            // in degrees and is converted only here.
            var at = c + new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f)) * s * 0.72f;
            // The origin is half the tooth's size, which puts its middle on the point and turns it
            // about that middle. Teeth span 0.51 to 0.93 s from the centre, and the disc of 0.68 s
            // drawn afterwards covers their roots.
            Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, s * 0.42f, s * 0.34f), new Vector2(s * 0.21f, s * 0.17f), angle, color);
        }
        Raylib.DrawCircleV(c, s * 0.68f, color);
        Raylib.DrawCircleV(c, s * 0.26f, dark);
    }

    // Screen space is y down: wind the triangle counter-clockwise on screen whichever way it was given.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 d, Color color)
    {
        // A positive cross product means clockwise on a y-down screen; swapping two corners
        // reverses the winding without changing the shape.
        if (Cross2(b - a, d - a) > 0)
        {
            (b, d) = (d, b);
        }
        Raylib.DrawTriangle(a, b, d, color);
    }

    /// <summary>
    /// Draws a five-pointed star as a triangle fan; the ratio of inner to outer radius sets how
    /// sharp the points are.
    /// </summary>
    private static void DrawStar(Vector2 c, float outer, float inner, Color color)
    {
        // The centre plus eleven rim points: ten corners and the first one again, without which
        // the last wedge would stay open. The size must match the loop's bound, as the whole span
        // goes to Raylib.
        Span<Vector2> points = stackalloc Vector2[12];
        points[0] = c;
        for (var i = 0; i <= 10; i++)
        {
            // Starts straight up and goes back 36 degrees a step, which is counter-clockwise on
            // screen, as the fan needs: step 1 lies up and to the left.
            var angle = -MathF.PI / 2f - i * MathF.PI / 5f;
            // Even steps are tips, odd ones notches; step 10 is even, so it lands on step 0 and
            // closes the outline.
            var r = i % 2 == 0 ? outer : inner;
            points[i + 1] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        unsafe
        {
            fixed (Vector2* p = points)
            {
                Raylib.DrawTriangleFan(p, points.Length, color);
            }
        }
    }

    /// <summary>
    /// Only the sign matters to the callers: right (1, 0) then down (0, 1) gives +1, a clockwise
    /// turn on screen. Zero means the three corners lie on one line.
    /// </summary>
    private static float Cross2(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
