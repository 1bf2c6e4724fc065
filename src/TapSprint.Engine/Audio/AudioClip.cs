namespace TapSprint.Engine.Audio;

/// <summary>
/// A sound: a name, a length and its format, with optional PCM samples (interleaved floats in
/// [-1, 1]). A clip without samples is still playable: the host can synthesize it by name, and the
/// engine only needs its length to know when it ends.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _data;

    private AudioClip(string name, float length, int channels, int frequency, float[]? data)
    {
        this.name = name;
        this.length = length;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
    }

    public string name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float length { get; }

    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => (int)MathF.Round(length * frequency);

    public bool hasData => _data is not null;

    /// <summary>The interleaved PCM samples; empty when the clip has none.</summary>
    public ReadOnlyMemory<float> data => _data ?? ReadOnlyMemory<float>.Empty;

    /// <summary>A clip from interleaved samples (copied); its length follows from the count.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        Validate(name, channels, frequency);
        var frames = samples.Length / channels;
        return new AudioClip(name, (float)frames / frequency, channels, frequency, samples.ToArray());
    }

    /// <summary>A clip without samples, known by name and length only.</summary>
    public static AudioClip Create(string name, float lengthSeconds, int channels = 1, int frequency = 44100)
    {
        Validate(name, channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSeconds);
        return new AudioClip(name, lengthSeconds, channels, frequency, null);
    }

    private static void Validate(string name, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
