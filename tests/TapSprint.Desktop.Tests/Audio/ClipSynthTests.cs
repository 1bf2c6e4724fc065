/*
 * Checks the synthesized clips against the sound table: names, order, lengths, loudness, loop
 * seams and repeatability, then the on-demand variant, the refusal of unknown names and the wave
 * encoding. Most tests read one shared set of built clips, and the theories run once per clip name
 * taken from the table, so a new table entry is covered without a change here.
 */
using TapSprint.Desktop.Audio;
using TapSprint.Engine.Audio;
using TapSprint.Game.Audio;

namespace TapSprint.Desktop.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the field is static to build the
    /// set once, on first use. Tests must only read it.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<AudioClip>> s_clips = new(ClipSynth.BuildAll);

    public static TheoryData<string> TableNames => [.. GameSoundsData.Default.clips.Select(c => c.name)];

    public static TheoryData<string> LoopNames => [.. GameSoundsData.Default.clips.Where(c => c.loop).Select(c => c.name)];

    [Fact]
    public void Every_clip_of_the_table_is_synthesized_once_in_table_order()
    {
        // Comparing the sequences catches a missing, doubled or misplaced clip at once.
        Assert.Equal(GameSoundsData.Default.clips.Select(c => c.name), s_clips.Value.Select(c => c.name));
        Assert.All(s_clips.Value, c => Assert.True(c.hasData && c.channels == 1 && c.frequency == ClipSynth.SampleRate));
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void A_clip_has_the_tables_length_sound_and_headroom(string name)
    {
        var clip = Clip(name);
        var samples = clip.data.Span;
        // The length may differ from the table by up to 5 ms.
        Assert.Equal(GameSoundsData.Default.Find(name)!.length, clip.length, 0.005f);

        var peak = 0f;
        var energy = 0.0;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a sample that is not a number");
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        // The lower bound catches a clip that is too quiet, the upper one keeps room for several
        // clips to be mixed.
        Assert.InRange(peak, 0.1f, 0.6f);
        // The root mean square catches what the peak misses: a level of 0.5 held by 0.01% of the
        // samples, with silence elsewhere, gives only 0.005.
        Assert.True(Math.Sqrt(energy / samples.Length) > 0.01, $"{name} is nearly silent");
        // Starting or ending far from zero would be heard as a click.
        Assert.True(Math.Abs(samples[0]) < 0.02f && Math.Abs(samples[^1]) < 0.02f, $"{name} starts at {samples[0]} and ends at {samples[^1]}");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_runs_from_its_end_into_its_start_without_a_jump(string name)
    {
        var samples = Clip(name).data.Span;
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            // The largest step between neighbouring samples measures how abrupt the clip already
            // is inside.
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        }
        var seam = Math.Abs(samples[0] - samples[^1]);

        // The seam is held to two limits: it must not stand out from the clip's own steps, and it
        // must stay small even in a clip whose steps are large.
        Assert.True(seam <= largestStep, $"{name}: the seam jumps {seam}, more than any step inside ({largestStep})");
        Assert.True(seam < 0.03f, $"{name}: the seam jumps {seam}");
    }

    [Fact]
    public void The_same_table_gives_the_same_samples()
    {
        var again = ClipSynth.BuildAll();
        for (var i = 0; i < again.Count; i++)
        {
            // The comparison is exact, without tolerance, so any unseeded randomness in a recipe
            // would fail it.
            Assert.True(again[i].data.Span.SequenceEqual(s_clips.Value[i].data.Span), $"{again[i].name} differs between builds");
        }
    }

    [Fact]
    public void Clips_on_demand_have_the_tables_lengths_make_nothing_up_front_and_then_the_same_samples()
    {
        var clips = ClipSynth.OnDemand(GameSoundsData.Default);
        Assert.Equal(GameSoundsData.Default.clips.Select(c => (c.name, c.length)), clips.Select(c => (c.name, c.length)));
        // Must come before any samples are read. Names and lengths were read just above, so this
        // also shows that asking for a length makes no samples.
        Assert.All(clips, c => Assert.False(c.isReady));
        var coin = clips.Single(c => c.name == "coin");
        // Reading the data makes the samples, which must equal those of the clip built up front.
        Assert.Equal(Clip("coin").data.ToArray(), coin.data.ToArray());
    }

    [Fact]
    public void A_table_naming_a_clip_without_a_recipe_is_refused_before_anything_plays()
    {
        var table = new GameSoundsData { clips = [new SoundClipEntry { name = "kazoo", length = 1f }] };
        // The exception has to come from OnDemand itself, not from a later read of the samples.
        var e = Assert.Throws<InvalidOperationException>(() => ClipSynth.OnDemand(table));
        Assert.Contains("kazoo", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clip_name_without_a_recipe_is_refused_by_name()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ClipSynth.Build("kazoo", 1));
        Assert.Contains("'kazoo'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Wave_images_carry_every_sample_as_16_bit_pcm()
    {
        // The process id keeps test runs going on at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "tapsprint-clips-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var clip in s_clips.Value)
            {
                var bytes = WaveFile.Encode(clip);
                File.WriteAllBytes(Path.Combine(dir, clip.name + ".wav"), bytes);
                // A 44-byte header, then two bytes per sample.
                Assert.Equal(44 + clip.data.Length * 2, bytes.Length);
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
                var mid = clip.data.Length / 2;
                // Sample n starts at byte 44 + 2n: in a clip of 1000 samples the middle one, 500,
                // is at byte 1044.
                Assert.Equal(WaveFile.ToPcm16(clip.data.Span[mid]), BitConverter.ToInt16(bytes, 44 + mid * 2));
            }
        }
        finally
        {
            // Setting the variable keeps the wave files for listening.
            if (Environment.GetEnvironmentVariable("TAPSPRINT_KEEP_CLIPS") is null)
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Single throws if the name is missing or occurs twice.
    /// </summary>
    private static AudioClip Clip(string name) => s_clips.Value.Single(c => c.name == name);
}
