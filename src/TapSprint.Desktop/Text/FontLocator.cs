using System.Diagnostics;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Desktop.Text;

/// <summary>Finds font files installed on the machine through fontconfig.</summary>
public static class FontLocator
{
    /// <summary>The file fontconfig picks for <paramref name="pattern"/> (e.g. "sans:bold"), or null when there is none or no fontconfig.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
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
            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not ask fontconfig for a '{pattern}' font: {e.Message}");
            return null;
        }
    }
}
