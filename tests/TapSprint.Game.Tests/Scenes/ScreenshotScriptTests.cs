/*
 * Reads the screenshot script and the README as text and checks them against the registered scenes
 * and the picture files, without taking a picture. The tests all start from ScriptShots, which
 * cuts the shots list out of the script and splits each entry into a picture name and a scene
 * name. Paths start at Root, found by walking up from the folder the tests run in.
 */
using System.Text.RegularExpressions;
using TapSprint.Engine.Core;
using TapSprint.Engine.Timing;

namespace TapSprint.Game.Tests.Scenes;

using World = World;

/// <summary>
/// tools/screens.sh photographs scenes by name for the README's gallery; a renamed scene or a
/// picture the README shows but the script no longer makes would only surface when someone reruns it.
/// </summary>
public sealed partial class ScreenshotScriptTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void Every_scene_the_script_shoots_is_registered()
    {
        var shots = ScriptShots();
        // Without this, a list whose lines no longer match the pattern would pass with nothing
        // checked.
        Assert.NotEmpty(shots);
        using var folder = new TempFolder();
        using var world = new World(new WorldOptions { ThrowOnError = true });
        GameSetup.Configure(world, new GameSetupOptions { DataFolder = folder.Path, Seed = 7, Clock = new ManualWallClock(), Headless = true });

        var unknown = shots.Where(s => !world.Scenes.IsRegistered(s.Scene)).Select(s => s.Scene).ToList();

        Assert.Empty(unknown);
    }

    [Fact]
    public void Each_shot_writes_its_own_picture()
    {
        var names = ScriptShots().Select(s => s.Name).ToList();

        // Two shots with one name would write the same file, and the later would replace the
        // earlier.
        Assert.Equal(names.Distinct().Count(), names.Count);
    }

    [Fact]
    public void The_readme_shows_exactly_the_pictures_the_script_makes_and_they_are_committed()
    {
        // The README may show a picture twice, so only its side is made distinct before comparing.
        var made = ScriptShots().Select(s => $"docs/screens/{s.Name}.png").Order().ToList();
        var shown = ReadmePicture().Matches(File.ReadAllText(Path.Combine(Root, "README.md")))
            .Select(m => m.Groups[1].Value).Distinct().Order().ToList();

        Assert.Equal(made, shown);
        Assert.All(shown, p => Assert.True(File.Exists(Path.Combine(Root, p)), $"{p} is not in the repository"));
    }

    private static List<(string Name, string Scene)> ScriptShots()
    {
        var script = File.ReadAllText(Path.Combine(Root, "tools", "screens.sh"));
        var list = ShotsArray().Match(script);
        Assert.True(list.Success, "tools/screens.sh has no shots=( ... ) list");
        return ShotLine().Matches(list.Groups[1].Value).Select(m => (m.Groups[1].Value, m.Groups[2].Value)).ToList();
    }

    private static string FindRoot()
    {
        // Stops at the nearest folder upwards that holds the solution file, so the build output
        // may lie at any depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TapSprint.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("No TapSprint.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The lazy match ends at the first closing bracket that starts a line; an indented one doesn't
    /// end the list.
    /// </summary>
    [GeneratedRegex(@"^shots=\((.*?)^\)", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex ShotsArray();

    /// <summary>
    /// An entry such as "race RaceScene 30" yields race and RaceScene; the number must be there but
    /// is not used. Lines of another form, such as commented-out ones, are skipped.
    /// </summary>
    [GeneratedRegex(@"^\s*""([\w-]+) ([\w-]+) (\d+)""\s*$", RegexOptions.Multiline)]
    private static partial Regex ShotLine();

    [GeneratedRegex(@"src=""(docs/screens/[^""]+)""")]
    private static partial Regex ReadmePicture();
}
