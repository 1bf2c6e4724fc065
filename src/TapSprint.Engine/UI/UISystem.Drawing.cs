using System.Numerics;
using System.Runtime.CompilerServices;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Events;
using TapSprint.Engine.UI.Layout;
using TapSprint.Engine.UI.Typography;

namespace TapSprint.Engine.UI;

public sealed partial class UISystem
{
    private readonly UIDrawContext _context;
    private readonly List<HitEntry> _hits = new(128);
    private bool _built;

    /// <summary>Lays out dirty canvases and rebuilds the draw list and the hit list now.</summary>
    public void Refresh()
    {
        _built = true;
        DrawList.Clear();
        _hits.Clear();
        DrawList.ScreenSize = ResolveScreenSize();
        _context.Time = _world.Time.unscaledTime;
        _context.Measurer = _world.GetService<ITextMeasurer>() ?? MonospaceTextMeasurer.Default;
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsAlive() && c.isActiveAndEnabled && c.rectTransform.rootCanvas == c)
            {
                _sorted.Add(c);
            }
        }
        _sorted.Sort(static (a, b) => a.sortOrder != b.sortOrder
            ? a.sortOrder.CompareTo(b.sortOrder)
            : a.registrationOrder.CompareTo(b.registrationOrder));
        foreach (var canvas in _sorted)
        {
            canvas.Rescale();
            EnsureLayout(canvas);
            _context.Canvas = canvas;
            Visit(canvas, canvas.transform, Matrix4x4.Identity, 1f, true, null, isRoot: true);
        }
    }

    /// <summary>The topmost graphic (or window backdrop) under a screen point that catches presses, as last drawn.</summary>
    public bool TryRaycast(Vector2 screenPosition, out UIRaycastHit hit)
    {
        if (!_built)
        {
            Refresh();
        }
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!h.Target.IsAlive() || !h.Target.activeInHierarchy)
            {
                continue;
            }
            if (h.Graphic is { } g && (!g.IsAlive() || !g.isActiveAndEnabled || !g.raycastTarget))
            {
                continue;
            }
            if (h.Clip is { } clip && !clip.Contains(screenPosition))
            {
                continue;
            }
            var local = h.Backdrop is null ? Vector2.Transform(screenPosition, h.FromScreen) : screenPosition;
            if (!h.LocalRect.Contains(local))
            {
                continue;
            }
            hit = new UIRaycastHit(h.Target, h.Graphic, h.Backdrop, h.Canvas, screenPosition);
            return true;
        }
        hit = default;
        return false;
    }

    private static void EnsureLayout(Canvas canvas)
    {
        var hash = new HashCode();
        HashStructure(canvas.transform, ref hash);
        var structure = hash.ToHashCode();
        if (canvas.layoutDirty || structure != canvas.structureHash)
        {
            canvas.structureHash = structure;
            LayoutPass.Run(canvas);
        }
    }

    private static void HashStructure(Transform t, ref HashCode hash)
    {
        hash.Add(RuntimeHelpers.GetHashCode(t));
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeInHierarchy)
            {
                HashStructure(children[i], ref hash);
            }
        }
        hash.Add(-1);
    }

    private void Visit(Canvas canvas, Transform t, in Matrix4x4 parent, float alpha, bool blocks, Rect? clip, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        RectTransform? rt = null;
        WindowToggle? window = null;
        InputField? field = null;
        Mask? mask = null;
        var clips = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rt = r;
                    break;
                case CanvasGroup { isActiveAndEnabled: true } g:
                    if (g.ignoreParentGroups)
                    {
                        alpha = g.alpha;
                        blocks = g.blocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.alpha;
                        blocks &= g.blocksRaycasts;
                    }
                    break;
                case WindowToggle { isActiveAndEnabled: true } w:
                    window = w;
                    break;
                case InputField { isActiveAndEnabled: true } f:
                    field = f;
                    break;
                case Mask { isActiveAndEnabled: true } m:
                    mask = m;
                    clips = true;
                    break;
                case RectMask2D { isActiveAndEnabled: true }:
                    clips = true;
                    break;
            }
        }
        rt?.Sync();
        var m4 = isRoot ? Matrix4x4.Identity : UIMath.Local(t, rt?.squash ?? 1f) * parent;
        var toScreen = UIMath.To2D(m4) * canvas.CanvasToScreenMatrix;
        var rect = rt?.rect ?? Rect.zero;
        var node = new UINode(go, rect, toScreen, alpha);
        var hasInverse = Matrix3x2.Invert(toScreen, out var fromScreen);

        if (window is { dimBackdrop: true })
        {
            var screenRect = new Rect(Vector2.Zero, canvas.pixelSize);
            var dim = UIDrawContext.Fade(window.backdropColor, alpha);
            if (dim.a > 0f)
            {
                DrawList.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, Rect = screenRect, Color = dim, Fill = UIFill.Full });
            }
            if (blocks)
            {
                _hits.Add(new HitEntry(go, null, window, canvas, Matrix3x2.Identity, screenRect, clip));
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { isActiveAndEnabled: true } g)
            {
                continue;
            }
            var hidden = mask is { showMaskGraphic: false } && mask.graphic == g;
            if (alpha > 0f && !hidden && (clip is not { } c || c.width > 0 && c.height > 0))
            {
                g.Populate(_context, node);
            }
            if (g.raycastTarget && blocks && hasInverse)
            {
                _hits.Add(new HitEntry(go, g, null, canvas, fromScreen, rect, clip));
            }
        }

        var childClip = clip;
        if (clips)
        {
            var box = ScreenBounds(toScreen, rect);
            childClip = clip is { } outer ? Rect.Intersect(outer, box) : box;
            var radius = mask?.graphic is Image { shape: ImageShape.RoundedRectangle } img
                ? MathF.Min(img.cornerRadius * node.PixelScale.Y, MathF.Min(box.width, box.height) * 0.5f)
                : 0f;
            DrawList.Add(new UIDrawCommand { Kind = UIDrawKind.PushClip, Rect = childClip.Value, CornerRadius = radius, Fill = UIFill.Full });
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(canvas, children[i], m4, alpha, blocks, childClip, isRoot: false);
        }
        if (field is not null && alpha > 0f)
        {
            field.PopulateCaret(_context, alpha);
        }
        if (clips)
        {
            DrawList.Add(new UIDrawCommand { Kind = UIDrawKind.PopClip, Rect = clip ?? new Rect(Vector2.Zero, canvas.pixelSize), Fill = UIFill.Full });
        }
    }

    private static Rect ScreenBounds(in Matrix3x2 toScreen, Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), toScreen);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), toScreen);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private readonly record struct HitEntry(GameObject Target, Graphic? Graphic, WindowToggle? Backdrop, Canvas Canvas, Matrix3x2 FromScreen, Rect LocalRect, Rect? Clip);
}
