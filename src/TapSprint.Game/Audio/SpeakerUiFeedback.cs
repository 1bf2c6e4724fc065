using TapSprint.Engine.Audio;
using TapSprint.Game.Platform;
using TapSprint.Game.UI;

namespace TapSprint.Game.Audio;

/// <summary>The interface shell's sounds and haptics, played through the game's speaker and vibration.</summary>
public sealed class SpeakerUiFeedback : IUiFeedback
{
    /// <summary>A plain one-shot on the effects source: it leaves the activity pitch alone.</summary>
    public void PlayEffect(AudioClip? clip) => GlobalSpeaker.Instance.sounds?.PlayOneShot(clip);

    public void LightImpact() => VibrateManager.Instance.Vibrate((int)HapticPreset.LightImpact);

    public void MediumImpact() => VibrateManager.Instance.Vibrate((int)HapticPreset.MediumImpact);
}
