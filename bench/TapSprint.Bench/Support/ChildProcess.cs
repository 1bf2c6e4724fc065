using System.Diagnostics;

namespace TapSprint.Bench.Support;

/// <summary>A program started by a bench: its output lines with the moment each arrived, from the start.</summary>
public static class ChildProcess
{
    public static string BenchDll => Path.Combine(AppContext.BaseDirectory, "TapSprint.Bench.dll");

    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "TapSprint.Desktop.dll");

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>Runs <c>dotnet DLL ARGS</c> to its end; returns each output line and the seconds from the start at which it came.</summary>
    public static List<(double At, string Line)> Run(string dll, params string[] args) => RunProgram(Dotnet, [dll, .. args]);

    /// <summary>Runs the program at <paramref name="program"/> (an executable, such as a published build) with <paramref name="args"/>, as <see cref="Run"/> does.</summary>
    public static List<(double At, string Line)> RunProgram(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        var lines = new List<(double, string)>();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add((clock.Elapsed.TotalSeconds, e.Data));
                }
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} did not finish");
        }
        process.WaitForExit();
        lock (lines)
        {
            return [.. lines];
        }
    }
}
