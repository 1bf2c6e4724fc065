using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TapSprint.Desktop.Tests;

/// <summary>
/// An X display for Raylib inside the test process: the one in DISPLAY, or a private Xvfb started
/// here (and stopped on dispose). GLFW reads the native environment, so DISPLAY is set with setenv.
/// </summary>
public sealed class OffscreenDisplay : IDisposable
{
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
            if (LiveLock(n))
            {
                continue;
            }
            // A killed server leaves its lock and socket behind, naming a process that is gone.
            TryDelete($"/tmp/.X{n}-lock");
            TryDelete($"/tmp/.X11-unix/X{n}");
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "640x480x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }
            var server = Process.Start(start)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(50);
            }
            if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                server.Dispose();
                continue;
            }
            _server = server;
            Assert.Equal(0, setenv("DISPLAY", $":{n}", 1));
            return;
        }
        Assert.Fail("Could not start a private Xvfb display");
    }

    private static bool LiveLock(int display)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{display}-lock").Trim();
            return !int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var pid) || kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() != Esrch;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Then Xvfb refuses the number and the next one is tried.
        }
    }

    private const int Esrch = 3;
    private const int SigTerm = 15;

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
        // SIGTERM lets the server remove its lock and socket; a kill would leave them behind.
        if (!_server.HasExited)
        {
            _ = kill(_server.Id, SigTerm);
            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        _server.Dispose();
        _server = null;
    }
}
