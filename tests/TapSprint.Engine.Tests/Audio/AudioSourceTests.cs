/*
 * Checks audio sources against a recording backend: a test plays clips, ticks the world and then
 * inspects the logged entries for plays, gain changes, stops and releases. Volume is the product
 * of the source, its mixer group, the listener volume and distance fading. It is worked out when a
 * sound starts and again on later ticks for voices still playing. The clips have lengths but no
 * samples, because only timing and bookkeeping matter here.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ThrowOnError = true });
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioMixer _mixer = new();
    private readonly AudioMixerGroup _sfx;
    private readonly AudioClip _blip = AudioClip.Create("blip", 0.25f);
    private readonly AudioClip _song = AudioClip.Create("song", 2f);

    public AudioSourceTests()
    {
        // Registered before a source exists, so that every sound a test starts is recorded.
        _world.SetService<IAudioBackend>(_backend);
        _sfx = _mixer.AddGroup("SFX");
        _mixer.ExposeVolume("SFXVolume", _sfx);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The source is enabled before it has a clip, so play-on-awake finds nothing to start and a
    /// test's own Play is the first entry.
    /// </summary>
    private AudioSource Source(string name = "speaker", Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.outputAudioMixerGroup = _sfx;
        return s;
    }

    private List<AudioBackendEntry> Of(AudioBackendAction action) => _backend.Entries.Where(e => e.Action == action).ToList();

    [Fact]
    public void Play_records_clip_effective_volume_pitch_loop_and_group()
    {
        var s = Source();
        s.clip = _song;
        s.volume = 0.5f;
        s.pitch = 1.25f;
        s.loop = true;
        _mixer.SetFloat("SFXVolume", -20f);

        s.Play();

        var play = Assert.Single(_backend.Plays);
        Assert.Equal("song", play.Clip);
        // Source volume 0.5 times the group's -20 dB, a gain of 0.1, gives 0.05.
        MathAssert.Near(0.05f, play.Volume);
        Assert.Equal(1.25f, play.Pitch);
        Assert.True(play.Loop);
        Assert.Equal("SFX", play.Group);
        Assert.False(play.OneShot);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Mixer_and_volume_changes_reach_a_playing_voice_once()
    {
        var s = Source();
        s.clip = _song;
        s.Play();

        _mixer.SetFloat("SFXVolume", -6.0206f);
        _world.Tick(0.1f);
        // Nothing changed since the last tick, so this one must not log another gain entry. Two
        // changes over three ticks give two entries: 0.5, then 0.5 × 0.5 = 0.25.
        _world.Tick(0.1f);
        s.volume = 0.5f;
        _world.Tick(0.1f);

        var gains = Of(AudioBackendAction.Gain).Select(e => e.Volume).ToList();
        Assert.Equal(2, gains.Count);
        MathAssert.Near(0.5f, gains[0], 1e-4f);
        MathAssert.Near(0.25f, gains[1], 1e-4f);
    }

    [Fact]
    public void Mute_silences_without_stopping()
    {
        var s = Source();
        s.clip = _song;
        s.Play();

        // Muting sends a gain of 0 and keeps the voice running, so unmuting brings the sound back
        // without a new Play. One-shots started while muted are still recorded, at volume 0.
        s.mute = true;
        _world.Tick(0.1f);
        Assert.Equal(0f, Of(AudioBackendAction.Gain)[^1].Volume);
        Assert.True(s.isPlaying);

        s.mute = false;
        _world.Tick(0.1f);
        Assert.Equal(1f, Of(AudioBackendAction.Gain)[^1].Volume);
        Assert.Empty(Of(AudioBackendAction.Stop));

        s.mute = true;
        s.PlayOneShot(_blip);
        Assert.Equal(0f, _backend.Plays.Last().Volume);
    }

    /// <summary>
    /// Linear falls from 1 at minDistance to 0 at maxDistance: at 6 it is (10 - 6) / (10 - 2) =
    /// 0.5. Logarithmic is minDistance / distance, so 8 gives 2 / 8 = 0.25, and it stops falling at
    /// maxDistance: 30 is treated as 10 and gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 30f, 0.2f)]
    public void Spatial_sound_fades_with_distance_to_the_listener(AudioRolloffMode mode, float distance, float expected)
    {
        var ears = new GameObject("camera");
        // The listener sits away from the origin, so the expected values only come out if distance
        // is measured between the two objects.
        ears.transform.position = new Vector3(1f, 2f, 3f);
        ears.AddComponent<AudioListener>();
        var s = Source(position: new Vector3(1f, 2f, 3f + distance));
        s.spatialBlend = 1f;
        s.rolloffMode = mode;
        s.minDistance = 2f;
        s.maxDistance = 10f;

        s.PlayOneShot(_blip);

        MathAssert.Near(expected, _backend.Plays.Single().Volume, 1e-5f);
    }

    [Fact]
    public void Partial_spatial_blend_mixes_flat_and_faded_volume_and_follows_movement()
    {
        new GameObject("camera").AddComponent<AudioListener>();
        var s = Source(position: new Vector3(0f, 0f, 6f));
        s.clip = _song;
        s.spatialBlend = 0.5f;
        s.rolloffMode = AudioRolloffMode.Linear;
        s.minDistance = 2f;
        s.maxDistance = 10f;

        s.Play();
        // Half the volume ignores distance and half is faded: 0.5 × 1 + 0.5 × 0.5 = 0.75. Beyond
        // maxDistance the faded half drops to 0 and 0.5 remains.
        MathAssert.Near(0.75f, _backend.Plays.Single().Volume);

        s.transform.position = new Vector3(0f, 0f, 20f);
        _world.Tick(0.1f);
        MathAssert.Near(0.5f, Of(AudioBackendAction.Gain)[^1].Volume);
    }

    [Fact]
    public void Spatial_sound_pans_to_its_side_of_the_listener()
    {
        new GameObject("camera").AddComponent<AudioListener>();
        var right = Source("right", new Vector3(5f, 0f, 0f));
        right.spatialBlend = 1f;
        var left = Source("left", new Vector3(-5f, 0f, 5f));
        left.spatialBlend = 1f;

        right.PlayOneShot(_blip);
        left.PlayOneShot(_blip);

        var plays = _backend.Plays.ToList();
        MathAssert.Near(1f, plays[0].Pan);
        // Pan is the sideways part of the unit direction to the source. For (-5, 0, 5) that is -5
        // / √50, about -0.707.
        MathAssert.Near(-MathF.Sqrt(0.5f), plays[1].Pan);
    }

    [Fact]
    public void One_shots_are_recorded_and_freed_when_they_end()
    {
        var s = Source();
        s.clip = _song;
        s.volume = 0.8f;
        s.Play();

        // The scale passed here multiplies the source volume, 0.5 × 0.8 = 0.4, and overlapping
        // shots each get their own voice.
        s.PlayOneShot(_blip, 0.5f);
        s.PlayOneShot(_blip, 0.5f);
        var shot = _backend.Plays.Last();
        Assert.True(shot.OneShot);
        Assert.False(shot.Loop);
        MathAssert.Near(0.4f, shot.Volume);
        Assert.Equal(2, s.oneShotCount);

        _world.Tick(0.1f);
        _world.Tick(0.1f);
        Assert.Equal(2, s.oneShotCount);
        // The blips last 0.25 s, so both are alive at 0.2 s and gone at 0.3 s. They end with a
        // Release entry, and the one voice left is the song.
        _world.Tick(0.1f);

        Assert.Equal(0, s.oneShotCount);
        Assert.Equal(2, Of(AudioBackendAction.Release).Count(e => e.Clip == "blip"));
        Assert.True(s.isPlaying);
        Assert.Equal(1, _backend.VoiceCount);
    }

    [Fact]
    public void Clip_ends_after_its_length_scaled_by_pitch_unless_looping()
    {
        var once = Source("once");
        once.clip = _blip;
        once.pitch = 2f;
        var looping = Source("loop");
        looping.clip = _blip;
        looping.loop = true;
        once.Play();
        looping.Play();

        _world.Tick(0.1f);
        Assert.True(once.isPlaying);
        // Time counts seconds within the clip, so pitch 2 covers 0.2 s in a 0.1 s tick. The second
        // tick would reach 0.4, past the 0.25 s length, so the clip ends and time returns to 0.
        MathAssert.Near(0.2f, once.time);
        _world.Tick(0.1f);

        Assert.False(once.isPlaying);
        Assert.Equal(0f, once.time);
        _world.Tick(0.1f);
        Assert.True(looping.isPlaying);
        // Three ticks make 0.3 s, and wrapping at 0.25 leaves 0.05.
        MathAssert.Near(0.05f, looping.time);
    }

    [Fact]
    public void Pause_holds_the_voice_and_unpause_resumes_it()
    {
        var s = Source();
        s.clip = _song;
        s.Play();
        _world.Tick(0.1f);

        s.Pause();
        _world.Tick(0.1f);
        Assert.False(s.isPlaying);
        // Time stands still while paused, so after UnPause it goes on from 0.1 and reaches 0.2.
        MathAssert.Near(0.1f, s.time);

        s.UnPause();
        _world.Tick(0.1f);
        Assert.True(s.isPlaying);
        MathAssert.Near(0.2f, s.time);
    }

    [Fact]
    public void Play_restarts_and_stop_ends_main_voice_and_one_shots()
    {
        var s = Source();
        s.clip = _song;
        s.Play();
        _world.Tick(0.5f);
        s.Play();
        Assert.Equal(0f, s.time);
        s.PlayOneShot(_blip);

        s.Stop();

        Assert.False(s.isPlaying);
        Assert.Equal(0, s.oneShotCount);
        // One stop comes from the second Play replacing the first voice, and two from Stop ending
        // the main voice and the one-shot.
        Assert.Equal(3, Of(AudioBackendAction.Stop).Count);
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Fact]
    public void Disabled_or_destroyed_sources_stop_and_refuse_to_play()
    {
        var s = Source();
        // Turned off so that enabling the source again below does not start the clip by itself and
        // upset the counts.
        s.playOnAwake = false;
        s.clip = _song;
        s.Play();

        s.enabled = false;
        Assert.Single(Of(AudioBackendAction.Stop));
        s.Play();
        s.PlayOneShot(_blip);
        // Still the one play from before: a disabled source ignores both calls.
        Assert.Single(_backend.Plays);

        s.enabled = true;
        s.Play();
        EngineObject.DestroyImmediate(s.gameObject);
        Assert.Equal(2, Of(AudioBackendAction.Stop).Count);
        _world.Tick(0.1f);
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_enabled()
    {
        AudioSource s;
        // Awake and enable wait until the build scope closes, which leaves time to assign the
        // clip. That is why nothing has been played inside the block.
        using (_world.BeginBuild())
        {
            s = new GameObject("music").AddComponent<AudioSource>();
            s.clip = _song;
            s.loop = true;
            Assert.Empty(_backend.Plays);
        }
        Assert.True(s.isPlaying);

        s.gameObject.SetActive(false);
        // Activating the object again enables the source again, which starts the clip a second
        // time.
        s.gameObject.SetActive(true);
        Assert.Equal(2, _backend.Plays.Count());
    }

    [Fact]
    public void Listener_volume_scales_everything()
    {
        var s = Source();
        s.clip = _song;
        // Set on the type rather than on a component, so it applies although the scene has no
        // listener object.
        AudioListener.volume = 0.5f;

        s.Play();

        MathAssert.Near(0.5f, _backend.Plays.Single().Volume);
    }

    [Fact]
    public void Without_a_backend_sound_is_silent_and_still_timed()
    {
        // The fixture's world has the backend, so it is closed and replaced by a bare one. The
        // fixture's Dispose later runs on it again, so World.Dispose has to accept a second call.
        _world.Dispose();
        using var world = new World(new WorldOptions { ThrowOnError = true });
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = _blip;

        s.Play();
        s.PlayOneShot(_blip);
        world.Tick(0.2f);
        Assert.True(s.isPlaying);
        // Timing runs without a backend: the 0.25 s clip is still playing at 0.2 s and over at 0.3
        // s.
        world.Tick(0.1f);

        Assert.False(s.isPlaying);
        Assert.Equal(0, s.oneShotCount);
    }
}
