/*
 * Finds the VmRSS line of the status listing and turns its kilobyte figure into MiB, or gives NaN
 * when no line has it.
 */
namespace TapSprint.Bench.Support;

/// <summary>This process's resident set, read from <c>/proc/self/status</c>.</summary>
public static class ResidentMemory
{
    public static double MiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                // "VmRSS:  2048 kB" leaves 2048, so 2 is returned.
                var kb = long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
                return kb / 1024.0;
            }
        }
        return double.NaN;
    }
}
