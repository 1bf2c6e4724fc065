/*
 * Checks a racer built from the full template, on a flat floor and without a race controller: its
 * parts, transport, flight, held items, dust, end animations, mood and clean-up. Most tests get a
 * running racer from Racing, while those about the time before the start build one with Full and
 * activate or start it themselves. Run and Tick advance the world, and the tests then read the
 * racer's components. A transport depends on two steps in order, ActivateCharacter and then
 * ChangeGround.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class RacerTemplateTests : RacerWorld
{
    /// <summary>
    /// Gives a named racer that has settled for 0.2 seconds, wears its transport and runs at speed
    /// 20. The huge stamina keeps tiredness out of the tests, so one that wants a tired racer sets
    /// stamina to 0 itself. Without a ground argument the racer keeps the transport it got on
    /// activation.
    /// </summary>
    private CharacterRace Racing(GroundType? ground = null)
    {
        var record = Record();
        record.name = "ZIGGY";
        var racer = Full(new Vector3(0f, 0f, 10f), record);
        Run(0.2f);
        racer.ActivateCharacter();
        racer.Stamina = 1e6f;
        Start(racer, 20f);
        if (ground is { } g)
        {
            racer.ChangeGround(g);
        }
        return racer;
    }

    [Fact]
    public void A_racer_carries_its_body_and_collider_on_its_own_root_and_shows_its_name()
    {
        var racer = Racing();

        Assert.Same(racer.Body, racer.GetComponent<TapSprint.Engine.Physics.Rigidbody>());
        Assert.NotNull(racer.GetComponent<TapSprint.Engine.Physics.CapsuleCollider>());
        Assert.Equal(RacerTemplates.RacerLayer, racer.gameObject.layer);
        Assert.Equal("ZIGGY", racer.StateUI!.UI.nicknameText!.text);
        Assert.False(racer.PlaceTextUI!.enabled);
        Assert.NotNull(racer._handTransform);
        Assert.NotNull(racer._leftHandTransform);
        Assert.Same(racer.Data, racer.Customizer!.CharacterData);
    }

    [Theory]
    [InlineData(GroundType.Asphalt, TransportType.Boots)]
    [InlineData(GroundType.Dirt, TransportType.Bikes)]
    [InlineData(GroundType.Sky, TransportType.Deltaplane)]
    public void Each_ground_puts_on_its_transport_which_follows_the_racer_and_its_body(GroundType ground, TransportType kind)
    {
        var racer = Racing(ground);
        Run(0.5f);

        var worn = Assert.IsAssignableFrom<EquipableTransport>(racer.Customizer!.TransportObject);
        Assert.Equal(kind, worn.runType);
        // The animator receives the enum's number, so the numbering of TransportType must match
        // the run types in the animator.
        Assert.Equal((int)kind, racer.Animator!.GetInteger(EquipableTransport.RunTypeParameter));
        Assert.Same(racer, worn.characterrace);
        Assert.Same(racer.Body, worn._rigidbody);
        Assert.Equal(racer.FactSpeed, worn._speed, 3);
        Assert.Equal(racer.IsGround, worn._onGround);
        // Boots can bring a second Boot component that is not the main one; leaving it out lets a
        // pair count as one transport.
        Assert.Single(racer.GetComponentsInChildren<EquipableTransport>(), t => t is not Boot boot || boot._mainBoot);
    }

    [Fact]
    public void Before_the_start_the_racer_wears_no_transport_and_the_record_does_not_switch_it()
    {
        var racer = Full(new Vector3(0f, 0f, 10f));
        Run(0.2f);
        Assert.Null(racer.Customizer!.TransportObject);

        racer.ActivateCharacter();
        Assert.IsType<Boot>(racer.Customizer.TransportObject);
        // Activating twice must not leave a spare transport behind, which the single Bike below
        // confirms after the change of ground.
        racer.ActivateCharacter();
        racer.ChangeGround(GroundType.Dirt);
        Assert.IsType<Bike>(racer.Customizer.TransportObject);
        Assert.Single(racer.GetComponentsInChildren<Bike>());
    }

    /// <summary>
    /// Two frame rates, with steps of about 0.017 and 0.04 seconds, show that the flight settles at
    /// the same heights whatever the step.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(25)]
    public void On_sky_the_glider_carries_the_racer_high_lower_while_tired_and_the_next_ground_brings_it_down(int fps)
    {
        var dt = 1f / fps;
        var racer = Racing(GroundType.Sky);
        var glider = Assert.IsType<Deltaplane>(racer.Customizer!.TransportObject);
        Run(6f, dt);
        var high = racer.transform.position.Y;
        Assert.InRange(high, glider._flySpace * 0.7f, glider._flySpace * 1.3f);
        Assert.False(racer.IsGround);
        Assert.InRange(racer.ForwardVelocity, 15f, 22f);

        racer.Stamina = 0f;
        racer.Speed = racer.StartSpeed;
        Run(5f, dt);
        Assert.True(racer.Tired);
        // Tired flight aims at a third of the height. For a fly space of 9 the range here is 1.8
        // to 4.5, clear of the 6.3 to 11.7 accepted above, so the two states can't be confused.
        Assert.InRange(racer.transform.position.Y, glider._flySpace / 3f * 0.6f, glider._flySpace / 3f * 1.5f);

        racer.Stamina = 1e6f;
        racer.ChangeGround(GroundType.Asphalt);
        Run(4f, dt);
        Assert.True(racer.IsGround);
        Assert.IsType<Boot>(racer.Customizer.TransportObject);
        Assert.InRange(racer.transform.position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void A_held_item_sits_in_the_right_hand_and_a_second_one_throws_the_first_out()
    {
        var racer = Racing();
        var first = new GameObject("Drink").AddComponent<Item>();
        var second = new GameObject("Key").AddComponent<Item>();

        first.Equip(racer);
        Assert.True(racer.Animator!.GetBool(CharacterRace.GrabTrigger));
        // The grab flag is set at once, but the item's place in the hand is checked after the grab
        // has had time to play.
        Run(0.3f);
        Assert.Same(racer._handTransform, first.transform.parent);
        Assert.Equal(Vector3.Zero, first.transform.localPosition);

        second.Equip(racer);
        Assert.Same(second, racer.Item);
        // The thrown item leaves the hand and ends up beside the racer in the hierarchy, with no
        // frame needed in between.
        Assert.Same(racer.transform.parent, first.transform.parent);
    }

    [Fact]
    public void A_racer_standing_on_the_start_line_kicks_up_no_dust_and_a_running_one_does()
    {
        var racer = Full(new Vector3(0f, 0f, 10f));
        Run(1f);
        // The emitter is on even at rest, so the particle count, not this flag, tells standing
        // from running.
        Assert.True(racer._runSmoke!.isEmitting);
        Assert.Equal(0, racer._runSmoke.particleCount);

        racer.Stamina = 1e6f;
        Start(racer, 20f);
        Run(0.5f);
        Assert.True(racer._runSmoke.particleCount > 0);
    }

    [Fact]
    public void The_end_of_the_race_stops_aiming_for_good_and_plays_the_win_or_the_fail()
    {
        var winner = Racing();
        var loser = Full(new Vector3(3f, 0f, 10f));

        winner.StartWinAnimations();
        loser.StartFailAnimations();
        Run(1f);

        Assert.True(winner.Animator!.GetBool(CharacterRace.WinParameter));
        Assert.True(loser.Animator!.GetBool(CharacterRace.FailParameter));
        // Taking frame times from float.MaxValue rounds back to the same value, so such a delay
        // never runs out and the exact comparison still holds after a second.
        Assert.Equal(float.MaxValue, winner._punchDelay);
    }

    [Fact]
    public void After_the_start_delay_the_speed_mood_fades_toward_nothing()
    {
        var racer = Racing();
        racer.SpeedMood = 6f;
        Run(1.5f);
        // The mood must be untouched 1.5 seconds into the run; three seconds later it has to be
        // below a tenth of its starting 6.
        Assert.Equal(6f, racer.SpeedMood);

        Run(3f);
        Assert.True(racer.SpeedMood < 0.6f, $"mood {racer.SpeedMood}");
    }

    [Fact]
    public void A_racer_is_destroyed_with_its_tags_and_leaves_no_handler_on_its_record()
    {
        var racer = Racing();
        // The record and tag are taken while the racer still exists, as they are needed after it
        // is destroyed.
        var record = racer.Data!;
        var tag = racer.StateUI!.UI.gameObject;

        EngineObject.Destroy(racer.gameObject);
        Tick();

        Assert.False(tag.IsAlive());
        // A delegate with no handlers is null. The record is this racer's own copy, so anything
        // left here would be a handler that keeps the destroyed racer reachable.
        Assert.Null(record.OnTransportChange);
    }
}
