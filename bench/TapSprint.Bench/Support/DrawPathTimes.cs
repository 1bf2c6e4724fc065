namespace TapSprint.Bench.Support;

/// <summary>Best rounds of a window bench with the scene's meshes drawn in runs and through Raylib's DrawMesh: frame time and the drawing thread's CPU time.</summary>
public sealed class DrawPathTimes
{
    private readonly double[] _wall = [double.MaxValue, double.MaxValue];
    private readonly double[] _cpu = [double.MaxValue, double.MaxValue];

    public void Add(bool inRuns, double wall, double cpu)
    {
        var i = inRuns ? 0 : 1;
        _wall[i] = Math.Min(_wall[i], wall);
        _cpu[i] = Math.Min(_cpu[i], cpu);
    }

    public string Describe() =>
        $"meshes in runs: {_wall[0] * 1e3:0.00} ms a frame, drawing thread CPU {_cpu[0] * 1e3:0.00} ms; "
        + $"each through Raylib's DrawMesh: {_wall[1] * 1e3:0.00} ms, CPU {_cpu[1] * 1e3:0.00} ms (best rounds)";
}
