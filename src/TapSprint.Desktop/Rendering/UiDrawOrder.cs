using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// The UI's commands regrouped into passes of one program each: shapes through a plain colour
/// program, text through the distance-field one, so a software renderer samples the atlas only where
/// there are letters. A command moves into an earlier pass only past commands it does not touch, so
/// the picture stays the painter's order: a shape drawn after a text it overlaps goes to a later
/// layer, and each layer paints its shapes before its text. Clips keep their place as barriers.
/// </summary>
public sealed class UiDrawOrder
{
    /// <summary>Pixels every box is grown by, for edges that reach a little past their rectangle.</summary>
    private const float Margin = 2f;

    private int[] _order = new int[256];
    private Rect[] _bounds = new Rect[256];
    private int[] _layer = new int[256];
    private UiPass[] _passes = new UiPass[64];

    public int PassCount { get; private set; }

    public UiPass Pass(int index) => _passes[index];

    /// <summary>The command drawn at <paramref name="position"/> of the new order.</summary>
    public int At(int position) => _order[position];

    public void Build(ListView<UIDrawCommand> commands, ListView<UIGlyph> glyphs)
    {
        var n = commands.Count;
        if (_order.Length < n)
        {
            var size = Math.Max(n, _order.Length * 2);
            Array.Resize(ref _order, size);
            Array.Resize(ref _bounds, size);
            Array.Resize(ref _layer, size);
        }
        PassCount = 0;
        var written = 0;
        var start = 0;
        for (var i = 0; i <= n; i++)
        {
            if (i < n && !IsClip(commands[i].Kind))
            {
                _bounds[i] = Bounds(commands[i], glyphs);
                continue;
            }
            written = Layer(commands, start, i, written);
            if (i < n)
            {
                _order[written] = i;
                AddPass(UiPassKind.Clip, written, 1);
                written++;
            }
            start = i + 1;
        }
    }

    /// <summary>Lays out the commands from <paramref name="start"/> to <paramref name="end"/> (no clips among them) in layers.</summary>
    private int Layer(ListView<UIDrawCommand> commands, int start, int end, int written)
    {
        var top = -1;
        for (var j = start; j < end; j++)
        {
            var text = commands[j].Kind == UIDrawKind.Text;
            var layer = 0;
            var b = _bounds[j];
            for (var i = start; i < j; i++)
            {
                // below a text it overlaps, a shape must wait for the next layer
                var need = _layer[i] + (!text && commands[i].Kind == UIDrawKind.Text ? 1 : 0);
                if (need > layer && Overlap(_bounds[i], b))
                {
                    layer = need;
                }
            }
            _layer[j] = layer;
            top = Math.Max(top, layer);
        }
        for (var layer = 0; layer <= top; layer++)
        {
            written = Collect(commands, start, end, layer, text: false, written);
            written = Collect(commands, start, end, layer, text: true, written);
        }
        return written;
    }

    private int Collect(ListView<UIDrawCommand> commands, int start, int end, int layer, bool text, int written)
    {
        var first = written;
        for (var i = start; i < end; i++)
        {
            if (_layer[i] == layer && (commands[i].Kind == UIDrawKind.Text) == text)
            {
                _order[written++] = i;
            }
        }
        if (written > first)
        {
            AddPass(text ? UiPassKind.Text : UiPassKind.Shapes, first, written - first);
        }
        return written;
    }

    private void AddPass(UiPassKind kind, int start, int count)
    {
        if (PassCount > 0 && _passes[PassCount - 1].Kind == kind && kind != UiPassKind.Clip)
        {
            // two passes of one program in a row are one pass
            var last = _passes[PassCount - 1];
            _passes[PassCount - 1] = last with { Count = last.Count + count };
            return;
        }
        if (PassCount == _passes.Length)
        {
            Array.Resize(ref _passes, _passes.Length * 2);
        }
        _passes[PassCount++] = new UiPass(kind, start, count);
    }

    private static bool IsClip(UIDrawKind kind) => kind is UIDrawKind.PushClip or UIDrawKind.PopClip;

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>A box that holds all a command paints, turned or not; generous rather than tight.</summary>
    public static Rect Bounds(in UIDrawCommand c, ListView<UIGlyph> glyphs)
    {
        if (c.Kind == UIDrawKind.Text)
        {
            var xMin = float.MaxValue;
            var yMin = float.MaxValue;
            var xMax = float.MinValue;
            var yMax = float.MinValue;
            var end = Math.Min(glyphs.Count, c.GlyphStart + c.GlyphCount);
            for (var i = c.GlyphStart; i < end; i++)
            {
                var g = glyphs[i];
                // the em box grown by the outline, the smoothed edge and a quarter of the size for
                // letters that reach past it; turned, the circle around that
                var pad = g.OutlineWidth + 0.25f * g.Size + Margin;
                var hx = 0.5f * MathF.Max(g.Advance, g.Size) + pad;
                var hy = 0.5f * g.Size + pad;
                if (MathF.Abs(g.Rotation) > 0.01f)
                {
                    hx = hy = MathF.Sqrt(hx * hx + hy * hy);
                }
                xMin = MathF.Min(xMin, g.Position.X - hx);
                yMin = MathF.Min(yMin, g.Position.Y - hy);
                xMax = MathF.Max(xMax, g.Position.X + hx);
                yMax = MathF.Max(yMax, g.Position.Y + hy);
            }
            return xMax < xMin ? default : Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        }
        var r = c.Rect;
        if (MathF.Abs(c.Rotation) > 0.01f)
        {
            var half = 0.5f * MathF.Sqrt(r.width * r.width + r.height * r.height);
            var centre = r.center;
            return Rect.MinMaxRect(centre.X - half - Margin, centre.Y - half - Margin, centre.X + half + Margin, centre.Y + half + Margin);
        }
        return Rect.MinMaxRect(r.xMin - Margin, r.yMin - Margin, r.xMax + Margin, r.yMax + Margin);
    }
}
