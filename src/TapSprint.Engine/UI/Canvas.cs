using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.UI;

/// <summary>
/// The root of a UI tree and the frame of canvas space: canvas units, origin at the centre, +Y up.
/// The canvas is laid out at <see cref="referenceResolution"/> (1080×1920) and scaled to the screen:
/// the scale is a geometric blend of the width ratio and the height ratio by
/// <see cref="matchWidthOrHeight"/> (0 = keep the width, 1 = keep the height). The default 0.5 splits
/// the difference, so a taller phone gets a bit more height and a wider window a bit more width and
/// neither axis is squeezed far. Canvases draw and take input in <see cref="sortOrder"/> (higher on top).
/// A canvas inside another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _match = 0.5f;
    private Vector2? _screenSize;
    private Vector2 _size = new(1080, 1920);

    /// <summary>Most parts of a canvas that wait for a layout before the whole canvas is laid out instead.</summary>
    private const int MaxLayoutRoots = 32;

    private int _sortOrder;

    /// <summary>The whole canvas waits for a layout.</summary>
    internal bool layoutDirty = true;
    internal bool inLayout;
    internal int registrationOrder;

    /// <summary>The tops of the parts that wait for a layout, when the whole canvas does not.</summary>
    internal readonly List<Transform> layoutRoots = [];

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            Rescale();
        }
    }

    /// <summary>0 keeps the reference width on screen, 1 the reference height; in between blends them.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Mathf.Clamp01(value);
            Rescale();
        }
    }

    public int sortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                if (IsAttached)
                {
                    World.uiCanvasVersion++;
                    World.uiDrawVersion++;
                }
            }
        }
    }

    /// <summary>The screen size to fit, in pixels; null follows the UI system's or the input's screen size.</summary>
    public Vector2? screenSize
    {
        get => _screenSize;
        set
        {
            _screenSize = value;
            Rescale();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 size => _size;

    /// <summary>The screen size the canvas is fitted to right now.</summary>
    public Vector2 pixelSize => _size * scaleFactor;

    /// <summary>Screen pixels (top left origin, y down) of a point in canvas space.</summary>
    public Vector2 CanvasToScreen(Vector2 point) =>
        new((point.X + _size.X * 0.5f) * scaleFactor, (_size.Y * 0.5f - point.Y) * scaleFactor);

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new(screen.X / scaleFactor - _size.X * 0.5f, _size.Y * 0.5f - screen.Y / scaleFactor);

    internal Matrix3x2 CanvasToScreenMatrix =>
        new(scaleFactor, 0, 0, -scaleFactor, _size.X * 0.5f * scaleFactor, _size.Y * 0.5f * scaleFactor);

    /// <summary>Asks for a layout pass of the whole canvas before the next hit test or draw.</summary>
    public void MarkLayoutDirty()
    {
        if (!inLayout)
        {
            layoutDirty = true;
            layoutRoots.Clear();
        }
    }

    /// <summary>
    /// Asks for a layout of what a change of <paramref name="element"/> reaches: the element's
    /// own subtree, widened to the outermost of the layout groups it sits in one inside the other,
    /// since a group places its children by their sizes. A text that changes inside a row lays out
    /// that row, not the canvas.
    /// </summary>
    internal void MarkLayoutDirty(RectTransform element)
    {
        if (inLayout || layoutDirty)
        {
            return;
        }
        var root = element.transform;
        for (var p = root.parent; p is not null && p != transform && Layout.LayoutUtility.HasLayoutGroup(p.gameObject); p = p.parent)
        {
            root = p;
        }
        if (root == transform || root.parent == transform && Layout.LayoutUtility.HasLayoutGroup(gameObject))
        {
            MarkLayoutDirty();
            return;
        }
        if (layoutRoots.Contains(root))
        {
            return;
        }
        if (layoutRoots.Count >= MaxLayoutRoots)
        {
            MarkLayoutDirty();
            return;
        }
        layoutRoots.Add(root);
    }

    internal override void OnAttached() => Reshaped();

    internal override void OnDestroyedInternal() => Reshaped();

    private void Reshaped()
    {
        World.uiTreeVersion++;
        World.uiCanvasVersion++;
        World.uiShapeVersion++;
        World.uiDrawVersion++;
    }

    protected internal override void Awake() => Rescale();

    protected internal override void OnEnable()
    {
        UISystem.Of(World)?.Register(this);
        Rescale();
        MarkLayoutDirty();
    }

    protected internal override void OnDisable() => UISystem.Of(World)?.Unregister(this);

    /// <summary>Fits the canvas to the screen size in force; called by the UI system every frame.</summary>
    internal void Rescale()
    {
        if (!IsAttached || rectTransform.rootCanvas != this)
        {
            return;
        }
        var screen = _screenSize ?? UISystem.Of(World)?.ScreenSize ?? World.GetService<InputSystem>()?.State.ScreenSize ?? _referenceResolution;
        if (screen.X <= 0 || screen.Y <= 0 || _referenceResolution.X <= 0 || _referenceResolution.Y <= 0)
        {
            return;
        }
        var logWidth = MathF.Log2(screen.X / _referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / _referenceResolution.Y);
        var scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
        var size = screen / scale;
        var rt = rectTransform;
        if (scale == scaleFactor && size == _size && rt.sizeDelta == size)
        {
            return;
        }
        World.uiDrawVersion++;
        scaleFactor = scale;
        _size = size;
        rt.anchorMin = new Vector2(0.5f);
        rt.anchorMax = new Vector2(0.5f);
        rt.pivot = new Vector2(0.5f);
        rt.sizeDelta = size;
        MarkLayoutDirty();
    }
}
