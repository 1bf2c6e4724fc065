/*
 * Keeps two endless scale tweens running while its object is active: the hand swings between full
 * size and 0.85, and the ripple grows from 0.4 to 1.2, then starts over. Bind has to come before
 * the object is enabled, because OnEnable skips a part that is still null.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Game.UI.Training;

/// <summary>The pulsing hand that asks a new player to tap; shown until the taps come.</summary>
public sealed class TapTutorial : Behaviour
{
    private Transform? _hand;
    private Transform? _ripple;
    private Tween? _handPulse;
    private Tween? _ripplePulse;

    public bool IsShown => gameObject.activeSelf;

    public void Bind(Transform hand, Transform ripple)
    {
        _hand = hand;
        _ripple = ripple;
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    protected override void OnEnable()
    {
        if (_hand is { } hand)
        {
            // The last pulse may have been cut off mid-swing, so the hand starts again from full
            // size.
            hand.localScale = Vector3.One;
            _handPulse = hand.TweenScale(0.85f, 0.35f).SetEase(Ease.Smooth).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
        if (_ripple is { } ripple)
        {
            ripple.localScale = new Vector3(0.4f);
            _ripplePulse = ripple.TweenScale(1.2f, 0.7f).SetEase(Ease.Decelerate).SetLoops(-1, LoopType.Restart).SetTarget(this);
        }
    }

    protected override void OnDisable()
    {
        _handPulse?.Kill();
        _ripplePulse?.Kill();
        _handPulse = null;
        _ripplePulse = null;
    }
}
