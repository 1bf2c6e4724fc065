using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Audio;

/// <summary>Plays one-shots on an audio source of its own object.</summary>
public sealed class LocalSpeaker : Behaviour
{
    public AudioSource? audioSource;

    /// <summary>Gives the own source a pitch in [0.9, 1.1].</summary>
    public void RandomPitch()
    {
        if (audioSource is not null)
        {
            audioSource.pitch = AudioRandom.For(World).Range(0.9f, 1.1f);
        }
    }

    public void PlayOneShot(AudioClip? clip) => audioSource?.PlayOneShot(clip);

    public void PlayOneShot(AudioClip? clip, float volume) => audioSource?.PlayOneShot(clip, volume);

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();
}
