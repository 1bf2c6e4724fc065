using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;

namespace TapSprint.Game.Core;

/// <summary>The store every <see cref="SaveLoader{T}"/> reads and writes, and its flushes.</summary>
public static class SaveLoader
{
    /// <summary>The key-value store of the running game.</summary>
    public static KeyValueStore Store => World.Current.GetRequiredService<KeyValueStore>();

    /// <summary>Flushes the key-value store to disk.</summary>
    public static void SaveAll() => Store.Save();

    /// <summary>Deletes every key of the store, not only bound ones, and flushes; live cached values stay.</summary>
    public static void ClearAll()
    {
        Store.DeleteAll();
        Store.Save();
    }
}
