using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Items.Equipment;

/// <summary>The parts of a runner a worn item may touch, handed to it by value on every call.</summary>
public struct CustomizeConnector
{
    public Transform _armatureBase;
    public MeshRenderer? _head;
    public EquipableItem? _headObject;
    public Foot[] _foots;
    public ArmIkTarget? _leftHandIk;
    public ArmIkTarget? _rightHandIk;
    public bool _bootUp;
    public float _saveHeight;
    public Animator? _animator;
}
