/*
 * Picks a bench by its first argument and passes it the rest, returning its result as the process
 * exit code. Two tables hold the names: one that the usage text lists and one for the child
 * processes that some benches start. Main looks in the child table first, then in the listed one,
 * and prints the usage when neither has the name.
 */
using TapSprint.Bench.Commands;

namespace TapSprint.Bench;

/// <summary>Benchmarks and authoring tools: <c>dotnet run -c Release --project bench/TapSprint.Bench -- NAME</c>.</summary>
public static class Program
{
    /// <summary>
    /// Each entry pairs the help line with the method to run, so adding a command here also adds it
    /// to the usage text. Names match by exact case: Race does not find race. Filling the table
    /// only creates delegates, and no bench runs until Main calls one.
    /// </summary>
    private static readonly Dictionary<string, (string Help, Func<string[], int> Run)> Commands = new(StringComparer.Ordinal)
    {
        ["frame"] = ("cost of one frame with 10,000 behaviours against a plain loop", FrameBench.Run),
        ["author-items"] = ("generate the item catalogue: --seed N --out PATH", AuthorItemsCommand.Run),
        ["race"] = ("a whole race of ten racers headless against real time, and its race-stage frame: N races (5), --drawn, --cold", RaceBench.Run),
        ["bot-run"] = ("the racing bot on a fresh install, headless: --minutes N (20) --seed N --drawn", BotRunBench.Run),
        ["race-odds"] = ("the first race of fresh installs played by the racing bot: --races N (30) --seed N", RaceOddsBench.Run),
        ["race-trace"] = ("the first race of a fresh install second by second, and each racer's rhythm: --seed N", RaceTraceBench.Run),
        ["catalogue"] = ("check the built-in item catalogue and print its summary", CatalogueCommand.Run),
        ["soak"] = ("the real game killed at random moments with damaged files between runs: --runs N --mutations N --workers N --seed N --keep FOLDER", SoakCommand.Run),
        ["gallery"] = ("the gallery's frame in a window against bare Raylib drawing as much (run under a display or xvfb-run)", GalleryBench.Run),
        ["headless"] = ("ten game minutes of the headless bot against the real time they stand for: --races, --drawn", HeadlessBench.Run),
        ["alloc"] = ("managed bytes allocated per steady frame of the headless bot", AllocationBench.Run),
        ["first-frame"] = ("process start to first frame: the game (or, with --shipped PATH, a published build) against a bare Raylib window (needs a display)", FirstFrameBench.Run),
        ["training"] = ("the training scene in a window, uncapped, against bare Raylib drawing 200 cubes and text; --draws lists the 3D view's meshes (needs a display)", TrainingWindowBench.Run),
        ["race-window"] = ("a race's uncapped frame in a window against bare Raylib drawing 200 cubes and text (needs a display)", RaceWindowBench.Run),
        ["prop-cells"] = ("what ways of cutting the track pieces' props into cells would send in training and a race (needs a display)", PropCellsBench.Run),
        ["draw-calls"] = ("what one mesh draw costs the drawing thread, through Raylib's DrawMesh and through runs: N cubes (400) (needs a display)", DrawCallBench.Run),
        ["memory"] = ("resident memory after 3600 window frames against a bare Raylib window (needs a display)", MemoryBench.Run),
    };

    /// <summary>The other side of a bench that runs in its own process; not listed.</summary>
    private static readonly Dictionary<string, Func<string[], int>> Children = new(StringComparer.Ordinal)
    {
        ["bare-first-frame"] = FirstFrameBench.RunBare,
        ["memory-child"] = MemoryBench.RunChild,
    };

    /// <summary>
    /// Exit codes are the command's own, 0 for a bare call that only asks for the usage, and 2 for
    /// an unknown name.
    /// </summary>
    public static int Main(string[] args)
    {
        // A name present in both tables would run the child, so the two sets of names have to stay
        // apart.
        if (args.Length > 0 && Children.TryGetValue(args[0], out var child))
        {
            return child(args[1..]);
        }
        // The length is tested first, which keeps args[0] from being read on an empty array.
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var command))
        {
            Console.WriteLine("usage: TapSprint.Bench <command> [options]");
            foreach (var (name, (help, _)) in Commands)
            {
                Console.WriteLine($"  {name,-16} {help}");
            }
            // Asking for nothing counts as a request for help and succeeds, while a mistyped name
            // has to fail so that a script notices.
            return args.Length == 0 ? 0 : 2;
        }
        // The command's own name is cut off, so a bench sees its first option at index 0; race 5
        // arrives there as just 5.
        return command.Run(args[1..]);
    }
}
