/*
 * Turns command-line pairs into SoakOptions, hands them to SoakRunner and reports what came back.
 * The options record is immutable, so each pair replaces it with a changed copy and a repeated
 * option takes its last value. The exit code carries the verdict to a calling script.
 */
using System.Globalization;
using TapSprint.Bench.Soak;

namespace TapSprint.Bench.Commands;

/// <summary><c>soak</c>: the real game killed at random moments with damaged files between runs; prints tried / lost / crashed.</summary>
public static class SoakCommand
{
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new SoakOptions { Progress = Console.Out };
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            // Handled ahead of the number parsing below because its value is a path, made absolute
            // against the current folder.
            if (args[i] == "--keep")
            {
                options = options with { KeepFailuresIn = Path.GetFullPath(args[i + 1]) };
                continue;
            }
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            options = args[i] switch
            {
                "--runs" => options with { Runs = value },
                "--mutations" => options with { MutationsPerRun = value },
                "--workers" => options with { Workers = value },
                "--seed" => options with { Seed = value },
                _ => throw new ArgumentException($"soak does not know {args[i]}; it takes --runs N --mutations N --workers N --seed N --keep FOLDER"),
            };
        }
        Console.WriteLine($"soak: {options.Runs} runs, {options.MutationsPerRun} damaged files between runs, {options.Workers} at once");
        var started = DateTime.UtcNow;
        var result = SoakRunner.RunAsync(options).GetAwaiter().GetResult();
        Console.WriteLine(result);
        foreach (var failure in result.Failures)
        {
            Console.WriteLine("  " + failure);
        }
        Console.WriteLine($"in {(DateTime.UtcNow - started).TotalMinutes:0.0} min");
        // One non-zero count is enough to fail: 0 lost, 1 crashed, 0 escaped and 0 unclamped
        // returns 1.
        return result.Lost + result.Crashed + result.Escaped + result.Unclamped == 0 ? 0 : 1;
    }
}
