/*
 * Moves the content by writing its anchoredPosition, from drag and wheel events as they arrive and
 * from LateUpdate for spring and coasting. A drag records its start in OnBeginDrag, OnDrag places
 * the content relative to that start, and LateUpdate meanwhile samples the velocity that carries
 * on after OnEndDrag. CalculateOffset is the shared limit check: it compares ContentBounds with
 * the viewport and returns the correction needed. Input and coasting go through
 * SetContentPosition, which holds locked axes still, while the normalized setters write to the
 * content directly.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI.Events;

namespace TapSprint.Engine.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> (this object when unset) by dragging,
/// with inertia after release, and by the mouse wheel. The content should be a direct child of the
/// viewport; give the viewport a graphic (a clear image will do) so presses between items start
/// drags, and a <see cref="RectMask2D"/> to clip. Content smaller than the viewport rests where its
/// pivot puts it. Runs on unscaled time.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate that ran through, from which the drag
    /// speed is measured.
    /// </summary>
    private Vector2 _previousPosition;
    private bool _dragging;

    public RectTransform? content { get; set; }

    public RectTransform viewport
    {
        // Falls back to this object both when no viewport was set and when the one set is no
        // longer alive.
        get => _viewport.IsAlive() ? _viewport : rectTransform;
        set => _viewport = value;
    }

    /// <summary>
    /// While this is off, CalculateOffset reports no X correction and SetContentPosition keeps the
    /// current X.
    /// </summary>
    public bool horizontal { get; set; }

    public bool vertical { get; set; } = true;

    public ScrollMovementType movementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Spring time in seconds of the elastic pull back.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 80f;

    /// <summary>Content speed in canvas units a second.</summary>
    public Vector2 velocity { get; set; }

    public bool isDragging => _dragging;

    /// <summary>
    /// Passes normalizedPosition, after the content has moved; a request that leaves it in place
    /// raises nothing.
    /// </summary>
    public event Action<Vector2>? onValueChanged;

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the bottom, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Setting this runs the two axes one after the other, so listeners can be called twice, the
    /// first time with only X updated.
    /// </summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Starts from the press position, so movement made before the drag was recognised is
        // included. Without content or a usable viewport no drag begins, and OnDrag then ignores
        // its events.
        if (content is null || !viewport.ScreenPointToLocal(eventData.pressPosition, out _pointerStart))
        {
            return;
        }
        velocity = Vector2.Zero;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null || !viewport.ScreenPointToLocal(eventData.position, out var local))
        {
            return;
        }
        var delta = local - _pointerStart;
        // Measured from the start of the drag, not the last event, so clamping or resistance in
        // one event does not build up in the next.
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - content.anchoredPosition);
        // Brings the content back to its limit; for Clamped and Unrestricted this is the final
        // position.
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var view = ViewBounds().size;
            if (offset.X != 0)
            {
                // The offset points back towards the limit, so subtracting the damped distance
                // puts the content past the end again, by less than the pointer moved.
                position.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }
        var delta = eventData.scrollDelta;
        // Canvas Y points up, so a positive wheel step moves the content down and reveals what
        // lies above.
        delta.Y = -delta.Y;
        if (horizontal && !vertical)
        {
            // Lets a vertical wheel drive a horizontal-only view. The minus undoes the flip above:
            // a wheel Y of 1 moves the content by +80 on X at the default sensitivity.
            delta = new Vector2(delta.X != 0 ? delta.X : -delta.Y, 0);
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType != ScrollMovementType.Unrestricted)
        {
            // The wheel stops at the ends in Elastic mode too, with no overshoot to spring back
            // from.
            position += CalculateOffset(position - content.anchoredPosition);
        }
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Ends the drag here as well, so that spring and coasting are not held back when the
        // component is enabled again.
        _dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }
        var dt = World.Time.unscaledDeltaTime;
        // Also protects the division by dt in the velocity sample below.
        if (dt <= 0f)
        {
            return;
        }
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = RectTransform.Get(offset, axis);
                var p = RectTransform.Get(position, axis);
                var speed = RectTransform.Get(v, axis);
                if (movementType == ScrollMovementType.Elastic && o != 0)
                {
                    // The target p + o is the limit itself. SmoothDamp updates speed, which is
                    // stored in velocity and continues the motion next frame.
                    p = Mathf.SmoothDamp(p, p + o, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to 135 after one second, however many frames that
                    // took.
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                position = RectTransform.With(position, axis, p);
                v = RectTransform.With(v, axis, speed);
            }
            velocity = v;
            if (movementType == ScrollMovementType.Clamped)
            {
                // Coasting may have carried the content past an end in this step, so the new
                // position is limited before it is written.
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (_dragging && inertia)
        {
            var fresh = (content.anchoredPosition - _previousPosition) / dt;
            // Blends in the latest speed to smooth out jitter: at 60 frames a second each sample
            // weighs about 0.17, and from 0.1 seconds a frame upwards it replaces the old value.
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        _previousPosition = content.anchoredPosition;
    }

    /// <summary>The viewport's rectangle in its own space.</summary>
    private Rect ViewBounds() => viewport.rect;

    /// <summary>The content's box in viewport space, grown to the viewport where it is smaller (about its pivot).</summary>
    private Rect ContentBounds()
    {
        if (content is null)
        {
            return default;
        }
        var view = ViewBounds();
        var toViewport = UIMath.ToCanvas(content);
        if (!Matrix4x4.Invert(UIMath.ToCanvas(viewport), out var fromCanvas))
        {
            return default;
        }
        // Goes from content space to canvas space and then into viewport space; the order of the
        // factors matters.
        var m = toViewport * fromCanvas;
        var r = content.rect;
        var a = UIMath.Apply(m, r.min);
        var b = UIMath.Apply(m, r.max);
        // Min and Abs keep the box valid when a negative scale swaps the two corners.
        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(b - a);
        var pivot = content.pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = RectTransform.Get(view.size, axis) - RectTransform.Get(size, axis);
            if (excess > 0)
            {
                // Shares the missing size out by the pivot. A content height of 100 in a view of
                // 400 lacks 300: pivot 1 adds it all below, so the top edges line up, and pivot
                // 0.5 adds 150 on each side.
                min = RectTransform.With(min, axis, RectTransform.Get(min, axis) - excess * RectTransform.Get(pivot, axis));
                size = RectTransform.With(size, axis, RectTransform.Get(view.size, axis));
            }
        }
        return new Rect(min, size);
    }

    /// <summary>How far content moved by <paramref name="delta"/> would have to shift back to cover the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        var view = ViewBounds();
        var c = ContentBounds();
        var offset = Vector2.Zero;
        if (horizontal)
        {
            var min = c.xMin + delta.X;
            var max = c.xMax + delta.X;
            var maxOffset = view.xMax - max;
            var minOffset = view.xMin - min;
            // The small tolerance keeps rounding noise from counting as a gap, which would keep
            // the spring running.
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }
        if (vertical)
        {
            var min = c.yMin + delta.Y;
            var max = c.yMax + delta.Y;
            var maxOffset = view.yMax - max;
            var minOffset = view.yMin - min;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    /// <summary>
    /// Resistance that grows with distance and never reaches the view size: 100 units past the end
    /// of a 400 unit view show as about 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 position)
    {
        if (content is null)
        {
            return;
        }
        var current = content.anchoredPosition;
        if (!horizontal)
        {
            position.X = current.X;
        }
        if (!vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            content.anchoredPosition = position;
            onValueChanged?.Invoke(normalizedPosition);
        }
    }

    private float GetNormalized(int axis)
    {
        var view = ViewBounds();
        var c = ContentBounds();
        var hidden = RectTransform.Get(c.size, axis) - RectTransform.Get(view.size, axis);
        if (hidden <= 0.001f)
        {
            // Nothing is hidden, so there is no range to divide by; the answer is one of the two
            // ends.
            return RectTransform.Get(view.min, axis) > RectTransform.Get(c.min, axis) + 0.001f ? 1f : 0f;
        }
        // With a view of 0..400 and content of -600..400, 600 units are hidden and the result is
        // 1. It is not clamped, so an elastic pull can give values outside 0..1.
        return (RectTransform.Get(view.min, axis) - RectTransform.Get(c.min, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null)
        {
            return;
        }
        var view = ViewBounds();
        var c = ContentBounds();
        var hidden = RectTransform.Get(c.size, axis) - RectTransform.Get(view.size, axis);
        // Inverse of GetNormalized: with 600 units hidden and the view starting at 0, a value of
        // 0.5 puts the content's minimum at -300. Values outside 0..1 are not limited here.
        var wantedMin = RectTransform.Get(view.min, axis) - value * hidden;
        var shift = wantedMin - RectTransform.Get(c.min, axis);
        if (MathF.Abs(shift) < 0.001f)
        {
            return;
        }
        var position = content.anchoredPosition;
        content.anchoredPosition = RectTransform.With(position, axis, RectTransform.Get(position, axis) + shift);
        // Stops any coasting, which would otherwise carry the content away from the requested
        // place.
        velocity = Vector2.Zero;
        onValueChanged?.Invoke(normalizedPosition);
    }
}
