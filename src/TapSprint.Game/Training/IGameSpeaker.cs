using System.Numerics;
using TapSprint.Engine.Audio;

namespace TapSprint.Game.Training;

/// <summary>The game-wide one-shot sound player, as the training scene and worn items use it.</summary>
public interface IGameSpeaker
{
    void PlayOneShot(AudioClip clip);

    void PlayOneShot(AudioClip clip, float volume);

    void PlayOneShot(AudioClip clip, Vector3 position);

    void PlayOneShot(AudioClip clip, Vector3 position, float volume);
}
