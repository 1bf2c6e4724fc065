using TapSprint.Engine.Core;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// The named quality levels of one world and the current one. Levels are 0 "Low", 1 "Medium" and
/// 2 "High" unless replaced; a new world starts on the highest. The host reads
/// <see cref="current"/> every frame and listens to <see cref="levelChanged"/> for what needs a
/// rebuild (multisampling).
/// </summary>
public sealed class QualitySettings
{
    private QualityLevel[] _levels =
    [
        new("Low", shadows: false, shadowDistance: 0f, particleBudget: 0.25f, antiAliasing: 0, drawDistance: 90f),
        new("Medium", shadows: true, shadowDistance: 30f, particleBudget: 0.5f, antiAliasing: 2, drawDistance: 130f),
        new("High", shadows: true, shadowDistance: 60f, particleBudget: 1f, antiAliasing: 4, drawDistance: 180f),
    ];

    private int _level = 2;

    private QualitySettings()
    {
    }

    /// <summary>Raised with the new level index after it changes.</summary>
    public event Action<int>? levelChanged;

    public IReadOnlyList<QualityLevel> levels => _levels;

    public IReadOnlyList<string> names => _levels.Select(static l => l.name).ToArray();

    public int currentLevel => _level;

    public QualityLevel current => _levels[_level];

    public static QualitySettings For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.GetService<QualitySettings>();
        if (settings is null)
        {
            settings = new QualitySettings();
            world.SetService(settings);
        }
        return settings;
    }

    public static QualitySettings Current => For(World.Current);

    /// <summary>Switches level (clamped to the valid range); raises <see cref="levelChanged"/> if it changed.</summary>
    public void SetQualityLevel(int index)
    {
        var clamped = Math.Clamp(index, 0, _levels.Length - 1);
        if (clamped == _level)
        {
            return;
        }
        _level = clamped;
        levelChanged?.Invoke(_level);
    }

    /// <summary>The index of the level with this name, or -1.</summary>
    public int IndexOf(string name) => Array.FindIndex(_levels, l => l.name == name);

    /// <summary>Replaces the levels; the current index is kept within range and reported if it moved.</summary>
    public void SetLevels(IReadOnlyList<QualityLevel> newLevels)
    {
        ArgumentNullException.ThrowIfNull(newLevels);
        if (newLevels.Count == 0)
        {
            throw new ArgumentException("At least one quality level is needed", nameof(newLevels));
        }
        _levels = [.. newLevels];
        var clamped = Math.Min(_level, _levels.Length - 1);
        var moved = clamped != _level;
        _level = clamped;
        if (moved)
        {
            levelChanged?.Invoke(_level);
        }
    }
}
