/*
 * Checks the height control of the Deltaplane glider that a racer uses on Sky ground. Flying
 * brings a racer into the air, and each test then changes its stamina or its body's position and
 * velocity and lets the simulation run. One test follows the target height as the racer tires and
 * recovers, and the other measures the lift as a change in vertical speed.
 */
using System.Numerics;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class GliderFlightTests : RacerWorld
{
    /// <summary>
    /// The racer is activated and started before the ground changes to Sky, and only then is its
    /// transport expected to be the glider. The huge stamina keeps it from tiring until a test
    /// wants that.
    /// </summary>
    private (CharacterRace Racer, Deltaplane Glider) Flying()
    {
        var racer = Full(new Vector3(0f, 0f, 10f));
        Run(0.2f);
        racer.ActivateCharacter();
        racer.Stamina = 1e6f;
        Start(racer, 20f);
        racer.ChangeGround(GroundType.Sky);
        return (racer, Assert.IsType<Deltaplane>(racer.Customizer!.TransportObject));
    }

    [Fact]
    public void A_tired_racers_target_height_sinks_to_a_third_and_comes_back_up_when_rested()
    {
        var (racer, glider) = Flying();
        Run(4f);
        // The height moves towards its goal over time, so the test waits and allows a gap of 0.05.
        Assert.InRange(glider._targetFlySpace, glider._flySpace - 0.05f, glider._flySpace);

        racer.Stamina = 0f;
        Run(4f);
        Assert.True(racer.Tired);
        Assert.InRange(glider._targetFlySpace, glider._flySpace / 3f, glider._flySpace / 3f + 0.05f);

        racer.Stamina = 1e6f;
        Run(4f);
        Assert.False(racer.Tired);
        Assert.InRange(glider._targetFlySpace, glider._flySpace - 0.05f, glider._flySpace);
    }

    [Theory]
    [InlineData(20f, 3f, 5f)]
    [InlineData(0f, 3f, 15f)]
    [InlineData(20f, 17f, 0f)]
    public void Below_the_target_height_the_lift_is_the_climb_rates_distance_from_the_power_and_above_it_none(float climb, float height, float lift)
    {
        // A climb of 20 gives lift 5 and a climb of 0 gives 15, which fits a power of 15. At
        // height 17 the body is above its target and gets none.
        var (racer, glider) = Flying();
        Run(0.5f);
        var body = racer.Body!;
        body.position = new Vector3(0f, height, body.position.Z);
        body.velocity = new Vector3(0f, climb, body.velocity.Z);
        var time = World.Time;
        var start = time.fixedTime;

        Tick(0.02f);

        // One tick may run several physics steps, so the speed change is divided by their number.
        var steps = MathF.Round((time.fixedTime - start) / time.fixedDeltaTime);
        Assert.True(steps >= 1f);
        var perStep = (body.velocity.Y - climb) / steps;
        Assert.Equal((lift + TapSprint.Engine.Physics.Physics.gravity.Y) * time.fixedDeltaTime, perStep, 2);
        Assert.True(height < glider._targetFlySpace == lift > 0f);
    }
}
