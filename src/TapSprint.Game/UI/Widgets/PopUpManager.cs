using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// Places floating pop-ups at a UI point, at the pointer or over a point of the 3D world, reusing
/// finished ones of the same kind. Points are UI world points (a UI element's
/// <c>transform.position</c>); <see cref="uiCam"/> is the canvas that turns screen pixels into them.
/// The pool only grows.
/// Without a canvas above it the manager makes its own, drawn over the screens.
/// Pop-ups never cover each other: each frame, newest first, a pop-up that would overlap a newer
/// one is pushed up clear of it, and a kind keeps at most <see cref="MaxLivePerKind"/> on screen.
/// </summary>
[ExecutionOrder(SpreadOrder)]
public sealed class PopUpManager : Singleton<PopUpManager>
{
    /// <summary>Pointer pop-ups stand this far in front of the interface.</summary>
    public const float ClickDepth = 150f;

    /// <summary>The main camera for <see cref="WriteWorld{T}(T, Vector3)"/>; the scene's main camera when unset.</summary>
    public Camera? cam;

    /// <summary>The canvas for screen conversions; the manager's own canvas when unset.</summary>
    public Canvas? uiCam;

    internal readonly List<PopUpBase> _popsList = [];

    /// <summary>Late in the after-frame step, so pop-ups other behaviours place then are spread the same frame.</summary>
    public const int SpreadOrder = 1000;

    /// <summary>Most pop-ups of one kind on screen at once; a new one ends the oldest early.</summary>
    public const int MaxLivePerKind = 5;

    /// <summary>Clear space kept between two pop-ups, in canvas units.</summary>
    public const float Gap = 8f;

    private long _handedOut;
    private PopUpBase[] _live = new PopUpBase[16];
    private Rect[] _placed = new Rect[16];

    /// <summary>Every pop-up made so far, active or waiting for reuse.</summary>
    public IReadOnlyList<PopUpBase> Pool => _popsList;

    /// <summary>Canvas order of the canvas the manager makes for itself when it has none.</summary>
    public const int SortOrder = 500;

