using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Effects;

namespace TapSprint.Game.UI.Training;

/// <summary>
/// The line a locked control answers a press with: the control gives a short shake and a bubble
/// beside it says how it opens, then fades. One bubble serves every locked control of the screen;
/// a new press moves it to the new control.
/// </summary>
public sealed class LockedHint : Behaviour
{
    public const float HoldSeconds = 1.6f;
    public const float FadeSeconds = 0.4f;
    public const float ShakeSeconds = 0.4f;

    /// <summary>How far the control swings either way at the start of its shake, in canvas units.</summary>
    public const float ShakeReach = 18f;

    /// <summary>The gap between the bubble and the control it talks about, and the screen edge it keeps clear of.</summary>
    public const float Gap = 24f;

    internal Text? _text;
    internal CanvasGroup? _group;

    private float _shown;
    private Transform? _shaken;
    private float _shakeTime = float.PositiveInfinity;
    private float _shakeOffset;
    private float _homeX;
    private float _writtenX = float.NaN;

    public bool IsShown => gameObject.activeSelf;

    public string Line => _text?.text ?? "";

    /// <summary>The bubble's opacity: full while it holds, then fading out.</summary>
    public float Alpha => _group?.alpha ?? 1f;

    /// <summary>The control being shaken, until its shake is over.</summary>
    public Transform? Shaken => _shaken;

    public void Bind(Text text, CanvasGroup group)
    {
        _text = text;
        _group = group;
    }

    /// <summary>Shakes <paramref name="control"/> and says <paramref name="line"/> next to it.</summary>
    public void Show(RectTransform control, string line)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (_text is not null && _text.text != line)
        {
            _text.text = line;
        }
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        _shown = 0f;
        SetAlpha(1f);
        Place(control);
        StartShake(control.transform);
    }

    public void Hide()
    {
        EndShake();
        gameObject.SetActive(false);
    }

    protected override void OnDisable() => EndShake();

    protected override void Update()
    {
        var dt = Time.deltaTime;
        StepShake(dt);
        _shown += dt;
        if (_shown <= HoldSeconds)
        {
            return;
        }
        var fade = (_shown - HoldSeconds) / FadeSeconds;
        if (fade >= 1f)
        {
            Hide();
            return;
        }
        SetAlpha(1f - fade);
    }

    // Above the control when there is room under the top bar, else below it; never past a side.
    private void Place(RectTransform control)
    {
        var rect = GetComponent<RectTransform>();
        var parent = rect?.parentRect;
        if (rect is null || parent is null)
        {
            return;
        }
        var local = parent.transform.InverseTransformPoint(control.transform.position);
        var size = rect.sizeDelta;
        var controlSize = new Vector2(control.rect.width, control.rect.height) * new Vector2(control.transform.lossyScale.X, control.transform.lossyScale.Y)
            / MathF.Max(parent.transform.lossyScale.X, 1e-5f);
        var area = parent.rect;
        var halfWidth = area.width * 0.5f - size.X * 0.5f - Gap;
        var x = halfWidth > 0f ? Math.Clamp(local.X, -halfWidth, halfWidth) : 0f;
        var above = local.Y + controlSize.Y * 0.5f + Gap + size.Y * 0.5f;
        var below = local.Y - controlSize.Y * 0.5f - Gap - size.Y * 0.5f;
        var y = above + size.Y * 0.5f < area.height * 0.5f - Gap ? above : below;
        rect.anchoredPosition = new Vector2(x, y) - AnchorCentre(rect, parent);
    }

    private static Vector2 AnchorCentre(RectTransform rect, RectTransform parent)
    {
        var area = parent.rect;
        var anchor = Vector2.Lerp(rect.anchorMin, rect.anchorMax, rect.pivot);
        return new Vector2(area.x + area.width * anchor.X, area.y + area.height * anchor.Y);
    }

    // A player who asked for less motion gets a nudge instead of a shake.
    private float Reach => World.GetService<IMotionSettings>() is { ReduceMotion: true } ? ShakeReach * CalmFeedback.PunchShare : ShakeReach;

    private void StartShake(Transform control)
    {
        if (_shaken != control)
        {
            EndShake();
            _shaken = control;
            _shakeOffset = 0f;
            _writtenX = float.NaN;
        }
        _shakeTime = 0f;
    }

    // The shake moves the control by the change of its offset each frame, so wherever the layout
    // puts the control meanwhile, it ends exactly where the layout wants it.
    private void StepShake(float dt)
    {
        if (_shaken is null)
        {
            return;
        }
        _shakeTime += dt;
        var offset = 0f;
        if (_shakeTime < ShakeSeconds)
        {
            var t = _shakeTime / ShakeSeconds;
            offset = MathF.Sin(t * MathF.Tau * 4f) * Reach * (1f - t);
        }
        MoveShaken(offset);
        if (_shakeTime >= ShakeSeconds)
        {
            _shaken = null;
        }
    }

    private void EndShake()
    {
        if (_shaken is null)
        {
            return;
        }
        MoveShaken(0f);
        _shaken = null;
        _shakeTime = float.PositiveInfinity;
    }

    // Written from the control's resting x, so a finished shake leaves it there to the last bit;
    // a control the layout moved meanwhile rests where the layout put it.
    private void MoveShaken(float offset)
    {
        if (_shaken is null || offset == _shakeOffset)
        {
            return;
        }
        if (_shaken.IsAlive())
        {
            var p = _shaken.localPosition;
            if (p.X != _writtenX)
            {
                _homeX = p.X - _shakeOffset;
            }
            _writtenX = _homeX + offset;
            _shaken.localPosition = new Vector3(_writtenX, p.Y, p.Z);
        }
        _shakeOffset = offset;
    }

    private void SetAlpha(float alpha)
    {
        if (_group is not null)
        {
            _group.alpha = alpha;
        }
    }
}
