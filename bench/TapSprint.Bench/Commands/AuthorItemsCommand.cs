/*
 * Turns a seed into catalogue text, parses that text, and then either echoes it or saves it and
 * prints a report on the parsed data. Exit code 2 means a bad argument, 0 success.
 */
using System.Globalization;
using TapSprint.Game.Items;

namespace TapSprint.Bench.Commands;

/// <summary>
/// <c>author-items [--seed N] [--out PATH]</c>: generates the item catalogue and writes it to
/// PATH (usually src/TapSprint.Game/Content/items.json), or to standard output without one.
/// </summary>
public static class AuthorItemsCommand
{
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var seed = CatalogueAuthoring.DefaultSeed;
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing or non-integer value fails this guard and falls to the default case,
                // so "--seed x" reports '--seed' as unexpected.
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                    seed = parsed;
                    i++;
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"author-items: unexpected '{args[i]}'; usage: author-items [--seed N] [--out PATH]");
                    return 2;
            }
        }

        var text = CatalogueAuthoring.Generate(seed);
        // Parsing comes before any output, so if it throws, the file at PATH is left untouched.
        var data = ItemData.Parse(text);
        if (output is null)
        {
            Console.Write(text);
            return 0;
        }

        File.WriteAllText(output, text);
        Console.WriteLine($"Wrote {output} (seed {seed})");
        CatalogueReport.Print(data, Console.Out);
        return 0;
    }
}
