/*
 * Animates a frame's world position, offsets and opacity together. Set glides to a target and
 * fades in, Reset glides to the captured starting layout and fades out, and both go through
 * MoveTo. Capture records that layout and finds or adds the needed components once, before the
 * first move, whichever of Awake, Set or Reset comes first.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI;

/// <summary>A highlight frame that glides onto a target element and back to where it was made.</summary>
public class UiMask : Behaviour
{
    public const float Duration = 0.5f;

    private RectTransform _rect = null!;
    private Vector2 _pos;
    private Vector2 _max;
    private Vector2 _min;
    private CanvasGroup _group = null!;
    private bool _captured;

    /// <summary>
    /// The target's position and offsets are read once, at the call; a target that moves afterwards
    /// is not followed.
    /// </summary>
    public void Set(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var position = target.transform.position;
        MoveTo(new Vector2(position.X, position.Y), target.offsetMax, target.offsetMin, 1f);
    }

    public void Reset()
    {
        // Needed although MoveTo captures too: the arguments below are read before MoveTo runs and
        // would still be zero.
        Capture();
        MoveTo(_pos, _max, _min, 0f);
    }

    protected override void Awake() => Capture();

    // A screen built in the same pass may call Set before this frame's creation step has run.
    private void Capture()
    {
        // A second capture, such as Awake running after Set, would record a layout already in
        // motion as the starting one.
        if (_captured)
        {
            return;
        }
        _captured = true;
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        var position = _rect.transform.position;
        _pos = new Vector2(position.X, position.Y);
        _max = _rect.offsetMax;
        _min = _rect.offsetMin;
    }

    private void MoveTo(Vector2 position, Vector2 max, Vector2 min, float alpha)
    {
        Capture();
        var rect = _rect;
        // Stops an unfinished glide, so old and new tweens do not write the same properties.
        Tween.Kill(rect);
        Tween.Kill(_group);
        Tween.Alpha(_group, alpha, Duration).SetEase(Ease.Smooth).SetTarget(_group);
        Tween.To(WorldXY, SetWorldXY, position, Duration).SetEase(Ease.Smooth).SetTarget(rect);
        Tween.To(() => rect.offsetMax, v => rect.offsetMax = v, max, Duration).SetEase(Ease.Smooth).SetTarget(rect);
        Tween.To(() => rect.offsetMin, v => rect.offsetMin = v, min, Duration).SetEase(Ease.Smooth).SetTarget(rect);
    }

    private Vector2 WorldXY()
    {
        var p = _rect.transform.position;
        return new Vector2(p.X, p.Y);
    }

    private void SetWorldXY(Vector2 xy)
    {
        var p = _rect.transform.position;
        // Keeps the frame's own depth; only X and Y follow the target.
        _rect.transform.position = new Vector3(xy.X, xy.Y, p.Z);
    }
}
