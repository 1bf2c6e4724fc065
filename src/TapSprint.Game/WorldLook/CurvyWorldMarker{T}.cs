/*
 * Floats an interface element over a world object by projecting the object's bent position onto
 * the canvas every frame. The element is made from the template in Start, or earlier if UI is read
 * first, so the template has to be set before either. It is parented to the shared canvas rather
 * than to its owner, so the enable, disable and destroy handlers pass the owner's state on to it.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.UI;

namespace TapSprint.Game.WorldLook;

/// <summary>
/// Keeps an interface element over its object where the bent world draws it, scaled by the
/// distance from the camera. The element lives and shows with its owner.
/// </summary>
public abstract class CurvyWorldMarker<T> : Behaviour
    where T : CurvyWorldUI<T>
{
    private WorldManager? _manager;
    private Camera? _cam;
    private Canvas? _camUI;
    private Vector2 _offset;
    internal Curve _sizeCurveControl = new(new Keyframe(0f, 1f), new Keyframe(1f, 0.45f));
    /// <summary>
    /// Distance at which the size curve reaches its end: at 50 units the scale is 0.45. It is no
    /// cutoff, as farther markers are still placed.
    /// </summary>
    internal float _maxDistance = 50f;
    internal float _offsetMod = 1f;
    internal Template? _markerPreff;
    private T? _marker;

    /// <summary>The element, created on first use.</summary>
    public T UI => _marker ??= CreateMarker();

    /// <summary>The latest world bend times the marker's factor.</summary>
    public Vector2 Offset => _offset * _offsetMod;

    public Template? MarkerTemplate
    {
        get => _markerPreff;
        set => _markerPreff = value;
    }

    protected override void Start()
    {
        _manager = WorldManager.Instance;
        WhileAlive.Listen(_manager, static m => ref m.OnWorldAngleChange, HandleWorldAngle);
        _cam = Camera.main;
        _camUI = CurvyWorldCanvas.Local?.Canvas;
        _marker ??= CreateMarker();
    }

    protected override void LateUpdate()
    {
        if (_marker is null || !_cam.IsAlive())
        {
            return;
        }
        var owner = transform.position;
        var toOwner = owner - _cam.transform.position;
        var r = toOwner.Length() / _maxDistance;
        // An owner exactly at the camera gives a zero dot product, which would fail the in-front
        // test below.
        var degenerate = toOwner.LengthSquared() < 1e-12f;
        // With the owner behind the camera the element keeps its last position; only its scale is
        // still updated.
        if (degenerate || Vector3.Dot(_cam.transform.forward, toOwner) > 0f)
        {
            var bent = _manager.IsAlive() ? _manager.GetCurvePos(owner) : owner;
            var screen = _cam.WorldToScreenPoint(bent);
            var canvas = _camUI ??= CurvyWorldCanvas.Local?.Canvas;
            var target = canvas is not null ? canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) : new Vector2(screen.X, screen.Y);
            // Far markers catch up faster. At 60 frames a second, r = 0 covers about 0.42 of the
            // gap per frame, while r = 1 gives 1.25, clamped to 1, and snaps. A zero delta time
            // leaves the element where it is.
            var f = Mathf.Clamp01((r + 0.5f) * 50f * World.Time.deltaTime);
            var rect = _marker.gameObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                rect.anchoredPosition = Vector2.Lerp(rect.anchoredPosition, target, f);
            }
        }
        _marker.Scale = _sizeCurveControl.Evaluate(r);
    }

    protected override void OnEnable() => _marker?.gameObject.SetActive(true);

    protected override void OnDisable()
    {
        if (_marker.IsAlive())
        {
            _marker.gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_marker.IsAlive())
        {
            Destroy(_marker.gameObject);
        }
    }

    /// <summary>
    /// Feeds only Offset; placement gets its bend from GetCurvePos.
    /// </summary>
    private void HandleWorldAngle(Vector2 angle) => _offset = angle;

    private T CreateMarker()
    {
        if (_markerPreff is null)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{gameObject.name}' has no marker template");
        }
        var parent = CurvyWorldCanvas.Local?.transform;
        var go = Instantiate(_markerPreff, parent);
        var marker = go.GetComponent<T>()
            ?? throw new InvalidOperationException($"Marker template '{_markerPreff.Name}' has no {typeof(T).Name}");
        go.SetActive(gameObject.activeInHierarchy);
        return marker;
    }
}
