/*
 * Drives the command line without starting a game, at three levels. Parse gives either options or
 * a list of errors, Root is the System.CommandLine command behind it, used here for the help text,
 * and Invoke parses and then either calls the run callback or writes the errors to the given
 * writer. Invoke returns 2 for a refused line and otherwise the callback's own code.
 */
using TapSprint.Game.Platform;

namespace TapSprint.Desktop.Tests;

public class HostCommandLineTests
{
    /// <summary>
    /// Options are compared by value and as a whole, so each row also checks that the options it
    /// does not name keep their defaults. The rows cover the joined "--frames=1" form and a capital
    /// X in the window size too.
    /// </summary>
    public static TheoryData<string[], HostOptions> ValidCases => new()
    {
        { [], new HostOptions() },
        { ["--headless", "--frames", "60"], new HostOptions { Headless = true, Frames = 60 } },
        { ["--data-dir", "some/folder", "--seed", "-7"], new HostOptions { DataDir = "some/folder", Seed = -7 } },
        { ["--screenshot", "/tmp/a b.png", "--scene", "Main", "--bot"], new HostOptions { Screenshot = "/tmp/a b.png", Scene = "Main", Bot = true } },
        { ["--ads", "always"], new HostOptions { Ads = AdsMode.Always } },
        { ["--ads", "never"], new HostOptions { Ads = AdsMode.Never } },
        { ["--ads", "random"], new HostOptions { Ads = AdsMode.Random } },
        { ["--frames=1", "--seed=0"], new HostOptions { Frames = 1, Seed = 0 } },
        { ["--window-size", "720x1280"], new HostOptions { WindowSize = (720, 1280) } },
        { ["--window-size", "270X480"], new HostOptions { WindowSize = (270, 480) } },
        { ["--fps", "0"], new HostOptions { Fps = 0 } },
        { ["--fps", "144"], new HostOptions { Fps = 144 } },
    };

    [Theory]
    [MemberData(nameof(ValidCases))]
    public void Valid_command_lines_bind_to_options(string[] args, HostOptions expected)
    {
        var (options, errors) = new HostCommandLine().Parse(args);

        Assert.Empty(errors);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Several rows sit just past a limit: width 269 is refused while 270 passes above, and 0 is
    /// refused for frames but allowed for fps. "ALWAYS" shows that ad modes are case-sensitive,
    /// unlike the X in a size.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads", "ALWAYS")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", " ")]
    [InlineData("--scene", "")]
    [InlineData("--no-such-option")]
    [InlineData("--frames")]
    [InlineData("--window-size", "720")]
    [InlineData("--window-size", "720x")]
    [InlineData("--window-size", "269x480")]
    [InlineData("--window-size", "-720x1280")]
    [InlineData("--window-size", "720x1280x3")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    public void Invalid_command_lines_are_refused_with_a_message(params string[] args)
    {
        var (options, errors) = new HostCommandLine().Parse(args);

        Assert.Null(options);
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.False(string.IsNullOrWhiteSpace(e)));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var output = new StringWriter();
        // Help goes to the writer given here instead of the console, so its text can be searched.
        var exit = new HostCommandLine().Root.Parse(["--help"]).Invoke(new System.CommandLine.InvocationConfiguration { Output = output });

        Assert.Equal(0, exit);
        foreach (var name in new[] { "--data-dir", "--seed", "--headless", "--frames", "--screenshot", "--scene", "--window-size", "--bot", "--ads", "--fps" })
        {
            Assert.Contains(name, output.ToString());
        }
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--no-such-option")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--frames")]
    [InlineData("--window-size", "720", "--frames", "0")]
    public void A_command_line_error_prints_the_message_and_a_one_line_hint_and_exits_2(params string[] args)
    {
        var error = new StringWriter();
        var ran = false;

        // The callback would return 0, so a 2 can only come from the refusal.
        var exit = new HostCommandLine().Invoke(args, _ => { ran = true; return 0; }, error);

        Assert.Equal(2, exit);
        Assert.False(ran);
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // At least one message line must come before the hint, which is last. The pattern below
        // keeps .NET type names and the full help text out of what the player reads.
        Assert.True(lines.Length >= 2, error.ToString());
        Assert.Equal(HostCommandLine.Hint, lines[^1]);
        Assert.All(lines, l => Assert.DoesNotMatch("System\\.|Nullable|Int32|Usage:|Description:", l));
    }

    [Fact]
    public void A_good_command_line_runs_with_its_options_and_returns_the_runs_code()
    {
        HostOptions? given = null;

        // Returns 1 because a 0 could not be told from a fixed success code.
        var exit = new HostCommandLine().Invoke(["--headless", "--frames", "7"], o => { given = o; return 1; }, TextWriter.Null);

        Assert.Equal(1, exit);
        Assert.Equal(new HostOptions { Headless = true, Frames = 7 }, given);
    }
}
