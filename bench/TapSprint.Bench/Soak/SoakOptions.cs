namespace TapSprint.Bench.Soak;

/// <summary>How long and how hard a soak runs.</summary>
public sealed record SoakOptions
{
    /// <summary>Game runs, each ended by a kill or, about one in four, a clean quit: the default gives about a thousand kills.</summary>
    public int Runs { get; init; } = 1450;

    /// <summary>Files damaged between two runs of one data folder.</summary>
    public int MutationsPerRun { get; init; } = 10;

    /// <summary>Data folders played at once, one game process each.</summary>
    public int Workers { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    public int Seed { get; init; } = 1;

    /// <summary>The latest moment of a kill after the game process starts.</summary>
    public TimeSpan MaxKillDelay { get; init; } = TimeSpan.FromSeconds(2.5);

    /// <summary>The desktop host to run.</summary>
    public string HostDll { get; init; } = Path.Combine(AppContext.BaseDirectory, "TapSprint.Desktop.dll");

    /// <summary>A folder to copy the data folder and output of each failed run into; none when null.</summary>
    public string? KeepFailuresIn { get; init; }

    /// <summary>Where progress lines go; nowhere when null.</summary>
    public TextWriter? Progress { get; init; }
}
