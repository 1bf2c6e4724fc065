using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Game.Core;
using TapSprint.Game.Platform;
using TapSprint.Game.Scenes;
using TapSprint.Game.Services;

namespace TapSprint.Game.Tests.Services;

using World = World;

/// <summary>
/// A headless run of the main scene with the ad controller and the analytics reporter, a fake ad
/// service, recorded screens and the real analytics services writing their lines to memory. The
/// stores and the written lines outlive <see cref="Restart"/>, which opens the next launch.
/// </summary>
public class AdsWorld : IDisposable
{
    private readonly StringWriter _written = new();

    public AdsWorld()
    {
        World = Open();
    }

    public World World { get; private set; }

    public KeyValueStore Prefs { get; } = KeyValueStore.InMemory();

    public SaveFileStore Saves { get; } = SaveFileStore.InMemory();

    /// <summary>Local time equals universal time, so days of the year read as set.</summary>
    public ManualWallClock WallClock { get; } = new(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));

    public FakeAdNetwork Network { get; private set; } = new();

    public AdScreens Screens { get; private set; } = new();

    public FakeReachability Reachability { get; } = new();

    public AnalyticsJournal Journal { get; private set; } = null!;

    public AdController Ads => AdController.Instance;

    public AnalyticsEventer Analytics => AnalyticsEventer.Instance;

    /// <summary>Lines written to the "file" so far.</summary>
    public IReadOnlyList<string> Written => _written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Every line, written or still buffered.</summary>
    public IReadOnlyList<string> Lines => [.. Written, .. Journal.Buffered];

    /// <summary>The names of the lines of one service, in order.</summary>
    public IReadOnlyList<string> Names(string service = LocalEventAnalytics.Service) =>
        Lines.Where(l => l.Contains($"\"service\":\"{service}\"", StringComparison.Ordinal))
            .Select(l => l.Split("\"name\":\"")[1].Split('"')[0])
            .ToList();

    public void Start()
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

    /// <summary>Runs whole frames of 0.25 s for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Tick(0.25f, (int)MathF.Ceiling(seconds / 0.25f));

    /// <summary>Ends this launch without a quit step and opens the next one on the same stores.</summary>
    public void Restart()
    {
        Journal.Flush();
        World.Dispose();
        Network = new FakeAdNetwork();
        Screens = new AdScreens();
        World = Open();
    }

    /// <summary>The stamps of an install that already had its free drink and coach.</summary>
    public void UseUpGifts()
    {
        Prefs.SetInt("last_booster_click", 100);
        Prefs.SetInt("last_coach_click", 100);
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
        world.SetService(new Rng(4321));
        world.SetService<IAdMediation>(Network);
        world.SetService<IAdvertising>(Network);
        world.SetService<IAdsErrorMessage>(Screens);
        world.SetService<IAdsTimerPanel>(Screens);
        world.SetService<IScreenStateReader>(Screens);
        world.SetService<INetworkReachability>(Reachability);
        Journal = new AnalyticsJournal(_written, WallClock);
        world.SetService<IProgressionAnalytics>(new LocalProgressionAnalytics(Journal));
        world.SetService<IEventAnalytics>(new LocalEventAnalytics(Journal));
        world.SetService<IRevenueAnalytics>(new LocalRevenueAnalytics(Journal));
        world.Scenes.Register(MainScene.Name, scene =>
        {
            MainScene.Build(scene);
            new GameObject(nameof(AnalyticsEventer)).AddComponent<AnalyticsEventer>();
            new GameObject(nameof(AdController)).AddComponent<AdController>();
        });
        return world;
    }
}
