using System.Numerics;
using Raylib_cs;
using TapSprint.Desktop.Text;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using RlColor = Raylib_cs.Color;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// Paints the UI system's draw list over the 3D picture: rectangles, rounded rectangles and
/// ellipses with inner outlines, partial fills (a scissor for horizontal and vertical fills, pie
/// sectors for radial ones), icons and off-screen pictures, outlined text glyph by glyph (wave and
/// dangle already placed by the toolkit), nested clips, and the screen flash on top of it all.
/// </summary>
public sealed class UiPainter : IGameAreaView
{
    private readonly RenderTargets _targets;
    private readonly UiFont _font;
    private const int RlQuads = 0x0007;

    /// <summary>The normal that asks the shader for the fill edge (0.5), as shapes carry.</summary>
    private static readonly Vector3 FillNormal = Vector3.UnitZ;

    /// <summary>Texels around a glyph's bitmap its fill quad keeps: room for the smoothed edge, no more.</summary>
    private const int FillReach = 2;

    /// <summary>
    /// Text draws through this program: a glyph keeps what of its distance field lies beyond the
    /// edge, smoothed over about a pixel (a shape sampling the atlas's solid block shows its colour as
    /// it is). The edge rides on the vertex normal: straight up for the fill edge, else as the
    /// normal's angle in the screen plane (a direction survives the interface's uniform scale).
    /// Shapes go through <see cref="UiShapeQuads"/>' program, grouped by <see cref="UiDrawOrder"/>, so a
    /// software renderer does not sample the atlas for every pixel of a panel.
    /// </summary>
    private const string UiVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragEdge;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragEdge = vertexNormal.z > 0.5 ? 0.5 : atan(vertexNormal.y, vertexNormal.x) / 1.5707963;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string UiFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragEdge;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float aa = max(fwidth(d) * 0.7, 0.002);
            float a = smoothstep(fragEdge - aa, fragEdge + aa, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    private readonly Shader _textShader;
    private readonly Shader _shapeShader;
    private readonly UiDrawOrder _order = new();
    private Shader _current;
    private readonly Stack<Rect> _clips = new();
    private Rect _clip;
    private bool _clipping;
    private float _scale = 1f;
    private int _glyphsDrawn;
    private PictureRequests? _requests;
    /// <summary>The colour the current text run last set, packed; -1 before the first.</summary>
    private long _lastColor = -1;

    public UiPainter(RenderTargets targets, UiFont font)
    {
        _targets = targets ?? throw new ArgumentNullException(nameof(targets));
        _font = font ?? throw new ArgumentNullException(nameof(font));
        _textShader = Raylib.LoadShaderFromMemory(UiVertexShader, UiFragmentShader);
        _shapeShader = Raylib.LoadShaderFromMemory(UiShapeQuads.VertexShader, UiShapeQuads.FragmentShader);
    }

    /// <summary>Runs of one program last frame (each at least a draw call), for the bench.</summary>
    public int LastPassCount { get; private set; }

    /// <summary>Glyphs painted last frame (outlines not counted), for the bench.</summary>
    public int LastGlyphCount { get; private set; }

    /// <summary>Triangles sent last frame, shapes and glyphs, for the bench.</summary>
    public int LastTriangleCount { get; private set; }

    private int _triangles;

    public void Draw(World world, Letterbox area)
    {
        SceneRenderer.BeginOverBlend();
        Use(_shapeShader);
        // Icons and other Raylib shapes take the atlas's solid texels, so a picture or a program
        // that does read the texture still sees them as solid.
        var shapes = Raylib.GetShapesTexture();
        var shapesRec = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(_font.Sdf.Texture, _font.Sdf.Solid);
        _glyphsDrawn = 0;
        _triangles = 0;
        UiShapeQuads.ResetCount();
        var runs = 1;
        _requests = world.GetService<PictureRequests>();
        if (UISystem.Of(world) is { } ui)
        {
            var list = ui.DrawList;
            _scale = list.ScreenSize.X > 0 ? area.Width / list.ScreenSize.X : 1f;
            _clips.Clear();
            _clipping = false;
            Rlgl.PushMatrix();
            Rlgl.Scalef(_scale, _scale, 1f);
            var commands = list.Commands;
            _order.Build(commands, list.Glyphs);
            for (var p = 0; p < _order.PassCount; p++)
            {
                var pass = _order.Pass(p);
                if (pass.Kind != UiPassKind.Clip)
                {
                    var shader = pass.Kind == UiPassKind.Text ? _textShader : _shapeShader;
                    if (shader.Id != _current.Id)
                    {
                        Use(shader);
                        runs++;
                    }
                }
                for (var k = pass.Start; k < pass.Start + pass.Count; k++)
                {
                    Paint(list, commands[_order.At(k)]);
                }
            }
            Rlgl.PopMatrix();
            if (_clipping)
            {
                Raylib.EndScissorMode();
                _clipping = false;
            }
        }
        LastGlyphCount = _glyphsDrawn;
        LastTriangleCount = _triangles + UiShapeQuads.Triangles;
        LastPassCount = runs;
        if (world.GetService<ScreenFlash>() is { } flash && flash.color is { a: > 0f } flashColor)
        {
            Use(_shapeShader);
            Raylib.DrawRectangle(0, 0, area.Width, area.Height, SceneRenderer.ToRl(flashColor));
        }
        Raylib.EndShaderMode();
        _current = default;
        Raylib.SetShapesTexture(shapes, shapesRec);
        SceneRenderer.EndOverBlend();
    }

    private void Use(Shader shader)
    {
        Raylib.BeginShaderMode(shader);
        _current = shader;
        Rlgl.Normal3f(0f, 0f, 1f);
    }

    private void Paint(UIDrawList list, in UIDrawCommand c)
    {
        switch (c.Kind)
        {
            case UIDrawKind.PushClip:
                _clips.Push(_clip);
                ApplyScissor(c.Rect);
                return;
            case UIDrawKind.PopClip:
                if (_clips.Count > 0)
                {
                    var previous = _clips.Pop();
                    if (_clips.Count == 0)
                    {
                        ClearClip();
                    }
                    else
                    {
                        ApplyScissor(previous);
                    }
                }
                return;
            case UIDrawKind.Text:
                PaintText(list, c);
                return;
        }
        var color = SceneRenderer.ToRl(c.Color);
        var rotated = MathF.Abs(c.Rotation) > 0.01f;
        var rect = c.Rect;
        if (rotated)
        {
            // Shapes are drawn about the origin, turned there and moved to the rectangle's centre.
            var centre = rect.center;
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
            rect = new Rect(-rect.width * 0.5f, -rect.height * 0.5f, rect.width, rect.height);
        }
        var fill = c.Fill;
        var linearPart = !fill.IsFull && fill.Method != FillMethod.Radial360;
        if (linearPart && !rotated)
        {
            var visible = fill.Visible(rect);
            if (visible.width > 0.01f && visible.height > 0.01f && BeginCut(visible, out var saved))
            {
                PaintShape(c, rect, color, full: true);
                EndCut(saved);
            }
        }
        else if (linearPart)
        {
            PaintShape(c, fill.Visible(rect), color, full: true);
        }
        else
        {
            PaintShape(c, rect, color, full: fill.IsFull);
        }
        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    private void PaintShape(in UIDrawCommand c, Rect rect, RlColor color, bool full)
    {
        var outline = SceneRenderer.ToRl(c.OutlineColor);
        var ow = c.OutlineWidth;
        switch (c.Kind)
        {
            case UIDrawKind.Rect:
            case UIDrawKind.RoundedRect:
                var radius = c.Kind == UIDrawKind.RoundedRect ? c.CornerRadius : 0f;
                if (!full)
                {
                    PieInRect(c, rect, color);
                    return;
                }
                if (color.A > 0)
                {
                    Box(rect, radius, color);
                }
                if (ow > 0f && outline.A > 0)
                {
                    BoxOutline(rect, radius, ow, outline);
                }
                return;
            case UIDrawKind.Ellipse:
                PaintEllipse(c, rect, color, outline, ow, full);
                return;
            case UIDrawKind.Sprite:
                PaintPicture(c, rect, color, isSprite: true);
                return;
            case UIDrawKind.Texture:
                PaintPicture(c, rect, color, isSprite: false);
                return;
        }
    }

    private void Box(Rect r, float radius, RlColor color) => UiShapeQuads.Box(r, radius, color, 1f / _scale);

    /// <summary>A stroke of width <paramref name="width"/> just inside the edge.</summary>
    private void BoxOutline(Rect r, float radius, float width, RlColor color) => UiShapeQuads.BoxOutline(r, radius, width, color, 1f / _scale);

    private void PaintEllipse(in UIDrawCommand c, Rect rect, RlColor color, RlColor outline, float ow, bool full)
    {
        if (full)
        {
            if (color.A > 0)
            {
                UiShapeQuads.Ellipse(rect, color, 1f / _scale);
            }
            if (ow > 0f && outline.A > 0)
            {
                UiShapeQuads.Ring(rect, ow, outline, 1f / _scale);
            }
            return;
        }
        PaintSector(c, rect, color, outline, ow);
    }

    /// <summary>A radial fill of an ellipse: a pie of its sweep and the matching piece of its ring.</summary>
    private void PaintSector(in UIDrawCommand c, Rect rect, RlColor color, RlColor outline, float ow)
    {
        var centre = rect.center;
        var rx = rect.width * 0.5f;
        var ry = rect.height * 0.5f;
        var (start, end) = SectorAngles(c.Fill);
        var circle = MathF.Abs(rx - ry) < 0.5f;
        if (!circle)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Scalef(rx, ry, 1f);
            centre = Vector2.Zero;
        }
        var r = circle ? rx : 1f;
        var segments = ArcSegments.Circle(MathF.Max(rx, ry) * _scale);
        if (color.A > 0)
        {
            _triangles += 2 * ((segments + 1) / 2);
            Raylib.DrawCircleSector(centre, r, start, end, segments, color);
        }
        if (ow > 0f && outline.A > 0)
        {
            var w = circle ? ow : ow / MathF.Max(1f, MathF.Min(rx, ry));
            _triangles += r - w > 0f ? 2 * segments : 2 * ((segments + 1) / 2);
            Raylib.DrawRing(centre, MathF.Max(0f, r - w), r, start, end, segments, outline);
        }
        if (!circle)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>A radial fill of a rectangle: a pie large enough to cover it, cut by a scissor (unturned) to the rectangle.</summary>
    private void PieInRect(in UIDrawCommand c, Rect rect, RlColor color)
    {
        var (start, end) = SectorAngles(c.Fill);
        var reach = new Vector2(rect.width, rect.height).Length() * 0.5f + 1f;
        var centre = rect.center;
        if (MathF.Abs(c.Rotation) > 0.01f)
        {
            Raylib.DrawCircleSector(centre, MathF.Min(rect.width, rect.height) * 0.5f, start, end, 32, color);
            _triangles += 32;
            return;
        }
        if (BeginCut(rect, out var saved))
        {
            Raylib.DrawCircleSector(centre, reach, start, end, 48, color);
            _triangles += 48;
            EndCut(saved);
        }
    }

    /// <summary>Raylib's angles: degrees from +X, growing clockwise on a y-down screen.</summary>
    public static (float Start, float End) SectorAngles(UIFill fill)
    {
        var start = (fill.Origin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => 270f,
            _ => 180f,
        };
        var sweep = Math.Clamp(fill.Amount, 0f, 1f) * 360f;
        return fill.Clockwise ? (start, start + sweep) : (start - sweep, start);
    }

    private void PaintPicture(in UIDrawCommand c, Rect rect, RlColor color, bool isSprite)
    {
        if (_targets.TryGet(c.Name, out var texture))
        {
            var dest = c.PreserveAspect ? Fit(rect, texture.Width, texture.Height) : rect;
            // Render textures are stored bottom up.
            var source = new Rectangle(0, 0, texture.Width, -texture.Height);
            // A picture is colour, not a distance field: it goes through the plain program.
            Raylib.EndShaderMode();
            Raylib.DrawTexturePro(texture, source, new Rectangle(dest.x, dest.y, dest.width, dest.height), Vector2.Zero, 0f, color);
            _triangles += 2;
            Use(_current);
            return;
        }
        if (_requests is { } requests && requests.Ask(c.Name))
        {
            // Drawn on demand: it shows from the next frame, and a placeholder would only flash.
            return;
        }
        if (isSprite && !IconPainter.TryDraw(c.Name, rect, color))
        {
            // A sprite nobody drew yet still shows where it sits.
            Box(rect, MathF.Min(rect.width, rect.height) * 0.2f, color);
        }
    }

    private static Rect Fit(Rect rect, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return rect;
        }
        var scale = MathF.Min(rect.width / width, rect.height / height);
        var w = width * scale;
        var h = height * scale;
        return new Rect(rect.x + (rect.width - w) * 0.5f, rect.y + (rect.height - h) * 0.5f, w, h);
    }

    private void PaintText(UIDrawList list, in UIDrawCommand c)
    {
        var glyphs = list.Glyphs;
        var end = c.GlyphStart + c.GlyphCount;
        // One run of quads for the whole text: the texture, the mode and each pass's edge are set
        // once, a colour only when it changes; Raylib starts a new batch itself when one fills up.
        Rlgl.CheckRenderBatchLimit(8 * c.GlyphCount);
        Rlgl.SetTexture(_font.Sdf.Texture.Id);
        Rlgl.Begin(RlQuads);
        _lastColor = -1;
        // All outlines first, so a neighbour's outline never covers a letter's fill.
        var first = glyphs[c.GlyphStart];
        if (first.OutlineWidth > 0f && first.OutlineColor.a > 0f)
        {
            var texels = first.OutlineWidth / MathF.Max(0.01f, first.Size / _font.BaseSize);
            var (sin, cos) = MathF.SinCos(SdfFontAtlas.OutlineEdge(texels) * MathF.PI * 0.5f);
            var reach = (int)MathF.Ceiling(MathF.Min(SdfFontAtlas.Padding, texels + 2f));
            Rlgl.Normal3f(cos, sin, 0f);
            for (var i = c.GlyphStart; i < end; i++)
            {
                var g = glyphs[i];
                if (g.OutlineWidth > 0f && g.OutlineColor.a > 0f)
                {
                    DrawGlyph(g, SceneRenderer.ToRl(g.OutlineColor), reach);
                }
            }
        }
        Rlgl.Normal3f(FillNormal.X, FillNormal.Y, FillNormal.Z);
        for (var i = c.GlyphStart; i < end; i++)
        {
            var g = glyphs[i];
            DrawGlyph(g, SceneRenderer.ToRl(g.Color), FillReach);
            _glyphsDrawn++;
        }
        Rlgl.End();
    }

    /// <summary>
    /// One quad of the glyph's distance field, cut by the shader at the edge the current normal carries, reaching
    /// <paramref name="reach"/> texels past the glyph's bitmap (a fill needs little, an outline its
    /// width): the less area, the less a software renderer has to fill. The glyph's em box is centred
    /// on its position and turned about it.
    /// </summary>
    private void DrawGlyph(in UIGlyph g, RlColor color, int reach)
    {
        if (g.Char == ' ' || char.IsWhiteSpace(g.Char))
        {
            return;
        }
        var index = _font.GlyphIndex(g.Char);
        var s = g.Size / _font.BaseSize;
        var info = _font.Glyph(index);
        var full = _font.Sdf.Rec(index);
        var inset = SdfFontAtlas.Padding - reach;
        var src = new Rectangle(full.X + inset, full.Y + inset, full.Width - 2 * inset, full.Height - 2 * inset);
        var left = -g.Advance * 0.5f + (info.OffsetX - reach) * s;
        var top = -g.Size * 0.5f + (info.OffsetY - reach) * s;
        var w = src.Width * s;
        var h = src.Height * s;
        var p = g.Position;
        Vector2 a, b, cc, d;
        if (MathF.Abs(g.Rotation) > 0.01f)
        {
            var (sin, cos) = MathF.SinCos(g.Rotation * MathF.PI / 180f);
            Vector2 Turn(float x, float y) => p + new Vector2(x * cos - y * sin, x * sin + y * cos);
            a = Turn(left, top);
            b = Turn(left, top + h);
            cc = Turn(left + w, top + h);
            d = Turn(left + w, top);
        }
        else
        {
            a = p + new Vector2(left, top);
            b = p + new Vector2(left, top + h);
            cc = p + new Vector2(left + w, top + h);
            d = p + new Vector2(left + w, top);
        }
        var tw = (float)_font.Sdf.Texture.Width;
        var th = (float)_font.Sdf.Texture.Height;
        float u0 = src.X / tw, v0 = src.Y / th, u1 = (src.X + src.Width) / tw, v1 = (src.Y + src.Height) / th;
        var packed = (long)(color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24));
        if (_lastColor != packed)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            _lastColor = packed;
        }
        _triangles += 2;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(cc.X, cc.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    /// <summary>Narrows the clip to <paramref name="rect"/> for one shape; false when nothing would show.</summary>
    private bool BeginCut(Rect rect, out Rect? saved)
    {
        saved = _clipping ? _clip : null;
        var r = saved is { } outer ? Rect.Intersect(outer, rect) : rect;
        if (r.width <= 0f || r.height <= 0f)
        {
            return false;
        }
        ApplyScissor(r);
        return true;
    }

    private void EndCut(Rect? saved)
    {
        if (saved is { } previous)
        {
            ApplyScissor(previous);
        }
        else
        {
            ClearClip();
        }
    }

    private void ApplyScissor(Rect rect)
    {
        _clip = rect;
        _clipping = true;
        var x0 = (int)MathF.Floor(rect.xMin * _scale);
        var y0 = (int)MathF.Floor(rect.yMin * _scale);
        var x1 = (int)MathF.Ceiling(rect.xMax * _scale);
        var y1 = (int)MathF.Ceiling(rect.yMax * _scale);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void ClearClip()
    {
        if (_clipping)
        {
            Raylib.EndScissorMode();
        }
        _clipping = false;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_textShader);
        Raylib.UnloadShader(_shapeShader);
    }
}
