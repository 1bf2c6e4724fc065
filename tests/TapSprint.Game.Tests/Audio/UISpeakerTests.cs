/*
 * Checks the small components that sit on game objects and make sound: the button speaker, the
 * sender that plays on a named channel, and the local speaker with its own source. Sounds are read
 * from the backend of SpeakerWorld and vibrations from a local haptics player registered in the
 * constructor. The nested Button replaces the real interface button, so that a press is a plain
 * event call.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Game.Audio;
using TapSprint.Game.Platform;

namespace TapSprint.Game.Tests.Audio;

public sealed class UISpeakerTests : SpeakerWorld
{
    private readonly LocalHapticsPlayer _haptics = new();

    public UISpeakerTests() => World.SetService<IHapticsPlayer>(_haptics);

    [Theory]
    [InlineData(UISpeaker.SpeakElement.Button, 1)]
    [InlineData(UISpeaker.SpeakElement.None, 0)]
    public void A_button_speaker_clicks_and_vibrates_the_selection_preset_per_press(UISpeaker.SpeakElement element, int perPress)
    {
        var go = new GameObject("buy");
        var button = go.AddComponent<Button>();
        // The element is set before the first tick, so the speaker already knows its kind when the
        // frame runs.
        go.AddComponent<UISpeaker>().speakElement = element;
        Tick();

        button.Press();
        button.Press();

        var clicks = PlaysOf(GameSoundsData.Default.uiClick);
        // Two presses give two clicks and two vibrations for Button and none for None, so the
        // speaker must be hooked up once and not once per frame or press.
        Assert.Equal(2 * perPress, clicks.Count);
        Assert.All(clicks, c => Assert.Equal(GameAudioMixer.UIGroup, c.Group));
        Assert.Equal(2 * perPress, _haptics.Plays.Count);
        Assert.All(_haptics.Plays, p => Assert.Equal(HapticPreset.Selection, p.Preset));
    }

    [Theory]
    [InlineData(SpeakSender.Speaker.UI, GameAudioMixer.UIGroup)]
    [InlineData(SpeakSender.Speaker.SFX, GameAudioMixer.SFXGroup)]
    public void A_speak_sender_plays_on_the_channel_it_names(SpeakSender.Speaker speaker, string group)
    {
        var sender = new GameObject("sender").AddComponent<SpeakSender>();
        sender.speaker = speaker;
        sender.clip = AudioClip.Create("chime", 1f);

        sender.Speak(0.25f);
        // Without an argument the sender plays at full volume, which gives the second value in the
        // expected list, 1.
        sender.Speak();

        var plays = PlaysOf("chime");
        Assert.Equal([0.25f, 1f], plays.Select(p => p.Volume));
        Assert.All(plays, p => Assert.Equal(group, p.Group));
        // Sender sounds leave the activity count alone, even on the effects channel, so they do
        // not push the pitch up.
        Assert.Equal(0f, GlobalSpeaker.Instance.CountSfx);
    }

    [Fact]
    public void A_local_speaker_plays_on_its_own_source_at_a_pitch_near_one()
    {
        var go = new GameObject("coach");
        var source = go.AddComponent<AudioSource>();
        // Keeps the source from starting by itself, so the recorded play is the one made below.
        source.playOnAwake = false;
        var local = go.AddComponent<LocalSpeaker>();
        var pitches = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            local.RandomPitch();
            pitches.Add(source.pitch);
        }
        local.PlayOneShot(AudioClip.Create("hey", 1f), 0.3f);

        Assert.Same(source, local.audioSource);
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // Staying in range is not enough, as a constant pitch of 1 would do that too. More than
        // ten different values in thirty draws show that it varies.
        Assert.True(pitches.Distinct().Count() > 10);
        var play = Assert.Single(PlaysOf("hey"));
        // The source was given no mixer group, and the local speaker must not assign one.
        Assert.Null(play.Group);
        Assert.Equal(0.3f, play.Volume, 5);
    }

    /// <summary>Stands in for the interface toolkit's button: a component named Button with an onClick event.</summary>
    public sealed class Button : Behaviour
    {
        /// <summary>
        /// The speaker cannot refer to this nested test type, so the hook-up depends on the names,
        /// and renaming the class or the event would break it.
        /// </summary>
        public event Action? onClick;

        public void Press() => onClick?.Invoke();
    }
}
