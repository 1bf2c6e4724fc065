using System.Runtime.InteropServices;

namespace TapSprint.Bench.Support;

/// <summary>
/// CPU time the calling thread has used. A software renderer shades and bins on the thread that
/// draws and fills on its own threads, so the drawing thread's own time is what a draw call costs it.
/// </summary>
public static partial class ThreadCpuTime
{
    private const int ClockThreadCpuTimeId = 3;

    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>Seconds of CPU time this thread has used so far.</summary>
    public static double Now()
    {
        if (!Available || clock_gettime(ClockThreadCpuTimeId, out var ts) != 0)
        {
            return 0;
        }
        return ts.Seconds + ts.Nanoseconds * 1e-9;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clockId, out TimeSpec time);
}
