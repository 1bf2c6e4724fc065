/*
 * Runs racers through simulated time and checks cruising speed, steering, the out-of-bounds reset,
 * ground changes, model roll and the speed tag. A test places a racer with Bare or Full, usually
 * lets it settle on the floor, then sets speed, velocity or ground. Calling MoveCharacter directly
 * shows the effect of a single step, while Run shows where the motion ends up.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Items;
using TapSprint.Game.Race;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Race;

public sealed class CharacterRaceMovementTests : RacerWorld
{
    /// <summary>
    /// The short run lets floor contact register; asserting it here makes a failed landing show up
    /// in the setup and not as a wrong speed later.
    /// </summary>
    private CharacterRace Standing(float z = 10f)
    {
        var racer = Bare(new Vector3(0f, 0f, z));
        Run(0.2f);
        Assert.True(racer.IsGround);
        return racer;
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(25f)]
    [InlineData(40f)]
    public void A_racer_on_flat_ground_settles_at_its_fact_speed(float speed)
    {
        var racer = Standing();
        // Enough stamina that running cannot tire the racer, since a tired one slows toward a
        // third of its speed.
        racer.Stamina = 1e6f;
        Start(racer, speed);
        Run(2f);

        // Sampling begins after two seconds, so the run-up does not lower the average. At speed 40
        // the average must lie within 39.2 to 41.2 and the slowest sample within 36 to 40.
        var samples = new List<float>();
        Run(2f, each: () => samples.Add(racer.ForwardVelocity));

        Assert.Equal(speed, racer.FactSpeed, 3);
        Assert.InRange(samples.Average(), speed * 0.98f, speed * 1.03f);
        Assert.InRange(samples.Min(), speed * 0.9f, speed);
        Assert.True(racer.IsGround);
        Assert.InRange(racer.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_racer_faster_than_its_fact_speed_brakes_down_to_it()
    {
        var racer = Standing();
        racer.Stamina = 1e6f;
        Start(racer, 10f);
        racer.Body!.velocity = new Vector3(0f, 0f, 30f);

        Run(3f);

        Assert.InRange(racer.ForwardVelocity, 9f, 10.6f);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(1f)]
    [InlineData(-5f)]
    public void A_positive_lateral_input_above_the_forward_velocity_is_cut_to_it_a_negative_one_is_not(float input)
    {
        var racer = Standing();
        racer.Stamina = 1e6f;
        Start(racer, 2f);
        racer.Body!.velocity = new Vector3(0f, 0f, 2f);

        // One direct call with no tick, so X comes from this input alone. Forward velocity drops
        // below 2 during the call, and that lower value is the cap: input 5 is cut to just under
        // 2, while -5 passes because it is not greater than the cap.
        racer.SetMove(new Vector2(input, 0f));
        racer.MoveCharacter();

        var forward = racer.ForwardVelocity;
        Assert.True(forward < 2f, $"forward {forward}");
        var used = input > forward ? forward : input;
        Assert.Equal(used * racer._horizontalSpeedMod * 0.2f, racer.Body.velocity.X, 4);
    }

    [Fact]
    public void Sideways_motion_costs_fact_speed()
    {
        var racer = Standing();
        racer.Stamina = 1e6f;
        Start(racer, 20f);
        racer.SpeedMood = 1f;
        racer.Body!.velocity = new Vector3(-5f, 0f, 20f);

        // SpeedMood 1 adds to Speed 20, and the sideways velocity of -5 takes off 2, which leaves
        // 19.
        Assert.Equal(1f + 20f - 2f, racer.FactSpeed, 4);
    }

    [Theory]
    [InlineData(0f, -2.1f, -200f, true)]
    [InlineData(0f, -1.9f, -200f, false)]
    [InlineData(7.1f, 0.5f, 100f, true)]
    [InlineData(-7.1f, 0.5f, 100f, true)]
    [InlineData(6.9f, 0.5f, 100f, false)]
    public void A_racer_below_minus_two_or_beyond_seven_aside_comes_back_above_the_middle_at_its_z(float x, float y, float z, bool reset)
    {
        var racer = Bare(new Vector3(x, y, z));

        Tick();

        var at = racer.Body!.position;
        if (reset)
        {
            // Height 3 tells a reset from a racer left alone, which stays under 1; z is kept, as
            // with -200 in the first case.
            Assert.Equal(new Vector3(0f, 3f, z), at);
        }
        else
        {
            Assert.Equal(x, at.X);
            Assert.True(at.Y < 1f, $"y {at.Y}");
        }
    }

    [Fact]
    public void A_change_to_the_ground_the_record_already_has_does_nothing()
    {
        var racer = Full(new Vector3(0f, 0f, 10f));
        Run(0.2f);
        racer.ActivateCharacter();
        var worn = racer.Customizer!.TransportObject;
        var changes = 0;
        racer.Data!.OnTransportChange += _ => changes++;
        var sounds = Plays("reward");

        racer.ChangeGround(GroundType.Asphalt);

        Assert.Equal(0f, racer.Body!.velocity.Y);
        Assert.Equal(0, changes);
        Assert.False(racer.Animator!.GetBool(CharacterRace.GradeTrigger));
        Assert.Same(worn, racer.Customizer.TransportObject);
        Tick();
        Assert.Equal(sounds, Plays("reward"));
    }

    [Fact]
    public void A_change_to_another_ground_hops_switches_the_record_and_plays_the_change()
    {
        var racer = Full(new Vector3(0f, 0f, 10f));
        Run(0.2f);
        racer.ActivateCharacter();
        var sounds = Plays("reward");

        racer.ChangeGround(GroundType.Dirt);

        // GroundHop acts as an impulse, so the take-off speed is the hop divided by the mass, read
        // before a tick lets gravity reduce it.
        Assert.Equal(CharacterRace.GroundHop / racer.Body!.mass, racer.Body.velocity.Y, 3);
        Assert.Equal(GroundType.Dirt, racer.Data!.GroundType);
        Assert.True(racer.Animator!.GetBool(CharacterRace.GradeTrigger));
        Tick();
        Assert.Equal(sounds + 1, Plays("reward"));
    }

    [Fact]
    public void A_change_in_the_air_does_not_hop()
    {
        var racer = Bare(new Vector3(0f, 5f, 10f));
        // One step settles the ground state before the velocity is noted. The record still
        // switches below: only the hop depends on standing.
        Tick(0.02f);
        Assert.False(racer.IsGround);
        var before = racer.Body!.velocity.Y;

        racer.ChangeGround(GroundType.Sky);

        Assert.Equal(before, racer.Body.velocity.Y);
        Assert.Equal(GroundType.Sky, racer.Data!.GroundType);
    }

    [Fact]
    public void The_hop_takes_off_and_lands_again_with_shadow_and_dust()
    {
        var racer = Full(new Vector3(0f, 0f, 10f));
        // The first landing must be over before the handler is added, or its change would appear
        // in the list.
        Run(0.5f);
        var grounded = new List<bool>();
        racer.OnIsGroundedChange += grounded.Add;

        racer.ChangeGround(GroundType.Dirt);
        Run(0.3f);
        Assert.Equal([false], grounded);
        Assert.Equal(Vector3.Zero, racer._shadow!.localScale);
        Assert.False(racer._runSmoke!.isEmitting);
        Assert.False(racer.Animator!.GetBool(CharacterRace.GroundParameter));

        Run(1.2f);
        Assert.Equal([false, true], grounded);
        Assert.Equal(Vector3.One, racer._shadow.localScale);
        Assert.True(racer._runSmoke.isEmitting);
        Assert.True(racer.Animator.GetBool(CharacterRace.GroundParameter));
        Assert.InRange(racer.Animator.GetFloat(CharacterRace.LandSpeedParameter), 0.8f, 1.8f);
        Assert.Equal(Vector3.One, racer._scaleRotate!.localScale);
    }

    [Fact]
    public void Steering_moves_the_racer_sideways_and_the_input_fades_without_new_input()
    {
        var racer = Standing();
        racer.Stamina = 1e6f;
        Start(racer, 20f);
        Run(1f);

        // Input is renewed after each step because it fades by itself; the next run gives none,
        // and the sideways velocity must die out.
        Run(0.5f, each: () => racer.SetMove(new Vector2(0.3f, 0f)));
        var steered = racer.transform.position.X;
        Assert.True(steered > 0.5f, $"x {steered}");
        Assert.True(racer.Body!.velocity.X > 2f, $"vx {racer.Body.velocity.X}");

        Run(1f);
        Assert.InRange(racer.Body.velocity.X, -0.05f, 0.05f);
    }

    /// <summary>
    /// The cases fit two limited parts added together: -2 degrees per unit of bend, stopping at -20
    /// for bend 30, and -0.4 per unit of sideways speed, stopping at -6 for 20. Bend -5 with
    /// sideways 5 gives 10 - 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, -20f)]
    [InlineData(30f, 0f, -20f)]
    [InlineData(0f, 5f, -2f)]
    [InlineData(-5f, 5f, 8f)]
    [InlineData(0f, 20f, -6f)]
    public void The_model_rolls_against_the_worlds_bend_and_leans_into_its_own_sideways_motion(float bend, float lateral, float roll)
    {
        var racer = Full(new Vector3(0f, 0f, 10f));
        Run(0.2f);
        racer.Body!.velocity = new Vector3(lateral, 0f, 20f);
        WorldManager.Instance.worldAngle = new Vector2(bend, 0f);

        racer.MoveCharacter();

        var model = racer.Animator!.transform.localRotation;
        Assert.True(Quat.Angle(Quat.Euler(0f, 0f, roll), model) < 0.01f, $"roll {Quat.ToEuler(model).Z}");
    }

    [Fact]
    public void The_speed_tag_reads_the_fact_speed_to_a_tenth_and_is_not_rewritten_while_it_holds()
    {
        var racer = Full(new Vector3(0f, 0f, 10f));
        var other = Full(new Vector3(3f, 0f, 10f));
        // StartSpeed matches Speed because a standing racer eases toward StartSpeed, which would
        // change the tag during the tick.
        racer.StartSpeed = other.StartSpeed = 23.45f;
        racer.Speed = other.Speed = 23.45f;
        Tick();
        var text = racer.StateUI!.UI.speedText!;

        racer.HandleSpeed(racer.Speed);
        var shown = text.text;
        Assert.Equal("23.4km/h", shown);
        // Same compares the string instance, so an unchanged speed must not format new text, and a
        // second racer at that speed must show the same instance.
        racer.HandleSpeed(racer.Speed);
        Assert.Same(shown, text.text);
        other.HandleSpeed(other.Speed);
        Assert.Same(shown, other.StateUI!.UI.speedText!.text);

        // The calls above have already produced the text, so these hundred must allocate nothing;
        // the counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            racer.HandleSpeed(racer.Speed);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private int Plays(string clip) => Audio.Plays.Count(p => p.Clip == clip);
}
