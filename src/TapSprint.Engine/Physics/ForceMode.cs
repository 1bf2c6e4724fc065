namespace TapSprint.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons: divided by mass, applied over the next step.</summary>
    Force,

    /// <summary>A continuous acceleration: applied over the next step, mass ignored.</summary>
    Acceleration,

    /// <summary>An instant push in newton-seconds: divided by mass, velocity changes at once.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
