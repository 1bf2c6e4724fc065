using System.Runtime.InteropServices;

namespace TapSprint.Bench.Support;

/// <summary>
/// CPU time the calling thread has used, in milliseconds: what a part costs the main thread, apart
/// from the software renderer's fill threads and from waiting on them.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static bool Available { get; } = OperatingSystem.IsLinux();

    public static double Milliseconds()
    {
        if (!Available || clock_gettime(ThreadCpuTime, out var t) != 0)
        {
            return 0;
        }
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
