/*
 * Turns the canvases into a list of draw commands and a list of press targets, each rebuilt on
 * demand. A read first runs LayOut, then compares the world's version counters and the screen size
 * with those stored at the last build, and calls Build only when they differ. Build walks the
 * sorted canvases through the recursive Visit, which passes matrix, alpha, press blocking and clip
 * down the tree. Both lists come from the same walk in the same order, so a later hit entry lies
 * above an earlier one, and TryRaycast searches from the end.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Events;
using TapSprint.Engine.UI.Layout;
using TapSprint.Engine.UI.Typography;

namespace TapSprint.Engine.UI;

public sealed partial class UISystem
{
    private readonly UIDrawContext _context;
    private readonly UIDrawList _drawList = new();
    /// <summary>
    /// In drawing order, bottom first. Entries may outlive the state they were made from, so
    /// TryRaycast checks their objects again.
    /// </summary>
    private readonly List<HitEntry> _hits = new(128);
    private bool _drawBuilt;
    private int _drawVersion;
    private Vector2 _drawScreen;
    private float _drawTime;
    /// <summary>
    /// Set when the last picture contained something that moves with time; only then does _drawTime
    /// matter.
    /// </summary>
    private bool _drawAnimated;
    private bool _hitsBuilt;
    private int _hitsVersion;
    private Vector2 _hitsScreen;
    /// <summary>
    /// True during the walk, so that code called from it which reads the lists gets them as they
    /// are instead of starting a second build.
    /// </summary>
    private bool _building;
    /// <summary>
    /// The layout fields from here on record what the last pass saw. They are separate from the
    /// draw and hit versions because a moved element needs a new picture but no new layout.
    /// </summary>
    private bool _laidOut;
    private int _layoutShapeVersion;
    private int _layoutCanvasVersion;
    private Vector2? _layoutScreen;
    private bool _collected;
    private int _collectedTreeVersion;
    private int _collectedCanvasVersion;

    /// <summary>
    /// The UI's picture, in screen pixels, for a host that draws it. It is built when read, and only
    /// when something drawn changed since the last build (or moving text or a blinking caret is on
    /// screen): a run that never draws never builds it.
    /// </summary>
    public UIDrawList DrawList
    {
        get
        {
            EnsureDrawList();
            return _drawList;
        }
    }

    /// <summary>How many times the draw list was built; for tests and benchmarks.</summary>
    public int DrawListBuilds { get; private set; }

    /// <summary>How many times the hit list was built (with the draw list or alone, for input); for tests and benchmarks.</summary>
    public int HitListBuilds { get; private set; }

    /// <summary>Lays out dirty canvases and rebuilds the draw list and the hit list now.</summary>
    public void Refresh()
    {
        // Skips the version checks before building, so the lists are made again even when nothing
        // changed.
        LayOut();
        Build(draw: true);
    }

    /// <summary>The topmost graphic (or window backdrop) under a screen point that catches presses, as the UI stands now.</summary>
    public bool TryRaycast(Vector2 screenPosition, out UIRaycastHit hit)
    {
        EnsureHits();
        // Backwards, because what was added last is drawn on top.
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!h.Target.IsAlive() || !h.Target.activeInHierarchy)
            {
                continue;
            }
            // A backdrop entry has no graphic and passes straight on to the clip test.
            if (h.Graphic is { } g && (!g.IsAlive() || !g.isActiveAndEnabled || !g.raycastTarget))
            {
                continue;
            }
            if (h.Clip is { } clip && !clip.Contains(screenPosition))
            {
                continue;
            }
            // A backdrop's rectangle is already in screen pixels. A graphic's is in its own local
            // units, so the point is brought back through the inverse matrix, which also handles
            // rotated and scaled elements.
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

    /// <summary>Fits every drawn canvas to the screen and lays out what waits for a layout.</summary>
    private void LayOut()
    {
        // Hit tests ask for this several times a frame. Fitting and layout read sizes, the tree and the
        // screen, never where things moved to: with none of those changed and no layout asked for, there is nothing to do.
        var screen = ScreenSize ?? _world.GetService<InputSystem>()?.State.ScreenSize;
        if (_laidOut && _layoutShapeVersion == _world.uiShapeVersion && _layoutCanvasVersion == _world.uiCanvasVersion
            && _layoutScreen == screen && !LayoutPending())
        {
            return;
        }
        CollectCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            canvas.Rescale();
            LayoutPass.RunPending(canvas);
        }
        // The versions are read after the passes, so that changes made by fitting and layout
        // themselves do not cause another round on the next call.
        _laidOut = true;
        _layoutShapeVersion = _world.uiShapeVersion;
        _layoutCanvasVersion = _world.uiCanvasVersion;
        _layoutScreen = screen;
    }

    /// <summary>
    /// Looks at the canvases of the last collection, for either a whole canvas marked dirty or
    /// single subtrees waiting. LayOut asks only once the canvas version is known to match.
    /// </summary>
    private bool LayoutPending()
    {
        for (var i = 0; i < _sorted.Count; i++)
        {
            if (_sorted[i].layoutDirty || _sorted[i].layoutRoots.Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Refills _sorted with the live, enabled outermost canvases in drawing order. A nested canvas
    /// is left out because Visit reaches it through its parent, and listing it too would draw it
    /// twice.
    /// </summary>
    private void CollectCanvases()
    {
        if (_collected && _collectedTreeVersion == _world.uiTreeVersion && _collectedCanvasVersion == _world.uiCanvasVersion)
        {
            return;
        }
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsAlive() && c.isActiveAndEnabled && c.rectTransform.rootCanvas == c)
            {
                _sorted.Add(c);
            }
        }
        // Insertion sort: the canvases are almost always in order already, so this is one pass.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_sorted[j], c))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        _collected = true;
        _collectedTreeVersion = _world.uiTreeVersion;
        _collectedCanvasVersion = _world.uiCanvasVersion;
    }

    /// <summary>
    /// Ties in sortOrder go to the canvas registered later, which draws on top. Orders 0, 5, 0
    /// registered as 1, 2, 3 are drawn as 1, 3, 2.
    /// </summary>
    private static bool DrawsAfter(Canvas a, Canvas b) => a.sortOrder != b.sortOrder
        ? a.sortOrder > b.sortOrder
        : a.registrationOrder > b.registrationOrder;

    private void EnsureDrawList()
    {
        if (_building)
        {
            return;
        }
        // Layout comes before the version check because it can itself change what is drawn.
        LayOut();
        var screen = ResolveScreenSize();
        // An animated picture is out of date once unscaled time has moved on; reads at the same
        // time share one build.
        if (_drawBuilt && _drawVersion == _world.uiDrawVersion && _drawScreen == screen
            && (!_drawAnimated || _drawTime == _world.Time.unscaledTime))
        {
            return;
        }
        Build(draw: true);
    }

    private void EnsureHits()
    {
        if (_building)
        {
            return;
        }
        LayOut();
        // Time is not compared, so waving text or a blinking caret alone does not rebuild the hit
        // list. A build made here leaves the draw versions untouched, so a stale picture is still
        // rebuilt when it is next read.
        if (_hitsBuilt && _hitsVersion == _world.uiDrawVersion && _hitsScreen == ResolveScreenSize())
        {
            return;
        }
        Build(draw: false);
    }

    /// <summary>Walks the drawn canvases: the hit list always, the draw list too when <paramref name="draw"/>.</summary>
    private void Build(bool draw)
    {
        // Cleared in the finally block, since a graphic that threw would otherwise leave the flag
        // set and later reads would return early without building.
        _building = true;
        try
        {
            var screen = ResolveScreenSize();
            if (draw)
            {
                _drawList.Clear();
                _drawList.ScreenSize = screen;
                _context.Time = _world.Time.unscaledTime;
                _context.Measurer = _world.GetService<ITextMeasurer>() ?? MonospaceTextMeasurer.Default;
                _context.Animated = false;
            }
            _hits.Clear();
            CollectCanvases();
            for (var i = 0; i < _sorted.Count; i++)
            {
                var canvas = _sorted[i];
                _context.Canvas = canvas;
                // The root starts with full alpha, presses allowed and no clip; groups and masks
                // narrow these on the way down.
                Visit(canvas, canvas.transform, Matrix4x4.Identity, 1f, true, null, isRoot: true, draw);
            }
            // Read after the walk: placing elements on the way is part of this picture.
            var version = _world.uiDrawVersion;
            if (draw)
            {
                _drawBuilt = true;
                _drawVersion = version;
                _drawScreen = screen;
                _drawTime = _context.Time;
                _drawAnimated = _context.Animated;
                DrawListBuilds++;
            }
            _hitsBuilt = true;
            _hitsVersion = version;
            _hitsScreen = screen;
            HitListBuilds++;
        }
        finally
        {
            _building = false;
        }
    }

    /// <summary>
    /// Handles one object and then its children. Commands are added as backdrop, clip-independent
    /// own graphics, clip start, children, caret and clip end, and this order decides what covers
    /// what. The alpha, blocks and clip arguments are this call's own copies, so changes reach its
    /// descendants but not its siblings.
    /// </summary>
    private void Visit(Canvas canvas, Transform t, in Matrix4x4 parent, float alpha, bool blocks, Rect? clip, bool isRoot, bool draw)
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
        var graphics = false;
        var catches = false;
        var components = go.Components;
        // A first pass over the components only gathers state, so that a group or mask listed
        // after a graphic still applies to it.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rt = r;
                    break;
                case CanvasGroup { isActiveAndEnabled: true } g:
                    // Under an inherited alpha of 0.5, a group of 0.4 gives 0.2, or 0.4 when it
                    // ignores its parents. Ignoring them can also turn presses back on below a
                    // group that blocked them.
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
                case Graphic { isActiveAndEnabled: true } g:
                    graphics = true;
                    catches |= g.raycastTarget;
                    break;
            }
        }
        rt?.Sync();
        // Vectors are rows, so the local matrix goes first and the parent's second. The root
        // canvas is the frame itself, so its own transform is left out.
        var m4 = isRoot ? Matrix4x4.Identity : UIMath.Local(t, rt?.squash ?? 1f) * parent;
        // For the hit list alone, the screen box is only needed where something catches presses or clips.
        var placed = draw || clips || catches && blocks;
        var toScreen = placed ? UIMath.To2D(m4) * canvas.CanvasToScreenMatrix : default;
        var rect = placed ? rt?.rect ?? Rect.zero : default;
        var node = new UINode(go, rect, toScreen, alpha);
        // The way back from the screen is worked out only for what catches presses.
        var inverted = false;
        var hasInverse = false;
        var fromScreen = default(Matrix3x2);

        if (window is { dimBackdrop: true })
        {
            var screenRect = new Rect(Vector2.Zero, canvas.pixelSize);
            var dim = UIDrawContext.Fade(window.backdropColor, alpha);
            if (draw && dim.a > 0f)
            {
                _drawList.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, Rect = screenRect, Color = dim, Fill = UIFill.Full });
            }
            // Added before this object's graphics and children, so they win over the backdrop. A
            // fully transparent backdrop draws nothing but still catches presses.
            if (blocks)
            {
                _hits.Add(new HitEntry(go, null, window, canvas, Matrix3x2.Identity, screenRect, clip));
            }
        }

        for (var i = 0; graphics && (draw || catches && blocks) && i < components.Count; i++)
        {
            if (components[i] is not Graphic { isActiveAndEnabled: true } g)
            {
                continue;
            }
            // A mask may hide its own graphic; that graphic still catches presses and still shapes
            // the clip.
            var hidden = mask is { showMaskGraphic: false } && mask.graphic == g;
            // Nothing would show at zero alpha or inside an empty clip, so drawing is skipped. The
            // hit entry below does not depend on this test.
            if (draw && alpha > 0f && !hidden && (clip is not { } c || c.width > 0 && c.height > 0))
            {
                g.Populate(_context, node);
            }
            // Worked out once and shared by the object's graphics. An element scaled to zero has
            // no inverse and gets no hit entry.
            if (g.raycastTarget && blocks && !inverted)
            {
                inverted = true;
                hasInverse = Matrix3x2.Invert(toScreen, out fromScreen);
            }
            if (g.raycastTarget && blocks && hasInverse)
            {
                _hits.Add(new HitEntry(go, g, null, canvas, fromScreen, rect, clip));
            }
        }

        var childClip = clip;
        if (clips)
        {
            // Clips are upright screen boxes, so a rotated mask clips to the bounds around it: a
            // square of 100 turned by 45 degrees clips to about 141 by 141.
            var box = ScreenBounds(toScreen, rect);
            childClip = clip is { } outer ? Rect.Intersect(outer, box) : box;
            // The radius is turned into pixels and held to half the shorter side: 20 units at 2
            // pixels each is 40, but a box 200 by 60 limits it to 30.
            var radius = mask?.graphic is Image { shape: ImageShape.RoundedRectangle } img
                ? MathF.Min(img.cornerRadius * node.PixelScale.Y, MathF.Min(box.width, box.height) * 0.5f)
                : 0f;
            if (draw)
            {
                // The rectangle is already intersected with the outer clip. The matching PopClip
                // below is added under the same condition, so the two stay paired.
                _drawList.Add(new UIDrawCommand { Kind = UIDrawKind.PushClip, Rect = childClip.Value, CornerRadius = radius, Fill = UIFill.Full });
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(canvas, children[i], m4, alpha, blocks, childClip, isRoot: false, draw);
        }
        // After the children, so that the caret lies over them, and before PopClip, so that this
        // object's own clip still holds it.
        if (draw && field is not null && alpha > 0f)
        {
            field.PopulateCaret(_context, alpha);
        }
        if (draw && clips)
        {
            // Carries the clip that applies again from here on, or the whole canvas when there was
            // none outside.
            _drawList.Add(new UIDrawCommand { Kind = UIDrawKind.PopClip, Rect = clip ?? new Rect(Vector2.Zero, canvas.pixelSize), Fill = UIFill.Full });
        }
    }

    /// <summary>
    /// Takes the smallest and largest of all four corners, since under rotation any of them can be
    /// the outermost.
    /// </summary>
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

    /// <summary>
    /// Either Graphic or Backdrop is set, not both. LocalRect is in the graphic's local units, or
    /// in screen pixels for a backdrop, while Clip is in screen pixels and null when nothing clips.
    /// </summary>
    private readonly record struct HitEntry(GameObject Target, Graphic? Graphic, WindowToggle? Backdrop, Canvas Canvas, Matrix3x2 FromScreen, Rect LocalRect, Rect? Clip);
}
