using System.CommandLine;
using TapSprint.Desktop.Hosting;

namespace TapSprint.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The host handles the quit signals itself so that the game can save on the way out.
        var configuration = new InvocationConfiguration { ProcessTerminationTimeout = null };
        return new HostCommandLine().Invoke(args, GameHost.Run, Console.Error, configuration);
    }
}
