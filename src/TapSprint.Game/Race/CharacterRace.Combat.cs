using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tweening;
using TapSprint.Game.Items;
using TapSprint.Game.Training;

namespace TapSprint.Game.Race;

public sealed partial class CharacterRace
{
    public const string WinParameter = "Win";
    public const string FailParameter = "Fail";
    public const string GrabTrigger = "Grab";
    public const string AttackSideParameter = "AttackSide";
    public const string AttackTrigger = "Attack";
    public const string PunchFallTrigger = "PunchFall";
    public const string DamageTrigger = "Damage";

    /// <summary>Seconds an item takes to turn into the hand.</summary>
    public const float GrabTime = 0.2f;

    /// <summary>Seconds a full gauge stays ready once its rival left the box, in gauge steps.</summary>
    public const float FocusGrace = 0.3f;

    /// <summary>Seconds the attacker and the victim of a punch are locked.</summary>
    public const float AttackLock = 0.5f;

    public const float HitLock = 0.8f;

    /// <summary>Strength of the pull and of the knock, as an acceleration for one physics step.</summary>
    public const float PunchForce = 150f;

    /// <summary>The highest lift of a punch before the knock-up buff.</summary>
    public const float MaxLift = 1.2f;

    /// <summary>Share of full stamina the player gains per punch.</summary>
    public const float PunchStaminaShare = 0.2f;

    /// <summary>The aiming list changed; receives a copy of it.</summary>
    public Action<TargetRacer[]>? OnTargetVisionChange;

    /// <summary>A focus gauge became full.</summary>
    public Action<TargetRacer>? OnFocusPerfect;

    /// <summary>This racer punched.</summary>
    public Action<TargetRacer>? OnSetPunch;

    /// <summary>This racer was punched.</summary>
    public Action? OnPunch;

    /// <summary>An item came into this racer's hand.</summary>
    public Action<Item>? OnItemTaken;

    internal AudioClip? _punchSound;
    internal Vector3 _targetBoxSize = Vector3.One;
    internal Vector3 _targetPosSpace;
    internal LayerMask _targetMask = Physics.AllLayers;
    internal readonly List<TargetRacer> _targetList = [];
    internal readonly List<CharacterRace> _racersInFocus = [];
    internal float _focusTime = 2f;
    internal FeedbackPlayer? _punchFeedback;
    internal Transform? _handTransform;
    internal Transform? _leftHandTransform;
    internal Vector3 _boxDirection = Vector3.UnitZ;
    internal float _punchDelay = 2f;
    private Item? _item;

    private readonly Collider[] _targetHits = new Collider[16];
    private readonly List<CharacterRace> _seen = [];
    private readonly List<TargetRacer> _ready = [];
    private Tween? _turnTween;

    /// <summary>The held item; taking one throws the previous one away.</summary>
    public Item? Item
    {
        get => _item;
        set
        {
            if (value == _item)
            {
                return;
            }
            if (_item is not null)
            {
                DropItem();
            }
            _item = value;
            if (value is null)
            {
                return;
            }
            var held = value.transform;
            held.SetParent(_handTransform ?? transform, true);
            held.TweenLocalRotation(Quaternion.Identity, GrabTime).SetEase(Ease.Smooth).SetTarget(held);
            // the hand holds it, not the spot where it was picked up
            held.TweenLocalPosition(Vector3.Zero, GrabTime).SetEase(Ease.Smooth).SetTarget(held);
            _animator?.SetTrigger(GrabTrigger);
        }
    }

    /// <summary>The aiming list as it stands: every rival seen lately, with its gauge.</summary>
    public IReadOnlyList<TargetRacer> TargetList => _targetList;

    /// <summary>Seconds before aiming starts (counting down while running), or of aiming left off for good after the finish.</summary>
    public float PunchDelay
    {
        get => _punchDelay;
        set => _punchDelay = value;
    }

    /// <summary>Seconds during which steering, punching and the mood's fading are locked.</summary>
    public float ActionLock => _actionLock;

    /// <summary>Punches this racer landed so far.</summary>
    public int PunchesLanded { get; private set; }

    /// <summary>Punches this racer took so far.</summary>
    public int PunchesTaken { get; private set; }

    /// <summary>Items that came into this racer's hand so far.</summary>
    public int ItemsTaken { get; private set; }

