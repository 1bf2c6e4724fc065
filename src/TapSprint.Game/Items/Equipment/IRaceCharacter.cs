namespace TapSprint.Game.Items.Equipment;

/// <summary>
/// What a worn transport needs from the racer it is attached to: its speed, its ground contact and
/// its tiredness. The racer component implements it.
/// </summary>
public interface IRaceCharacter
{
    /// <summary>Raised with the effective speed whenever the racer's speed is set.</summary>
    Action<float>? OnSpeed { get; set; }

    /// <summary>Raised when ground contact changes.</summary>
    Action<bool>? OnIsGroundedChange { get; set; }

    Action<bool>? OnTiredChange { get; set; }

    bool IsGrounded { get; }

    bool Tired { get; }
}
