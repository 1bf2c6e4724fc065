using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// The auto-ranging speed dial. Up to the floor speed the needle sweeps the scale; past it the
/// needle stays at full scale while the marks and arcs close up toward the start by the range
/// ratio, the border warms along the heat gradient and the label shows the speed. The needle
/// trembles more the faster the runner goes. Angles are degrees about the facing axis.
/// </summary>
public sealed class UISpeedometr : Behaviour
{
    public const string DecimalTag = "<size=8>.";

    /// <summary>The shown speed snaps to its target within this gap.</summary>
    public const float SettleGap = 0.001f;

    internal Transform? _arrow;
    internal Transform? _base;
    internal float _arrowMinAngle = 90f;
    internal float _arrowMaxAngle = -90f;
    internal Curve _arrowShake = Curve.Constant(0f, 1f, 0f);
    internal Text? _maxSpeedText;
    internal float _minSpeedWrite = 10f;
    internal Transform[] _arrowPointArray = [];
    internal Image[] _arrowCanvasArray = [];
    internal Image? _hotBorderArrow;
    internal Gradient _hotProgressColor = new();
    internal float[] _arrowPointValueArray = [];
    internal float[] _arrowCanvasValueArray = [];
    internal float _speed;
    internal float _curMaxSpeed;
    private int _shownSpeed = int.MinValue;
    internal float _sMaxSpeed = 10f;
    internal float _arrowShakeAngle;

    /// <summary>The lowest full-scale value.</summary>
    public float MinSpeedWrite => _minSpeedWrite;

    public float Speed => _speed;

    /// <summary>The shown speed, easing toward the full-scale value.</summary>
    public float CurMaxSpeed => _curMaxSpeed;

    public float SMaxSpeed => _sMaxSpeed;

    /// <summary>How far the scale has closed up: 1 up to the floor speed, floor / shown speed past it.</summary>
    public float RangeRatio => _curMaxSpeed >= _minSpeedWrite ? _minSpeedWrite / _curMaxSpeed : 1f;

    /// <summary>
    /// Sets the lowest full-scale value: the dial's top while the runner is slower. The shown top
    /// eases to it, so a raise reads as the number at the top climbing.
    /// </summary>
    public void SetMinSpeed(float value)
    {
        _minSpeedWrite = MathF.Max(value, 0.1f);
        _sMaxSpeed = MathF.Max(_speed, _minSpeedWrite);
    }

    public void SetSpeed(float value)
    {
        _sMaxSpeed = MathF.Max(value, _minSpeedWrite);
        _speed = value;
    }

    public void ClickAnimate()
    {
        if (_base is null)
        {
            return;
        }
        Tween.Kill(_base);
        Tween.Sequence()
            .Append(_base.TweenScale(1.4f, 0.1f).SetEase(Ease.Smooth))
            .Append(_base.TweenScale(1f, 0.05f).SetEase(Ease.Smooth))
            .SetTarget(_base);
    }

    /// <summary>The label text for a shown speed: whole part, then a small dot and the first decimal, both truncated.</summary>
    public static string FormatSpeed(float speed)
    {
        var whole = (int)speed;
        var tenth = (int)((speed - whole) * 10f);
        return whole.ToString(CultureInfo.InvariantCulture) + DecimalTag + tenth.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>An angle about the facing axis, brought into (-180, 180].</summary>
    public static float FacingAngle(Quaternion rotation)
    {
        var degrees = 2f * MathF.Atan2(rotation.Z, rotation.W) * Mathf.Rad2Deg;
        degrees %= 360f;
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees <= -180f)
        {
            degrees += 360f;
        }
        return degrees;
    }

    protected override void Awake()
    {
        _arrowPointValueArray = new float[_arrowPointArray.Length];
        for (var i = 0; i < _arrowPointArray.Length; i++)
        {
            _arrowPointValueArray[i] = FacingAngle(_arrowPointArray[i].localRotation);
        }
        _arrowCanvasValueArray = new float[_arrowCanvasArray.Length];
        for (var i = 0; i < _arrowCanvasArray.Length; i++)
        {
            _arrowCanvasValueArray[i] = _arrowCanvasArray[i].fillAmount;
        }
    }

    protected override void OnEnable()
    {
        _curMaxSpeed = _minSpeedWrite;
        _sMaxSpeed = _minSpeedWrite;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _curMaxSpeed += (_sMaxSpeed - _curMaxSpeed) * Mathf.Clamp01(dt);
        // Float easing never closes the last sliver, so a steady 20 would read 19.9 forever.
        if (MathF.Abs(_sMaxSpeed - _curMaxSpeed) < SettleGap)
        {
            _curMaxSpeed = _sMaxSpeed;
        }
        var r = RangeRatio;

        var amplitude = _arrowShake.Evaluate(_speed);
        var shakeTarget = GameServices.Rng.Range(-amplitude, amplitude);
        _arrowShakeAngle += (shakeTarget - _arrowShakeAngle) * Mathf.Clamp01(dt * 10f);

        if (_arrow is not null)
        {
            var share = Mathf.Clamp01(_sMaxSpeed > 0f ? _speed / _sMaxSpeed : 0f);
            var angle = _arrowMinAngle + (_arrowMaxAngle - _arrowMinAngle) * share + _arrowShakeAngle;
            _arrow.rotation = Facing(angle);
            if (_base is not null)
            {
                _base.localPosition = _arrow.up * _arrowShakeAngle * 0.1f;
            }
        }

        // The label shows tenths: a new string only when the shown tenth changes.
        var shown = (int)_curMaxSpeed * 10 + (int)((_curMaxSpeed - (int)_curMaxSpeed) * 10f);
        if (_maxSpeedText is not null && shown != _shownSpeed)
        {
            _shownSpeed = shown;
            _maxSpeedText.text = FormatSpeed(_curMaxSpeed);
        }

        for (var i = 0; i < _arrowPointArray.Length && i < _arrowPointValueArray.Length; i++)
        {
            _arrowPointArray[i].localRotation = Facing(_arrowMinAngle + (_arrowPointValueArray[i] - _arrowMinAngle) * r);
        }

        if (_hotBorderArrow is not null)
        {
            _hotBorderArrow.color = _hotProgressColor.Evaluate(1f - r);
        }

        for (var i = 0; i < _arrowCanvasArray.Length && i < _arrowCanvasValueArray.Length; i++)
        {
            _arrowCanvasArray[i].fillAmount = _arrowCanvasValueArray[i] * r;
        }
    }

    private static Quaternion Facing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
}
