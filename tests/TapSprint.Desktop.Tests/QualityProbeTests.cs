/*
 * Feeds made-up frame times to the quality probe and checks which level it settles on. Add returns
 * null to stay on the current level or the number of a lower one, which the caller must pass in
 * from then on, as Run does.
 */
using TapSprint.Desktop.Windowing;

namespace TapSprint.Desktop.Tests;

public class QualityProbeTests
{
    private const float Budget = 0.014f;

    /// <summary>Runs the probe from High (2) with each level's frame time until it is done; returns the level it ends on.</summary>
    private static (int Level, QualityProbe Probe) Run(float[] secondsByLevel, int settle = 3, int samples = 5)
    {
        var probe = new QualityProbe(Budget, settle, samples);
        var level = 2;
        // The cap ends the loop if the probe never finishes; three levels of 3 settling and 5
        // sampled frames need only 24.
        for (var frame = 0; frame < 200 && !probe.Done; frame++)
        {
            if (probe.Add(secondsByLevel[level], level) is { } lower)
            {
                level = lower;
            }
        }
        return (level, probe);
    }

    [Theory]
    [InlineData(0.004f, 0.003f, 0.002f, 2)]
    [InlineData(0.006f, 0.010f, 0.030f, 1)]
    [InlineData(0.010f, 0.020f, 0.030f, 0)]
    [InlineData(0.030f, 0.030f, 0.030f, 0)]
    public void The_start_level_is_the_highest_whose_frames_fit_the_budget(float low, float medium, float high, int expected)
    {
        var (level, probe) = Run([low, medium, high]);
        Assert.True(probe.Done);
        Assert.Equal(expected, level);
        // Medians are listed in the order tried, from High down: an expected level of 1 gives 2,
        // 1.
        Assert.Equal(Enumerable.Range(expected, 3 - expected).Reverse(), probe.Medians.Select(m => m.Level));
    }

    [Fact]
    public void Frames_right_after_a_start_or_a_switch_and_a_lone_spike_do_not_count()
    {
        var probe = new QualityProbe(Budget, settleFrames: 2, sampleFrames: 5);
        Assert.Null(probe.Add(1f, 2));
        Assert.Null(probe.Add(1f, 2));
        // With the last sample below, the median is 0.005, within the budget, while the mean of
        // 0.044 would be over it.
        foreach (var seconds in new[] { 0.005f, 0.2f, 0.005f, 0.006f })
        {
            Assert.Null(probe.Add(seconds, 2));
        }
        Assert.False(probe.Done);
        Assert.Null(probe.Add(0.005f, 2));
        Assert.True(probe.Done);
        Assert.Equal([(2, 0.005f)], probe.Medians);
        Assert.Null(probe.Add(1f, 2));
    }

    [Fact]
    public void A_stopped_probe_leaves_the_level_alone()
    {
        // With no settling and one sample, the slow frame would be judged at once if the probe
        // were still running.
        var probe = new QualityProbe(Budget, settleFrames: 0, sampleFrames: 1);
        probe.Stop();
        Assert.Null(probe.Add(1f, 2));
        Assert.Empty(probe.Medians);
    }
}
