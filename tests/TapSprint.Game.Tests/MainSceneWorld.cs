using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Game.Scenes;
using TapSprint.Game.Services;

namespace TapSprint.Game.Tests;

using World = World;

/// <summary>
/// A headless run of the game with a manual clock, seeded draws and a fake ad layer. The stores
/// outlive <see cref="Restart"/>, which closes the world and opens a new one as the next start would.
/// </summary>
public class MainSceneWorld : IDisposable
{
    private int _seed = 1234;

    public MainSceneWorld()
        : this(KeyValueStore.InMemory(), SaveFileStore.InMemory())
    {
    }

    public MainSceneWorld(KeyValueStore prefs, SaveFileStore saves)
    {
        Prefs = prefs;
        Saves = saves;
        World = Open();
    }

    public World World { get; private set; }

    public KeyValueStore Prefs { get; private set; }

    public SaveFileStore Saves { get; private set; }

    public ManualWallClock WallClock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));

    public FakeAds Ads { get; } = new();

    /// <summary>Builds the main scene and runs its first frame (all start steps).</summary>
    public void StartMainScene()
    {
        World.Scenes.LoadScene(MainScene.Name);
        Tick();
    }

    public void Tick(float dt = 1f / 60f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(dt);
        }
    }

    /// <summary>Ends this run (without a quit notice) and opens a new world on the same stores.</summary>
    public void Restart(KeyValueStore? prefs = null, SaveFileStore? saves = null)
    {
        World.Dispose();
        Prefs = prefs ?? Prefs;
        Saves = saves ?? Saves;
        _seed++;
        World = Open();
    }

    public virtual void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }

    private World Open()
    {
        var world = new World(new WorldOptions { ThrowOnError = true });
        world.SetService(Prefs);
        world.SetService(Saves);
        world.SetService<IWallClock>(WallClock);
        world.SetService(new Rng(_seed));
        world.SetService<IRewardedAds>(Ads);
        MainScene.Register(world.Scenes);
        return world;
    }
}
