namespace TapSprint.Engine.Physics;

/// <summary>How a <see cref="Rigidbody"/>'s transform follows its physics pose between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the physics pose after every step.</summary>
    None,

    /// <summary>The transform is drawn between the last two physics poses, one step behind but smooth.</summary>
    Interpolate,
}
