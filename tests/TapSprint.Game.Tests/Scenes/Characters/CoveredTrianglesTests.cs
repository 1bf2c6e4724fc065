/*
 * Checks the cutting away of triangles hidden inside balls or boxes. Each theory covers a mesh
 * fully, not at all and partly, compares the count, and then walks the surviving triangles to see
 * that each still reaches outside. The last test checks that the smaller mesh keeps its vertex
 * data matched up.
 */
using System.Numerics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Scenes.Characters;

namespace TapSprint.Game.Tests.Scenes.Characters;

public sealed class CoveredTrianglesTests
{
    /// <summary>
    /// Ten segments and eight rings give 10 * (2 * 8 - 2) = 140 triangles, the count expected when
    /// nothing is cut.
    /// </summary>
    private static readonly Mesh Ball = Primitives.Sphere(0.1f, 10, 8);

    [Theory]
    [InlineData(0f, 1f, 0)] // wholly inside a big cover: nothing left
    [InlineData(5f, 1f, 140)] // far from the cover: all kept
    [InlineData(0.5f, 0.5f, -1)] // straddling its surface: some of each
    public void Only_triangles_wholly_inside_a_cover_are_dropped(float distance, float coverRadius, int expected)
    {
        var cover = CoveredTriangles.Ball(new Vector3(distance, 0f, 0f), coverRadius, Vector3.One);

        var kept = CoveredTriangles.Without(Ball, [cover], 1f);

        // A negative expectation means no exact count: at least one triangle must go and at least
        // one must stay.
        if (expected >= 0)
        {
            Assert.Equal(expected, kept.triangleCount);
        }
        else
        {
            Assert.InRange(kept.triangleCount, 1, Ball.triangleCount - 1);
        }
        var idx = kept.indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var corners = new[] { kept.vertices[idx[t]], kept.vertices[idx[t + 1]], kept.vertices[idx[t + 2]] };
            // The cover matrix maps its ball to the unit sphere, so a length of 1 or more lies on
            // or outside the surface. One such corner is enough to keep a triangle.
            Assert.Contains(corners, v => Vector3.Transform(v, cover).Length() >= 1f);
        }
    }

    [Theory]
    [InlineData(0f, 1f, 0)] // wholly inside a big box: nothing left
    [InlineData(5f, 1f, 140)] // far from the box: all kept
    [InlineData(0.1f, 0.2f, -1)] // half in the box: some of each
    public void Only_triangles_wholly_inside_a_box_are_dropped(float distance, float side, int expected)
    {
        var box = CoveredTriangles.Box(new Vector3(distance, 0f, 0f), new Vector3(side));

        var kept = CoveredTriangles.WithoutInBoxes(Ball, [box], 1f);

        if (expected >= 0)
        {
            Assert.Equal(expected, kept.triangleCount);
        }
        else
        {
            Assert.InRange(kept.triangleCount, 1, Ball.triangleCount - 1);
        }
        var idx = kept.indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var corners = new[] { kept.vertices[idx[t]], kept.vertices[idx[t + 1]], kept.vertices[idx[t + 2]] };
            // A corner is out of the box as soon as one axis reaches half the side; lying exactly
            // on a face counts as out.
            Assert.Contains(corners, v => MathF.Abs(v.X - distance) >= side / 2f || MathF.Abs(v.Y) >= side / 2f || MathF.Abs(v.Z) >= side / 2f);
        }
    }

    [Fact]
    public void Kept_triangles_keep_their_corners_normals_and_colours()
    {
        var painted = new MeshBuilder().Add(Ball, Vector3.Zero, TapSprint.Engine.Mathematics.Color.red).Build();
        // This cover is centred on the ball's own surface, so it swallows one side and leaves the
        // other.
        var cover = CoveredTriangles.Ball(new Vector3(0.1f, 0f, 0f), 0.1f, Vector3.One);

        var kept = CoveredTriangles.Without(painted, [cover], 1f);

        Assert.True(kept.vertexCount < painted.vertexCount, "unused corners are dropped too");
        Assert.Equal(kept.vertexCount, kept.normals.Length);
        Assert.All(kept.colors, c => Assert.Equal(TapSprint.Engine.Mathematics.Color.red, c));
        for (var i = 0; i < kept.vertexCount; i++)
        {
            Assert.Equal(0.1f, kept.vertices[i].Length(), 4);
            // On a ball about the origin the normal is the direction of the corner, so normals
            // shifted against their corners by the cut would show here.
            Assert.Equal(Vector3.Normalize(kept.vertices[i]).X, kept.normals[i].X, 3);
        }
    }
}
