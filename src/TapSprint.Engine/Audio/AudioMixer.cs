namespace TapSprint.Engine.Audio;

/// <summary>
/// A tree of groups under a master group, with named float parameters in decibels. A parameter
/// exposed for a group's volume moves that group; <see cref="SetFloat"/> and <see cref="GetFloat"/>
/// ignore names that were never exposed and say so by returning false.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level; at or below it a group is silent.</summary>
    public const float MinDb = -80f;

    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer", string masterName = "Master")
    {
        this.name = name;
        master = new AudioMixerGroup(this, masterName, null);
        _groups.Add(master);
    }

    public string name { get; }

    public AudioMixerGroup master { get; }

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        ArgumentNullException.ThrowIfNull(groupName);
        parent ??= master;
        if (parent.audioMixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer", nameof(parent));
        }
        var group = new AudioMixerGroup(this, groupName, parent);
        _groups.Add(group);
        return group;
    }

    /// <summary>The first group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName) => _groups.Find(g => g.name == groupName);

    /// <summary>Exposes <paramref name="group"/>'s volume as <paramref name="parameter"/>, starting at <paramref name="defaultDb"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float defaultDb = 0f)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.audioMixer != this)
        {
            throw new ArgumentException("The group belongs to another mixer", nameof(group));
        }
        var value = ClampDb(defaultDb);
        _parameters[parameter] = new Parameter(group, value);
        group.volumeDb = value;
    }

    /// <summary>Exposes a free parameter (an effect amount) that no group volume follows.</summary>
    public void ExposeParameter(string parameter, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        _parameters[parameter] = new Parameter(null, defaultValue) { Value = defaultValue };
    }

    public bool HasParameter(string parameter) => _parameters.ContainsKey(parameter);

    /// <summary>Sets an exposed parameter; a volume is kept within [-80, 20] dB. False for an unknown name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_parameters.TryGetValue(parameter, out var p))
        {
            return false;
        }
        if (p.Group is { } g)
        {
            g.volumeDb = value;
        }
        else
        {
            p.Value = value;
        }
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (!_parameters.TryGetValue(parameter, out var p))
        {
            value = 0f;
            return false;
        }
        value = p.Group?.volumeDb ?? p.Value;
        return true;
    }

    /// <summary>Puts an exposed parameter back to its default.</summary>
    public bool ClearFloat(string parameter) =>
        _parameters.TryGetValue(parameter, out var p) && SetFloat(parameter, p.Default);

    /// <summary>10^(dB / 20); exactly 0 at or below -80 dB.</summary>
    public static float DbToLinear(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>20·log10(gain), -80 dB for silence (and anything quieter than -80 dB).</summary>
    public static float LinearToDb(float gain) => gain <= 1e-4f ? MinDb : MathF.Max(MinDb, 20f * MathF.Log10(gain));

    internal static float ClampDb(float db) => float.IsNaN(db) ? MinDb : Math.Clamp(db, MinDb, MaxDb);

    private sealed class Parameter(AudioMixerGroup? group, float defaultValue)
    {
        public AudioMixerGroup? Group { get; } = group;

        public float Default { get; } = defaultValue;

        public float Value { get; set; }
    }
}
