using System.Numerics;
using TapSprint.Engine.Audio;

namespace TapSprint.Game.Race;

public sealed partial class CharacterRace
{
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
    internal float _focusTime = 2f;
    internal float _punchDelay = 2f;
    private Item? _item;

    /// <summary>The held item; taking one throws the previous one away.</summary>
    public Item? Item
    {
        get => _item;
        set => _item = value;
    }

    /// <summary>Aiming, gauges and punches; runs first in the racer's frame.</summary>
    public void PunchCheck()
    {
    }

    /// <summary>A hit from an attacker.</summary>
    public void Punch(Vector3 punchDirection, float speed)
    {
    }

    /// <summary>The player's punch reward; returns the base gain.</summary>
    public float StaminaUpPunch() => 0f;

    /// <summary>Throws the held item out of the hand.</summary>
    public void DropItem()
    {
    }

    /// <summary>Aiming stops for good; the win animation plays.</summary>
    public void StartWinAnimations()
    {
    }

    /// <summary>Aiming stops for good; the fail animation plays.</summary>
    public void StartFailAnimations()
    {
    }
}
