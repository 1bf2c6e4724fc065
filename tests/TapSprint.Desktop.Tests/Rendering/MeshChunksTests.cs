/*
 * Checks the boxes used to cull parts of a mesh. MeshChunks cuts a mesh part into runs of
 * triangles, each with a box, and SceneView.BentBox gives a box that still holds its contents once
 * the world is bent. Both boxes must never be too small, or visible triangles would vanish.
 */
using System.Numerics;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Rendering.Passes;
using TapSprint.Engine.Rendering;

namespace TapSprint.Desktop.Tests.Rendering;

public class MeshChunksTests
{
    [Fact]
    public void Each_chunk_box_holds_every_vertex_of_its_run_of_triangles()
    {
        var ground = Primitives.Plane(30f, 70f, 9, 20);
        var part = Assert.Single(MeshUpload.Split(ground));
        var chunks = MeshChunks.From(part);

        Assert.NotNull(chunks);
        var triangles = part.Indices.Count / 3;
        // Division rounded up, so a last, partly filled chunk counts: at 100 triangles per chunk,
        // 250 would give 349 / 100 = 3.
        Assert.Equal((triangles + MeshChunks.TrianglesPerChunk - 1) / MeshChunks.TrianglesPerChunk, chunks.Count);
        // FirstTriangle also accepts Count and then returns the end of the last run, which the
        // loop below relies on when it asks for c + 1.
        Assert.Equal(triangles, chunks.FirstTriangle(chunks.Count));
        for (var c = 0; c < chunks.Count; c++)
        {
            // Kept as centre and half size, the box's faces may round off by a hair.
            var min = chunks.Centers[c] - chunks.Extents[c] - new Vector3(1e-4f);
            var max = chunks.Centers[c] + chunks.Extents[c] + new Vector3(1e-4f);
            for (var i = chunks.FirstTriangle(c) * 3; i < chunks.FirstTriangle(c + 1) * 3; i++)
            {
                var p = part.Positions[part.Indices[i]];
                // Min leaves min unchanged only if p is not below it on any axis, and Max does the
                // same for the upper corner.
                Assert.True(Vector3.Min(p, min) == min && Vector3.Max(p, max) == max, $"vertex {p} outside chunk {c}");
            }
        }
        // Runs of a grid are narrower than the grid: a chunk that is the whole mesh would cull nothing.
        Assert.True(chunks.Extents[0].X * chunks.Extents[0].Z < 15f * 35f / 4f);
    }

    [Fact]
    public void A_part_under_two_chunks_of_triangles_is_drawn_whole()
    {
        var part = Assert.Single(MeshUpload.Split(Primitives.Cube()));

        Assert.True(part.Indices.Count / 3 < MeshChunks.SmallestChunked);
        Assert.Null(MeshChunks.From(part));
    }

    /// <summary>
    /// Each row gives the sideways and downward bend, then the distance at which each begins.
    /// </summary>
    public static TheoryData<float, float, float, float> Bends => new()
    {
        { 4f, 0f, 0f, 0f },
        { -3f, 2.5f, 6f, 4f },
        { 0f, 3f, 0f, 25f },
        { 5f, 5f, 40f, 40f },
    };

    [Theory]
    [MemberData(nameof(Bends))]
    public void A_bent_box_holds_every_point_of_the_box_bent(float sideways, float down, float sideFrom, float downFrom)
    {
        var view = new SceneView(default, -1, 100f, new Vector3(0f, 0f, -2f), new Vector2(sideways, down), new Vector2(sideFrom, downFrom));
        // A fixed seed repeats the same boxes and points on each run, so a failure can be
        // reproduced.
        var rng = new Random(3);
        for (var i = 0; i < 200; i++)
        {
            var center = new Vector3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 10f, rng.NextSingle() * 120f - 20f);
            var extents = new Vector3(rng.NextSingle() * 8f, rng.NextSingle() * 8f, rng.NextSingle() * 30f);
            var (bentCenter, bentExtents) = view.BentBox(center, extents);
            for (var k = 0; k < 20; k++)
            {
                // Factors from −1 up to 1 scale the half sizes, so p always lies inside the unbent
                // box.
                var p = center + extents * new Vector3(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f);
                var d = Vector3.Abs(view.Bent(p) - bentCenter) - bentExtents;
                // d is how far the point sticks out on each axis, negative when inside; a
                // thousandth is allowed for rounding.
                Assert.True(d.X <= 1e-3f && d.Y <= 1e-3f && d.Z <= 1e-3f, $"{p} bends to {view.Bent(p)}, outside {bentCenter} ± {bentExtents}");
            }
        }
    }
}
