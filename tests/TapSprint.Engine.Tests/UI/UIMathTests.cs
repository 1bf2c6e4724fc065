/*
 * Checks UIMath.Local, which builds an element's matrix from its transform, against the same
 * matrix multiplied out step by step. Both matrices are compared cell by cell, and then one corner
 * point is sent through each to confirm that the 2D helpers agree with them.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tests.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Engine.Tests.UI;

public sealed class UIMathTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The rows cover the identity, uneven scale, a mirrored axis, a zero scale and a squash below
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f, 1f)]
    [InlineData(12f, -40f, 3f, 2f, 0.5f, 1f, 0f, 1f)]
    [InlineData(-7f, 25f, 0f, 1f, 1f, 1f, 30f, 1f)]
    [InlineData(100f, 200f, -5f, -1f, 3f, 0.25f, -135f, 0.9f)]
    [InlineData(1f, 2f, 3f, 0f, 0f, 0f, 90f, 1f)]
    public void An_elements_matrix_is_scale_then_rotation_then_translation(float x, float y, float z, float sx, float sy, float sz, float degrees, float squash)
    {
        var t = new GameObject("Element").transform;
        t.localPosition = new Vector3(x, y, z);
        t.localScale = new Vector3(sx, sy, sz);
        // Only the roll is converted from degrees; yaw and pitch take small multiples as radians.
        // For 30 that is 0.3 and 0.6, enough to tilt the element out of its plane so that the
        // whole rotation part of the matrix is tested.
        t.localRotation = Quaternion.CreateFromYawPitchRoll(degrees * 0.01f, degrees * 0.02f, degrees * MathF.PI / 180f);

        // System.Numerics multiplies row vectors from the left, so the leftmost factor applies
        // first. Squash scales the element itself and leaves its translation alone.
        var expected = Matrix4x4.CreateScale(t.localScale * squash)
            * Matrix4x4.CreateFromQuaternion(t.localRotation)
            * Matrix4x4.CreateTranslation(t.localPosition);
        var actual = UIMath.Local(t, squash);

        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                Assert.Equal(expected[row, column], actual[row, column], 5);
            }
        }
        // a corner lands where the long way puts it
        var corner = new Vector2(30f, -20f);
        Assert.Equal(Vector2.Transform(corner, UIMath.To2D(expected)).X, UIMath.Apply(actual, corner).X, 3);
        Assert.Equal(Vector2.Transform(corner, UIMath.To2D(expected)).Y, UIMath.Apply(actual, corner).Y, 3);
    }
}
