/*
 * Plays real races with recording audio and haptics services and checks the feedback for events
 * that happen to the player. Running brings a race to its running stage, Cause makes one event
 * happen and returns the clip it should play, and the test looks for that clip, its mixer group
 * and its preset in the recordings. RunUntil advances frames until a condition holds, and Put
 * places racers where an event needs them. A last test uses the same helpers to follow the focus
 * ring on a rival's tag.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Game.Audio;
using TapSprint.Game.Platform;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;

namespace TapSprint.Game.Tests.Race;

/// <summary>What the player hears and feels in a real race when it punches, is hit, sips, catches and is launched.</summary>
public sealed class RaceFeedbackTests : RaceWorld
{
    private readonly RecordingAudioBackend _audio = new();
    private readonly LocalHapticsPlayer _haptics = new();

    /// <summary>
    /// Both services are registered before StartGame, so the game uses the recorders from its first
    /// frame.
    /// </summary>
    public RaceFeedbackTests()
    {
        World.SetService<IAudioBackend>(_audio);
        World.SetService<IHapticsPlayer>(_haptics);
    }

    public enum RaceEvent
    {
        Punch,
        Hit,
        Sip,
        Catch,
        Launch,
    }

    /// <summary>A race at its race stage, with the player's record reset to the moment.</summary>
    private (RaceController Race, CharacterRace Player, PlayerEffector Effector) Running()
    {
        StartGame();
        var race = OpenRace();
        StartRaceStage();
        var player = race.Player!;
        // Stamina this high keeps the player from tiring, which would change its speed during the
        // test.
        player.Stamina = 1e6f;
        var effector = player.GetComponentInChildren<PlayerEffector>();
        Assert.NotNull(effector);
        return (race, player, effector);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/>.</summary>
    private bool RunUntil(Func<bool> done, float seconds, Action? each = null)
    {
        // The condition is tested before each frame and once more after the loop, so success on
        // the very last frame still counts. Five seconds make 300 frames.
        for (var i = 0; i < (int)(seconds * 60f) && !done(); i++)
        {
            each?.Invoke();
            Frame();
        }
        return done();
    }

    /// <summary>
    /// Transform and physics body are moved together, so neither holds an old position that the
    /// next step could bring back. Velocity is set only if there is a body.
    /// </summary>
    private static void Put(CharacterRace racer, Vector3 at, Vector3 velocity)
    {
        racer.transform.position = at;
        if (racer.Body is { } body)
        {
            body.position = at;
            body.velocity = velocity;
        }
    }

    /// <summary>Makes <paramref name="what"/> happen to the player; returns the sound it must make.</summary>
    private AudioClip? Cause(RaceEvent what, RaceController race, CharacterRace player, PlayerEffector effector)
    {
        switch (what)
        {
            case RaceEvent.Punch:
                {
                    // a tired rival kept just ahead at the player's side fills the ring fast and stays in reach
                    var rival = race.Enemys[0];
                    rival.Stamina = -1e6f;
                    player.PunchDelay = 0f;
                    // The rival is put back before every frame with the player's own velocity, so
                    // it cannot fall behind while the ring fills.
                    Assert.True(RunUntil(() => player.PunchesLanded > 0, 5f,
                        () => Put(rival, player.Body!.position + new Vector3(1f, 0f, 1.5f), player.Body.velocity)));
                    return player._punchSound;
                }
            case RaceEvent.Hit:
                // The blow is dealt by a direct call with no frames run, so its sound and buzz
                // must come at once.
                player.Punch(new Vector3(1.5f, 0.7f, 0.4f), 0f);
                return effector._hitSound;
            case RaceEvent.Sip:
                {
                    race.AddSpeedDrink();
                    // The drink's clip is taken before waiting, while the player is sure to hold
                    // the item.
                    var drink = Assert.IsAssignableFrom<ItemDrink>(player.Item);
                    Assert.True(RunUntil(() => player.Sips > 0, 1f));
                    return drink._drinkSound;
                }
            case RaceEvent.Catch:
                {
                    var key = ItemTemplates.Key(new GameObject("Key"));
                    // The key is made outside the race's own flow, so its trigger is switched on
                    // by hand. It lies six units ahead and the player runs into it.
                    key._trigger!.enabled = true;
                    key.transform.position = player.transform.position + new Vector3(0f, 0.6f, 6f);
                    Assert.True(RunUntil(() => player.Item == key, 3f));
                    return key._takeSound;
                }
            default:
                {
                    var here = player.transform.position.Z;
                    // Picks the nearest ramp more than 20 units ahead. The player is then put six
                    // units before its foot, slightly above the ground and already at its running
                    // speed, so the launch comes within the time limit.
                    var ramp = EngineObject.FindObjectsOfType<Trampline>().Where(t => t.transform.position.Z > here + 20f).MinBy(t => t.transform.position.Z);
                    Assert.NotNull(ramp);
                    var foot = ramp.transform.position;
                    Put(player, new Vector3(foot.X, foot.Y + 0.6f, foot.Z - 6f), new Vector3(0f, 0f, player.FactSpeed));
                    Assert.True(RunUntil(() => player.Launches > 0, 4f));
                    return effector._launchSound;
                }
        }
    }

    [Theory]
    [InlineData(RaceEvent.Punch, GameAudioMixer.FightGroup, HapticPreset.LightImpact)]
    [InlineData(RaceEvent.Hit, GameAudioMixer.FightGroup, HapticPreset.MediumImpact)]
    [InlineData(RaceEvent.Sip, GameAudioMixer.SFXGroup, HapticPreset.Selection)]
    [InlineData(RaceEvent.Catch, GameAudioMixer.SFXGroup, HapticPreset.LightImpact)]
    [InlineData(RaceEvent.Launch, GameAudioMixer.SFXGroup, HapticPreset.MediumImpact)]
    public void Each_blow_sip_catch_and_launch_of_the_player_sounds_on_its_channel_and_buzzes(RaceEvent what, string group, HapticPreset preset)
    {
        var (race, player, effector) = Running();
        // The recordings are cleared after the race has started, so sounds and buzzes from the
        // start cannot satisfy the checks.
        _audio.Clear();
        _haptics.Clear();

        var clip = Cause(what, race, player, effector);

        Assert.NotNull(clip);
        var plays = _audio.Plays.Where(p => p.Clip == clip.name).ToList();
        // An all-match check passes on an empty list, so the clip must first be shown to have
        // played.
        Assert.NotEmpty(plays);
        Assert.All(plays, p => Assert.Equal(group, p.Group));
        // Other presets may play in the same stretch of frames, so only the presence of this one
        // is required.
        Assert.Contains(_haptics.Plays, p => p.Preset == preset);
    }

    [Fact]
    public void The_rival_in_the_players_sights_shows_its_ring_filling_on_its_tag_and_a_full_ring_locks_on()
    {
        var (race, player, _) = Running();
        var rival = race.Enemys[0];
        var marker = rival.StateUI;
        Assert.NotNull(marker);
        Assert.True(marker.isActiveAndEnabled, "the rival's tag is shown");
        var ring = marker.UI;
        Assert.True(ring.gameObject.activeInHierarchy);
        Assert.Equal(0f, ring._progress!.fillAmount);
        player.PunchDelay = 0f;
        // ahead but out of reach, so the ring fills without a punch emptying it
        void Ahead() => Put(rival, player.Body!.position + new Vector3(0f, 0f, 6f), player.Body.velocity);

        // Stopping at about a third catches the ring part way, when the locked-on image must still
        // be hidden and the background visible.
        Assert.True(RunUntil(() => ring._progress.fillAmount > 0.3f, 1.5f, Ahead));
        Assert.False(ring._progressComplete!.gameObject.activeSelf);
        Assert.True(ring._backImage!.gameObject.activeSelf);

        // The ring goes on from where the first wait left it, so two more seconds are enough to
        // fill it.
        Assert.True(RunUntil(() => ring._progressComplete.gameObject.activeSelf, 2f, Ahead));
        Assert.Equal(1f, ring._progress.fillAmount, 1);
    }
}
