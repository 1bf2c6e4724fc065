/*
 * Checks that vibration requests end up as the right preset in the haptics player and that the
 * player's switch silences them. Each test works on a local player registered with the world,
 * which lists what it played, except the last one, which looks at a world where none was
 * registered.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Audio;
using TapSprint.Game.Platform;

namespace TapSprint.Game.Tests.Audio;

using World = World;

public sealed class VibrateManagerTests : GameWorld
{
    private readonly LocalHapticsPlayer _haptics = new();

    public VibrateManagerTests() => World.SetService<IHapticsPlayer>(_haptics);

    /// <summary>
    /// Indices 0 to 6 each have their own preset. Anything higher is cut down to 6, so 9 and the
    /// largest integer both give the heavy impact.
    /// </summary>
    [Theory]
    [InlineData(0, HapticPreset.Selection)]
    [InlineData(1, HapticPreset.Success)]
    [InlineData(2, HapticPreset.Warning)]
    [InlineData(3, HapticPreset.Failure)]
    [InlineData(4, HapticPreset.LightImpact)]
    [InlineData(5, HapticPreset.MediumImpact)]
    [InlineData(6, HapticPreset.HeavyImpact)]
    [InlineData(9, HapticPreset.HeavyImpact)]
    [InlineData(int.MaxValue, HapticPreset.HeavyImpact)]
    public void Vibrate_plays_the_preset_of_its_index_capped_at_heavy(int index, HapticPreset expected)
    {
        VibrateManager.Instance.Vibrate(index);
        Assert.Equal(expected, Assert.Single(_haptics.Plays).Preset);
    }

    [Fact]
    public void The_switch_off_drops_vibrations_and_direct_preset_plays_alike()
    {
        _haptics.HapticsEnabled = false;
        VibrateManager.Instance.Vibrate(9);
        // Bypasses the manager, which shows that the switch works in the player itself and covers
        // both routes.
        Haptics.Player.PlayPreset(HapticPreset.LightImpact);
        Assert.Empty(_haptics.Plays);

        _haptics.HapticsEnabled = true;
        // Moves the clock away from its start, so that the time stamp compared below is not just
        // the initial value.
        Tick(0.5f);
        Haptics.Player.PlayPreset(HapticPreset.MediumImpact);
        var play = Assert.Single(_haptics.Plays);
        Assert.Equal(HapticPreset.MediumImpact, play.Preset);
        Assert.Equal(World.Time.unscaledTime, play.Time);
    }

    [Fact]
    public void A_world_without_a_player_gets_a_local_sink_that_is_kept()
    {
        using var bare = new World();
        var player = Haptics.For(bare);
        Assert.IsType<LocalHapticsPlayer>(player);
        // The second request must return the same object, or plays and the switch setting would be
        // lost between calls.
        Assert.Same(player, Haptics.For(bare));
        Assert.True(player.HapticsEnabled);
    }
}
