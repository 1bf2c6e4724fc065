/*
 * Fixes the conventions of the Quat helpers: angles in degrees, +Z forward, +Y up, +X right, and
 * Euler angles applied as roll, pitch, yaw. Most checks rotate a known vector or compare whole
 * rotations, because a quaternion and its negation describe the same turn. The tests share no
 * state and can run in any order. Quat.Euler builds the inputs for many of the others, so a break
 * there shows up in several tests at once.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class QuatTests
{
    /// <summary>
    /// A row holds x, y and z angles, an input vector and its expected image. The single-axis rows
    /// set the signs: positive yaw takes +Z to +X, positive pitch takes +Z to -Y, positive roll
    /// takes +X to +Y.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> EulerCases => new()
    {
        { 0f, 90f, 0f, Vector3.UnitZ, Vector3.UnitX },
        { 0f, -90f, 0f, Vector3.UnitZ, -Vector3.UnitX },
        { 90f, 0f, 0f, Vector3.UnitZ, -Vector3.UnitY },
        { 0f, 0f, 90f, Vector3.UnitX, Vector3.UnitY },
        // Pitch before yaw: the right axis is untouched by pitch, then yawed to -Z.
        { 90f, 90f, 0f, Vector3.UnitX, -Vector3.UnitZ },
        { 90f, 90f, 0f, Vector3.UnitZ, -Vector3.UnitY },
        // Roll before yaw: right rolls up to +Y, and yaw leaves +Y alone.
        { 0f, 90f, 90f, Vector3.UnitX, Vector3.UnitY },
        // Roll before pitch: right rolls to +Y, pitch turns +Y to +Z.
        { 90f, 0f, 90f, Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_rolls_then_pitches_then_yaws(float x, float y, float z, Vector3 input, Vector3 expected) =>
        MathAssert.Near(expected, Quat.Rotate(Quat.Euler(x, y, z), input));

    /// <summary>
    /// Pitches stay within 90 degrees of level, because only there do the angles come back
    /// unchanged. A pitch of 100, for instance, is the same rotation as a pitch of 80 with yaw and
    /// roll each turned by 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 300f, 120f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(300f, 90f, 10f)]
    public void ToEuler_gives_back_the_angles_in_0_to_360(float x, float y, float z)
    {
        var angles = Quat.ToEuler(Quat.Euler(x, y, z));
        MathAssert.Near(new Vector3(x, y, z), angles, 1e-2f);
    }

    [Fact]
    public void ToEuler_wraps_negative_angles()
    {
        MathAssert.Near(new Vector3(350f, 340f, 330f), Quat.ToEuler(Quat.Euler(-10f, -20f, -30f)), 1e-2f);
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, so only their combination
    /// can be recovered. ToEuler must put it all into yaw and return a roll of exactly 0: (90, 30,
    /// 40) equals (90, 350, 0). The test therefore compares rotations, not angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 200f, 0f)]
    [InlineData(270f, 45f, 15f)]
    public void ToEuler_at_straight_up_or_down_still_describes_the_same_rotation(float x, float y, float z)
    {
        var rotation = Quat.Euler(x, y, z);
        var angles = Quat.ToEuler(rotation);
        MathAssert.SameRotation(rotation, Quat.Euler(angles), 0.05f);
        Assert.Equal(0f, angles.Z);
    }

    [Fact]
    public void AngleAxis_is_in_degrees_and_identity_for_a_zero_axis()
    {
        // The axis has length 2, so AngleAxis must normalise it.
        MathAssert.Near(Vector3.UnitX, Quat.Rotate(Quat.AngleAxis(90f, new Vector3(0f, 2f, 0f)), Vector3.UnitZ));
        Assert.Equal(Quaternion.Identity, Quat.AngleAxis(45f, Vector3.Zero));
    }

    [Fact]
    public void LookRotation_of_forward_is_identity()
    {
        MathAssert.SameRotation(Quaternion.Identity, Quat.LookRotation(Vector3.UnitZ));
        MathAssert.SameRotation(Quaternion.Identity, Quat.LookRotation(new Vector3(0f, 0f, 7f), Vector3.UnitY));
    }

    /// <summary>
    /// Lengths vary on purpose, and no direction is vertical: along Y the up vector could not have
    /// a positive Y part.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitX,
        -Vector3.UnitX,
        -Vector3.UnitZ,
        new Vector3(1f, 2f, 3f),
        new Vector3(-4f, -1f, 0.5f),
        new Vector3(0f, -1f, -1f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up_upright(Vector3 direction)
    {
        var rotation = Quat.LookRotation(direction, Vector3.UnitY);
        MathAssert.Near(Vector3.Normalize(direction), Quat.Forward(rotation));
        var up = Quat.Up(rotation);
        var right = Quat.Right(rotation);
        Assert.True(up.Y > 0f, $"up {up} points down");
        // A level right axis means the view has no roll.
        MathAssert.Near(0f, right.Y);
        // Right cross up equals forward, as X cross Y equals Z; a mirrored basis would give the
        // opposite sign.
        MathAssert.Near(Quat.Forward(rotation), Vector3.Cross(right, up));
    }

    [Fact]
    public void LookRotation_backwards_is_a_half_turn_about_up()
    {
        var rotation = Quat.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        // Half turns about X and Y both send +Z to -Z, so right and up are checked to tell them
        // apart.
        MathAssert.Near(-Vector3.UnitX, Quat.Right(rotation));
        MathAssert.Near(Vector3.UnitY, Quat.Up(rotation));
    }

    [Fact]
    public void LookRotation_along_up_or_zero_does_not_produce_NaN()
    {
        // Direction and up are parallel, so their cross product is zero and cannot be normalised.
        // Only forward is checked, since the roll is then a free choice.
        var straightUp = Quat.LookRotation(Vector3.UnitY, Vector3.UnitY);
        MathAssert.Near(Vector3.UnitY, Quat.Forward(straightUp));
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void LookRotation_with_another_up_rolls()
    {
        var rotation = Quat.LookRotation(Vector3.UnitZ, Vector3.UnitX);
        MathAssert.Near(Vector3.UnitX, Quat.Up(rotation));
        // Right is up cross forward: X cross Z = -Y.
        MathAssert.Near(-Vector3.UnitY, Quat.Right(rotation));
    }

    /// <summary>
    /// The first two rows are opposite directions, where any perpendicular axis gives a valid half
    /// turn, so the test checks where the vector lands and not the quaternion. The last two rows
    /// use lengths other than 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 3f)]
    public void FromToRotation_maps_one_direction_onto_the_other(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        MathAssert.Near(Vector3.Normalize(to), Quat.Rotate(Quat.FromToRotation(from, to), Vector3.Normalize(from)));
    }

    [Fact]
    public void Angle_measures_the_turn_between_rotations()
    {
        MathAssert.Near(90f, Quat.Angle(Quaternion.Identity, Quat.Euler(0f, 90f, 0f)), 1e-3f);
        MathAssert.Near(30f, Quat.Angle(Quat.Euler(0f, 10f, 0f), Quat.Euler(0f, 40f, 0f)), 1e-3f);
        var q = Quat.Euler(20f, 30f, 40f);
        // A quaternion and its negation are one rotation, so the angle must be 0 and not 360.
        Assert.Equal(0f, Quat.Angle(q, Quaternion.Negate(q)));
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step()
    {
        var target = Quat.Euler(0f, 90f, 0f);
        var step = Quat.RotateTowards(Quaternion.Identity, target, 30f);
        MathAssert.Near(30f, Quat.Angle(Quaternion.Identity, step), 1e-2f);
        MathAssert.SameRotation(Quat.Euler(0f, 30f, 0f), step);
        // A step of 200 exceeds the 90 degrees left, so the target itself comes back, without
        // rounding.
        Assert.Equal(target, Quat.RotateTowards(Quaternion.Identity, target, 200f));
    }

    [Fact]
    public void Slerp_clamps_t_and_takes_the_short_arc()
    {
        var a = Quat.Euler(0f, 10f, 0f);
        var b = Quat.Euler(0f, 350f, 0f);
        // Yaws of 10 and 350 are 20 degrees apart through 0, so halfway is identity; the long way
        // round would give 180.
        MathAssert.SameRotation(Quaternion.Identity, Quat.Slerp(a, b, 0.5f));
        MathAssert.SameRotation(b, Quat.Slerp(a, b, 3f));
        MathAssert.SameRotation(a, Quat.Slerp(a, b, -1f));
    }
}
