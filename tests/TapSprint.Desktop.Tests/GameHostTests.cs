/*
 * Runs the game host inside the test process, headless and over a temporary folder. The host calls
 * back into the test to set up the world: the callback can register scenes and names the first
 * one, or returns null to leave the choice to the host. Run returns only when the run is over, so
 * the tests then check its exit code, what the callbacks recorded and the captured log.
 */
using TapSprint.Desktop.Hosting;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Game;
using TapSprint.Game.Core;

namespace TapSprint.Desktop.Tests;

[Collection(EngineWorldCollection.Name)]
public class GameHostTests
{
    [Fact]
    public void Headless_frames_run_then_quit_is_sent_before_the_world_goes_away()
    {
        using var data = new TempFolder();
        var events = new List<string>();
        GameSetupOptions? given = null;

        var exit = GameHost.Run(
            new HostOptions { Headless = true, Frames = 5, DataDir = data.Path, Seed = 42, Bot = true },
            (world, options) =>
            {
                given = options;
                // Events is assigned after AddComponent returns, so "Awake Probe" reaches this
                // list only if Awake is held back until the scene's builder is done. An earlier
                // Awake would write to the probe's own default list and be lost.
                world.Scenes.Register("Probe", _ => new GameObject("probe").AddComponent<Probe>().Events = events);
                return "Probe";
            });

        Assert.Equal(0, exit);
        // One Update for each of the five frames; Quit comes before Destroy, so quit handlers
        // still find their objects alive.
        Assert.Equal(["Awake Probe", "Update", "Update", "Update", "Update", "Update", "Quit", "Destroy"], events);
        Assert.NotNull(given);
        Assert.Equal((data.Path, 42, true, true), (given.DataFolder, given.Seed, given.Bot, given.Headless));
        Assert.True(File.Exists(data.File("tapsprint.log")));
    }

    /// <summary>
    /// The last row asks for the host's own scene by name: it must still beat "Probe", so an
    /// explicit choice of the default cannot be treated as no choice.
    /// </summary>
    [Theory]
    [InlineData(null, null, GameHost.StartSceneName)]
    [InlineData(null, "Probe", "Probe")]
    [InlineData("Other", "Probe", "Other")]
    [InlineData(GameHost.StartSceneName, "Probe", GameHost.StartSceneName)]
    public void First_scene_is_the_command_line_one_then_the_game_one_then_the_host_one(string? option, string? gameStart, string expected)
    {
        using var data = new TempFolder();
        string? opened = null;

        var exit = GameHost.Run(
            new HostOptions { Headless = true, Frames = 1, DataDir = data.Path, Scene = option },
            (world, _) =>
            {
                world.Scenes.Register("Probe", _ => { });
                world.Scenes.Register("Other", _ => { });
                // Subscribing during setup is early enough to catch the first scene, which opens
                // only after this callback has returned its name.
                world.Scenes.sceneLoaded += s => opened = s.name;
                return gameStart;
            });

        Assert.Equal(0, exit);
        Assert.Equal(expected, opened);
    }

    [Fact]
    public void A_bad_content_file_stops_the_start_before_anything_opens_with_one_line_and_exit_1()
    {
        using var data = new TempFolder();
        var configured = false;
        // the first entry (boost) loses its start price, whatever price it has
        var text = ContentLoader.ReadText("upgrades.json");
        var at = text.IndexOf("\"_startPrice\"", StringComparison.Ordinal);
        // Cuts from the property name to the end of its line, value included, so the JSON still
        // parses and the check meets a missing field instead of a syntax error.
        var broken = text.Remove(at, text.IndexOf('\n', at) - at);
        using var log = Log.Capture();

        var exit = GameHost.Run(
            new HostOptions { Headless = true, Frames = 5, DataDir = data.Path },
            (_, _) =>
            {
                configured = true;
                return null;
            },
            () => GameContent.CheckAll(name => name == "upgrades.json" ? broken : ContentLoader.ReadText(name)));

        Assert.Equal(1, exit);
        Assert.False(configured, "the game was set up despite the bad file");
        var error = Assert.Single(log.OfLevel(LogLevel.Error));
        Assert.Equal("Content/upgrades.json, entry 'boost': lacks the required '_startPrice'", error.Message);
        // A content error is logged by message alone; an attached exception would add a stack
        // trace to the one line.
        Assert.Null(error.Exception);
    }

    [Fact]
    public void A_content_check_started_before_the_command_line_still_stops_a_bad_start_with_exit_1()
    {
        using var data = new TempFolder();
        using var log = Log.Capture();
        // The task holds the exception until the host waits for it. The plain message expected
        // below means it must not be reported wrapped in an AggregateException.
        var check = Task.Run(() => throw new ContentException("upgrades.json", [("boost", "lacks the required '_startPrice'")]));

        var exit = GameHost.Run(new HostOptions { Headless = true, Frames = 5, DataDir = data.Path }, check);

        Assert.Equal(1, exit);
        Assert.Equal("Content/upgrades.json, entry 'boost': lacks the required '_startPrice'", Assert.Single(log.OfLevel(LogLevel.Error)).Message);
    }

    [Fact]
    public void The_game_is_set_up_only_once_a_content_check_started_before_the_host_has_passed()
    {
        using var data = new TempFolder();
        var passed = new TaskCompletionSource();
        var checkDoneAtSetup = false;
        // the check passes a while after the host starts, well after its folder and log are open
        _ = Task.Delay(300).ContinueWith(_ => passed.SetResult(), TaskScheduler.Default);

        var exit = GameHost.RunAfter(
            new HostOptions { Headless = true, Frames = 2, DataDir = data.Path },
            (_, _) =>
            {
                // Read inside the callback because the order is the point: after Run returns, the
                // task would be complete even if setup had come too early.
                checkDoneAtSetup = passed.Task.IsCompleted;
                return null;
            },
            passed.Task);

        Assert.Equal(0, exit);
        Assert.True(checkDoneAtSetup, "the game was set up before the content check had passed");
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Events { get; set; } = [];

        /// <summary>
        /// The scene's name in the entry shows that the object already belongs to its scene when
        /// Awake runs.
        /// </summary>
        protected override void Awake() => Events.Add("Awake " + gameObject.scene.name);

        protected override void Update() => Events.Add("Update");

        protected override void OnApplicationQuit() => Events.Add("Quit");

        protected override void OnDestroy() => Events.Add("Destroy");
    }
}
