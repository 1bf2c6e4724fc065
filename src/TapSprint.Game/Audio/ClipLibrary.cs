using TapSprint.Engine.Audio;

namespace TapSprint.Game.Audio;

/// <summary>A plain name-to-clip table; a clip added under a name already present replaces it.</summary>
public sealed class ClipLibrary : IClipLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public ClipLibrary()
    {
    }

    public ClipLibrary(IEnumerable<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips)
        {
            Add(clip);
        }
    }

    public int Count => _clips.Count;

    public IEnumerable<AudioClip> Clips => _clips.Values;

    public void Add(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.name] = clip;
    }

    public AudioClip? GetClip(string name) => name is not null && _clips.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>Clips without samples, one per entry of <paramref name="table"/>, with the table's lengths.</summary>
    public static ClipLibrary Silent(GameSoundsData table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return new ClipLibrary(table.clips.Select(static c => AudioClip.Create(c.name, c.length)));
    }
}
