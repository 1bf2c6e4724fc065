/*
 * Checks what rides do to the runner who wears them and what they give back when taken off: run
 * type, height, feet, hands, sound and flight. A ride goes on through Wear or
 * HandleTransportChange and comes off when the next change brings no ride. The runner is in
 * training unless PutOnRacer places it under a racer with a body, after which rides take their
 * speed and roll from that racer. Values that move over time are read after Run or Tick.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;

namespace TapSprint.Game.Tests.Items.Equipment;

public sealed class TransportTests : RunnerWorld
{
    /// <summary>
    /// A racer with just the members the interface asks for, on the ground and not tired, so no
    /// race logic disturbs the readings.
    /// </summary>
    private sealed class FakeRacer : Behaviour, IRaceCharacter
    {
        public Action<float>? OnSpeed { get; set; }

        public Action<bool>? OnIsGroundedChange { get; set; }

        public Action<bool>? OnTiredChange { get; set; }

        public bool IsGrounded { get; set; } = true;

        public bool Tired { get; set; }
    }

    /// <summary>
    /// Places the runner under a moving, tilted racer. The tests call it before the ride goes on,
    /// so that the ride meets the racer when it connects.
    /// </summary>
    private Rigidbody PutOnRacer(Vector3 velocity, float roll = 0f)
    {
        var racer = new GameObject("Racer");
        racer.AddComponent<FakeRacer>();
        var body = racer.AddComponent<Rigidbody>();
        // Without gravity the velocity stays as given and the expected pitch can be worked out
        // from it.
        body.useGravity = false;
        body.velocity = velocity;
        racer.transform.rotation = Quat.Euler(0f, 0f, roll);
        // With false the runner keeps its local pose, so it takes on the racer's roll instead of
        // cancelling it.
        Runner.transform.SetParent(racer.transform, false);
        return body;
    }

    [Theory]
    [InlineData("Sneakers", TransportType.Boots, 0)]
    [InlineData("Plank", TransportType.Skate, 1)]
    [InlineData("Cruiser", TransportType.Bikes, 2)]
    [InlineData("Scooter", TransportType.Motos, 3)]
    [InlineData("Kite", TransportType.Deltaplane, 4)]
    public void Rides_write_their_run_type_on_connect_and_zero_on_disconnect(string name, TransportType kind, int runType)
    {
        // 9 is no ride's value. Boots write 0, the value taking a ride off leaves as well, so only
        // a different start shows that the write took place.
        Runner._animator!.SetInteger(EquipableTransport.RunTypeParameter, 9);

        Customizer.HandleTransportChange(Ride(name, kind));
        Assert.Equal(runType, RunType);

        Runner._animator.SetInteger(EquipableTransport.RunTypeParameter, 9);
        // A name without a model still takes the old ride off, and nothing replaces it.
        Customizer.HandleTransportChange(Ride("no such ride", kind));
        Assert.Equal(0, RunType);
        Assert.Null(Customizer.TransportObject);
    }

    [Fact]
    public void Boots_without_the_lift_keep_the_height_and_give_back_height_and_feet()
    {
        // The morph comes first, so the height and foot sizes to restore are those of the last
        // form and not the defaults.
        Customizer.Morpher!.Morph(1f);
        Customizer._bootUp = false;
        var height = Armature.localPosition.Y;
        var feet = Customizer._foots.Select(f => f.foot.localScale).ToArray();

        var boot = Wear<Boot>("Springs", TransportType.Boots);
        Assert.Equal(height, Armature.localPosition.Y);
        Assert.All(Customizer._foots, f => Assert.Equal(boot._fotScale, f.foot.localScale));
        // The second boot is the first one mirrored along X.
        Assert.Equal(new Vector3(-1f, 1f, 1f), Customizer._foots[1].boot!.transform.localScale);

        Customizer.HandleTransportChange(null);
        Assert.Equal(height, Armature.localPosition.Y);
        Assert.Equal(feet, Customizer._foots.Select(f => f.foot.localScale).ToArray());
        Assert.All(Customizer._foots, f => Assert.Null(f.boot));
    }

    [Fact]
    public void Boots_lift_by_their_sole_and_a_morph_refits_them_and_what_they_restore()
    {
        var boot = Wear<Boot>("Springs", TransportType.Boots);
        // The armature starts at height 0, so its height now is the lift itself.
        var lift = Armature.localPosition.Y;
        Assert.True(lift > 0.1f, $"lift {lift}");

        Customizer.Morpher!.Morph(1f);
        var strongBase = Customizer.Morpher._morpherSnapshots[^1].boneBase.Y;
        // The morph moves the armature while the boots are on. The saved height must become the
        // new base without the lift; otherwise taking the boots off would restore the old body's
        // height.
        Assert.Equal(strongBase, Customizer._saveHeight);
        Assert.True(Armature.localPosition.Y > strongBase, "the boots are re-fitted after the morph");
        Assert.All(Customizer._foots, f => Assert.Equal(boot._fotScale, f.foot.localScale));

        Customizer.HandleTransportChange(null);
        Assert.Equal(strongBase, Armature.localPosition.Y, 5);
        // The feet use the last scale of the form, so after removal they have the size of the new
        // body and not the one from before the boots.
        var strongFoot = Customizer.Morpher._morpherSnapshots[^1].scales[^1];
        Assert.All(Customizer._foots, f => Assert.Equal(strongFoot, f.foot.localScale));
    }

    /// <summary>
    /// The wheels turn by 0.7 of the roll in the other direction. 350 degrees is a roll of -10 and
    /// gives 7; a roll of 10 gives -7.
    /// </summary>
    [Theory]
    [InlineData(350f, 7f)]
    [InlineData(10f, -7f)]
    [InlineData(0f, 0f)]
    public void A_skate_leans_its_wheels_against_the_racer_roll(float roll, float expected)
    {
        PutOnRacer(Vector3.Zero, roll);
        var skate = Wear<Skate>("Plank", TransportType.Skate);

        Tick();

        var carrier = Quat.ToEuler(skate._transformWheelsBase!.localRotation).Z;
        // Angles above 180 are turned into negative ones first, so 353 compares as -7.
        Assert.Equal(expected, carrier > 180f ? carrier - 360f : carrier, 2);
    }

    [Fact]
    public void A_bicycle_sounds_higher_in_training_than_in_a_race_at_the_same_speed()
    {
        var bike = Wear<Bike>("Cruiser", TransportType.Bikes);
        // In training the speed is handed in by this call; in the race below it comes from the
        // racer's velocity of 5.
        bike.HandleSpeed(5f);
        Assert.Equal(0.88f, bike.SoundPitch, 5);
        Assert.Equal(1.4f, bike.SoundVolume, 5);
        // The computed volume of 1.4 is above the limit, so the audio source plays at 1.
        Assert.Equal(1f, bike._audioSource!.volume);

        Customizer.HandleTransportChange(null);
        // A frame passes so that the first bike is gone before the runner moves to the racer.
        Tick();
        PutOnRacer(new Vector3(0f, 0f, 5f));
        var raced = Wear<Bike>("Cruiser", TransportType.Bikes);
        Tick();
        Assert.Equal(0.8f, raced.SoundPitch, 5);
        Assert.Equal(1.4f, raced.SoundVolume, 5);
    }

    [Fact]
    public void A_bicycle_puts_the_hands_on_its_grips_and_gives_them_back()
    {
        var bike = Wear<Bike>("Cruiser", TransportType.Bikes);
        // The hand target becomes a child of the grip, so the hand follows the handlebar.
        Assert.Same(bike._leftArmPos, Customizer._leftHandIk!.transform.parent);
        Assert.True(Customizer._rightHandIk!.gameObject.activeSelf);

        Customizer.HandleTransportChange(null);
        // The targets return to the armature's parent and are switched off, and the seat height is
        // undone.
        Assert.Same(Armature.parent, Customizer._leftHandIk.transform.parent);
        Assert.False(Customizer._rightHandIk.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, Armature.localPosition);
    }

    [Fact]
    public void A_dropped_ride_never_drifts_down_and_comes_back_to_its_seat_on_landing()
    {
        var skate = Wear<Skate>("Plank", TransportType.Skate);
        skate.dropable = true;
        // Each take-off draws a new direction, so the loop lands and takes off again until one
        // points down, at most 40 times. It leaves the skate in the air, which the steps below
        // need.
        for (var i = 0; i < 40 && !(skate._rotateDirection.Y < 0f); i++)
        {
            skate.HandleOnGround(false);
            Assert.True(skate._dropSpeed.Y >= 0f);
            skate.HandleOnGround(true);
            skate.HandleOnGround(false);
        }
        Assert.True(skate._rotateDirection.Y < 0f, "a take-off with a downward draw");
        // The downward part of the draw is cut to zero, while the sideways part keeps its full
        // 1.4.
        Assert.Equal(0f, skate._dropSpeed.Y);
        Assert.Equal(1.4f * skate._rotateDirection.X, skate._dropSpeed.X);

        Run(0.3f, 1f / 60f);
        Assert.NotEqual(Vector3.Zero, skate.transform.localPosition);

        skate.HandleOnGround(true);
        // The way back must be finished within 0.55 s; the second run shows that the ride then
        // stays in its seat.
        Run(0.55f, 1f / 60f);
        Near(Vector3.Zero, skate.transform.localPosition);
        Run(0.3f, 1f / 60f);
        Near(Vector3.Zero, skate.transform.localPosition);
    }

    /// <summary>
    /// The height grows from 0 at speed 20 to 16 at speed 70 and stays there: 45 is halfway and
    /// gives 8. Exactly 20 still counts as running.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, Deltaplane.CharPlaneState.Run)]
    [InlineData(20f, 0f, Deltaplane.CharPlaneState.Run)]
    [InlineData(45f, 8f, Deltaplane.CharPlaneState.Fly)]
    [InlineData(70f, 16f, Deltaplane.CharPlaneState.Fly)]
    [InlineData(120f, 16f, Deltaplane.CharPlaneState.Fly)]
    public void The_glider_lifts_the_training_runner_above_speed_20(float speed, float height, Deltaplane.CharPlaneState state)
    {
        var glider = Wear<Deltaplane>("Kite", TransportType.Deltaplane);

        // The speed is given again after each frame, and twenty seconds leave time for the height
        // to settle.
        Run(20f, 1f / 60f, () => glider.HandleSpeed(speed));

        Assert.Equal(height, Runner.transform.localPosition.Y, 2);
        Assert.Equal(state, glider.State);
        Assert.Equal(state == Deltaplane.CharPlaneState.Run, Runner._animator!.GetBool(Deltaplane.GroundParameter));
    }

    [Fact]
    public void Taking_the_glider_off_at_height_10_brings_the_runner_down_in_one_second()
    {
        Wear<Deltaplane>("Kite", TransportType.Deltaplane);
        // The height is set by hand, so the descent starts at exactly 10 whatever the glider's
        // speed.
        Runner.transform.localPosition = new Vector3(0f, 10f, 0f);

        Customizer.HandleTransportChange(null);
        Run(0.5f, 1f / 60f);
        // The runner must glide down and not jump: at half the time it is still in the air.
        Assert.True(Runner.transform.localPosition.Y > 0.5f, $"still on the way down at 0.5 s: {Runner.transform.localPosition.Y}");

        Run(0.55f, 1f / 60f);
        // After 1.05 s in all, position and rotation must be exactly at rest, with no remainder
        // from the descent.
        Assert.Equal(Vector3.Zero, Runner.transform.localPosition);
        Assert.Equal(Quaternion.Identity, Runner.transform.localRotation);
        Assert.True(Runner._animator!.GetBool(Deltaplane.GroundParameter));
    }
}
