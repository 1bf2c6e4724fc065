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
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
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
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
        _server = null;
    }
}
