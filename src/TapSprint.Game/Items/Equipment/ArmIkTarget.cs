using TapSprint.Engine.Core;

namespace TapSprint.Game.Items.Equipment;

/// <summary>
/// A hand target of the runner's arm solver: the pose pulls the hand to this object's position by
/// <see cref="positionWeight"/> and turns it to its rotation by <see cref="rotationWeight"/>.
/// </summary>
public sealed class ArmIkTarget : Behaviour
{
    public float positionWeight;
    public float rotationWeight;
}
