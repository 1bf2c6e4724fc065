using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace TapSprint.Desktop.Tests;

/// <summary>The built desktop host, started as its own process with its output captured.</summary>
public sealed partial class HostProcess : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly TaskCompletionSource<int> _started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private const string ReportExit = "\"$@\"; code=$?; echo \"host exited with $code\" >&2; exit $code";

    private bool _viaXvfb;

    private HostProcess(Process process) => _process = process;

    public static string HostDll { get; } = Path.Combine(AppContext.BaseDirectory, "TapSprint.Desktop.dll");

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts the host; <paramref name="window"/> runs it on the display or under xvfb-run.</summary>
    public static HostProcess Start(bool window, params string[] args) => StartIn(null, window, args);

    /// <summary>Starts the host with <paramref name="workingDirectory"/> as its current folder.</summary>
    public static HostProcess StartIn(string? workingDirectory, bool window, params string[] args) =>
        StartWith(workingDirectory, null, window, args);

    /// <summary>Starts the host with changes to its environment: a null value removes the variable.</summary>
    public static HostProcess StartWith(string? workingDirectory, IReadOnlyDictionary<string, string?>? environment, bool window, params string[] args)
    {
        Assert.True(File.Exists(HostDll), $"The host was not built next to the tests: {HostDll}");
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        ProcessStartInfo start;
        var viaXvfb = window && !Display.HasDisplay;
        if (viaXvfb)
        {
            // xvfb-run exits 5 of its own when removing its temporary folder fails (seen on a busy
            // machine), hiding the host's code: a shell in between reports the host's code first.
            start = new ProcessStartInfo(Display.XvfbRun ?? "xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", ReportExit, "sh", dotnet })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start = new ProcessStartInfo(dotnet);
        }
        start.ArgumentList.Add(HostDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (workingDirectory is not null)
        {
            start.WorkingDirectory = workingDirectory;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        var process = new Process { StartInfo = start };
        var host = new HostProcess(process) { _viaXvfb = viaXvfb };
        process.OutputDataReceived += (_, e) => host.Append(e.Data);
        process.ErrorDataReceived += (_, e) => host.Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return host;
    }

    /// <summary>Waits for the host to say it started; returns the id of the game's own process.</summary>
    public async Task<int> WaitForStartAsync(TimeSpan timeout) => await _started.Task.WaitAsync(timeout);

    /// <summary>Waits for the exit and returns its code; fails the test on a timeout, killing the process.</summary>
    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        try
        {
            await _process.WaitForExitAsync().WaitAsync(timeout);
        }
        catch (TimeoutException)
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"The host did not exit within {timeout.TotalSeconds} s. Output:\n{Output}");
        }
        _process.WaitForExit();
        if (_viaXvfb && ReportedExit().Match(Output) is { Success: true } m)
        {
            return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        return _process.ExitCode;
    }

    public static void Terminate(int processId) => Signal(processId, SigTerm);

    /// <summary>Sends signal number <paramref name="signal"/> to the process.</summary>
    public static void Signal(int processId, int signal) =>
        Assert.True(kill(processId, signal) == 0, $"kill({processId}, {signal}) failed: {Marshal.GetLastPInvokeError()}");

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_output)
        {
            _output.AppendLine(line);
        }
        if (StartedLine().Match(line) is { Success: true } m)
        {
            _started.TrySetResult(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [GeneratedRegex(@"TapSprint starting \(process (\d+)\)")]
    private static partial Regex StartedLine();

    [GeneratedRegex(@"^host exited with (\d+)$", RegexOptions.Multiline)]
    private static partial Regex ReportedExit();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        _process.Dispose();
    }
}
