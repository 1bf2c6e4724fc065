using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TapSprint.Desktop.Tests;

/// <summary>
/// An X display for Raylib inside the test process: the one in DISPLAY, or a private Xvfb started
/// here (and stopped on dispose). GLFW reads the native environment, so DISPLAY is set with setenv.
/// </summary>
public sealed class OffscreenDisplay : IDisposable
{
    private const int SigTerm = 15;

    private Process? _server;

    public OffscreenDisplay()
    {
        if (Display.HasDisplay)
        {
            return;
        }
        var xvfb = Path.Combine(Path.GetDirectoryName(Display.XvfbRun ?? "/usr/bin/xvfb-run")!, "Xvfb");
        for (var n = 71; n < 120; n++)
        {
            if (Taken(n))
            {
                continue;
            }
            // -displayfd 1: the server prints its display number once it accepts connections.
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }
            var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var server = new Process { StartInfo = start };
            server.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.Trim() == n.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    ready.TrySetResult();
                }
            };
            server.Start();
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (!ready.Task.Wait(TimeSpan.FromSeconds(10)) || server.HasExited)
            {
                Stop(server);
                continue;
            }
            _server = server;
            Assert.Equal(0, setenv("DISPLAY", $":{n}", 1));
            return;
        }
        Assert.Fail("Could not start a private Xvfb display");
    }

    /// <summary>
    /// Whether a live server holds display <paramref name="n"/>. A server killed outright leaves
    /// its lock and socket behind; Xvfb takes such a display over, so they do not count.
    /// </summary>
    private static bool Taken(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return false;
        }
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Asks the server to quit, so it removes its lock and socket; kills it only if it does not.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            _ = kill(server.Id, SigTerm);
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        server.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }
        unsetenv("DISPLAY");
        Stop(_server);
        _server = null;
    }
}
