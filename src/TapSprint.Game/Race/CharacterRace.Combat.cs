using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tweening;
using TapSprint.Game.Items;

namespace TapSprint.Game.Race;

public sealed partial class CharacterRace
{
    public const string WinParameter = "Win";
    public const string FailParameter = "Fail";
    public const string GrabTrigger = "Grab";

    /// <summary>Seconds an item takes to settle into the hand.</summary>
    public const float GrabTime = 0.2f;

    /// <summary>The aiming list changed; receives a copy of it.</summary>
    public Action<TargetRacer[]>? OnTargetVisionChange;

    /// <summary>A focus gauge became full.</summary>
    public Action<TargetRacer>? OnFocusPerfect;

    /// <summary>This racer punched.</summary>
    public Action<TargetRacer>? OnSetPunch;

    /// <summary>This racer was punched.</summary>
    public Action? OnPunch;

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

    /// <summary>
    /// Aiming, gauges and punches; runs first in the racer's frame. Until rivals can be aimed at,
    /// nobody is ever in focus, so once the start delay is over the speed mood simply fades.
    /// </summary>
    public void PunchCheck()
    {
        if (_punchDelay > 0f)
        {
            return;
        }
        if (_actionLock <= 0f)
        {
            SpeedMood -= SpeedMood * Mathf.Clamp01(Time.deltaTime);
        }
    }

    /// <summary>A hit from an attacker; hits come with combat.</summary>
    public void Punch(Vector3 punchDirection, float speed)
    {
    }

    /// <summary>The player's punch reward; returns the base gain.</summary>
    public float StaminaUpPunch()
    {
        var gain = StaminaFull * 0.2f;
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
}
