/*
 * Gives each test a world of its own and registers both stores in it as services, so game code and
 * test assertions work on the same data. Derived classes can rely on all this in their own
 * constructors.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;

namespace TapSprint.Game.Tests;

using World = World;

/// <summary>A fresh headless world with in-memory stores, disposed after the test.</summary>
public class GameWorld : IDisposable
{
    public GameWorld()
    {
        World = new World(new WorldOptions { ThrowOnError = true });
        Prefs = KeyValueStore.InMemory();
        Saves = SaveFileStore.InMemory();
        World.SetService(Prefs);
        World.SetService(Saves);
    }

    public World World { get; }

    public KeyValueStore Prefs { get; }

    public SaveFileStore Saves { get; }

    /// <summary>
    /// The step is per frame: 30 frames at the default step advance the world by half a second.
    /// </summary>
    public void Tick(float dt = 1f / 60f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(dt);
        }
    }

    public virtual void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
