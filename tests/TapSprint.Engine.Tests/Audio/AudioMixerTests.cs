/*
 * Checks the mixer's volume arithmetic: group volumes are held in decibels, converted to linear
 * gain and multiplied from the master down to the group. Tests reach a volume either directly on
 * the group or through a named parameter exposed for it.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so decibels add along the chain: 20 and -20 cancel to 1, and -10 twice
    /// gives 0.1. At -80 dB or below a group counts as fully silent, so 12 and -100 give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(0f, -20f, 0.1f)]
    [InlineData(-10f, -10f, 0.1f)]
    [InlineData(20f, -20f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 0f)]
    [InlineData(12f, -100f, 0f)]
    public void Group_gain_is_the_product_along_its_chain(float masterDb, float sfxDb, float expected)
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("MasterVolume", mixer.master);
        mixer.ExposeVolume("SFXVolume", sfx);

        mixer.SetFloat("MasterVolume", masterDb);
        mixer.SetFloat("SFXVolume", sfxDb);

        MathAssert.Near(expected, sfx.effectiveGain, 1e-4f);
    }

    [Fact]
    public void Nested_groups_multiply_every_level()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX");
        var steps = mixer.AddGroup("Footsteps", sfx);
        mixer.master.volumeDb = -20f;
        sfx.volumeDb = -20f;
        steps.volumeDb = 20f;

        // The levels sum to -20 - 20 + 20 = -20 dB, a gain of 0.1. The path lists every level,
        // while FindGroup needs only the group's own name.
        MathAssert.Near(0.1f, steps.effectiveGain, 1e-5f);
        Assert.Equal("Master/SFX/Footsteps", steps.path);
        Assert.Same(steps, mixer.FindGroup("Footsteps"));
    }

    [Fact]
    public void Unknown_parameters_are_refused_and_known_ones_clamp_and_clear()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", music, defaultDb: -5f);

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out var missing));
        Assert.Equal(0f, missing);

        Assert.True(mixer.GetFloat("MusicVolume", out var start));
        Assert.Equal(-5f, start);
        // Volumes are held within -80 to 20 dB, so -200 is stored as -80 and 50 as 20. Clearing
        // returns to the default given when the parameter was exposed, not to 0.
        mixer.SetFloat("MusicVolume", -200f);
        mixer.GetFloat("MusicVolume", out var low);
        Assert.Equal(-80f, low);
        Assert.Equal(0f, music.effectiveGain);
        mixer.SetFloat("MusicVolume", 50f);
        Assert.Equal(20f, music.volumeDb);

        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.Equal(-5f, music.volumeDb);
    }

    /// <summary>
    /// A parameter with no group behind it escapes the decibel limits, so 800 is kept as it is and
    /// no volume moves.
    /// </summary>
    [Fact]
    public void Free_parameters_hold_their_value()
    {
        var mixer = new AudioMixer();
        mixer.ExposeParameter("Lowpass", 22000f);

        mixer.SetFloat("Lowpass", 800f);

        Assert.True(mixer.GetFloat("Lowpass", out var v));
        Assert.Equal(800f, v);
        Assert.Equal(0f, mixer.master.volumeDb);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(0.00001f, -80f)]
    public void Linear_and_decibels_convert_both_ways(float linear, float db)
    {
        MathAssert.Near(db, AudioMixer.LinearToDb(linear), 1e-3f);
        // Inputs below 1e-4 fall under the -80 dB floor, where 0 and 0.00001 share one result, so
        // the way back cannot be checked for them.
        if (linear >= 1e-4f)
        {
            MathAssert.Near(linear, AudioMixer.DbToLinear(db), 1e-4f);
        }
    }
}
