using Raylib_cs;
using TapSprint.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// The interface's boxes, rounded boxes, ellipses and their inner outlines, each as one quad whose
/// pixels the shape program keeps or drops by their distance to the edge, smoothed over a pixel.
/// Built from corner fans and ring strips instead, a panel costs a software renderer dozens of
/// triangles to set up and bin; a quad costs two. Raylib's batch normalises and turns normals, so a
/// quad carries its shape elsewhere: its texture coordinates are the corner's offset from the centre
/// in pixels, unturned, which the vertex program also passes on whole as the quad's half size (it
/// reaches exactly a pixel past the shape each way); the depth, the same at all four corners, packs
/// the corner radius (or the mark of an ellipse) and the outline's width in eighths of a pixel,
/// negated for the pieces of an outline's band (see <see cref="Band"/>). Anything else drawn through
/// the program (Raylib's own shapes, icons) lies at Raylib's depth, from -1 to about 0, and keeps its
/// colour as it is. Every call takes <c>pixel</c>, the interface units a screen pixel spans under the
/// current scale.
/// </summary>
public static class UiShapeQuads
{
    private const int RlQuads = 0x0007;

    /// <summary>Steps of a pixel the radius and the width are packed in.</summary>
    private const float Steps = 8f;

    /// <summary>Packed widths stay below this (64 pixels): a wider outline is drawn that wide.</summary>
    private const int WidthRange = 512;

    /// <summary>The packed radius that marks an ellipse; box radii stay below it (512 pixels).</summary>
    private const int EllipseMark = 4095;

    /// <summary>Pixels of hole across, at least, that an outline leaves out rather than send one quad.</summary>
    private const float MinHole = 4f;

    /// <summary>A band piece's offset along its edge: far enough that only the distance across counts.</summary>
    private const float AlongEdge = -4096f;

    /// <summary>Corners thinner than this, in interface units, are drawn square, as a pixel shows no rounding there.</summary>
    private const float SquareBelow = 0.5f;

