using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Game.Items.Equipment;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>The parts of a built runner its owner wires up.</summary>
public sealed record RunnerRigParts(
    Animator Animator,
    Transform Model,
    Transform Armature,
    Transform Head,
    CharacterCustomizer Customizer,
    SkeletMorpher Morpher,
    RunnerPose Pose,
    Transform CamTarget,
    Foot[] Feet);
