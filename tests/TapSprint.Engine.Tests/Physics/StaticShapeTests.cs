/*
 * Checks that queries see a static box at its new place after its own transform, an ancestor or
 * its dimensions change. One parameterised test builds a chain of grandparent, parent and bar,
 * lets steps run, confirms where the bar is, applies a single change and steps again. Two small
 * sphere checks then decide: one at the probe, which the bar must now reach, and one near its old
 * place.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using static TapSprint.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = TapSprint.Engine.Physics.Physics;

namespace TapSprint.Engine.Tests.Physics;

/// <summary>A static collider's shape is kept between steps; whatever moves, turns, grows or frees it must still be seen.</summary>
public sealed class StaticShapeTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Each value selects one way of altering the bar's world shape; some of them touch only an
    /// object above it, never the bar itself.
    /// </summary>
    public enum Change
    {
        OwnPosition,
        ParentPosition,
        GrandparentPosition,
        ParentScale,
        ParentTurn,
        Size,
        Center,
        Reparented,
    }

    // the bar runs along Z from the origin to 4; each change brings some part of it onto the probe
    [Theory]
    [InlineData(Change.OwnPosition, 0f, 6f)]
    [InlineData(Change.ParentPosition, 0f, 6f)]
    [InlineData(Change.GrandparentPosition, 0f, 6f)]
    [InlineData(Change.ParentScale, 0f, 6f)]
    [InlineData(Change.ParentTurn, 3f, 0f)]
    [InlineData(Change.Size, 0f, 6f)]
    [InlineData(Change.Center, 0f, 6f)]
    [InlineData(Change.Reparented, 0f, 6f)]
    public void A_static_collider_is_found_where_a_change_after_a_step_put_it(Change change, float probeX, float probeZ)
    {
        var probe = new Vector3(probeX, 0f, probeZ);
        var grandparent = Object("grandparent", Vector3.Zero);
        var parent = Object("parent", Vector3.Zero);
        parent.transform.SetParent(grandparent.transform, false);
        var bar = Box("bar", Vector3.Zero, new Vector3(0.5f, 0.5f, 4f));
        bar.transform.SetParent(parent.transform, false);
        bar.transform.localPosition = new Vector3(0f, 0f, 2f);
        var elsewhere = Object("elsewhere", new Vector3(0f, 0f, 4f));
        // The steps come before the change so that the bar has already been taken in at its old
        // place. The two checks after them prove that the probe was free and the bar present.
        _s.Step(2);
        Assert.False(PhysicsApi.CheckSphere(probe, 0.25f), "the probe touched the bar before the change");
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0f, 0f, 1f), 0.25f));

        switch (change)
        {
            case Change.OwnPosition:
                // The bar is 4 long, so a centre at 5 covers z from 3 to 7 and includes the probe
                // at 6. Moving either ancestor by 3 gives the same span.
                bar.transform.localPosition = new Vector3(0f, 0f, 5f);
                break;
            case Change.ParentPosition:
                parent.transform.localPosition = new Vector3(0f, 0f, 3f);
                break;
            case Change.GrandparentPosition:
                grandparent.transform.position = new Vector3(0f, 0f, 3f);
                break;
            case Change.ParentScale:
                // The scale stretches offset and length alike: the centre goes to 3.2 and the bar
                // covers 0 to 6.4.
                parent.transform.localScale = new Vector3(1f, 1f, 1.6f);
                break;
            case Change.ParentTurn:
                // A quarter turn about Y carries +Z onto +X, which is why this row probes at x =
                // 3.
                parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
            case Change.Size:
                // The bar grows both ways from its centre at 2 and covers -4 to 8.
                bar.size = new Vector3(0.5f, 0.5f, 12f);
                break;
            case Change.Center:
                bar.center = new Vector3(0f, 0f, 4f);
                break;
            case Change.Reparented:
                // Passing false keeps the local offset of 2, so the new parent at z = 4 moves the
                // bar to 4 to 8. Keeping the world pose would leave it where it was.
                bar.transform.SetParent(elsewhere.transform, false);
                break;
        }
        _s.Step();

        Assert.True(PhysicsApi.CheckSphere(probe, 0.25f));
        // Only growth still covers z = 1. After any other change a hit there would mean that the
        // old shape was left behind.
        Assert.Equal(change is Change.Size or Change.ParentScale, PhysicsApi.CheckSphere(new Vector3(probeX, 0f, 1f), 0.25f));
    }
}
