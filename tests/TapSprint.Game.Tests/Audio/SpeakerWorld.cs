/*
 * Sets up the world that the speaker tests share: audio goes to a recorder, random draws come from
 * a fixed seed and, unless turned off, a tagged main camera stands at the origin. Tests play
 * sounds and then read the recorder through Backend or PlaysOf.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Audio;

namespace TapSprint.Game.Tests.Audio;

/// <summary>A world with a recording sound output, seeded draws and a main camera at the origin.</summary>
public class SpeakerWorld : GameWorld
{
    public SpeakerWorld(bool withCamera = true)
    {
        Backend = new RecordingAudioBackend();
        // Registered in the constructor, so it is in place before a derived test first asks for a
        // speaker.
        World.SetService<IAudioBackend>(Backend);
        World.SetService(new Rng(1234));
        if (withCamera)
        {
            Camera = new GameObject("Main Camera") { tag = TapSprint.Engine.Rendering.Cameras.Camera.MainCameraTag };
            Camera.AddComponent<TapSprint.Engine.Rendering.Cameras.Camera>();
        }
    }

    public RecordingAudioBackend Backend { get; }

    /// <summary>
    /// Null when the world was made without a camera. Tests that destroy the camera still hold this
    /// reference.
    /// </summary>
    public GameObject? Camera { get; }

    public static AudioClip Clip(string name = "fx", float length = 1f) => AudioClip.Create(name, length);

    /// <summary>
    /// Returns a copied list, so plays recorded later do not appear in it.
    /// </summary>
    public IReadOnlyList<AudioBackendEntry> PlaysOf(string clip) => Backend.Plays.Where(p => p.Clip == clip).ToList();

    /// <summary>
    /// Lies on the z axis, so the number is also the distance to a camera at the origin.
    /// </summary>
    public static Vector3 At(float distance) => new(0f, 0f, distance);
}
