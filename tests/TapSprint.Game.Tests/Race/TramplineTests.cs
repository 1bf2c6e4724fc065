/*
 * Checks the ramp in two ways: its geometry straight after SetSpeed, and a full run in which a
 * racer is launched and picks up the drink. Ramp builds one from the template and gives it a
 * speed, which sets tilt and item distance through the ramp's curves.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class TramplineTests : RacerWorld
{
    private Trampline Ramp(float z, float speed)
    {
        var ramp = EngineObject.Instantiate(ItemTemplates.Trampoline).GetComponent<Trampline>()!;
        ramp.transform.position = new Vector3(0f, 0f, z);
        ramp.SetSpeed(speed);
        return ramp;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(20f)]
    public void The_ramp_tilts_and_its_item_holder_stands_by_the_curves_at_the_speed_it_is_set_to(float speed)
    {
        var ramp = Ramp(20f, speed);

        var lift = Vector3.Transform(Vector3.UnitZ, ramp.Ramp.localRotation);
        // Turning +Z about X by an angle a gives a height of -sin(a), so the curve has to be
        // negative for the far end to rise: -10 degrees lifts it by about 0.17.
        Assert.Equal(MathF.Sin(-ramp._tramplineAngle.Evaluate(speed) * Mathf.Deg2Rad), lift.Y, 3);
        Assert.True(lift.Y > 0f, "the far end is up");
        Assert.Equal(new Vector3(0f, 0.5f, ramp._itemDistance.Evaluate(speed)), ramp.ItemHolder!.localPosition);
        Assert.IsAssignableFrom<ItemDrink>(ramp.ItemHolder.GetComponentInChildren<Item>());
    }

    [Fact]
    public void A_racer_running_up_the_ramp_is_launched_over_it_and_takes_the_drink_above_its_lip()
    {
        Ramp(20f, 5f);
        var racer = Full(new Vector3(0f, 0f, 10f));
        Run(0.2f);
        racer.ActivateCharacter();
        racer.Stamina = 1e6f;
        var launches = 0;
        racer.OnLaunch += () => launches++;
        Start(racer, 28f);
        var highest = 0f;

        // The height is sampled along the way, because the racer is back on the ground when the
        // run ends.
        Run(3f, each: () => highest = MathF.Max(highest, racer.transform.position.Y));

        Assert.Equal(1, launches);
        Assert.True(highest > 2f, $"flew {highest} high");
        Assert.IsAssignableFrom<ItemDrink>(racer.Item);
        Assert.True(racer.IsGround);
    }
}
