/*
 * Checks that the audio backend keeps voices running whether or not sound can be played. Two tests
 * pass deviceReady false and never open a device, so voice timing depends only on the seconds
 * given to Update. The others open Raylib's device, which the whole process shares, and close it
 * in a finally block if it opened. Inside the try blocks the using declarations dispose the
 * backend before that finally runs, so it is gone before the device closes.
 */
using Raylib_cs;
using TapSprint.Desktop.Audio;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Game.Audio;

namespace TapSprint.Desktop.Tests.Audio;

public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Without_a_device_voices_keep_the_clip_timing_and_nothing_reaches_raylib()
    {
        // With no device the outcome does not depend on the machine's sound hardware.
        using var backend = new RaylibAudioBackend(deviceReady: false);
        var clip = ClipSynth.Build("coin", 0.3);
        var loop = ClipSynth.Build("engine", 2);
        var shot = backend.CreateVoice(clip, new AudioVoiceSettings(false, 1f, 1f, 0f, "SFX", true));
        var hum = backend.CreateVoice(loop, new AudioVoiceSettings(true, 0.5f, 1f, 0f, "SFX", false));
        backend.Play(shot);
        backend.Play(hum);

        // The 0.3 s shot is still playing at 0.2 s and finished at 0.4 s.
        backend.Update(0.2f);
        Assert.Equal(AudioVoiceState.Playing, backend.GetState(shot));
        backend.Update(0.2f);
        Assert.Equal(AudioVoiceState.Finished, backend.GetState(shot));
        backend.Update(3f);
        Assert.Equal(AudioVoiceState.Playing, backend.GetState(hum));
        // The loop has run 0.2 + 0.2 + 3 = 3.4 s; its length of 2 s wraps that to 1.4 s, and the
        // range leaves room for rounding.
        Assert.InRange(backend.GetTime(hum), 1.35f, 1.45f);

        Assert.False(backend.IsAudible);
        Assert.Equal(0, backend.LiveOutputs);
        // No voice has the id 999: changing or releasing it must not throw, and its state reads as
        // Finished.
        backend.SetGain(999, 1f);
        backend.Release(999);
        Assert.Equal(AudioVoiceState.Finished, backend.GetState(999));
    }

    [Fact]
    public void Changing_a_voice_every_frame_allocates_nothing()
    {
        using var backend = new RaylibAudioBackend(deviceReady: false);
        var hum = backend.CreateVoice(ClipSynth.Build("engine", 2), new AudioVoiceSettings(true, 0.5f, 1f, 0f, "SFX", false));
        backend.Play(hum);
        // The values differ from frame to frame, so a setter that skips unchanged values still has
        // work to do. The local function is called directly and never turned into a delegate, so
        // it adds no allocation of its own.
        void Frame(int i)
        {
            backend.SetGain(hum, 0.5f + i * 0.001f);
            backend.SetPitch(hum, 1f + i * 0.001f);
            backend.SetPan(hum, i * 0.001f);
            backend.Update(1f / 60f);
        }
        // One frame runs before the measurement so that first-call costs are not counted.
        Frame(0);
        // The count is for this thread only, so work on other threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 100; i++)
        {
            Frame(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_device_that_did_not_open_leaves_the_game_silent_through_a_whole_session()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Opened before Create, whose backend must be audible exactly when Raylib reports the
        // device ready; the test thus holds with or without sound hardware.
        Raylib.InitAudioDevice();
        try
        {
            using var backend = RaylibAudioBackend.Create();
            Assert.Equal((bool)Raylib.IsAudioDeviceReady(), backend.IsAudible);
            // ThrowOnError is meant to let an error during a tick fail the test.
            using var world = new World(new WorldOptions { ThrowOnError = true });
            world.SetService<IAudioBackend>(backend);
            // Both services are registered before the speaker is first asked for.
            world.SetService<IClipLibrary>(new ClipLibrary(ClipSynth.BuildAll()));
            var speaker = GlobalSpeaker.Instance;
            speaker.StartClickerMusic();
            speaker.UIClick();
            speaker.PlayOneShot(GameClips.Get("punch"));
            speaker.SlowChangeVolumeMusic(0.2f, 0.5f);
            // 120 ticks of 1/60 s make 2 s of game time.
            for (var i = 0; i < 120; i++)
            {
                world.Tick(1f / 60f);
            }
            // The music must count as playing even if no device opened.
            Assert.True(speaker.music!.isPlaying);
        }
        finally
        {
            // Closes the device only if it opened, and also when an assertion has failed.
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
            }
        }
    }

    [Fact]
    public async Task A_voice_of_a_clip_not_made_yet_waits_without_making_it_and_joins_once_it_is_made()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        try
        {
            using var log = TapSprint.Engine.Diagnostics.Log.Capture();
            // Passes true whatever InitAudioDevice achieved, so the waiting path is also taken on
            // a machine without sound output.
            using var backend = new RaylibAudioBackend(deviceReady: true);
            var clips = ClipSynth.OnDemand(GameSoundsData.Default);
            var music = clips.Single(c => c.name == "music_training");
            var voice = backend.CreateVoice(music, new AudioVoiceSettings(true, 1f, 1f, 0f, "Music", false));
            backend.Play(voice);
            backend.Update(1f / 60f);
            // Update must not make the samples itself; the voice is counted as waiting and yet
            // reads as Playing.
            Assert.False(music.isReady);
            Assert.Equal(1, backend.WaitingVoices);
            Assert.Equal(AudioVoiceState.Playing, backend.GetState(voice));

            // The samples are made on a pool thread and awaited, so the next Update is the first
            // to find them ready.
            await Task.Run(music.Prepare);
            // The gain changes while the voice is still waiting, which must not disturb its
            // joining.
            backend.SetGain(voice, 0.5f);
            backend.Update(1f / 60f);
            Assert.Equal(0, backend.WaitingVoices);
            backend.Release(voice);
            Assert.Equal(0, backend.LiveOutputs);
            // Neither the wait, the joining nor the release may write to the log.
            Assert.Empty(log.Entries);
        }
        finally
        {
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
            }
        }
    }

    [Fact]
    public void Raylib_refusing_every_load_is_not_a_failure()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        try
        {
            // With a working device the loads would succeed, so the test ends here and passes
            // without checking anything.
            if (Raylib.IsAudioDeviceReady())
            {
                // Only a machine without sound output makes Raylib refuse the loads.
                return;
            }
            using var log = TapSprint.Engine.Diagnostics.Log.Capture();
            // Claims a ready device although none opened, which sends the voices down the path
            // where Raylib refuses them.
            using var backend = new RaylibAudioBackend(deviceReady: true);
            // One short shot and one loop, with pitch and pan off their neutral values.
            var shot = backend.CreateVoice(ClipSynth.Build("tick", 0.06), new AudioVoiceSettings(false, 1f, 1.2f, -0.5f, "UI", true));
            var loop = backend.CreateVoice(ClipSynth.Build("crowd", 3), new AudioVoiceSettings(true, 1f, 1f, 0.5f, "SFX", false));
            backend.Play(shot);
            backend.Play(loop);
            backend.Update(0.1f);
            backend.Release(shot);
            backend.Release(loop);

            // Refused loads must leave no output behind and no log entry, since a machine without
            // sound is a normal case.
            Assert.Equal(0, backend.LiveOutputs);
            Assert.Empty(log.Entries);
        }
        finally
        {
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
            }
        }
    }
}
