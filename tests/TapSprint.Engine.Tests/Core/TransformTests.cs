/*
 * Checks how transforms combine local values with their parents and how changes spread down the
 * tree. The first tests compare positions and directions with values worked out by hand, while the
 * later ones use poseVersion to tell whether a write really changed a pose. They share Write,
 * which either assigns a local value back unchanged or alters it, so the same three channels serve
 * both the no-change and the change case.
 */
using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Allows a distance of 0.0001, since rotations bring in rounding that exact equality would
    /// reject.
    /// </summary>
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
        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), turns
        // into (2, 0, 0) and, moved by (1, 2, 3), gives (3, 2, 3).
        child.localPosition = new Vector3(0, 0, 1);

        // +90° about Y turns forward (+Z) into +X
        Near(new Vector3(3, 2, 3), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));

        // Setting a world position has to work back through the parent's scale and rotation to a
        // local one; reading it again checks the round trip.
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
        // Keeping the world position (6, 1, 0) under a parent at (5, 0, 0) makes the local
        // position (1, 1, 0).
        c.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 1, 0), c.localPosition);
        // c is already a child of a, so this would close a loop in the hierarchy and is refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        // Without keeping the world pose the local value stays as it is, so (1, 1, 0) becomes the
        // world position.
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
        // From (1, 1, 1) the target lies 10 units along -X at the same height, so up stays +Y.
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.forward);
        Near(Vector3.UnitY, t.up);
    }

    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Channel
    {
        Position,
        Rotation,
        Scale,
    }

    /// <summary>
    /// With change false the value just read is written back; with change true the position moves
    /// by one along X, the rotation turns by 0.5 rad about Y, or the scale doubles.
    /// </summary>
    private static void Write(Transform t, Channel channel, bool change)
    {
        switch (channel)
        {
            case Channel.Position:
                t.localPosition = change ? t.localPosition + Vector3.UnitX : t.localPosition;
                break;
            case Channel.Rotation:
                t.localRotation = change ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * t.localRotation : t.localRotation;
                break;
            default:
                t.localScale = change ? t.localScale * 2f : t.localScale;
                break;
        }
    }

    [Theory]
    [InlineData(Channel.Position)]
    [InlineData(Channel.Rotation)]
    [InlineData(Channel.Scale)]
    public void Writing_the_same_local_value_leaves_the_pose_of_the_subtree_untouched(Channel channel)
    {
        var root = new GameObject("r").transform;
        root.localPosition = new Vector3(1, 2, 3);
        root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        root.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        var child = new GameObject("c").transform;
        child.SetParent(root);
        child.localPosition = Vector3.UnitZ;
        // Reading the position settles the pose before the versions are taken, so a later
        // difference could come just from the write.
        var before = child.position;
        var (rootVersion, childVersion) = (root.poseVersion, child.poseVersion);

        Write(root, channel, change: false);

        Assert.Equal(rootVersion, root.poseVersion);
        Assert.Equal(childVersion, child.poseVersion);
        Assert.Equal(before, child.position);
    }

    [Theory]
    [InlineData(Channel.Position)]
    [InlineData(Channel.Rotation)]
    [InlineData(Channel.Scale)]
    public void Changing_a_local_value_moves_every_descendant_even_past_a_settled_middle(Channel channel)
    {
        var root = new GameObject("r").transform;
        var middle = new GameObject("m").transform;
        middle.SetParent(root);
        middle.localPosition = Vector3.UnitZ;
        var leaf = new GameObject("l").transform;
        leaf.SetParent(middle);
        // Puts the leaf at (0, 0, 3) in the world, away from the origin, so that a turn or a
        // scaling of the root moves it too: doubling the scale gives (0, 0, 6).
        leaf.localPosition = new Vector3(0, 0, 2);
        // the leaf settled first, the middle after it: a change above must reach both
        var leafBefore = leaf.position;
        // Read for its effect, not its value: it settles the middle, and a settled middle must not
        // stop the root's change from reaching the leaf.
        _ = middle.position;
        var version = leaf.poseVersion;

        Write(root, channel, change: true);

        Assert.NotEqual(version, leaf.poseVersion);
        Assert.NotEqual(leafBefore, leaf.position);
        // The expected value goes through the middle's matrix, so this also checks that the middle
        // followed the root.
        Assert.Equal(Vector3.Transform(new Vector3(0, 0, 2), middle.localToWorldMatrix), leaf.position);
    }
}
