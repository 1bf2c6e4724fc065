using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Effects;

namespace TapSprint.Game.UI.Race;

/// <summary>
/// The race title's motion, driven by its animator's "Close" flag: it pops in when shown, and
/// once closed it stays a moment to be read, then rises a little, shrinks and fades away.
/// </summary>
public sealed class RaceLabelMotion : Behaviour
{
    internal Animator? _animator;
    internal Text? _text;
    internal float _baseScale = 1f;
    internal float _rise = 160f;
    internal float _closeRate = 3f;
    internal float _popSeconds = 0.35f;

    /// <summary>Seconds the title stays after it is closed, so a title closed at once is still read.</summary>
    internal float _closeDelay = 1.6f;

    private Vector3 _home;
    private bool _homeKnown;
    private float _closed;
    private float _pop;
    private float _closedFor;
    private Ease _popEase = Ease.Back;

    /// <summary>0 while open, 1 once fully closed.</summary>
    public float Closed => _closed;

    protected override void OnEnable()
    {
        if (!_homeKnown)
        {
            _home = transform.localPosition;
            _homeKnown = true;
        }
        // A player who asked for less motion sees the title grow in without overshooting.
        _popEase = World.GetService<IMotionSettings>() is { ReduceMotion: true } ? Ease.Decelerate : Ease.Back;
        _closed = 0f;
        _pop = 0f;
        _closedFor = 0f;
        Apply();
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _pop = MathF.Min(1f, _pop + dt / MathF.Max(_popSeconds, 1e-4f));
        var closing = _animator is not null && _animator.GetBool(UIPanelRace.CloseParameter);
        _closedFor = closing ? _closedFor + dt : 0f;
        var target = closing && _closedFor > _closeDelay ? 1f : 0f;
        _closed += (target - _closed) * Mathf.Clamp01(dt * _closeRate);
        Apply();
    }

    private void Apply()
    {
        var pop = Easing.Evaluate(_popEase, _pop);
        var scale = _baseScale * (0.6f + 0.4f * pop) * (1f - 0.35f * _closed);
        transform.localScale = new Vector3(scale, scale, 1f);
        transform.localPosition = _home + new Vector3(0f, _rise * _closed, 0f);
        if (_text is not null)
        {
            _text.alpha = Mathf.Clamp01(_pop * 3f) * (1f - _closed);
        }
    }
}
