/*
 * Drives a lone coach component by hand, so its forward lead, sideways sway and wheel levelling
 * can be checked without a full scene. MoveAt runs a frame first, then overwrites the smoothed
 * speed, so the movement step works with exactly the speed under test. It returns the offset from
 * the start position, which a test has to set beforehand if it matters.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.Training;

public sealed class TrainerCharacterTests : GameWorld
{
    private readonly TrainerCharacter _coach;

    public TrainerCharacterTests()
    {
        _coach = new GameObject("Coach").AddComponent<TrainerCharacter>();
    }

    /// <summary>Runs one frame of <paramref name="dt"/> and moves the coach for a smoothed speed of <paramref name="speed"/>.</summary>
    private Vector3 MoveAt(float speed, float dt)
    {
        Tick(dt);
        _coach._speed = speed;
        _coach.HandleSpeed(speed);
        return _coach.transform.position - _coach._startPos;
    }

    /// <summary>
    /// The lead depends on frame length as well as speed: speed 10 gives 28 on a 1/60 s frame but 6
    /// at 1/30 s and 1/20 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 5f)]
    [InlineData(10f, 1f / 60f, 28f)]
    [InlineData(10f, 1f / 30f, 6f)]
    [InlineData(10f, 1f / 20f, 6f)]
    [InlineData(0f, 1f / 60f, 0f)]
    public void The_coach_rides_ahead_by_its_smoothed_speed(float speed, float dt, float ahead)
    {
        _coach._startPos = new Vector3(1.7f, 0f, 1.2f);

        var offset = MoveAt(speed, dt);

        Assert.Equal(ahead, offset.Z, 3);
    }

    [Theory]
    [InlineData(5.9f)]
    [InlineData(-5.9f)]
    public void The_coach_never_leaves_the_lanes(float startX)
    {
        _coach._startPos = new Vector3(startX, 0f, 0f);
        var reached = 0f;

        for (var i = 0; i < 600; i++)
        {
            var x = MoveAt(25f, 1f / 60f).X + startX;
            Assert.InRange(x, -6f, 6f);
            reached = MathF.Max(reached, MathF.Abs(x));
        }

        // Reaching exactly 6 proves the sway was pressed against the limit, so the range check
        // above was really exercised.
        Assert.Equal(6f, reached);
    }

    [Fact]
    public void The_cart_wheels_stay_level_while_the_coach_sways()
    {
        _coach._rotationBase = new GameObject("Base").transform;
        _coach._wheelsBase = new GameObject("Wheels").transform;
        _coach._wheelsBase.SetParent(_coach._rotationBase, false);

        for (var i = 0; i < 40; i++)
        {
            MoveAt(20f, 1f / 60f);
        }

        var roll = Engine.Mathematics.Quat.ToEuler(_coach._rotationBase.localRotation).Z;
        Assert.NotEqual(0f, roll);
        // Parent times child rotation gives the wheels' net turn. A dot above 0.9999 with identity
        // allows about 1.6 degrees.
        var net = _coach._rotationBase.localRotation * _coach._wheelsBase.localRotation;
        Assert.True(Quaternion.Dot(net, Quaternion.Identity) > 0.9999f, $"wheels roll with the cart: {net}");
    }
}
