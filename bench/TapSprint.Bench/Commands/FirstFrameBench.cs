using Raylib_cs;
using TapSprint.Bench.Support;

namespace TapSprint.Bench.Commands;

/// <summary>
/// From starting the process to the first frame on screen: the game (a first run, on the consent
/// question) against a bare Raylib window, each its own process, alternating, the median of several
/// starts. Goal: at most 2×. Needs a display. With <c>--shipped PATH</c> the game side is that
/// program instead, e.g. the published linux-x64 build (compiled ahead of time, as players get it):
/// <c>dotnet publish src/TapSprint.Desktop -p:PublishProfile=linux-x64</c> makes
/// <c>src/TapSprint.Desktop/bin/publish/linux-x64/TapSprint</c>.
/// </summary>
public static class FirstFrameBench
{
    public const string BareMarker = "bare first frame";
    private const string GameMarker = "First frame shown";

    public static int Run(string[] args)
    {
        var shippedAt = Array.IndexOf(args, "--shipped");
        var shipped = shippedAt >= 0 && shippedAt + 1 < args.Length ? Path.GetFullPath(args[shippedAt + 1]) : null;
        if (shippedAt >= 0 && (shipped is null || !File.Exists(shipped)))
        {
            Console.Error.WriteLine("--shipped needs the path of a published game, e.g. src/TapSprint.Desktop/bin/publish/linux-x64/TapSprint");
            return 2;
        }
        var starts = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 7;
        var folder = BenchWorlds.TempFolder("first-frame");
        try
        {
            var game = new List<double>();
            var bare = new List<double>();
            var cold = Game(folder, shipped);
            Bare();
            for (var i = 0; i < starts; i++)
            {
                game.Add(Game(folder, shipped));
                bare.Add(Bare());
            }
            var g = Median(game);
            var b = Median(bare);
            Console.WriteLine($"first frame, median of {starts} starts: game{(shipped is null ? "" : $" as published ({shipped})")} {g:0.000} s (first start in a new data folder {cold:0.000} s), bare Raylib {b:0.000} s");
            Console.WriteLine($"ratio: {g / b:0.00}x (goal <= 2x)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    /// <summary>The bare side, run as its own process by <see cref="Run"/>.</summary>
    public static int RunBare(string[] args)
    {
        BareWindow.Open("bare first frame");
        BareWindow.Frame();
        Console.WriteLine(BareMarker);
        Raylib.CloseWindow();
        return 0;
    }

    private static double Game(string folder, string? shipped) =>
        FirstLine(
            shipped is null
                ? ChildProcess.Run(ChildProcess.HostDll, "--frames", "1", "--data-dir", folder)
                : ChildProcess.RunProgram(shipped, "--frames", "1", "--data-dir", folder),
            GameMarker);

    private static double Bare() => FirstLine(ChildProcess.Run(ChildProcess.BenchDll, "bare-first-frame"), BareMarker);

    private static double FirstLine(List<(double At, string Line)> lines, string marker)
    {
        foreach (var (at, line) in lines)
        {
            if (line.Contains(marker, StringComparison.Ordinal))
            {
                return at;
            }
        }
        throw new InvalidOperationException($"No '{marker}' line came: {string.Join(" | ", lines.Select(l => l.Line))}");
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
