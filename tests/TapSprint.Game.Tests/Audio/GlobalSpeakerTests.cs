/*
 * Checks how the global speaker chooses source, volume and pitch for each kind of play call,
 * reading the results from the recording backend that SpeakerWorld installs. Some calls raise an
 * activity count that lifts the effects pitch through a curve and fades away over the following
 * frames. Positioned calls take their volume from the distance to the main camera, which the
 * speaker looks up in Init or when it needs it. The remaining tests cover the mixer groups, the
 * music tracks and their fades. Frames have to pass through Tick before count, pitch, fades or
 * voice gains move.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Audio;

namespace TapSprint.Game.Tests.Audio;

public sealed class GlobalSpeakerTests : SpeakerWorld
{
    /// <summary>
    /// Names each play form so that theory rows can choose one. Make turns the name into the actual
    /// call, so a new value needs a case there too.
    /// </summary>
    public enum Call
    {
        OneShot,
        OneShotVolume,
        OneShotAtPosition,
        OneShotAtPositionVolume,
        Punch,
        PunchVolume,
        UIOneShot,
        UIClick,
        SpeakSfx,
    }

    /// <summary>
    /// Asked for on each use, so the speaker is first reached inside a test, after the base
    /// constructor has put the backend and the random draws into the world.
    /// </summary>
    private static GlobalSpeaker Speaker => GlobalSpeaker.Instance;

    [Fact]
    public void Ten_quick_effects_climb_the_pitch_curve_and_settle_below_two_within_a_second()
    {
        var speaker = Speaker;
        // The pitch rises by 0.05 per counted sound, so a count of 10 gives 1.5 and a count of 9.5
        // gives 1.475.
        speaker._sfxPitchCurve = Curve.Linear(0f, 1f, 20f, 2f);
        var clip = Clip();
        for (var i = 0; i < 10; i++)
        {
            speaker.PlayOneShot(clip);
        }
        Tick();

        // All ten calls fall into one frame, and the single tick has already let the count sink a
        // little, hence a range and not exactly 10.
        Assert.InRange(speaker.CountSfx, 9.5f, 10f);
        // The pitch has to match the count as it stands after the decay, not the peak before it.
        Assert.Equal(speaker._sfxPitchCurve.Evaluate(speaker.CountSfx), speaker.sounds!.pitch, 5);
        Assert.InRange(speaker.sounds.pitch, 1.47f, 1.5f);
        Assert.Contains(Backend.Entries, e => e.Action == AudioBackendAction.Pitch && e.Group == GameAudioMixer.SFXGroup && e.Pitch > 1.45f);

        // Sixty frames make one second. A count below 2 then means a pitch below 1.1 on this
        // curve.
        Tick(frames: 60);

        Assert.True(speaker.CountSfx < 2f, $"count after a quiet second: {speaker.CountSfx}");
        Assert.True(speaker.sounds.pitch < 1.1f);
    }

    /// <summary>
    /// A counted call raises the count by exactly 1, and the volume passed in does not change that.
    /// Adding a volume to a positioned call moves it to the uncounted side.
    /// </summary>
    [Theory]
    [InlineData(Call.OneShot, 1f)]
    [InlineData(Call.OneShotVolume, 1f)]
    [InlineData(Call.OneShotAtPosition, 1f)]
    [InlineData(Call.OneShotAtPositionVolume, 0f)]
    [InlineData(Call.Punch, 0f)]
    [InlineData(Call.PunchVolume, 0f)]
    [InlineData(Call.UIOneShot, 0f)]
    [InlineData(Call.UIClick, 0f)]
    [InlineData(Call.SpeakSfx, 0f)]
    public void Only_the_three_counted_forms_raise_the_activity_count(Call call, float expected)
    {
        var speaker = Speaker;
        var pitchBefore = speaker.sounds!.pitch;
        Make(call);
        Assert.Equal(expected, speaker.CountSfx);
        if (expected == 0f)
        {
            // The pitch is updated with the frame, so it can be compared only after a tick.
            Tick();
            Assert.Equal(pitchBefore, speaker.sounds.pitch);
        }
    }

    /// <summary>
    /// At 10 the curve equals the threshold and the sound is dropped, so it must be strictly
    /// louder. At 40 the curve still gives 0.5, yet the sound is dropped because the range excludes
    /// its end.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]
    [InlineData(39.5f, true)]
    [InlineData(40f, false)]
    [InlineData(55f, false)]
    public void Rule_b_skips_sounds_at_or_past_the_range_and_at_or_below_the_threshold(float distance, bool played)
    {
        var speaker = Speaker;
        // 0.02 exactly at 10; the range ends at 40 where the curve is still loud.
        speaker.soundDistCurve = new Curve(new Keyframe(0f, 1f), new Keyframe(10f, 0.02f), new Keyframe(20f, 0.5f), new Keyframe(40f, 0.5f));
        speaker.PlayOneShot(Clip("far"), At(distance), 0.5f);

        var plays = PlaysOf("far");
        if (!played)
        {
            Assert.Empty(plays);
            return;
        }
        var play = Assert.Single(plays);
        // The curve's value at that distance is multiplied by the volume passed in. At 39.5, on
        // the flat end of the curve, that is about 0.5 * 0.5 = 0.25.
        Assert.Equal(speaker.soundDistCurve.Evaluate(distance) * 0.5f, play.Volume, 5);
        Assert.Equal(GameAudioMixer.SFXGroup, play.Group);
    }

    /// <summary>
    /// The positioned form without a volume follows a different rule from the one with a volume: it
    /// never skips a sound.
    /// </summary>
    [Fact]
    public void Rule_a_plays_at_the_distance_volume_without_range_or_threshold()
    {
        var speaker = Speaker;
        speaker.soundDistCurve = Curve.Linear(0f, 1f, 10f, 0f);
        speaker.PlayOneShot(Clip("near"), At(2.5f));
        // Distance 30 lies past the last key, where the curve holds 0. The sound is still sent to
        // the backend, at volume 0.
        speaker.PlayOneShot(Clip("beyond"), At(30f));

        Assert.Equal(0.75f, Assert.Single(PlaysOf("near")).Volume, 4);
        Assert.Equal(0f, Assert.Single(PlaysOf("beyond")).Volume);
    }

    [Fact]
    public void Punches_take_a_pitch_in_range_on_their_own_source_and_scale_the_distance_volume()
    {
        var speaker = Speaker;
        speaker.soundDistCurve = Curve.Linear(0f, 1f, 10f, 0f);
        var pitches = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // The curve gives 0.5 at distance 5, and 0.5 * 1.5 makes the 0.75 expected below. The
            // pitch is read after each call because the source keeps just the latest one.
            speaker.PlayPunch(Clip("punch"), At(5f), 1.5f);
            pitches.Add(speaker.fightSounds!.pitch);
        }

        Assert.All(pitches, p => Assert.InRange(p, 0.7f, 1.2f));
        Assert.True(pitches.Max() - pitches.Min() > 0.2f, "the pitch should vary between punches");
        Assert.All(PlaysOf("punch"), p =>
        {
            Assert.Equal(GameAudioMixer.FightGroup, p.Group);
            Assert.Equal(0.75f, p.Volume, 4);
        });
        // The effects source keeps its pitch, which shows that punches do not share it.
        Assert.Equal(1f, speaker.sounds!.pitch);
    }

    [Theory]
    [InlineData(Call.OneShotAtPosition)]
    [InlineData(Call.OneShotAtPositionVolume)]
    [InlineData(Call.Punch)]
    public void Positioned_sounds_without_a_main_camera_warn_and_play_nothing(Call call)
    {
        EngineObject.Destroy(Camera);
        // Destroying takes effect with the frame, so the tick has to come before Init looks for a
        // camera again.
        Tick();
        using var log = Log.Capture();
        Speaker.Init();
        Make(call);

        Assert.Empty(Backend.Plays);
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message == GlobalSpeaker.LostCamWarning);
    }

    [Fact]
    public void Init_finds_a_camera_made_after_the_speaker()
    {
        EngineObject.Destroy(Camera);
        Tick();
        var speaker = Speaker;
        // The speaker is first asked for after the camera is gone, so it starts without one, and
        // the later Init is what finds the new camera.
        Assert.Null(speaker.cam);
        var later = new GameObject("Race Camera") { tag = TapSprint.Engine.Rendering.Cameras.Camera.MainCameraTag };
        later.AddComponent<TapSprint.Engine.Rendering.Cameras.Camera>();
        // The camera stands at 10 and the sound at the origin, so the distance is 10 and the curve
        // gives 0.5. Measuring from the origin instead would give 1.
        later.transform.position = At(10f);
        speaker.Init();
        speaker.soundDistCurve = Curve.Linear(0f, 1f, 20f, 0f);

        speaker.PlayOneShot(Clip("x"), At(0f));

        Assert.Equal(0.5f, Assert.Single(PlaysOf("x")).Volume, 4);
    }

    [Fact]
    public void A_positioned_sound_finds_a_camera_made_after_the_speaker_without_init()
    {
        EngineObject.Destroy(Camera);
        Tick();
        var speaker = Speaker;
        // Init runs while there is no camera and is not called again, so the play call itself must
        // look for the one made later.
        speaker.Init();
        Assert.Null(speaker.cam);
        var later = new GameObject("Training Camera") { tag = TapSprint.Engine.Rendering.Cameras.Camera.MainCameraTag };
        later.AddComponent<TapSprint.Engine.Rendering.Cameras.Camera>();
        later.transform.position = At(10f);
        Tick();
        speaker.soundDistCurve = Curve.Linear(0f, 1f, 20f, 0f);
        using var log = Log.Capture();

        speaker.PlayOneShot(Clip("x"), At(0f));

        Assert.Equal(0.5f, Assert.Single(PlaysOf("x")).Volume, 4);
        Assert.DoesNotContain(log.OfLevel(LogLevel.Warning), e => e.Message == GlobalSpeaker.LostCamWarning);
    }

    /// <summary>
    /// The effects parameter silences two sources because the fight group is a child of the effects
    /// group.
    /// </summary>
    [Theory]
    [InlineData(GameAudioMixer.MusicVolume, "Music")]
    [InlineData(GameAudioMixer.SFXVolume, "Sounds,Fight")]
    [InlineData(GameAudioMixer.UIVolume, "UI")]
    public void Each_mixer_parameter_silences_its_own_sources_only(string parameter, string silenced)
    {
        var speaker = Speaker;
        speaker.StartClickerMusic();
        // The clips last ten seconds so that their voices are still sounding when the gains are
        // read some frames later.
        speaker.PlayOneShot(Clip("sfx", 10f), 1f);
        speaker.PlayPunch(Clip("fight", 10f), At(0f));
        speaker.UIPlayOneShot(Clip("ui", 10f));
        var voices = new Dictionary<string, int>
        {
            ["Music"] = Backend.Plays.Single(p => p.Group == GameAudioMixer.MusicGroup).Voice,
            ["Sounds"] = PlaysOf("sfx").Single().Voice,
            ["Fight"] = PlaysOf("fight").Single().Voice,
            ["UI"] = PlaysOf("ui").Single().Voice,
        };
        Assert.All(voices.Values, v => Assert.True(Backend.GainOf(v) > 0f));

        GameAudioMixer.For(World).SetFloat(parameter, AudioMixer.MinDb);
        Tick();

        var off = silenced.Split(',');
        foreach (var (channel, voice) in voices)
        {
            var gain = Backend.GainOf(voice);
            // Checks both sides: listed channels must be at exactly 0 and the others must stay
            // audible, so a parameter wired to too much fails as well.
            Assert.True(off.Contains(channel) ? gain == 0f : gain > 0f, $"{channel} gain {gain} after {parameter} = -80");
        }

        // Back at 0 dB the same voices must be heard again, so silencing may not stop them.
        GameAudioMixer.For(World).SetFloat(parameter, 0f);
        Tick();
        Assert.All(voices.Values, v => Assert.True(Backend.GainOf(v) > 0f));
    }

    [Fact]
    public void The_four_sources_go_to_their_mixer_groups()
    {
        var speaker = Speaker;
        Assert.Equal(GameAudioMixer.MusicGroup, speaker.music!.outputAudioMixerGroup!.name);
        Assert.Equal(GameAudioMixer.SFXGroup, speaker.sounds!.outputAudioMixerGroup!.name);
        Assert.Equal(GameAudioMixer.FightGroup, speaker.fightSounds!.outputAudioMixerGroup!.name);
        Assert.Equal(GameAudioMixer.SFXGroup, speaker.fightSounds.outputAudioMixerGroup.parent!.name);
        Assert.Equal(GameAudioMixer.UIGroup, speaker.ui!.outputAudioMixerGroup!.name);
        Assert.Same(GameAudioMixer.For(World), speaker.music.outputAudioMixerGroup.audioMixer);
    }

    [Fact]
    public void A_track_started_after_a_fade_plays_at_the_creation_volume_and_stays_there()
    {
        var speaker = Speaker;
        var normal = GameSoundsData.Default.musicVolume;
        // The volume at creation is remembered, and later tracks start from that value and not
        // from where a fade left the source.
        Assert.Equal(normal, speaker._cMusic);
        speaker.StartClickerMusic();
        speaker.SlowChangeVolumeMusic(0f, 5f);
        // 150 frames are 2.5 seconds, half of the five-second fade, so the volume must lie clearly
        // between its two ends.
        Tick(frames: 150);

        Assert.InRange(speaker.music!.volume, 0.05f, normal - 0.05f);
        Assert.True(speaker.music.isPlaying, "a fade never stops the track");
        Assert.Equal(GameSoundsData.Default.clickerMusic, speaker.music.clip!.name);

        speaker.StartRaceMusic();
        Assert.Equal(normal, speaker.music.volume);
        // Together with the 150 frames before, this passes the end of the old fade at 300. If
        // starting a track did not cancel that fade, the volume would have dropped by now.
        Tick(frames: 180);

        Assert.Equal(normal, speaker.music.volume);
        Assert.Equal(GameSoundsData.Default.raceMusic, speaker.music.clip!.name);
        Assert.True(speaker.music.loop && speaker.music.isPlaying);
    }

    [Fact]
    public void A_fade_ends_at_its_target()
    {
        var speaker = Speaker;
        speaker.StartRaceMusic();
        speaker.SlowChangeVolumeMusic(0.4f, 3f);
        // 200 frames outlast the three seconds of the fade, which takes 180, so the volume must
        // have landed on the target without overshooting.
        Tick(frames: 200);
        Assert.Equal(0.4f, speaker.music!.volume, 4);
    }

    [Fact]
    public void The_interface_click_is_the_tables_click_on_the_ui_source()
    {
        Speaker.UIClick();
        var play = Assert.Single(Backend.Plays);
        Assert.Equal(GameSoundsData.Default.uiClick, play.Clip);
        Assert.Equal(GameAudioMixer.UIGroup, play.Group);
    }

    /// <summary>
    /// Makes one play call of the chosen form with a fresh clip at distance 1 from the origin.
    /// </summary>
    private void Make(Call call)
    {
        var speaker = Speaker;
        var clip = Clip();
        var at = At(1f);
        switch (call)
        {
            case Call.OneShot:
                speaker.PlayOneShot(clip);
                break;
            case Call.OneShotVolume:
                speaker.PlayOneShot(clip, 0.5f);
                break;
            case Call.OneShotAtPosition:
                speaker.PlayOneShot(clip, at);
                break;
            case Call.OneShotAtPositionVolume:
                speaker.PlayOneShot(clip, at, 0.5f);
                break;
            case Call.Punch:
                speaker.PlayPunch(clip, at);
                break;
            case Call.PunchVolume:
                speaker.PlayPunch(clip, at, 0.5f);
                break;
            case Call.UIOneShot:
                speaker.UIPlayOneShot(clip);
                break;
            case Call.UIClick:
                speaker.UIClick();
                break;
            case Call.SpeakSfx:
                // Goes through a sender component and its effects channel, to show that this route
                // is not counted although it ends on the same group.
                var sender = new GameObject("sender").AddComponent<SpeakSender>();
                sender.speaker = SpeakSender.Speaker.SFX;
                sender.clip = clip;
                sender.Speak();
                break;
        }
    }
}