    /// <summary>
    /// Unpacks a quad's shape once a corner rather than once a pixel: its half size and the inverse
    /// (for an ellipse), the radius (for an ellipse, the inverse of the share its ring's inner edge
    /// keeps), the ring's width, and what it is: 0 a box, 1 a band piece, 2 an ellipse, 3 anything
    /// else (its colour as it is).
    /// </summary>
    public const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragOffset;
        flat out vec4 fragBox;
        flat out vec4 fragForm;
        out vec4 fragColor;
        void main()
        {
            float z = vertexPosition.z;
            bool band = z < -1.5;
            // whole again: a turn's matrix may scale the depth by a hair off one
            float code = floor(abs(z) + 0.5) - (band ? 2.0 : 1.0);
            float radius = floor(code / 512.0);
            float w = (code - radius * 512.0) / 8.0;
            // all in pixels: the quad reaches one past the shape; a band piece brings its corner offset
            vec2 b = max(abs(vertexTexCoord) - 1.0, 1e-3);
            float kind = z > -1.5 && z < 0.5 ? 3.0 : band ? 1.0 : radius > 4094.5 ? 2.0 : 0.0;
            float keep = max(1.0 - w / min(b.x, b.y), 1e-3);
            fragOffset = vertexTexCoord;
            fragBox = vec4(b, 1.0 / b);
            fragForm = vec4(kind == 2.0 ? 1.0 / keep : radius / 8.0, w, kind, 0.0);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// A software renderer runs every line for every pixel of the quad, branch or not, so each shape
    /// takes one distance and its ring's inner edge from it: a box's inner edge is the distance moved
    /// in by the width (which also squares its corners once the width passes the radius), an ellipse's
    /// the same ellipse shrunk evenly.
    /// </summary>
    public const string FragmentShader = """
        #version 330
        in vec2 fragOffset;
        flat in vec4 fragBox;
        flat in vec4 fragForm;
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            float kind = fragForm.z;
            if (kind > 2.5)
            {
                finalColor = fragColor;
                return;
            }
            vec2 p = fragOffset;
            vec2 b = fragBox.xy;
            float w = fragForm.y;
            // the ellipse's implicit function over its gradient's length: exact for a circle, near it for the rest
            vec2 e = p * fragBox.zw;
            float l = length(e);
            float f = l / max(length(e * fragBox.zw), 1e-6);
            float r = fragForm.x;
            vec2 q = kind > 0.5 ? p : abs(p) - b + r;
            float box = min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r;
            bool oval = kind > 1.5;
            float d = oval ? (l - 1.0) * f : box;
            float inner = oval ? (l * r - 1.0) * f : box + w;
            float ring = step(0.03, w);
            float a = clamp(0.5 - d, 0.0, 1.0) - ring * clamp(0.5 - inner, 0.0, 1.0);
            // no more than the pixel's share of the shape's box (exact where a side is thinner than a
            // pixel; a band's shape is never that thin), nor than a ring's width
            vec2 span = clamp(min(p + 0.5, b) - max(p - 0.5, -b), 0.0, 1.0);
            float cap = kind > 0.5 && kind < 1.5 ? 1.0 : span.x * span.y;
            a = clamp(min(a, min(cap, mix(1.0, w, ring))), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    /// <summary>Triangles sent since the last <see cref="ResetCount"/>.</summary>
    public static int Triangles { get; private set; }

    public static void ResetCount() => Triangles = 0;

    /// <summary>A box with corners of <paramref name="radius"/> (at most half its shorter side) filled with <paramref name="color"/>.</summary>
    public static void Box(Rect r, float radius, RlColor color, float pixel) => BoxShape(r, radius, 0f, color, pixel);

    /// <summary>A stroke <paramref name="width"/> wide just inside the box's edge; at half the shorter side or more it fills the box.</summary>
    public static void BoxOutline(Rect r, float radius, float width, RlColor color, float pixel) => BoxShape(r, radius, width, color, pixel);

    /// <summary>The ellipse inside <paramref name="r"/>, filled.</summary>
    public static void Ellipse(Rect r, RlColor color, float pixel) => EllipseShape(r, 0f, color, pixel);

    /// <summary>
    /// A ring inside the ellipse's edge, <paramref name="width"/> across its shorter axis: the inner edge is
    /// the ellipse shrunk evenly, so the ring is wider along the longer axis, as a turned-down circle's is.
    /// </summary>
    public static void Ring(Rect r, float width, RlColor color, float pixel) => EllipseShape(r, width, color, pixel);

    private static void BoxShape(Rect r, float radius, float width, RlColor color, float pixel)
    {
        var hw = r.width * 0.5f;
        var hh = r.height * 0.5f;
        if (!(hw > 0f) || !(hh > 0f) || !(pixel > 0f) || color.A == 0)
        {
            return;
        }
        var shorter = MathF.Min(hw, hh);
        radius = radius <= SquareBelow || 2f * shorter <= 1f ? 0f : MathF.Min(radius, shorter);
        var packedRadius = Math.Min(EllipseMark - 1, (int)MathF.Round(radius / pixel * Steps));
        var packedWidth = Width(width, shorter, pixel);
        // an outline with room inside sends only its band: the quad over its hole would shade every
        // pixel there for nothing
        var corner = MathF.Max(radius, width) + pixel;
        if (packedWidth > 0 && hw - corner > MinHole * pixel && hh - width - pixel > MinHole * pixel)
        {
            Band(r, hw, hh, radius, width, corner, -2f - (packedRadius * WidthRange + packedWidth), color, pixel);
            return;
        }
        Quad(r, hw, hh, packedRadius, packedWidth, color, pixel);
    }

    private static void EllipseShape(Rect r, float width, RlColor color, float pixel)
    {
        var rx = r.width * 0.5f;
        var ry = r.height * 0.5f;
        if (!(rx > 0f) || !(ry > 0f) || !(pixel > 0f) || color.A == 0)
        {
            return;
        }
        Quad(r, rx, ry, EllipseMark, Width(width, MathF.Min(rx, ry), pixel), color, pixel);
    }

    /// <summary>An outline's packed width: none for a fill or one that reaches the middle, which fills the shape.</summary>
    private static int Width(float width, float shorterHalf, float pixel)
    {
        if (!(width > 0f) || width >= shorterHalf)
        {
            return 0;
        }
        return Math.Clamp((int)MathF.Round(width / pixel * Steps), 1, WidthRange - 1);
    }

    /// <summary>
    /// An outline's band as four corner squares and the four edges between them, a pixel past the edge
    /// outside, up to the width and a pixel inside. Each piece lies in one quarter of the box, where the
    /// offset from the corner's rounding, |p| - half + radius, runs straight across it, so the pieces carry
    /// that offset itself (an edge piece only its distance across; along it, far off) and no half size.
    /// Neighbours share their corners exactly, so no pixel is drawn twice or missed.
    /// </summary>
    private static void Band(Rect r, float hw, float hh, float radius, float width, float corner, float shape, RlColor color, float pixel)
    {
        var cx = r.x + hw;
        var cy = r.y + hh;
        var reach = MathF.Min(corner, hh);
        var depth = width + pixel;
        float x0 = cx - hw - pixel, x1 = cx - hw + corner, x2 = cx + hw - corner, x3 = cx + hw + pixel;
        float y0 = cy - hh - pixel, y1 = cy - hh + reach, y2 = cy + hh - reach, y3 = cy + hh + pixel;
        float xi1 = cx - hw + depth, xi2 = cx + hw - depth;
        float yi1 = cy - hh + MathF.Min(depth, hh), yi2 = cy + hh - MathF.Min(depth, hh);
        // offsets from the corner's rounding in pixels, outward positive, at the grid's lines
        var k = 1f / pixel;
        float qx0 = (pixel + radius) * k, qx1 = (radius - corner) * k, qxi = (radius - depth) * k;
        float qy0 = qx0, qy1 = (radius - reach) * k, qyi = (radius - MathF.Min(depth, hh)) * k;
        Rlgl.CheckRenderBatchLimit(32);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Piece(x0, y0, x1, y1, qx0, qy0, qx1, qy1, shape);
        Piece(x2, y0, x3, y1, qx1, qy0, qx0, qy1, shape);
        Piece(x0, y2, x1, y3, qx0, qy1, qx1, qy0, shape);
        Piece(x2, y2, x3, y3, qx1, qy1, qx0, qy0, shape);
        Piece(x1, y0, x2, yi1, AlongEdge, qy0, AlongEdge, qyi, shape);
        Piece(x1, yi2, x2, y3, AlongEdge, qyi, AlongEdge, qy0, shape);
        var pieces = 6;
        if (y2 > y1)
        {
            Piece(x0, y1, xi1, y2, qx0, AlongEdge, qxi, AlongEdge, shape);
            Piece(xi2, y1, x3, y2, qxi, AlongEdge, qx0, AlongEdge, shape);
            pieces = 8;
        }
        Rlgl.End();
        Triangles += 2 * pieces;
    }

    /// <summary>One axis-aligned piece from (x0, y0) to (x1, y1) with its offsets at those sides.</summary>
    private static void Piece(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, float shape)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(x0, y0, shape);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(x0, y1, shape);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(x1, y1, shape);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(x1, y0, shape);
    }

    /// <summary>The quad over the shape grown by a pixel each way, for the smoothed edge.</summary>
    private static void Quad(Rect r, float hw, float hh, int radius, int width, RlColor color, float pixel)
    {
        var cx = r.x + hw;
        var cy = r.y + hh;
        var gx = hw + pixel;
        var gy = hh + pixel;
        var tx = gx / pixel;
        var ty = gy / pixel;
        // whole numbers this small stay exact in a float, and a flat varying passes it on untouched
        var shape = 1f + radius * WidthRange + width;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(-tx, -ty);
        Rlgl.Vertex3f(cx - gx, cy - gy, shape);
        Rlgl.TexCoord2f(-tx, ty);
        Rlgl.Vertex3f(cx - gx, cy + gy, shape);
        Rlgl.TexCoord2f(tx, ty);
        Rlgl.Vertex3f(cx + gx, cy + gy, shape);
        Rlgl.TexCoord2f(tx, -ty);
        Rlgl.Vertex3f(cx + gx, cy - gy, shape);
        Rlgl.End();
        Triangles += 2;
    }
}
