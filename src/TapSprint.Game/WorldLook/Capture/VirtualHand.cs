using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>
/// A drawn hand that follows the pointer, for footage where a real finger would be: it trails the
/// pointer smoothly (faster while pressed), presses down with a squash when the button goes down
/// and lifts off when it goes up. F1, F2 and F3 switch between its pictures. Runs on real time, so
/// it keeps working while the game is paused.
/// </summary>
public sealed class VirtualHand : Behaviour
{
    public const float TiltDegrees = 20f;

    /// <summary>How quickly the hand follows the pointer at rest, and while pressed.</summary>
    public float staticSpeed = 12f;
    public float clickSpeed = 30f;

    public Image? hand;

    /// <summary>The part that presses down and lifts off.</summary>
    public Transform? main;

    /// <summary>The hand's pictures, switched by F1 to F3.</summary>
    public string[] handSprite = [];

    /// <summary>Where the lifted hand sits from its pressed spot.</summary>
    public Vector3 space = new(10f, -10f, 0f);

    private float _speed;
    private Vector3 _mainHome;
    private RectTransform? _rect;
    private Canvas? _canvas;

    public float Speed => _speed;

    /// <summary>Switches to picture <paramref name="index"/>: the hand shrinks and tilts away, swaps, and comes back.</summary>
    public void SwapSprite(int index)
    {
        if (hand is null || index < 0 || index >= handSprite.Length)
        {
            return;
        }
        var t = hand.transform;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TiltDegrees * MathF.PI / 180f);
        var picture = handSprite[index];
        Tween.Kill(t);
        Tween.Sequence()
            .Append(t.TweenScale(0.5f, 0.3f).SetEase(Ease.Back))
            .Join(t.TweenLocalRotation(tilt, 0.3f).SetEase(Ease.Back))
            .AppendCallback(() => hand.sprite = picture)
            .Append(t.TweenScale(1f, 0.3f).SetEase(Ease.Back))
            .Join(t.TweenLocalRotation(Quaternion.Identity, 0.3f).SetEase(Ease.Back))
            .SetTarget(t)
            .SetUpdate(true);
    }

    protected override void Start()
    {
        _speed = staticSpeed;
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
        if (main is not null)
        {
            _mainHome = main.localPosition;
        }
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        for (var i = 0; i < 3; i++)
        {
            if (Input.GetKeyDown(Key.F1 + i))
            {
                SwapSprite(i);
            }
        }
        if (main is not null)
        {
            if (Input.GetMouseButtonDown(0))
            {
                Press(main, _mainHome, 0.65f, Ease.Elastic);
            }
            else if (Input.GetMouseButtonUp(0))
            {
                Press(main, _mainHome + space, 1f, Ease.Back);
            }
        }
        var wanted = Input.GetMouseButton(0) ? clickSpeed : staticSpeed;
        _speed += (wanted - _speed) * Mathf.Clamp01(dt * 10f);
        Follow(dt);
    }

    private static void Press(Transform part, Vector3 to, float scale, Ease ease)
    {
        Tween.Kill(part);
        part.TweenLocalPosition(to, 0.2f).SetEase(ease).SetTarget(part).SetUpdate(true);
        part.TweenScale(scale, 0.2f).SetEase(ease).SetTarget(part).SetUpdate(true);
    }

    // The hand lives on a canvas: the pointer's screen position becomes a canvas point.
    private void Follow(float dt)
    {
        if (_rect is null || _canvas is null)
        {
            return;
        }
        var target = _canvas.ScreenToCanvas(Input.mousePosition);
        var at = _rect.anchoredPosition;
        _rect.anchoredPosition = at + (target - at) * Mathf.Clamp01(dt * _speed);
    }
}
