using System.CommandLine;
using TapSprint.Desktop.Hosting;

namespace TapSprint.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Under way while the command line is read: it is the longest step before the first frame.
        var contentCheck = GameHost.StartContentCheck();
        // The host handles the quit signals itself so that the game can save on the way out.
        var configuration = new InvocationConfiguration { ProcessTerminationTimeout = null };
        return new HostCommandLine().Invoke(args, options => GameHost.Run(options, contentCheck), Console.Error, configuration);
    }
}
