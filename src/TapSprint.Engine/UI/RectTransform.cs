using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI;

/// <summary>
/// Where a UI element sits, in canvas units with +Y up. It lives beside the object's
/// <see cref="Transform"/> and drives only its local position:
/// <c>localPosition.xy = parentRect.min + parentRect.size × lerp(anchorMin, anchorMax, pivot) + anchoredPosition</c>,
/// the pivot's place in the parent's rectangle (whose origin is the parent's pivot). The rect transform
/// writes that whenever its values or its parent's size change. A direct change of the local position
/// (a position tween) is read back into <see cref="anchoredPosition"/> the next time the rect transform
/// is used, so tweens of position, rotation and scale keep working; rotation and scale stay the
/// Transform's own and scale around the pivot. Set positions through <see cref="anchoredPosition"/>:
/// a local position written before the rect transform first placed its object is overwritten.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _written;
    private Vector2 _lastReference;
    private bool _hasWritten;
    private float _squash = 1f;

    // Sizes, the parent's rect transform and the root canvas, kept until a size or the tree changes.
    private Vector2 _size;
    private int _sizeVersion;
    private bool _sizeCached;
    private RectTransform? _parentRect;
    private Canvas? _rootCanvas;
    private int _treeVersion;
    private bool _treeCached;

    /// <summary>Extra visual scale (press squash) applied around the pivot when drawing and hit testing.</summary>
    internal float squash
    {
        get => _squash;
        set
        {
            if (_squash != value)
            {
                _squash = value;
                gameObject.World.uiDrawVersion++;
            }
        }
    }

    /// <summary>Lower left corner of the anchor box, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper right corner of the anchor box, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle (0..1 of its size) that sits at the anchored position; rotation and scale turn around it.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Size minus the size of the anchor box: the whole size when both anchors are equal.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from its reference point inside the anchor box.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Adopt();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            Write();
        }
    }

    /// <summary>Lower left corner's offset from the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Reshaped();
            Write();
            MarkLayoutDirty();
        }
    }

    /// <summary>Upper right corner's offset from the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Reshaped();
            Write();
            MarkLayoutDirty();
        }
    }

    /// <summary>The rectangle in this element's own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent's rect transform, or null at the top or under a plain object.</summary>
    public RectTransform? parentRect
    {
        get
        {
            RefreshTree();
            return _parentRect;
        }
    }

    /// <summary>The outermost canvas above (or on) this element; its rectangle is the canvas space.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            RefreshTree();
            return _rootCanvas;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parent = ParentSize();
        sizeDelta = With(_sizeDelta, i, size - Get(parent, i) * (Get(_anchorMax, i) - Get(_anchorMin, i)));
    }

    /// <summary>Anchors the element to one edge of its parent at <paramref name="inset"/> from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var far = edge is RectEdge.Top or RectEdge.Right;
        var anchor = far ? 1f : 0f;
        Adopt();
        var (oldMin, oldMax, oldSize) = (_anchorMin, _anchorMax, _sizeDelta);
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        var p = Get(_pivot, axis);
        _anchoredPosition = With(_anchoredPosition, axis, far ? -inset - size * (1f - p) : inset + size * p);
        if (_anchorMin != oldMin || _anchorMax != oldMax || _sizeDelta != oldSize)
        {
            Reshaped();
            MarkLayoutDirty();
        }
        Write();
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        Adopt();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Reshaped();
        Write();
        MarkLayoutDirty();
    }

    /// <summary>
    /// The four corners in canvas units (origin at the canvas centre, +Y up), in the order lower left,
    /// upper left, upper right, lower right. Rotation, scale and press squash are included.
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed", nameof(corners));
        }
        var m = UIMath.ToCanvas(this);
        var r = rect;
        corners[0] = UIMath.Apply(m, new Vector2(r.xMin, r.yMin));
        corners[1] = UIMath.Apply(m, new Vector2(r.xMin, r.yMax));
        corners[2] = UIMath.Apply(m, new Vector2(r.xMax, r.yMax));
        corners[3] = UIMath.Apply(m, new Vector2(r.xMax, r.yMin));
    }

    /// <summary>The four corners in screen pixels (top left origin, y down), same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        GetWorldCorners(corners);
        var canvas = rootCanvas;
        if (canvas is null)
        {
            return;
        }
        for (var i = 0; i < 4; i++)
        {
            corners[i] = canvas.CanvasToScreen(corners[i]);
        }
    }

    /// <summary>The screen-pixel box around the element's corners.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Converts a screen pixel to this element's own space (pivot origin, +Y up); false when the element is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = rootCanvas;
        if (canvas is null)
        {
            return false;
        }
        var toScreen = UIMath.To2D(UIMath.ToCanvas(this)) * canvas.CanvasToScreenMatrix;
        if (!Matrix3x2.Invert(toScreen, out var inverse))
        {
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && rect.Contains(local);

    /// <summary>Brings the Transform's local position in line with the anchors and the parent's size.</summary>
    internal void Sync()
    {
        Adopt();
        Write();
    }

    /// <summary>Asks for a layout of the part of the canvas this element's layout input or size reaches.</summary>
    internal void MarkLayoutDirty() => rootCanvas?.MarkLayoutDirty(this);

    internal override void OnHierarchyActivated()
    {
        Reshaped();
        MarkLayoutDirty();
    }

    internal override void OnHierarchyDeactivated()
    {
        Reshaped();
        MarkLayoutDirty();
    }

    internal override void OnAttached()
    {
        transform.changeListener = this;
        gameObject.World.uiTreeVersion++;
        Reshaped();
    }

    internal override void OnDestroyedInternal()
    {
        if (transform.changeListener == this)
        {
            transform.changeListener = null;
        }
        gameObject.World.uiTreeVersion++;
        Reshaped();
    }

    internal override void OnTransformChanged() => gameObject.World.uiDrawVersion++;

    internal override void OnParentChanging()
    {
        // The group it leaves lays its other children out again.
        if (parentRect is { } parent && Layout.LayoutUtility.HasLayoutGroup(parent.gameObject))
        {
            parent.MarkLayoutDirty();
        }
    }

    internal override void OnParentChanged() => MarkLayoutDirty();

    /// <summary>A size, an anchor or the tree changed: every cached size is stale, and the picture too.</summary>
    private void Reshaped()
    {
        var world = gameObject.World;
        world.uiShapeVersion++;
        world.uiDrawVersion++;
    }

    private Vector2 Size()
    {
        var version = gameObject.World.uiShapeVersion;
        if (_sizeCached && _sizeVersion == version)
        {
            return _size;
        }
        var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        // Reading the parent's size may not move the version, so this stays valid until the next change.
        _size = size;
        _sizeVersion = version;
        _sizeCached = true;
        return size;
    }

    private void RefreshTree()
    {
        var version = gameObject.World.uiTreeVersion;
        if (_treeCached && _treeVersion == version && (_parentRect is null || !_parentRect.destroyed) && (_rootCanvas is null || !_rootCanvas.destroyed))
        {
            return;
        }
        _parentRect = transform.parent?.gameObject.GetComponent<RectTransform>();
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } c)
            {
                found = c;
            }
        }
        _rootCanvas = found;
        _treeVersion = version;
        _treeCached = true;
    }

    private Vector2 ParentSize() => parentRect?.rect.size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var parent = parentRect;
        if (parent is null)
        {
            return Vector2.Zero;
        }
        var pr = parent.rect;
        return pr.min + pr.size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        Adopt();
        field = value;
        Reshaped();
        Write();
        MarkLayoutDirty();
    }

    private void Adopt()
    {
        if (!_hasWritten)
        {
            return;
        }
        var lp = transform.localPosition;
        if (lp.X != _written.X || lp.Y != _written.Y)
        {
            _written = new Vector2(lp.X, lp.Y);
            _anchoredPosition = _written - _lastReference;
        }
    }

    private void Write()
    {
        var reference = AnchorReference();
        var target = reference + _anchoredPosition;
        var lp = transform.localPosition;
        if (lp.X != target.X || lp.Y != target.Y)
        {
            transform.localPosition = new Vector3(target, lp.Z);
        }
        _written = target;
        _lastReference = reference;
        _hasWritten = true;
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
