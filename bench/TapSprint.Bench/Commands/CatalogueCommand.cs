/*
 * Loads the built-in item data and prints its report; a ContentException becomes a message on
 * standard error and exit code 1, while other exceptions reach the caller.
 */
using TapSprint.Game.Core;
using TapSprint.Game.Items;

namespace TapSprint.Bench.Commands;

/// <summary><c>catalogue</c>: checks the built-in item catalogue and prints its summary.</summary>
public static class CatalogueCommand
{
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        try
        {
            CatalogueReport.Print(ItemData.LoadAsset(), Console.Out);
            return 0;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
