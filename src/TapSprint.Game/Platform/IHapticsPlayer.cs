namespace TapSprint.Game.Platform;

/// <summary>The device's vibration motor, played through named presets.</summary>
public interface IHapticsPlayer
{
    /// <summary>The global switch of the settings; while false every preset play is dropped.</summary>
    bool HapticsEnabled { get; set; }

    void PlayPreset(HapticPreset preset);
}
