/*
 * Checks how the volume, motion and text size settings are limited, stored and passed on to the
 * mixer, the tween runner, the text scale and the motion listeners. The tests create a
 * SettingsController through Start and mostly read the effect from those receivers, not just from
 * the settings themselves. Values meant to be found at start must be saved before Start is called,
 * and changes made later are looked for in the saves after an application pause.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Effects;
using TapSprint.Game.UI.Settings;

namespace TapSprint.Game.Tests.UI.Settings;

public sealed class AccessibilitySettingsTests : GameWorld
{
    private SettingsController Settings => SettingsController.Instance;

    /// <summary>
    /// The result of GetFloat is asserted, so an unknown parameter name fails here instead of
    /// passing on a meaningless value.
    /// </summary>
    private float Db(string parameter)
    {
        Assert.True(GameAudioMixer.For(World).GetFloat(parameter, out var value));
        return value;
    }

    private SettingsController Start()
    {
        var settings = new GameObject(nameof(SettingsController)).AddComponent<SettingsController>();
        Tick();
        return settings;
    }

    [Fact]
    public void A_settings_file_from_before_the_new_settings_reads_full_volume_full_motion_and_plain_text()
    {
        // Only the older keys are stored, with their spelling as it is in the saves, so volumes,
        // motion and text size must fall back to their defaults. The sound switch is off, which
        // gives the lowest level although the volume itself reads 100.
        Saves.Save("Smusic", true);
        Saves.Save("SSounnd", false);
        Saves.Save("qLevel", 1);

        Start();

        Assert.Equal(100, Settings.MusicVolume);
        Assert.Equal(100, Settings.SoundVolume);
        Assert.False(Settings.ReduceMotion);
        Assert.Equal(100, Settings.TextScale);
        Assert.Equal(0f, Db(GameAudioMixer.MusicVolume));
        Assert.Equal(AudioMixer.MinDb, Db(GameAudioMixer.SFXVolume));
        Assert.Equal(1f, TextScale.For(World).value);
        Assert.False(TweenRunner.Install(World).calmMotion);
    }

    [Theory]
    [InlineData(100, 0f)]
    [InlineData(50, -6.0206f)]
    [InlineData(10, -20f)]
    [InlineData(0, AudioMixer.MinDb)]
    public void A_volume_reaches_the_mixer_in_decibels(int percent, float db)
    {
        Start();

        Settings.MusicVolume = percent;
        Settings.SoundVolume = percent;

        // The level is 20 times the base-ten logarithm of the share: 50 percent gives -6.0206 and
        // 10 percent gives -20. Zero has no logarithm, so it is set to MinDb.
        Assert.Equal(db, Db(GameAudioMixer.MusicVolume), 3);
        Assert.Equal(db, Db(GameAudioMixer.SFXVolume), 3);
        // The sound volume drives two mixer parameters, the effects and the interface sounds.
        Assert.Equal(db, Db(GameAudioMixer.UIVolume), 3);
    }

    [Theory]
    [InlineData(-30, 0)]
    [InlineData(44, 40)]
    [InlineData(45, 50)]
    [InlineData(250, 100)]
    public void A_volume_is_kept_in_whole_steps_between_silent_and_full(int asked, int kept)
    {
        Start();

        Settings.MusicVolume = asked;

        // Values go to the nearest ten, with 44 down to 40 and the half at 45 up to 50, and are
        // held between 0 and 100.
        Assert.Equal(kept, Settings.MusicVolume);
    }

    [Fact]
    public void The_music_switch_keeps_its_volume_for_when_it_is_turned_back_on()
    {
        Start();
        Settings.MusicVolume = 10;

        Settings.Music = false;
        Assert.Equal(AudioMixer.MinDb, Db(GameAudioMixer.MusicVolume));
        // A volume set while the switch is off must be remembered but not heard. Turning the music
        // on then gives the level of 50 percent, not that of the earlier 10.
        Settings.MusicVolume = 50;
        Assert.Equal(AudioMixer.MinDb, Db(GameAudioMixer.MusicVolume));

        Settings.Music = true;
        Assert.Equal(-6.0206f, Db(GameAudioMixer.MusicVolume), 3);
        Assert.Equal(0f, Db(GameAudioMixer.SFXVolume));
    }

    [Fact]
    public void The_new_settings_are_stored_at_pause_and_read_at_the_next_start()
    {
        Start();
        Settings.MusicVolume = 30;
        Settings.SoundVolume = 70;
        Settings.ReduceMotion = true;
        Settings.TextScale = 150;
        World.SendApplicationPause(true);

        // The fallbacks given to Load, 0 and false, differ from the values set above, so a key
        // that was never written fails the test.
        Assert.Equal(30, Saves.Load(SettingsController.MusicVolumeKey, 0));
        Assert.Equal(70, Saves.Load(SettingsController.SoundVolumeKey, 0));
        Assert.True(Saves.Load(SettingsController.ReduceMotionKey, false));
        Assert.Equal(150, Saves.Load(SettingsController.TextScaleKey, 0));
    }

    [Fact]
    public void Stored_new_settings_are_applied_at_start()
    {
        Saves.Save(SettingsController.MusicVolumeKey, 50);
        Saves.Save(SettingsController.ReduceMotionKey, true);
        Saves.Save(SettingsController.TextScaleKey, 125);

        Start();

        Assert.Equal(-6.0206f, Db(GameAudioMixer.MusicVolume), 3);
        Assert.True(TweenRunner.Install(World).calmMotion);
        Assert.Equal(1.25f, TextScale.For(World).value);
        Assert.True(World.GetService<IMotionSettings>()!.ReduceMotion);
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(130, 125)]
    [InlineData(140, 150)]
    [InlineData(400, 150)]
    [InlineData(0, 100)]
    public void The_text_scale_is_one_of_the_offered_sizes(int asked, int kept)
    {
        Start();

        Settings.TextScale = asked;

        // The nearest offered size wins: 130 is 5 away from 125, while 140 is 10 away from 150 and
        // 15 from 125. Values beyond the ends land on 100 or 150.
        Assert.Equal(kept, Settings.TextScale);
        Assert.Equal(kept / 100f, TextScale.For(World).value);
    }

    [Fact]
    public void Reduce_motion_tells_the_effects_once_per_change()
    {
        Start();
        var heard = new List<bool>();
        var motion = World.GetService<IMotionSettings>()!;
        // Subscribed after Start, so that only the changes made below are heard.
        motion.ReduceMotionChanged += heard.Add;

        Settings.ReduceMotion = true;
        // Setting the same value again must not raise the event, which is why three assignments
        // give two entries.
        Settings.ReduceMotion = true;
        Settings.ReduceMotion = false;

        Assert.Equal([true, false], heard);
        Assert.False(TweenRunner.Install(World).calmMotion);
    }
}
