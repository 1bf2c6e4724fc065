namespace TapSprint.Game.Effects;

/// <summary>The player's wish for less motion on screen, as the effects read it.</summary>
public interface IMotionSettings
{
    /// <summary>No camera shake, no screen flash, smaller pulses and bounces.</summary>
    bool ReduceMotion { get; }

    /// <summary>Raised with the new value when it changes.</summary>
    event Action<bool>? ReduceMotionChanged;
}