    /// <summary>Aiming, gauges and punches; runs first in the racer's frame.</summary>
    public void PunchCheck()
    {
        if (_punchDelay > 0f)
        {
            return;
        }
        var velocity = Velocity;
        _boxDirection = transform.forward;
        if (velocity.Length() > 1f)
        {
            _boxDirection.Z = MathF.Abs(velocity.Z);
            _boxDirection.Y += velocity.Y;
        }
        var rotation = transform.rotation;
        var offset = new Vector3(_targetPosSpace.X, _targetPosSpace.Y, _targetPosSpace.Z + _targetBoxSize.Z / 2f);
        var center = BodyPosition + Vector3.Transform(offset, rotation);
        var look = _boxDirection.LengthSquared() > 1e-8f ? Quat.LookRotation(Vector3.Normalize(_boxDirection)) : rotation;
        var count = Physics.OverlapBoxNonAlloc(center, _targetBoxSize / 2f, _targetHits, look, _targetMask, QueryTriggerInteraction.Ignore);
        _seen.Clear();
        for (var i = 0; i < count && i < _targetHits.Length; i++)
        {
            if (_targetHits[i].gameObject.GetComponent<CharacterRace>() is { } racer && racer != this && !_seen.Contains(racer))
            {
                _seen.Add(racer);
            }
        }
        Array.Clear(_targetHits);
        for (var i = 0; i < _seen.Count; i++)
        {
            if (!_racersInFocus.Contains(_seen[i]))
            {
                InFocus(_seen[i]);
            }
        }
        for (var i = _racersInFocus.Count - 1; i >= 0; i--)
        {
            var listed = _racersInFocus[i];
            if (!_seen.Contains(listed))
            {
                OutFocus(listed);
            }
        }
        _seen.Clear();
        FocusProcess();
    }

    /// <summary>A hit from an attacker: knocked up and aside, half the speed lost for a moment, briefly locked.</summary>
    public void Punch(Vector3 punchDirection, float speed)
    {
        if (_scaleRotate is { } pivot)
        {
            _pivotTween?.Kill();
            _pivotTween = Tween.Sequence()
                .Append(pivot.TweenScale(new Vector3(1.1f, 1.1f, 0.9f), 0.25f).SetEase(Ease.Back))
                .Append(pivot.TweenScale(Vector3.One, 0.14f).SetEase(Ease.Smooth))
                .SetTarget(pivot);
        }
        if (_animator is { } animator)
        {
            if (IsGround)
            {
                animator.SetTrigger(PunchFallTrigger);
            }
            animator.SetTrigger(DamageTrigger);
        }
        _rigidbody?.AddForce(
            new Vector3(punchDirection.X * PunchForce, (punchDirection.Y + MaxLift) * PunchForce, punchDirection.Z * 0.5f * PunchForce),
            ForceMode.Acceleration);
        SpeedMood = -0.5f * Speed;
        _actionLock = HitLock;
        PunchesTaken++;
        OnPunch?.Invoke();
    }

    /// <summary>The player's punch reward; returns the base gain, whatever the steal buff adds on top.</summary>
    public float StaminaUpPunch()
    {
        var gain = StaminaFull * PunchStaminaShare;
        var steal = _data?.BustParametr(BustType.StaminaPunchSteal) ?? 0f;
        Stamina += gain * (1f + steal);
        return gain;
    }

    /// <summary>Throws the held item out of the hand.</summary>
    public void DropItem()
    {
        if (_item is not { } item)
        {
            return;
        }
        _item = null;
        if (!item.IsAlive())
        {
            return;
        }
        item.transform.SetParent(transform.parent, true);
        item.Punch(new Vector3(0f, 8f, ForwardVelocity * 0.8f));
    }

    /// <summary>Aiming stops for good; the win animation plays.</summary>
    public void StartWinAnimations()
    {
        _punchDelay = float.MaxValue;
        _animator?.SetBool(WinParameter, true);
    }

    /// <summary>Aiming stops for good; the fail animation plays.</summary>
    public void StartFailAnimations()
    {
        _punchDelay = float.MaxValue;
        _animator?.SetBool(FailParameter, true);
    }

    /// <summary>Forgets <paramref name="item"/> without throwing it: someone else took it out of this hand.</summary>
    internal void LetGo(Item item)
    {
        if (_item == item)
        {
            _item = null;
        }
    }

    /// <summary>An item has settled in this hand.</summary>
    internal void Caught(Item item)
    {
        ItemsTaken++;
        OnItemTaken?.Invoke(item);
    }

    private TargetRacer? EntryOf(CharacterRace racer)
    {
        for (var i = 0; i < _targetList.Count; i++)
        {
            if (_targetList[i].character == racer)
            {
                return _targetList[i];
            }
        }
        return null;
    }

    private void InFocus(CharacterRace racer)
    {
        var entry = EntryOf(racer);
        if (entry is null)
        {
            entry = new TargetRacer { character = racer };
            _targetList.Add(entry);
            OnTargetVisionChange?.Invoke([.. _targetList]);
        }
        entry.inFocus = true;
        _racersInFocus.Add(racer);
    }

    private void OutFocus(CharacterRace racer)
    {
        if (EntryOf(racer) is { } entry)
        {
            entry.inFocus = false;
        }
        _racersInFocus.Remove(racer);
    }

