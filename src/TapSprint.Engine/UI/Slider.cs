/*
 * Keeps a number within a range and shows it through the anchors of a fill and a handle. A press
 * or drag goes to FollowPointer, which turns the screen point into a share of the track and
 * assigns normalizedValue. That assignment, the value property and the setters for range and
 * rounding all end in Set, which limits the number, stores it, refreshes the visuals and then
 * raises the event if asked. UpdateVisuals reads the share back from the stored value, so both
 * rects follow the rounded result and not the raw pointer.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI.Events;

namespace TapSprint.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along the control. It anchors <see cref="fillRect"/> to the filled share and
/// <see cref="handleRect"/> to the value's place, inside their parent.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection direction { get; set; }

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Running the current value through Set again pulls it into the new range and may
            // raise the event. From the defaults, setting minValue to 5 moves the value from 0 to
            // 1, and maxValue to 10 then moves it to 5.
            Set(_value, notify: true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public event Action<float>? onValueChanged;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            FollowPointer(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            FollowPointer(eventData.position);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 screen)
    {
        // The handle's parent comes first because the handle's anchors are shares of that rect, so
        // the handle lands under the pointer.
        var area = (_handleRect.IsAlive() ? _handleRect.parentRect : null)
            ?? (_fillRect.IsAlive() ? _fillRect.parentRect : null)
            ?? rectTransform;
        if (!area.ScreenPointToLocal(screen, out var local))
        {
            return;
        }
        var r = area.rect;
        // With xMin -100 and width 200, a local X of 50 gives 0.75, which RightToLeft turns into
        // 0.25. An area without size gives 0 instead of a division by zero.
        var t = Vertical
            ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f)
            : (r.width > 0 ? (local.X - r.xMin) / r.width : 0f);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float input, bool notify)
    {
        // The bounds may be given in either order, so they are sorted before clamping.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = Mathf.Clamp(input, lo, hi);
        if (_wholeNumbers)
        {
            v = Mathf.Round(v);
        }
        if (v == _value)
        {
            // The range may have changed though the value did not: at value 1, raising maxValue
            // from 1 to 2 moves the share from 1 to 0.5.
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged?.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (_fillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // A reversed fill is pinned to the far end: a share of 0.25 spans anchors 0.75 to
                // 1.
                min = RectTransform.With(min, axis, 1f - n);
            }
            else
            {
                max = RectTransform.With(max, axis, n);
            }
            _fillRect.anchorMin = min;
            _fillRect.anchorMax = max;
        }
        if (_handleRect.IsAlive())
        {
            var at = Reversed ? 1f - n : n;
            // Equal anchors along the axis pin the handle to one point, while 0 to 1 across it
            // spans the parent.
            _handleRect.anchorMin = RectTransform.With(Vector2.Zero, axis, at);
            _handleRect.anchorMax = RectTransform.With(Vector2.One, axis, at);
        }
    }
}
