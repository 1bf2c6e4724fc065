namespace TapSprint.Game.Audio;

/// <summary>A clip the game plays: its name (how code and the host refer to it), its length and whether it loops.</summary>
public sealed class SoundClipEntry
{
    public string name = "";

    /// <summary>Seconds; the host's clip for this name has this length.</summary>
    public float length;

    public bool loop;
}
