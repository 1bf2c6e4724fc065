namespace TapSprint.Engine.Audio;

/// <summary>
/// A sound: a name, a length and its format, with optional PCM samples (interleaved floats in
/// [-1, 1]). A clip without samples is still playable: the host can synthesize it by name, and the
/// engine only needs its length to know when it ends. A clip can also make its samples when they
/// are first needed (see <see cref="Prepare"/>), so a game with many synthesized sounds need not
/// make them all before it shows its first frame.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _data;
    private readonly Lazy<float[]>? _onDemand;

    private AudioClip(string name, float length, int channels, int frequency, float[]? data, Func<float[]>? make = null)
    {
        this.name = name;
        this.length = length;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
        _onDemand = make is null ? null : new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float length { get; }

    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => (int)MathF.Round(length * frequency);

    public bool hasData => _data is not null || _onDemand is not null;

    /// <summary>Whether the samples can be read without making them first: false only for a clip made on demand that is not made yet.</summary>
    public bool isReady => _onDemand is null || _onDemand.IsValueCreated;

    /// <summary>The interleaved PCM samples, made now if the clip is made on demand; empty when the clip has none.</summary>
    public ReadOnlyMemory<float> data => _data ?? _onDemand?.Value ?? ReadOnlyMemory<float>.Empty;

    /// <summary>Makes the samples of a clip made on demand, from any thread; a second call, or another kind of clip, does nothing.</summary>
    public void Prepare() => _ = _onDemand?.Value;

    /// <summary>A clip from interleaved samples (copied); its length follows from the count.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        Validate(name, channels, frequency);
        var frames = samples.Length / channels;
        return new AudioClip(name, (float)frames / frequency, channels, frequency, samples.ToArray());
    }

    /// <summary>
    /// A clip of <paramref name="lengthSeconds"/> whose samples <paramref name="make"/> produces, once,
    /// when they are first read or prepared. The length is the clip's length whatever they come to.
    /// </summary>
    public static AudioClip Create(string name, float lengthSeconds, Func<float[]> make, int channels = 1, int frequency = 44100)
    {
        Validate(name, channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSeconds);
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, lengthSeconds, channels, frequency, null, make);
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
