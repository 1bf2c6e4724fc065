/*
 * Runs a spinning reward wheel from opening to payout. The caller sets the base reward, freeSpin,
 * the result text and both actions before activating the panel, as WheelOffer does, because
 * OnEnable reads freeSpin to pick what is shown. Update then turns the wheel and keeps
 * _currentReward equal to the sector multiplier times the effective base. GetXReward pays that
 * value through the stored reward action, which types it out and then runs the caller's follow-up;
 * GetCommonReward pays the effective base and runs the skip action. Both halt the wheel through
 * Stop.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Platform;

namespace TapSprint.Game.UI.Wheel;

/// <summary>
/// The money wheel: eight 45° sectors (×2 to ×5) turn under a pointer; stopping takes the base
/// reward times the sector under the pointer, skipping takes the base alone. A won reward is
/// typed out digit by digit before the caller's follow-up runs.
/// </summary>
public sealed class WheelSpinPanel : UIPanel
{
    internal float _rotationSpeed = 360f;
    internal Transform? _content;
    internal Transform? _contentBack;
    internal Text? _rewardText;
    internal float _pausesBetweenLetters = 0.12f;
    internal float _pauseAfterReward = 1f;
    internal float _pauseForSkipButton = 2f;
    internal GameObject? _skipButton;
    internal AudioClip? _tickSound;
    internal AudioClip? _moneySound;
    internal AudioClip? _typingSound;
    internal AudioClip? _endTypingSound;
    internal Image? _centerImage;
    internal Transform? _adsImage;
    internal Transform? _freeSpinText;

    private Action? _rewardButtonAction;
    private Action? _skipButtonAction;
    /// <summary>
    /// Receives the typed-out win, while _rewardText follows the turning wheel.
    /// </summary>
    private Text? _panelRewardText;
    private int _commonReward;
    /// <summary>
    /// Recomputed by Update and read by the payout, so what is paid is the value of the latest
    /// frame.
    /// </summary>
    private int _currentReward;
    private float _speed;
    /// <summary>
    /// False halves the base for both the stop and the skip, see EffectiveBase.
    /// </summary>
    private bool _successReward = true;

    /// <summary>The stop needs no ad; cleared by the one free stop.</summary>
    public bool freeSpin;

    /// <summary>
    /// Update wraps this below 360 as the wheel turns; the Angle setter stores its value as given.
    /// </summary>
    private float _angle;
    private Routine? _skipLater;
    private Routine? _typing;

    public int CommonReward
    {
        get => _commonReward;
        set => _commonReward = value;
    }

    public int CurrentReward => _currentReward;

    public float Speed => _speed;

    /// <summary>The wheel's turn about its facing axis, in degrees.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            ApplyAngle();
        }
    }

    public bool SkipShown => _skipButton is { activeSelf: true };

    public bool Typing => _typing is not null;

    /// <summary>
    /// The multiplier under the pointer for a wheel turned by <paramref name="z"/> degrees: 5, 4, 2, 3, 2, 4, 2, 3
    /// from the top going round; exactly on an edge (or at 180°) pays ×1.
    /// </summary>
    public static int Multiplier(float z)
    {
        // The remainder keeps the sign of -z, so the two steps below bring it into -180 (excluded)
        // to 180. A turn of 30 gives -30, then 330, then -30, which pays ×3; a turn of 330 gives
        // -330, then 30, which pays ×4.
        var a = (-z) % 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        if (a > 180f)
        {
            a -= 360f;
        }
        // The ×2 sector opposite the top needs two arms, because the angle jumps from 180 to -180
        // in its middle.
        return a switch
        {
            > -22.5f and < 22.5f => 5,
            > 22.5f and < 67.5f => 4,
            > 67.5f and < 112.5f => 2,
            > 112.5f and < 157.5f => 3,
            > 157.5f and < 180f => 2,
            > -180f and < -157.5f => 2,
            > -157.5f and < -112.5f => 4,
            > -112.5f and < -67.5f => 2,
            > -67.5f and < -22.5f => 3,
            _ => 1,
        };
    }

    public void SetPanelRewardText(Text? text, bool success)
    {
        _panelRewardText = text;
        _successReward = success;
    }

    /// <summary>What the stop grants: the multiplied reward to the player's money, typed out, then <paramref name="action"/>.</summary>
    public void SetRewardButtonAction(Action? action)
    {
        // The amount is read when the action runs, not when it is set, so it can be registered
        // before the wheel has turned.
        _rewardButtonAction = () =>
        {
            // The money is credited before the typing starts, so the payout does not wait for the
            // animation.
            PlayerData.Instance.Money += _currentReward;
            StopRoutine(_typing);
            _typing = StartRoutine(TypeReward(action));
        };
    }

    public void SetNoButtonAction(Action? action) => _skipButtonAction = action;

    /// <summary>The stop control: a free spin pays out once; any stop halts the wheel.</summary>
    public void GetXReward()
    {
        // A halted wheel ignores further presses; OnEnable restores the speed for the next
        // opening.
        if (_speed <= 0f)
        {
            return;
        }
        if (freeSpin)
        {
            freeSpin = false;
            _rewardButtonAction?.Invoke();
        }
        // No Update runs between the payout above and this halt, so the wheel rests on the sector
        // that was paid.
        Stop();
        Haptics.For(World).PlayPreset(HapticPreset.MediumImpact);
        Sound(_moneySound);
    }

    /// <summary>The skip control: the wheel stops and the base reward is paid.</summary>
    public void GetCommonReward()
    {
        Stop();
        // The sector does not count here: with a base of 100 and ×4 under the pointer, 100 is
        // added.
        PlayerData.Instance.Money += EffectiveBase;
        _skipButtonAction?.Invoke();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Stop leaves the speed at zero, so each opening has to set it again.
        _speed = _rotationSpeed;
        _adsImage?.gameObject.SetActive(!freeSpin);
        _freeSpinText?.gameObject.SetActive(freeSpin);
        _skipButton?.SetActive(false);
        // A free spin never starts this timer, so its skip button stays hidden.
        if (!freeSpin)
        {
            StopRoutine(_skipLater);
            _skipLater = StartRoutine(ShowSkipLater());
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Dropping the handles also makes Typing read false once the panel is off.
        _skipLater = null;
        _typing = null;
    }

    protected override void Update()
    {
        // At the default 360 degrees a second a 45° sector passes in 0.125 seconds.
        _angle += _speed * Time.deltaTime;
        if (_angle >= 360f)
        {
            _angle -= 360f;
        }
        ApplyAngle();
        var reward = Multiplier(_angle) * EffectiveBase;
        // Text, tick and pulse react only to a changed amount. With a base of 0 the product is 0
        // in every sector, so nothing ticks.
        if (reward == _currentReward)
        {
            return;
        }
        _currentReward = reward;
        if (_rewardText is not null)
        {
            _rewardText.text = reward.ToString(CultureInfo.InvariantCulture);
        }
        Sound(_tickSound);
        if (_centerImage is { } hub)
        {
            var t = hub.transform;
            // The pulse lasts 0.3 seconds, longer than a sector takes at default speed, so the
            // running one is ended before two fight over the scale.
            Tween.Kill(t);
            Tween.Sequence()
                .Append(t.TweenScale(new Vector3(4f, 4f, 1f), 0.2f).SetEase(Ease.Bounce))
                .Append(t.TweenScale(new Vector3(3.5f, 3.5f, 1f), 0.1f).SetEase(Ease.Smooth))
                .SetTarget(t);
        }
    }

    /// <summary>
    /// Integer division drops the remainder: a base of 75 halves to 37.
    /// </summary>
    private int EffectiveBase => _successReward ? _commonReward : _commonReward / 2;

    private void Stop()
    {
        // Update keeps running, but adds nothing to the angle from here on.
        _speed = 0f;
        var t = transform;
        Tween.Kill(t);
        Tween.Sequence()
            .Append(t.TweenScale(new Vector3(0.9f, 0.9f, 1f), 0.06f).SetEase(Ease.Back))
            .Append(t.TweenScale(Vector3.One, 0.12f).SetEase(Ease.Bounce))
            .SetTarget(t);
    }

    private void ApplyAngle()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * Mathf.Deg2Rad);
        if (_content is not null)
        {
            _content.localRotation = turn;
        }
        if (_contentBack is not null)
        {
            _contentBack.localRotation = turn;
        }
    }

    private IEnumerator ShowSkipLater()
    {
        yield return new WaitForSeconds(_pauseForSkipButton);
        _skipButton?.SetActive(true);
        // Clears its own handle, so a finished routine is not kept as if it were waiting.
        _skipLater = null;
    }

    private IEnumerator TypeReward(Action? then)
    {
        // The digits and the label are taken once, so later changes to either field do not disturb
        // typing in progress.
        var digits = _currentReward.ToString(CultureInfo.InvariantCulture);
        var text = _panelRewardText;
        if (text is not null)
        {
            text.text = string.Empty;
        }
        var haptics = Haptics.For(World);
        for (var i = 0; i < digits.Length; i++)
        {
            yield return new WaitForSeconds(_pausesBetweenLetters);
            if (text is not null)
            {
                // Shows a growing prefix: 240 appears as 2, 24, 240 over 0.36 seconds at the
                // default pause.
                text.text = digits[..(i + 1)];
            }
            haptics.PlayPreset(HapticPreset.MediumImpact);
            Sound(_typingSound);
        }
        if (text is not null)
        {
            var t = text.transform;
            Tween.Sequence()
                .Append(t.TweenScale(new Vector3(1.4f, 1.4f, 1f), 0.2f).SetEase(Ease.Bounce))
                .Append(t.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Smooth))
                .SetTarget(t);
        }
        Sound(_endTypingSound);
        haptics.PlayPreset(HapticPreset.HeavyImpact);
        yield return new WaitForSeconds(_pauseAfterReward);
        // Cleared before the follow-up, which may close the panel, so Typing already reads false
        // when it runs.
        _typing = null;
        then?.Invoke();
    }

    private static void Sound(AudioClip? clip)
    {
        // Without a clip or a speaker the wheel works on silently.
        if (clip is not null && GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.PlayOneShot(clip);
        }
    }
}
