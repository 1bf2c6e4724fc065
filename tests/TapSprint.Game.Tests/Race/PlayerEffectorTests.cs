/*
 * Checks what a PlayerEffector adds to a racer: stamina pop-ups, haptic presets and the jolt of a
 * blow. Player builds a bare racer and attaches the effector template beneath it, and the tests
 * then tap, punch or hit that racer. Pop-ups are read from the shared PopUpManager pool and
 * presets from a HapticsLog that stands in for the device.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Platform;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.Race;

public sealed class PlayerEffectorTests : RacerWorld
{
    private sealed class HapticsLog : IHapticsPlayer
    {
        public List<HapticPreset> Played { get; } = [];

        public bool HapticsEnabled { get; set; } = true;

        public void PlayPreset(HapticPreset preset) => Played.Add(preset);
    }

    private readonly HapticsLog _haptics = new();

    /// <summary>
    /// The log is registered in the constructor, so it is in place before a test creates an
    /// effector.
    /// </summary>
    public PlayerEffectorTests() => World.SetService<IHapticsPlayer>(_haptics);

    private CharacterRace Player(Vector3 at, Game.Progression.CharacterData? record = null)
    {
        var racer = Bare(at, record);
        EngineObject.Instantiate(EffectTemplates.PlayerEffector, racer.transform);
        return racer;
    }

    /// <summary>
    /// Takes the last active pop-up of this kind in pool order, and throws if none is shown, which
    /// fails the test.
    /// </summary>
    private static PopUpText LastShown(string kind) =>
        PopUpManager.Instance.Pool.OfType<PopUpText>().Last(p => p.gameObject.activeSelf && p.KName == kind);

    [Fact]
    public void A_tap_while_tired_gives_a_twentieth_of_full_stamina_and_shows_it_at_the_finger_and_a_rested_tap_gives_nothing()
    {
        var racer = Player(new Vector3(0f, 0f, 10f));
        Run(0.2f);
        var full = racer.StaminaFull;
        // Zero stamina makes the racer tired, the state in which a tap pays. With stamina back at
        // full, the second tap must change nothing.
        racer.Stamina = 0f;

        racer.SetClick();
        Assert.Equal(full / 20f, racer.Stamina, 3);
        Assert.Equal(ItemDrink.GainText(full / 20f), LastShown("StaminaPop").MText!.text);

        racer.Stamina = full;
        Assert.False(racer.Tired);
        racer.SetClick();
        Assert.Equal(full, racer.Stamina);
    }

    [Fact]
    public void The_punch_reward_pops_up_its_base_gain_though_the_steal_buff_adds_half_as_much_again()
    {
        var record = RacerWorld.Record();
        record.Head!.Busts = [new BustParametr(BustType.StaminaPunchSteal, 50f)];
        // The boost is recalculated after the head item gets its new buff, and before the racer is
        // built from the record.
        record.CalculateBoost();
        var racer = Player(new Vector3(0f, 0f, 10f), record);
        // The rival stands one unit to the side and one and a half ahead, within punching reach.
        var rival = Bare(new Vector3(1f, 0f, 11.5f));
        Run(0.2f);
        racer.PunchDelay = 0f;
        racer.Stamina = rival.Stamina = racer.StaminaFull;
        var before = racer.Stamina;
        var hit = false;
        racer.OnSetPunch += _ => hit = true;
        for (var i = 0; i < 400 && !hit; i++)
        {
            // Stamina changes as the racer runs, so it is sampled before each tick. After the loop
            // this holds the value just before the blow landed.
            before = racer.Stamina;
            Tick(1f / 60f);
        }

        var gain = racer.StaminaFull * CharacterRace.PunchStaminaShare;
        // The 50 percent steal buff turns a gain of 10 into 15, yet the pop-up checked next still
        // shows 10.
        Assert.Equal(before + gain * 1.5f, racer.Stamina, 3);
        Assert.Equal(ItemDrink.GainText(gain), LastShown("StaminaPop").MText!.text);
        Assert.Contains(HapticPreset.LightImpact, _haptics.Played);
    }

    [Fact]
    public void Taking_a_punch_jolts_the_player_and_buzzes_harder()
    {
        var racer = Player(new Vector3(0f, 0f, 10f));
        Run(0.2f);
        var effector = racer.GetComponentInChildren<PlayerEffector>()!;

        racer.Punch(new Vector3(1f, 0.7f, 0.4f), 0f);

        Assert.True(effector._punch!.IsPlaying);
        // The whole list is compared, so a second preset for the same blow would fail.
        Assert.Equal([HapticPreset.MediumImpact], _haptics.Played);
    }
}
