/*
 * Declares the host's options, checks their values and turns a parsed command line into
 * HostOptions. The constructor attaches parsers and validators to the option fields and gathers
 * the options under Root. Parse returns options or error lines and runs nothing, while Invoke
 * prints the errors or runs the game. Both look at the result's errors first and reach Bind only
 * when there are none, so Bind can read values without checking them again. Each error is
 * flattened to one line on the way out.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using TapSprint.Game.Platform;

namespace TapSprint.Desktop;

/// <summary>The host's command line: options, validation and binding into <see cref="HostOptions"/>.</summary>
public sealed class HostCommandLine
{
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder for saved data and the log (default: $XDG_DATA_HOME/TapSprint or the local application data folder)",
        HelpName = "PATH",
    };

    /// <summary>
    /// Nullable so that an omitted seed stays null and differs from an explicit 0, which is passed
    /// on as a seed like other whole numbers, negative ones included.
    /// </summary>
    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed for the game's random draws",
        HelpName = "N",
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Run without a window or audio, frames back to back at 1/60 s each",
    };

    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the last frame to PATH",
        HelpName = "PATH",
    };

    private readonly Option<string?> _scene = new("--scene")
    {
        Description = "Open this scene first instead of the start scene (the README lists them; a race stopped at a moment: race-flight, race-taps, race-asphalt, race-dirt, race-sky, race-rows, race-won, race-focus, race-punch, race-sip, race-jump)",
        HelpName = "NAME",
    };

    private readonly Option<string?> _windowSize = new("--window-size")
    {
        Description = "Open the window at WIDTHxHEIGHT pixels (default 540x960)",
        HelpName = "WxH",
    };

    private readonly Option<bool> _bot = new("--bot")
    {
        Description = "Let the game play by itself",
    };

    /// <summary>
    /// The default is the text "random" and not an enum value, because the option holds a string
    /// until Bind translates it.
    /// </summary>
    private readonly Option<string> _ads = new("--ads")
    {
        Description = "How the simulated ad network fills requests",
        DefaultValueFactory = _ => "random",
    };

    private readonly Option<int> _fps = new("--fps")
    {
        Description = "Cap the window at N frames a second (0 = uncapped, for measuring)",
        HelpName = "N",
        DefaultValueFactory = _ => HostOptions.DefaultFps,
    };

    /// <summary>The line printed after command-line errors.</summary>
    public const string Hint = "Run with --help to see the options.";

    /// <summary>
    /// Rules live here and not in the field initializers, since they use the static helpers and
    /// share the same shape: a custom parser replaces the library's wording for bad numbers, and a
    /// validator adds an error when a value that did parse is out of range.
    /// </summary>
    public HostCommandLine()
    {
        _frames.CustomParser = r => WholeNumber(r, "--frames");
        _seed.CustomParser = r => WholeNumber(r, "--seed");
        // Only a number below zero is refused here: -5 gives this error and 0 passes as uncapped.
        // Text such as "abc" fails TryParse, so this validator stays silent and the conversion
        // error is the one reported. With --fps omitted there is no token to check.
        _fps.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, CultureInfo.InvariantCulture, out var n) && n < 0)
            {
                r.AddError("--fps must be 0 (uncapped) or more");
            }
        });
        _frames.Validators.Add(r =>
        {
            // A value that is not a number at all is reported by the parser itself.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, CultureInfo.InvariantCulture, out var n) && n < 1)
            {
                r.AddError("--frames must be at least 1");
            }
        });
        // These three take free text, so blankness is the one thing checked here. Whether a scene
        // exists is known only after the game has registered its scenes, and GameHost checks it
        // then.
        _dataDir.Validators.Add(r => RejectBlank(r, "--data-dir"));
        _screenshot.Validators.Add(r => RejectBlank(r, "--screenshot"));
        _scene.Validators.Add(r => RejectBlank(r, "--scene"));
        // Bind's switch turns unlisted text into Random. A new mode therefore has to be added both
        // here and there; added only here, it would be accepted and then run as Random.
        _ads.AcceptOnlyFromAmong("always", "never", "random");
        _windowSize.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && ParseSize(r.Tokens[0].Value) is null)
            {
                // The minimum in this text is written out by hand while ParseSize compares with
                // WindowLoop's constants, so change them together.
                r.AddError("--window-size must look like 720x1280, at least 270x480");
            }
        });

        // Parsing recognises only what is listed here; an option declared above but left out would
        // be reported as an unknown argument.
        Root = new RootCommand("TapSprint: tap to train your runner, then race.")
        {
            _dataDir, _seed, _headless, _frames, _screenshot, _scene, _windowSize, _bot, _ads, _fps,
        };
    }

    public RootCommand Root { get; }

    /// <summary>Parses <paramref name="args"/>; errors are listed, one line each, and options are null when there are any.</summary>
    public (HostOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var result = Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            return (null, result.Errors.Select(static e => OneLine(e.Message)).ToArray());
        }
        return (Bind(result), []);
    }

    /// <summary>
    /// Runs the command line: <paramref name="run"/> with the options, or --help; a command line
    /// with errors prints each on one line and the <see cref="Hint"/> to <paramref name="error"/>
    /// and returns <see cref="Hosting.GameHost.ExitUsage"/>.
    /// </summary>
    public int Invoke(string[] args, Func<HostOptions, int> run, TextWriter error, InvocationConfiguration? configuration = null)
    {
        // Checked up front, before the action is set or anything is parsed, so a null argument
        // fails even when the command line is fine.
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(error);
        // Sets the action on the shared Root, so a later Invoke replaces the callback of an
        // earlier one. With --help the library's own action runs instead and the game is not
        // started.
        Root.SetAction(r => run(Bind(r)));
        var result = Root.Parse(args);
        // Handled before result.Invoke, which would otherwise print the errors in the library's
        // format and return its own exit code instead of ExitUsage.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine(OneLine(e.Message));
            }
            error.WriteLine(Hint);
            return Hosting.GameHost.ExitUsage;
        }
        return result.Invoke(configuration ?? new InvocationConfiguration());
    }

    /// <summary>
    /// Expects a result without errors. A window size that is present has then already passed
    /// ParseSize in the validator, so null here means the option was omitted.
    /// </summary>
    public HostOptions Bind(ParseResult result) => new()
    {
        DataDir = result.GetValue(_dataDir),
        Seed = result.GetValue(_seed),
        Headless = result.GetValue(_headless),
        Frames = result.GetValue(_frames),
        Screenshot = result.GetValue(_screenshot),
        Scene = result.GetValue(_scene),
        WindowSize = result.GetValue(_windowSize) is { } size ? ParseSize(size) : null,
        Bot = result.GetValue(_bot),
        Ads = result.GetValue(_ads) switch
        {
            "always" => AdsMode.Always,
            "never" => AdsMode.Never,
            _ => AdsMode.Random,
        },
        Fps = result.GetValue(_fps),
    };

    /// <summary>"720x1280" as (720, 1280); null when malformed or under the window's minimum.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        // Either case of the letter separates the numbers. "720x1280x2" gives three parts and is
        // refused, and NumberStyles.None also refuses signs and spaces, as in "720 x 1280".
        // Numbers too large for an int fail TryParse and give null too.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= Windowing.WindowLoop.MinimumWidth && h >= Windowing.WindowLoop.MinimumHeight)
        {
            return (w, h);
        }
        return null;
    }

    // The parser's own message names the .NET type it wanted.
    private static int? WholeNumber(ArgumentResult r, string name)
    {
        if (r.Tokens.Count == 0)
        {
            return null;
        }
        // A leading sign is allowed so that "-3" parses and the range rule of --frames can answer
        // it. "1.5", " 5" and "99999999999" end in the error below, and the null returned with it
        // is not bound because errors stop both callers.
        var text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }
        r.AddError($"{name} needs a whole number, not '{text}'");
        return null;
    }

    // Suggestions and lists come on lines of their own; a command-line error is one line.
    private static string OneLine(string message) =>
        string.Join(" ", message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private static void RejectBlank(OptionResult r, string name)
    {
        // The count check matters because All is true for an empty list: without it, an option
        // with no value would get this error as well.
        if (r.Tokens.Count > 0 && r.Tokens.All(static t => string.IsNullOrWhiteSpace(t.Value)))
        {
            r.AddError($"{name} needs a non-empty value");
        }
    }
}
