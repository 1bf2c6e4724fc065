using System.Runtime.InteropServices;

namespace TapSprint.Bench.Support;

/// <summary>
/// CPU time used, in milliseconds: by the calling thread, what a part costs the main thread apart
/// from the software renderer's fill threads and from waiting on them; by the process, all of it.
/// </summary>
public static partial class ThreadClock
{
    private const int ProcessCpuTime = 2;
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static bool Available { get; } = OperatingSystem.IsLinux();

    public static double Milliseconds() => Read(ThreadCpuTime);

    /// <summary>The calling thread's CPU time in seconds: what drawing costs the thread that draws.</summary>
    public static double Seconds() => Milliseconds() / 1e3;

    /// <summary>CPU time all the process's threads have used, the software renderer's fill threads among them.</summary>
    public static double ProcessMilliseconds() => Read(ProcessCpuTime);

    private static double Read(int clock)
    {
        if (!Available || clock_gettime(clock, out var t) != 0)
        {
            return 0;
        }
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