    private void FocusProcess()
    {
        var dt = Time.deltaTime;
        var step = dt / _focusTime * (1f + (_data?.BustParametr(BustType.AimingSpeed) ?? 0f));
        _ready.Clear();
        for (var i = 0; i < _targetList.Count; i++)
        {
            var entry = _targetList[i];
            // a rival that left the race counts as gone from the box
            var inFocus = entry.inFocus && entry.character.IsAlive();
            if (inFocus && entry.focusPercent < 1f)
            {
                entry.focusPercent += entry.character.Tired ? 4f * step : step;
            }
            else if (inFocus)
            {
                if (entry.saveFocus <= 0f)
                {
                    OnFocusPerfect?.Invoke(entry);
                }
                entry.saveFocus = FocusGrace;
                _ready.Add(entry);
            }
            else if (entry.saveFocus > 0f)
            {
                entry.saveFocus -= step;
            }
            else if (entry.focusPercent > 0f)
            {
                entry.focusPercent -= step;
            }
            else
            {
                _targetList.RemoveAt(i);
                i--;
                OnTargetVisionChange?.Invoke([.. _targetList]);
            }
        }
        if (_ready.Count > 0)
        {
            RunUpToFocus(_ready);
            _ready.Clear();
            return;
        }
        if (_actionLock <= 0f)
        {
            SpeedMood -= SpeedMood * Mathf.Clamp01(dt);
        }
    }

    /// <summary>Chases the nearest ready rival ahead and punches it once within reach; rivals behind are left alone.</summary>
    private void RunUpToFocus(List<TargetRacer> targets)
    {
        var here = BodyPosition;
        TargetRacer? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var there = targets[i].character.BodyPosition;
            if (there.Z <= here.Z)
            {
                continue;
            }
            var distance = Vector3.Distance(here, there);
            if (distance < bestDistance)
            {
                best = targets[i];
                bestDistance = distance;
            }
        }
        if (best is null)
        {
            return;
        }
        if (!Tired)
        {
            var d = 2f * MathF.Abs(Speed - best.character.FactSpeed);
            if (d < 1f)
            {
                d += 1f;
            }
            var pursuit = _data?.BustParametr(BustType.PursuitSpeed) ?? 0f;
            SpeedMood += (d * (1f + pursuit) - SpeedMood) * Mathf.Clamp01(Time.deltaTime);
        }
        if (_actionLock <= 0f)
        {
            PunchNearRacer(best);
        }
    }

    private void PunchNearRacer(TargetRacer target)
    {
        if (Vector3.Distance(BodyPosition, target.character.BodyPosition) < _targetBoxSize.X)
        {
            SetPunch(target);
        }
    }

    private void SetPunch(TargetRacer entry)
    {
        var rival = entry.character;
        var here = BodyPosition;
        var there = rival.BodyPosition;
        if (_punchSound is not null)
        {
            TrainingServices.Speaker?.PlayPunch(_punchSound, here);
        }
        var d = there - here;
        if (_scaleRotate is { } pivot)
        {
            _turnTween?.Kill();
            if (d.LengthSquared() > 1e-8f)
            {
                _turnTween = pivot.TweenRotation(Quat.LookRotation(Vector3.Normalize(d)), 0.4f).SetEase(Ease.Bounce).SetTarget(pivot);
            }
            _pivotTween?.Kill();
            _pivotTween = Tween.Sequence()
                .Append(pivot.TweenScale(new Vector3(0.8f, 0.8f, 1.4f), 0.3f).SetEase(Ease.Bounce))
                .Append(pivot.TweenScale(Vector3.One, 0.2f).SetEase(Ease.Back))
                .SetTarget(pivot);
        }
        var fromLeft = here.X > there.X;
        if (_animator is { } animator)
        {
            animator.SetBool(AttackSideParameter, fromLeft);
            animator.SetTrigger(AttackTrigger);
        }
        if (_punchFeedback is { } hit)
        {
            var hand = (fromLeft ? _leftHandTransform : _handTransform) ?? transform;
            hit.Play((there + Vector3.UnitY + hand.position) / 2f + transform.forward * 0.2f);
        }
        _actionLock = AttackLock;
        _rigidbody?.AddForce(d * PunchForce, ForceMode.Acceleration);
        var side = d.X >= 0f ? 1f : -1f;
        var lift = MathF.Min(d.Y + 0.7f, MaxLift);
        var upPower = _data?.BustParametr(BustType.PunchUpPower) ?? 0f;
        var direction = new Vector3(d.X + side * 1.5f, lift * (1f + upPower), MathF.Min(d.Z, 0.4f));
        rival.Punch(direction, lift * upPower);
        entry.focusPercent = 0f;
        entry.saveFocus = 0f;
        OnTargetVisionChange?.Invoke([.. _targetList]);
        PunchesLanded++;
        OnSetPunch?.Invoke(entry);
    }
}
