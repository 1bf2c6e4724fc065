using System.Diagnostics;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Desktop.Text;

/// <summary>Finds font files installed on the machine through fontconfig.</summary>
public static class FontLocator
{
    /// <summary>How long fontconfig may take before the built-in font is used instead.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The file fontconfig picks for <paramref name="pattern"/> (e.g. "sans:bold"); without fontconfig (as on
    /// most Windows and macOS machines) the first of the usual system fonts that exists; null when neither.
    /// </summary>
    public static string? Find(string pattern) => Find(pattern, Timeout) ?? FirstExisting(SystemFonts(pattern));

    /// <summary>The usual font files of Windows and macOS for a pattern, bold ones first when it asks for bold.</summary>
    internal static IReadOnlyList<string> SystemFonts(string pattern)
    {
        var bold = pattern.Contains("bold", StringComparison.OrdinalIgnoreCase);
        var windows = Environment.GetEnvironmentVariable("WINDIR") is { Length: > 0 } dir ? Path.Combine(dir, "Fonts") : @"C:\Windows\Fonts";
        string[] boldFiles =
        [
            Path.Combine(windows, "segoeuib.ttf"), Path.Combine(windows, "arialbd.ttf"),
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
        ];
        string[] regularFiles =
        [
            Path.Combine(windows, "segoeui.ttf"), Path.Combine(windows, "arial.ttf"),
            "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf",
        ];
        return bold ? [.. boldFiles, .. regularFiles] : [.. regularFiles, .. boldFiles];
    }

    internal static string? FirstExisting(IReadOnlyList<string> candidates)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (File.Exists(candidates[i]))
            {
                return candidates[i];
            }
        }
        return null;
    }

    /// <param name="pattern">The fontconfig pattern.</param>
    /// <param name="timeout">How long to wait for the whole answer, output included.</param>
    /// <param name="program">The fontconfig tool to ask.</param>
    internal static string? Find(string pattern, TimeSpan timeout, string program = "fc-match")
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            // Read while waiting: a tool that hangs after (or before) writing must not hold up the start.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            if (!process.WaitForExit(timeout) || !output.Wait(Remaining(timeout, clock)))
            {
                Log.Warning($"fontconfig did not answer for a '{pattern}' font within {timeout.TotalSeconds:0.#} s");
                Stop(process);
                return null;
            }
            var path = output.Result.Trim();
            return process.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not ask fontconfig for a '{pattern}' font: {e.Message}");
            return null;
        }
    }

    private static TimeSpan Remaining(TimeSpan timeout, Stopwatch clock)
    {
        var left = timeout - clock.Elapsed;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    private static void Stop(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended on its own meanwhile.
        }
    }
}
