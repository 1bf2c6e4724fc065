namespace TapSprint.Engine.Audio;

/// <summary>A bus of an <see cref="AudioMixer"/>: a volume in decibels under a parent group.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>This group's own volume in dB, kept within [-80, 20]; -80 is silence.</summary>
    public float volumeDb
    {
        get => _volumeDb;
        set => _volumeDb = AudioMixer.ClampDb(value);
    }

    /// <summary>Linear gain of the chain to the master: the product of 10^(dB / 20) of every group on it.</summary>
    public float effectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.parent)
            {
                gain *= AudioMixer.DbToLinear(g._volumeDb);
            }
            return gain;
        }
    }

    /// <summary>Names from the master down, joined by '/': "Master/SFX".</summary>
    public string path => parent is null ? name : $"{parent.path}/{name}";

    public override string ToString() => path;
}
