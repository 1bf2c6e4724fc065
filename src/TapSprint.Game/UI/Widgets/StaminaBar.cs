using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Training;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// The stamina bar: a fill, a label, and an active or a tired colouring. Its length follows full
/// stamina, so every stamina upgrade makes the bar longer: by less and less, towards
/// <see cref="_maxWidth"/>.
/// </summary>
public sealed class StaminaBar : Behaviour, IStaminaBarView
{
    /// <summary>How fast the bar grows to a new length, per second.</summary>
    public const float GrowRate = 6f;

    internal Image? _progressBar;
    internal Text? _text;
    internal UIGradient? _activGradient;
    internal UIGradient? _deactivGradient;

    /// <summary>Full stamina at which the bar has its base width; zero keeps the bar as built.</summary>
    internal float _baseFull;
    internal float _baseWidth;
    internal float _maxWidth;

    /// <summary>The fill's width less than the bar's.</summary>
    internal float _fillInset = 16f;

    private float _targetWidth = -1f;
    private RectTransform? _rect;

    /// <summary>The width the bar is growing to; -1 while it keeps its built width.</summary>
    public float TargetWidth => _targetWidth;

    public float Width => Rect?.sizeDelta.X ?? 0f;

    private RectTransform? Rect => _rect ??= GetComponent<RectTransform>();

    /// <summary>The bar's width for full stamina <paramref name="full"/>.</summary>
    public float LengthFor(float full)
    {
        if (_baseFull <= 0f || full <= _baseFull)
        {
            return _baseWidth;
        }
        return _baseWidth + (_maxWidth - _baseWidth) * (1f - _baseFull / full);
    }

    /// <summary>Sets the full stamina the bar's length shows; the first call sets it at once.</summary>
    public void SetFull(float full)
    {
        if (_baseFull <= 0f)
        {
            return;
        }
        var first = _targetWidth < 0f;
        _targetWidth = LengthFor(full);
        if (first)
        {
            SetWidth(_targetWidth);
        }
    }

    protected override void Update()
    {
        if (_targetWidth < 0f || Rect is not { } rect)
        {
            return;
        }
        var width = rect.sizeDelta.X;
        if (width == _targetWidth)
        {
            return;
        }
        width += (_targetWidth - width) * Mathf.Clamp01(Time.deltaTime * GrowRate);
        SetWidth(MathF.Abs(_targetWidth - width) < 0.5f ? _targetWidth : width);
    }

    private void SetWidth(float width)
    {
        if (Rect is { } rect)
        {
            rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
        }
        if (_progressBar?.GetComponent<RectTransform>() is { } fill)
        {
            fill.sizeDelta = new Vector2(MathF.Max(0f, width - _fillInset), fill.sizeDelta.Y);
        }
    }

    public void SetValue(float value)
    {
        if (_progressBar is not null)
        {
            _progressBar.fillAmount = value;
        }
    }

    public void Write(string text)
    {
        if (_text is not null)
        {
            _text.text = text;
        }
    }

    public void SetActiveColor(bool value)
    {
        if (_activGradient is not null)
        {
            _activGradient.enabled = value;
        }
        if (_deactivGradient is not null)
        {
            _deactivGradient.enabled = !value;
        }
    }
}
