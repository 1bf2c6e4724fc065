using TapSprint.Bench.Support;

namespace TapSprint.Bench.Commands;

/// <summary>
/// Managed bytes allocated per steady frame of the headless bot: one game minute after a minute of
/// warm-up, counted on the frame loop's thread. Goal: at most 1 KB a frame. With <c>--types</c> it
/// also lists the types allocated most, from the runtime's allocation samples.
/// </summary>
public static class AllocationBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3600;
        // on the training slice; with --races the bot races too
        var folder = BenchWorlds.TempFolder("alloc");
        try
        {
            using var world = BenchWorlds.Headless(folder, seed: 7, races: args.Contains("--races"));
            for (var i = 0; i < 3600; i++)
            {
                world.Tick(1f / 60f);
            }
            using var sampler = args.Contains("--types") ? new AllocationSampler() : null;
            sampler?.Start();
            var worst = 0L;
            var start = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                world.Tick(1f / 60f);
                worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - start) / (double)frames;
            sampler?.Stop();
            foreach (var (type, bytes) in sampler?.Top(25) ?? [])
            {
                Console.WriteLine($"  {bytes / 1024.0 / frames,8:0.000} KB a frame  {type}");
            }
            Console.WriteLine($"headless bot, {frames} steady frames: {perFrame / 1024:0.00} KB a frame on average, worst frame {worst / 1024.0:0.0} KB");
            Console.WriteLine($"ratio: {perFrame / 1024:0.00}x the goal (goal <= 1 KB a frame)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }
}
