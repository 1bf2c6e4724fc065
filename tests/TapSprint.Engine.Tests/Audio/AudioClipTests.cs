/*
 * Checks when an audio clip's samples come into being: on the first read or Prepare for a clip
 * given a factory, and at once for one given samples or none. The made counter shows that the
 * factory runs a single time.
 */
using TapSprint.Engine.Audio;

namespace TapSprint.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_demand_makes_its_samples_once_when_first_read()
    {
        var made = 0;
        var clip = AudioClip.Create("hum", 0.5f, () =>
        {
            made++;
            return new float[22050];
        });
        Assert.True(clip.hasData);
        Assert.False(clip.isReady);
        // The length comes from the argument, so it is known without running the factory.
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(0, made);

        Assert.Equal(22050, clip.data.Length);
        Assert.Equal(22050, clip.data.Length);
        clip.Prepare();
        Assert.True(clip.isReady);
        Assert.Equal(1, made);
    }

    [Fact]
    public async Task Preparing_on_another_thread_leaves_the_samples_ready_for_this_one()
    {
        var clip = AudioClip.Create("chime", 1f, () => [0.25f, -0.25f]);
        // Awaiting the task makes sure the other thread has finished before readiness is checked
        // here.
        await Task.Run(clip.Prepare);
        Assert.True(clip.isReady);
        Assert.Equal([0.25f, -0.25f], clip.data.ToArray());
    }

    [Fact]
    public void Clips_with_samples_or_without_are_ready_at_once()
    {
        Assert.True(AudioClip.Create("a", [0f, 0.5f], 1, 44100).isReady);
        var silent = AudioClip.Create("b", 1f);
        Assert.True(silent.isReady);
        Assert.False(silent.hasData);
        // With no samples to make, Prepare has no effect and data is empty rather than an error.
        silent.Prepare();
        Assert.Equal(0, silent.data.Length);
    }
}
