using Raylib_cs;
using TapSprint.Bench.Support;

namespace TapSprint.Bench.Commands;

/// <summary>
/// From starting the process to the first frame on screen: the game (a first run, on the consent
/// question) against a bare Raylib window, each its own process, alternating, the median of several
/// starts. Goal: at most 2×. Needs a display.
/// </summary>
public static class FirstFrameBench
{
    public const string BareMarker = "bare first frame";
    private const string GameMarker = "First frame shown";

    public static int Run(string[] args)
    {
        var starts = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 7;
        var folder = BenchWorlds.TempFolder("first-frame");
        try
        {
            var game = new List<double>();
            var bare = new List<double>();
            var cold = Game(folder);
            Bare();
            for (var i = 0; i < starts; i++)
            {
                game.Add(Game(folder));
                bare.Add(Bare());
            }
            var g = Median(game);
            var b = Median(bare);
            Console.WriteLine($"first frame, median of {starts} starts: game {g:0.000} s (first start in a new data folder {cold:0.000} s), bare Raylib {b:0.000} s");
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

    private static double Game(string folder) =>
        FirstLine(ChildProcess.Run(ChildProcess.HostDll, "--frames", "1", "--data-dir", folder), GameMarker);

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
