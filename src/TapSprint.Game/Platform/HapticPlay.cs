namespace TapSprint.Game.Platform;

/// <summary>One preset the local haptics sink played, at the world's unscaled time in seconds.</summary>
public readonly record struct HapticPlay(HapticPreset Preset, float Time);
