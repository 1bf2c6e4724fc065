/*
 * Checks how a FeedbackPlayer runs a FeedbackPreset: sound, scale punch, camera shake, screen
 * flash and particles, with an optional shared delay. The constructor registers a recording sound
 * service, then builds a camera with a brain and a button carrying the player. Tests call Play and
 * step 0.1 s frames, reading the effects where they land: the button's scale, the CameraShake on
 * the camera and the ScreenFlash looked up by world.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class FeedbackTests : IDisposable
{
    private readonly RenderWorld _w = new();
    private readonly RecordingSound _sound = new();
    private readonly Camera _camera;
    private readonly FeedbackPlayer _player;
    private readonly Transform _button;

    public FeedbackTests()
    {
        // Registered before the player exists, so the recorder is found whenever the player looks
        // the service up.
        _w.World.SetService<IFeedbackSound>(_sound);
        _camera = RenderWorld.Make<Camera>("camera");
        _camera.gameObject.AddComponent<CameraBrain>();
        _button = new GameObject("button").transform;
        // A rest scale other than 1 tells a punch relative to the rest scale from one that
        // overwrites it.
        _button.localScale = new Vector3(2, 2, 2);
        _player = _button.gameObject.AddComponent<FeedbackPlayer>();
        _w.Tick(1, 0.1f);
    }

    public void Dispose() => _w.Dispose();

    private sealed class RecordingSound : IFeedbackSound
    {
        public List<(string Clip, float Volume, float Pitch, int Frame)> Played { get; } = [];

        /// <summary>
        /// The frame number is stored so that tests can tell in which frame a sound started, not
        /// just that it did.
        /// </summary>
        public void PlaySound(string clip, float volume, float pitch) => Played.Add((clip, volume, pitch, Time.frameCount));
    }

    /// <summary>
    /// Punch, shake and flash last 0.4, 0.3 and 0.5 s after a 0.2 s delay, so they end at 0.6, 0.5
    /// and 0.7 s and each end can be observed separately.
    /// </summary>
    private static FeedbackPreset Reward() => new("Reward")
    {
        delay = 0.2f,
        sound = "coin",
        soundVolume = 0.8f,
        punchStrength = new Vector3(0.5f),
        punchDuration = 0.4f,
        shakeAmplitude = 0.3f,
        shakeDuration = 0.3f,
        flashColor = new Color(1f, 1f, 1f, 0.8f),
        flashDuration = 0.5f,
    };

    [Fact]
    public void Parts_start_after_the_delay_and_play_ends_with_the_longest_part()
    {
        var preset = Reward();
        // The delay plus the longest part: 0.2 + 0.5.
        Assert.Equal(0.7f, preset.duration, 1e-6f);
        _player.preset = preset;
        _player.Play();
        var flash = ScreenFlash.For(_w.World);

        _w.Tick(1, 0.1f);
        Assert.Empty(_sound.Played);
        Assert.False(flash.isFlashing);
        Assert.Equal(new Vector3(2, 2, 2), _button.localScale);

        _w.Tick(1, 0.1f);
        Assert.Equal([("coin", 0.8f, 1f, Time.frameCount)], _sound.Played);
        Assert.True(flash.isFlashing);
        Assert.Equal(0.8f, flash.color.a, 1e-5f);
        // The fixture adds no CameraShake, so finding one shows that playback put it on the
        // camera.
        var shake = _camera.GetComponent<CameraShake>();
        Assert.NotNull(shake);
        Assert.True(shake.IsShaking);

        // The flash has used 0.1 of its 0.5 s and fades linearly, so a fifth of the 0.8 alpha is
        // gone, leaving 0.64.
        _w.Tick(1, 0.1f);
        // A tenth into the half-second flash, a quarter into the punch.
        Assert.Equal(0.8f * 0.8f, flash.color.a, 1e-4f);
        MathAssert.Near(new Vector3(2f * (1f + 0.5f * preset.PunchAt(0.25f))), _button.localScale, 1e-4f);
        Assert.True(_button.localScale.X > 2f);

        // Now at 0.6 s: the punch and shake are over, but the flash runs until 0.7 s and keeps the
        // player playing.
        _w.Tick(3, 0.1f);
        Assert.Equal(new Vector3(2, 2, 2), _button.localScale);
        Assert.False(shake.IsShaking);
        Assert.True(_player.IsPlaying);

        _w.Tick(1, 0.1f);
        Assert.False(_player.IsPlaying);
        Assert.False(flash.isFlashing);
        Assert.Equal(Color.clear, flash.color);
    }

    [Fact]
    public void Without_delay_everything_fires_in_the_frame_of_the_call()
    {
        var preset = Reward();
        preset.delay = 0f;
        var frame = Time.frameCount;
        _player.Play(preset);
        // No tick has passed since Play, so the sound must have been played within the call
        // itself.
        Assert.Equal(frame, Assert.Single(_sound.Played).Frame);
        Assert.True(ScreenFlash.For(_w.World).isFlashing);
    }

    [Fact]
    public void Stop_puts_the_target_back_at_rest_and_ends_its_shake_and_flash()
    {
        var preset = Reward();
        preset.delay = 0f;
        _player.Play(preset);
        // At 0.2 s the punch, shake and flash are all still running, so Stop has to interrupt each
        // of them, and its effects are checked without another tick.
        _w.Tick(2, 0.1f);
        Assert.NotEqual(new Vector3(2, 2, 2), _button.localScale);
        _player.Stop();
        Assert.False(_player.IsPlaying);
        Assert.Equal(new Vector3(2, 2, 2), _button.localScale);
        Assert.False(_camera.GetComponent<CameraShake>()!.IsShaking);
        Assert.False(ScreenFlash.For(_w.World).isFlashing);
    }

    [Fact]
    public void Replaying_mid_punch_does_not_creep_the_rest_scale()
    {
        var preset = Reward();
        preset.delay = 0f;
        // Each replay interrupts a 0.4 s punch after 0.1 s. If the rest scale were taken from the
        // current scale, the error would compound with each round.
        for (var i = 0; i < 5; i++)
        {
            _player.Play(preset);
            _w.Tick(1, 0.1f);
        }
        _w.Tick(10, 0.1f);
        Assert.Equal(new Vector3(2, 2, 2), _button.localScale);
    }

    [Fact]
    public void Particles_play_at_the_given_position()
    {
        var fx = RenderWorld.Make<ParticleEffect>("sparkle");
        // With autoplay and continuous emission off, the eight burst particles can come only from
        // the player.
        fx.playOnAwake = false;
        fx.rateOverTime = 0f;
        fx.bursts.Add(new ParticleBurst(0f, 8));
        var preset = new FeedbackPreset("Sparkle") { particles = fx };
        _player.Play(preset, new Vector3(3, 4, 5));
        Assert.True(fx.isPlaying);
        Assert.Equal(new Vector3(3, 4, 5), fx.transform.position);
        _w.Tick(1, 0.1f);
        Assert.Equal(8, fx.particleCount);
        // The preset holds nothing but particles, so the player is done although they are still
        // alive.
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void Feedback_runs_on_real_time_while_the_game_is_paused()
    {
        var preset = Reward();
        // With scaled time frozen, a scaled clock would never get past the 0.2 s delay. Eight
        // frames make 0.8 s of real time, more than the 0.7 s total.
        _w.World.Time.timeScale = 0f;
        _player.Play(preset);
        _w.Tick(8, 0.1f);
        Assert.False(_player.IsPlaying);
        Assert.Single(_sound.Played);
    }
}
