namespace TapSprint.Engine.Animation;

/// <summary>The limbs the procedural pose can pull towards a target.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
