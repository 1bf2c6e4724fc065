using TapSprint.Engine.Audio;
using TapSprint.Game.Platform;
using TapSprint.Game.UI;

namespace TapSprint.Game.Audio;

/// <summary>The interface shell's sounds and haptics, played through the game's speaker and vibration.</summary>
public sealed class SpeakerUiFeedback : IUiFeedback
{
    public void PlayEffect(AudioClip? clip) => GlobalSpeaker.Instance.PlayOneShot(clip);

    public void LightImpact() => VibrateManager.Instance.Vibrate((int)HapticPreset.LightImpact);

    public void MediumImpact() => VibrateManager.Instance.Vibrate((int)HapticPreset.MediumImpact);
}
