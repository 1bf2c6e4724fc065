using TapSprint.Bench.Soak;

namespace TapSprint.Desktop.Tests;

/// <summary>A short sample of the bench soak: the real game killed at random moments, its files damaged between runs.</summary>
[Collection(ProcessHeavyCollection.Name)]
public class SoakSampleTests
{
    [Fact]
    public async Task A_short_soak_loses_nothing_crashes_never_and_writes_nothing_outside_the_data_folder()
    {
        var options = new SoakOptions { Runs = 10, Workers = 2, MutationsPerRun = 8, Seed = 5, HostDll = HostProcess.HostDll };

        var result = await SoakRunner.RunAsync(options);

        Assert.True(result.Lost + result.Crashed + result.Escaped + result.Unclamped == 0, result + "\n" + string.Join("\n", result.Failures));
        Assert.Equal(10, result.Runs);
        Assert.Equal(10, result.Kills + result.CleanQuits);
        Assert.True(result.MutatedFiles >= (10 - 2) * 8, result.ToString());
    }
}