    private Canvas? Interface => uiCam.IsAlive() ? uiCam : GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        // Found through Instance on a bare object: give the pop-ups a canvas of their own to draw on.
        if (GetComponentInParent<Canvas>() is null)
        {
            gameObject.AddComponent<Canvas>().sortOrder = SortOrder;
        }
    }

    public T WritePosition<T>(T popUp, Vector3 pos)
        where T : PopUpBase => Place<T>(Take(popUp.KName, SourceOf(popUp)), pos);

    public PopUpBase WritePosition(Template popUp, Vector3 pos) => Place(Take(popUp.Name, popUp), pos);

    public T WriteClickPosition<T>(T popUp)
        where T : PopUpBase => WritePosition(popUp, GetClickPosition());

    public PopUpBase WriteClickPosition(Template popUp) => WritePosition(popUp, GetClickPosition());

    /// <summary>A pop-up over <paramref name="pos"/> of the 3D world as the main camera sees it.</summary>
    public T WriteWorld<T>(T popUp, Vector3 pos)
        where T : PopUpBase => WritePosition(popUp, WorldToInterface(pos));

    public PopUpBase WriteWorld(Template popUp, Vector3 pos) => WritePosition(popUp, WorldToInterface(pos));

    /// <summary>The pointer as a UI world point, <see cref="ClickDepth"/> in front.</summary>
    public Vector3 GetClickPosition()
    {
        var p = ScreenToInterface(Input.mousePosition);
        return p + new Vector3(0f, 0f, ClickDepth);
    }

    private static Template SourceOf(PopUpBase popUp) =>
        popUp.Source ?? throw new InvalidOperationException($"Pop-up '{popUp.gameObject.name}' has no template to copy");

    private PopUpBase Take(string kind, Template source)
    {
        RetireOldestBeyond(kind, MaxLivePerKind - 1);
        PopUpBase? taken = null;
        foreach (var pooled in _popsList)
        {
            if (pooled.IsAlive() && !pooled.gameObject.activeSelf && pooled.KName == kind)
            {
                pooled.gameObject.SetActive(true);
                pooled.transform.SetAsLastSibling();
                taken = pooled;
                break;
            }
        }
        if (taken is null)
        {
            taken = Instantiate<PopUpBase>(source, transform);
            if (taken.KName != kind)
            {
                taken._kName = kind;
            }
            _popsList.Add(taken);
        }
        taken._takenAt = ++_handedOut;
        taken._lift = 0f;
        taken._liftedTo = null;
        if (taken is PopUpText { MText: { } text })
        {
            PopUpStyle.Apply(text);
        }
        return taken;
    }

    /// <summary>Ends the oldest pop-ups of <paramref name="kind"/> until at most <paramref name="keep"/> are left on screen.</summary>
    private void RetireOldestBeyond(string kind, int keep)
    {
        while (true)
        {
            var live = 0;
            PopUpBase? oldest = null;
            for (var i = 0; i < _popsList.Count; i++)
            {
                var p = _popsList[i];
                if (p.IsAlive() && p.gameObject.activeSelf && p.KName == kind)
                {
                    live++;
                    if (oldest is null || p._takenAt < oldest._takenAt)
                    {
                        oldest = p;
                    }
                }
            }
            if (live <= keep || oldest is null)
            {
                return;
            }
            oldest.Retire();
        }
    }

    /// <summary>After every motion has moved its pop-up this frame, pushes older pop-ups up clear of newer ones.</summary>
    protected override void LateUpdate() => Spread();

    internal void Spread()
    {
        var count = CollectLive();
        for (var k = 0; k < count; k++)
        {
            var p = _live[k];
            var t = p.transform;
            var pos = t.position;
            // the motion did not move it this frame: what stands there is last frame's lifted place
            var unlifted = p._liftedTo is { } was && was == pos ? pos - new Vector3(0f, p._lift, 0f) : pos;
            if (!TryInkRect(p, out var ink))
            {
                _placed[k] = default;
                continue;
            }
            ink.y += unlifted.Y - pos.Y;
            // lifts only grow, so a pop-up never drops back into the one it was pushed off
            var lift = p._lift;
            for (var moved = true; moved;)
            {
                moved = false;
                for (var j = 0; j < k; j++)
                {
                    var other = _placed[j];
                    var mine = new Rect(ink.x, ink.y + lift, ink.width, ink.height);
                    if (other.width > 0f && Expanded(other).Overlaps(mine))
                    {
                        lift = other.yMax + Gap - ink.y;
                        moved = true;
                    }
                }
            }
            _placed[k] = new Rect(ink.x, ink.y + lift, ink.width, ink.height);
            p._lift = lift;
            var target = unlifted + new Vector3(0f, lift, 0f);
            if (target != pos)
            {
                t.position = target;
            }
            p._liftedTo = target;
        }
    }

    /// <summary>A point of <paramref name="box"/>'s space carried onto the canvas by the box's corners.</summary>
    private static Vector2 ToCorners(ReadOnlySpan<Vector2> c, Rect box, Vector2 local) =>
        c[0] + (c[3] - c[0]) * ((local.X - box.xMin) / box.width) + (c[1] - c[0]) * ((local.Y - box.yMin) / box.height);

    private static Rect Expanded(Rect r) => new(r.x - Gap * 0.5f, r.y - Gap * 0.5f, r.width + Gap, r.height + Gap);

    /// <summary>Fills <see cref="_live"/> with the pop-ups on screen, newest first.</summary>
    private int CollectLive()
    {
        var count = 0;
        for (var i = 0; i < _popsList.Count; i++)
        {
            var p = _popsList[i];
            if (!p.IsAlive() || !p.gameObject.activeInHierarchy)
            {
                continue;
            }
            if (count == _live.Length)
            {
                Array.Resize(ref _live, count * 2);
                Array.Resize(ref _placed, count * 2);
            }
            // insertion by hand-out order, newest first: a handful at a time
            var at = count++;
            while (at > 0 && _live[at - 1]._takenAt < p._takenAt)
            {
                _live[at] = _live[at - 1];
                at--;
            }
            _live[at] = p;
        }
        return count;
    }

    /// <summary>
    /// The box a pop-up's ink covers right now, outline included, in canvas units: the laid-out
    /// text of a text pop-up, else its own rectangle.
    /// </summary>
    internal static bool TryInkRect(PopUpBase popUp, out Rect rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (popUp is PopUpText { MText: { } text } && text.IsAlive())
        {
            var layout = text.GetLayout();
            var box = text.rectTransform.rect;
            if (layout.Glyphs.Count == 0 || box.width <= 0f || box.height <= 0f)
            {
                rect = default;
                return false;
            }
            // the glyphs' boxes in the text's own space, widened by the outline
            float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
            var glyphs = layout.Glyphs;
            for (var i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                xMin = MathF.Min(xMin, box.xMin + g.X);
                xMax = MathF.Max(xMax, box.xMin + g.X + g.Advance);
                yMax = MathF.Max(yMax, box.yMax - g.Y);
                yMin = MathF.Min(yMin, box.yMax - g.Y - g.BoxHeight);
            }
            var o = text.outlineWidth;
            text.rectTransform.GetWorldCorners(c);
            var a = ToCorners(c, box, new Vector2(xMin - o, yMin - o));
            var b = ToCorners(c, box, new Vector2(xMax + o, yMax + o));
            rect = Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            return true;
        }
        if (popUp.GetComponent<RectTransform>() is { } rt)
        {
            rt.GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            rect = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
            return rect.width > 0f && rect.height > 0f;
        }
        rect = default;
        return false;
    }

    private static T Place<T>(PopUpBase popUp, Vector3 pos)
        where T : PopUpBase
    {
        // A fresh copy's rect transform has not placed it yet and would overwrite a position set now.
        if (popUp.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchoredPosition = rt.anchoredPosition;
        }
        popUp.transform.position = pos;
        return popUp as T ?? throw new InvalidOperationException($"Pop-up kind '{popUp.KName}' is a {popUp.GetType().Name}, not a {typeof(T).Name}");
    }

    private static PopUpBase Place(PopUpBase popUp, Vector3 pos) => Place<PopUpBase>(popUp, pos);

    private Vector3 ScreenToInterface(Vector2 screen)
    {
        var canvas = Interface;
        if (canvas is null)
        {
            return new Vector3(screen, 0f);
        }
        var p = canvas.ScreenToCanvas(screen);
        return canvas.transform.TransformPoint(new Vector3(p, 0f));
    }

    private Vector3 WorldToInterface(Vector3 world)
    {
        var camera = cam.IsAlive() ? cam : Camera.main;
        var canvas = Interface;
        if (camera is null || canvas is null)
        {
            return world;
        }
        var v = camera.WorldToViewportPoint(world);
        return ScreenToInterface(new Vector2(v.X, v.Y) * canvas.pixelSize);
    }
}
