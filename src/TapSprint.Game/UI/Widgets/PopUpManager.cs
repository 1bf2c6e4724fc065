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
/// </summary>
public sealed class PopUpManager : Singleton<PopUpManager>
{
    /// <summary>Pointer pop-ups stand this far in front of the interface.</summary>
    public const float ClickDepth = 150f;

    /// <summary>The main camera for <see cref="WriteWorld{T}(T, Vector3)"/>; the scene's main camera when unset.</summary>
    public Camera? cam;

    /// <summary>The canvas for screen conversions; the manager's own canvas when unset.</summary>
    public Canvas? uiCam;

    internal readonly List<PopUpBase> _popsList = [];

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
        foreach (var pooled in _popsList)
        {
            if (pooled.IsAlive() && !pooled.gameObject.activeSelf && pooled.KName == kind)
            {
                pooled.gameObject.SetActive(true);
                pooled.transform.SetAsLastSibling();
                return pooled;
            }
        }
        var made = Instantiate<PopUpBase>(source, transform);
        if (made.KName != kind)
        {
            made._kName = kind;
        }
        _popsList.Add(made);
        return made;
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
