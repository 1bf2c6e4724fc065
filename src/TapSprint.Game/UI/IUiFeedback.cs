using TapSprint.Engine.Audio;

namespace TapSprint.Game.UI;

/// <summary>The sounds and haptics the interface shell asks for; the game's audio sets one as a world service.</summary>
public interface IUiFeedback
{
    /// <summary>A plain one-shot on the effects channel.</summary>
    void PlayEffect(AudioClip? clip);

    void LightImpact();

    void MediumImpact();
}
