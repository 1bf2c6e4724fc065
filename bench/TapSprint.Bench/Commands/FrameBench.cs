using System.Diagnostics;
using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Bench.Commands;

/// <summary>
/// One frame with 10,000 behaviours that each move their object, against a plain loop doing the
/// same moves on the same transforms, measured in the same run. Goal: at most 3×.
/// </summary>
public static class FrameBench
{
    private const int Count = 10_000;

    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;

        protected internal override void Update() => Work(transform, Velocity, Time.deltaTime);
    }

    private static void Work(Transform t, Vector3 velocity, float dt) =>
        t.localPosition += velocity * dt;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        using var world = new World();
        var movers = new List<Mover>(Count);
        using (world.BeginBuild())
        {
            for (var i = 0; i < Count; i++)
            {
                var m = new GameObject("m" + i).AddComponent<Mover>();
                m.Velocity = new Vector3(i % 7, 1, i % 3);
                movers.Add(m);
            }
        }
        world.Tick(1f / 60f);

        var transforms = movers.Select(m => m.transform).ToArray();
        var velocities = movers.Select(m => m.Velocity).ToArray();

        // Warm both paths, then interleave rounds so machine noise hits both alike.
        Measure(() => world.Tick(1f / 60f), 200);
        Measure(() => Plain(transforms, velocities), 200);
        // The fastest round of each is the least disturbed by whatever else the machine runs.
        const int rounds = 15;
        var perRound = Math.Max(1, frames / rounds);
        double engine = double.MaxValue, plain = double.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            engine = Math.Min(engine, Measure(() => world.Tick(1f / 60f), perRound) / perRound);
            plain = Math.Min(plain, Measure(() => Plain(transforms, velocities), perRound) / perRound);
        }
        var ratio = engine / plain;
        Console.WriteLine($"behaviours: {Count}");
        Console.WriteLine($"engine frame: {engine * 1e6:0.0} us");
        Console.WriteLine($"plain loop:   {plain * 1e6:0.0} us");
        Console.WriteLine($"ratio: {ratio:0.00}x (goal <= 3x)");
        return 0;
    }

    private static void Plain(Transform[] transforms, Vector3[] velocities)
    {
        const float dt = 1f / 60f;
        for (var i = 0; i < transforms.Length; i++)
        {
            Work(transforms[i], velocities[i], dt);
        }
    }

    private static double Measure(Action action, int times)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < times; i++)
        {
            action();
        }
        return sw.Elapsed.TotalSeconds;
    }
}
