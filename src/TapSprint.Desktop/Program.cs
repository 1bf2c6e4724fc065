using System.CommandLine;
using TapSprint.Desktop.Hosting;

namespace TapSprint.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new HostCommandLine();
        commandLine.Root.SetAction(result => GameHost.Run(commandLine.Bind(result)));
        // The host handles SIGINT and SIGTERM itself so that the game can save on the way out.
        var configuration = new InvocationConfiguration { ProcessTerminationTimeout = null };
        return commandLine.Root.Parse(args).Invoke(configuration);
    }
}
