using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;

namespace TapSprint.Game.Tests;

/// <summary>A data folder on disk for one test, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tapsprint-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Opens the key-value store as a new start of the game would: from what is on disk.</summary>
    public KeyValueStore OpenPrefs(IWallClock clock) => new(Path, clock);

    public SaveFileStore OpenSaves(IWallClock clock) => new(Path, clock);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
