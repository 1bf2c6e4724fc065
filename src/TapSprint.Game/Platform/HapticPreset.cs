namespace TapSprint.Game.Platform;

/// <summary>The haptics player's presets, numbered as <see cref="Audio.VibrateManager.Vibrate"/> takes them.</summary>
public enum HapticPreset
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
