using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Engine.UI;
using TapSprint.Game;
using TapSprint.Game.Core;

namespace TapSprint.Desktop.Hosting;

/// <summary>
/// One run of the game: resolves the data folder, opens the log, builds the world, lets the game
/// register its scenes, runs the loop and, however the run ends, sends the quit step before the
/// world goes away.
/// </summary>
public static class GameHost
{
    /// <summary>The host's own start scene, opened when neither the game nor the command line names another.</summary>
    public const string StartSceneName = "Start";

    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    /// <summary>The command line asked for something that does not exist: an unknown option, a bad value, a scene that is not there.</summary>
    public const int ExitUsage = 2;

    public const int ExitBadScene = ExitUsage;

    public static int Run(HostOptions options) => Run(options, StartContentCheck());

    /// <summary>
    /// Starts reading every content file on another core. Its first read of each record type takes
    /// most of the time the window takes to open, so the program starts it before even reading its
    /// command line.
    /// </summary>
    public static Task StartContentCheck() => Task.Run(() => GameContent.CheckAll());

    /// <param name="options">The parsed command line.</param>
    /// <param name="contentCheck">From <see cref="StartContentCheck"/>; the game is set up only once it has passed.</param>
    public static int Run(HostOptions options, Task contentCheck)
    {
        ArgumentNullException.ThrowIfNull(contentCheck);
        return RunAfter(options, GameSetup.Configure, contentCheck);
    }

    /// <param name="options">The parsed command line.</param>
    /// <param name="configureGame">Registers the game's scenes and returns the one to open first, or null.</param>
    /// <param name="checkContent">Checks the game's content before anything opens; throws <see cref="ContentException"/> for a bad file.</param>
    internal static int Run(HostOptions options, Func<World, GameSetupOptions, string?> configureGame, Action? checkContent = null) =>
        RunAfter(options, configureGame, checkContent is null ? null : Task.Run(checkContent));

    /// <summary>As <see cref="Run(HostOptions, Func{World, GameSetupOptions, string?}, Action?)"/>, with the content check already under way.</summary>
    internal static int RunAfter(HostOptions options, Func<World, GameSetupOptions, string?> configureGame, Task? contentCheck)
    {
        ArgumentNullException.ThrowIfNull(options);
        // First of all: a quit signal during the start must still end in a save, not a sudden death.
        using var quit = QuitSignal.Install();
        IWallClock clock = SystemWallClock.Instance;
        DataFolderChoice choice;
        try
        {
            choice = DataFolder.Choose(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error(e.Message);
            return ExitFailure;
        }
        var dataFolder = choice.Path;

        // Before the log: a second copy must not even turn the first one's log over.
        using var folderLock = DataFolderLock.TryAcquire(dataFolder, out var lockProblem);
        if (folderLock is null)
        {
            Log.Error($"TapSprint is already running with the data folder '{dataFolder}'. Close that copy first, or give this one its own --data-dir.");
            return ExitFailure;
        }

        Log.OpenFile(Path.Combine(dataFolder, Log.DefaultFileName), clock);
        Log.Info($"TapSprint starting (process {Environment.ProcessId}), data folder '{dataFolder}'");
        foreach (var warning in choice.Warnings)
        {
            Log.Warning(warning);
        }
        if (!folderLock.Held)
        {
            Log.Warning($"Could not lock the data folder ({lockProblem}); another copy of the game would not be kept out.");
        }
        try
        {
            using IHostLoop loop = options.Headless ? new HeadlessLoop(options) : new WindowLoop(options, dataFolder, clock);
            return RunWorld(options, dataFolder, clock, loop, quit, configureGame, contentCheck);
        }
        catch (HostStartException e)
        {
            Log.Error(e.Message);
            return ExitFailure;
        }
        catch (ContentException e)
        {
            Log.Error(e.OneLine);
            return ExitFailure;
        }
        catch (Exception e)
        {
            Log.Error(e, "The host failed");
            return ExitFailure;
        }
        finally
        {
            Log.Info("TapSprint stopped");
            Log.CloseFile();
        }
    }

    private static int RunWorld(
        HostOptions options,
        string dataFolder,
        IWallClock clock,
        IHostLoop loop,
        QuitSignal quit,
        Func<World, GameSetupOptions, string?> configureGame,
        Task? contentCheck)
    {
        using var world = new World();
        loop.Open(world);
        // Before the game is set up and the consent question shows: a bad content file ends the start here.
        contentCheck?.GetAwaiter().GetResult();
        // The window loop has installed it with the real font's metrics; headless runs measure monospace.
        UISystem.Install(world);

        world.Scenes.Register(StartSceneName, StartScene.Build);
        var gameStart = configureGame(world, new GameSetupOptions
        {
            DataFolder = dataFolder,
            Seed = options.Seed,
            Clock = clock,
            Bot = options.Bot,
            Ads = options.Ads,
            Headless = options.Headless,
        });

        var first = options.Scene ?? gameStart ?? StartSceneName;
        if (!world.Scenes.IsRegistered(first))
        {
            Log.Error($"No scene named '{first}' is registered");
            Log.Error("Scenes: " + string.Join(", ", world.Scenes.RegisteredNames.Order(StringComparer.Ordinal)));
            return ExitBadScene;
        }
        world.Scenes.LoadScene(first);

        var cannotWrite = DataFolder.FindWriteProblem(dataFolder);
        if (cannotWrite is not null)
        {
            Log.Warning($"The data folder '{dataFolder}' cannot be written ({cannotWrite}): progress made now will not be saved.");
        }
        const string Notice = "Progress cannot be saved: the data folder is not writable";
        loop.Notice = () => cannotWrite is not null || SaveFailed(world) ? Notice : null;

        loop.Run(world, quit);
        world.SendApplicationQuit();
        if (SaveFailed(world))
        {
            Log.Error($"The last save to '{dataFolder}' failed: progress made in this run is lost.");
            return ExitFailure;
        }
        if (loop.Failure is { } failure)
        {
            Log.Error(failure);
            return ExitFailure;
        }
        return ExitOk;
    }

    private static bool SaveFailed(World world) =>
        world.GetService<KeyValueStore>()?.LastWriteFailed == true || world.GetService<SaveFileStore>()?.LastWriteFailed == true;
}
