using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 1);

        // +90° about Y turns forward (+Z) into +X
        Near(new Vector3(3, 2, 3), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));

        child.position = new Vector3(1, 2, 5);
        Near(new Vector3(1, 2, 5), child.position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(5, 0, 0);
        var c = new GameObject("c").transform;
        c.position = new Vector3(6, 1, 0);
        c.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 1, 0), c.localPosition);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        c.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 1, 0), c.position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.forward);
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.forward);
        Near(Vector3.UnitY, t.up);
    }
}
