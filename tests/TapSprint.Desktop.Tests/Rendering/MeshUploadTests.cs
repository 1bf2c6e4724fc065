/*
 * Checks how engine meshes are prepared for the GPU: split into parts that 16-bit indices can
 * address, wound for OpenGL, and given normals and byte colours. The tests call MeshUpload.Split,
 * or a reusable MeshSplitter, and inspect the parts in memory, so they need no window.
 * UploadedFront supplies the facing and area checks by working out a triangle's front from its
 * uploaded corners.
 */
using System.Numerics;
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Desktop.Tests.Rendering;

public class MeshUploadTests
{
    /// <summary>The front normal of a triangle as OpenGL sees it after the upload: counter-clockwise, so cross(b − a, c − a) on the mirrored view.</summary>
    private static Vector3 UploadedFront(MeshPart part, int triangle)
    {
        var a = part.Positions[part.Indices[triangle * 3]];
        var b = part.Positions[part.Indices[triangle * 3 + 1]];
        var c = part.Positions[part.Indices[triangle * 3 + 2]];
        // Seen through the engine's projection (no mirror), clockwise fronts turn counter-clockwise
        // once two indices swap, so the swapped triangle's cross product points away from its front.
        return -Vector3.Cross(b - a, c - a);
    }

    [Fact]
    public void Every_triangle_keeps_its_front_facing_along_its_normals()
    {
        var cube = Primitives.Cube();
        var part = Assert.Single(MeshUpload.Split(cube));

        Assert.Equal(cube.triangleCount * 3, part.Indices.Count);
        for (var t = 0; t < part.Indices.Count / 3; t++)
        {
            // The first corner's normal stands for the whole triangle. Only the sign of the dot
            // product matters, so the length of the cross product need not be one.
            var normal = part.Normals[part.Indices[t * 3]];
            Assert.True(Vector3.Dot(UploadedFront(part, t), normal) > 0f, $"triangle {t} faces inward after upload");
        }
    }

    [Fact]
    public void A_mesh_past_the_16_bit_limit_splits_into_parts_that_keep_every_triangle()
    {
        var ground = Primitives.Plane(10f, 10f, 300, 300);
        // Guards the premise: a grid that fits 16-bit indices would leave the splitting untested.
        Assert.True(ground.vertexCount > ushort.MaxValue);

        var parts = MeshUpload.Split(ground);

        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.True(p.Positions.Count <= MeshUpload.MaxVerticesPerPart));
        Assert.Equal(ground.triangleCount * 3, parts.Sum(p => p.Indices.Count));
        // Half the length of the cross product is a triangle's area, so the sum must come to the
        // plane's 10 × 10 = 100. This catches corners remapped to the wrong vertices, which the
        // index count alone would miss.
        var area = parts.Sum(p => Enumerable.Range(0, p.Indices.Count / 3).Sum(t => UploadedFront(p, t).Length() * 0.5f));
        Assert.Equal(100f, area, 1);
    }

    [Fact]
    public void A_splitter_used_again_cuts_each_mesh_as_a_fresh_one_would()
    {
        var splitter = new MeshSplitter();
        var big = Primitives.Plane(10f, 10f, 300, 300);
        var small = Primitives.Sphere(1f, 12, 8);

        // Big first, so the small mesh lands in parts and a vertex map that already held other data.
        Assert.True(splitter.Split(big) >= 2);
        var count = splitter.Split(small);

        var fresh = MeshUpload.Split(small);
        Assert.Equal(fresh.Count, count);
        for (var p = 0; p < count; p++)
        {
            Assert.Equal(fresh[p].Indices, splitter[p].Indices);
            Assert.Equal(fresh[p].Positions, splitter[p].Positions);
            Assert.Equal(fresh[p].Normals, splitter[p].Normals);
        }
        // Parts left over from the larger mesh must stay out of reach: the indexer is bounded by
        // the latest split, not by what the splitter still holds.
        Assert.Throws<ArgumentOutOfRangeException>(() => splitter[count]);
    }

    [Fact]
    public void A_mesh_without_normals_is_faceted_and_one_without_colours_is_white()
    {
        var mesh = new Mesh("Bare")
        {
            vertices = [new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0)],
            indices = [0, 1, 2],
        };

        var part = Assert.Single(MeshUpload.Split(mesh));

        // For these corners the cross product of (0, 0, 1) and (1, 0, 0) is (0, 1, 0), so the
        // computed normal must point straight up.
        Assert.All(part.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(part.Colors, c => Assert.Equal((255, 255, 255, 255), (c.R, c.G, c.B, c.A)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 0.5f, 0.25f, 1f, 255, 128, 64, 255)]
    [InlineData(2f, -1f, 0.999f, 0.5f, 255, 0, 255, 128)]
    public void Colours_round_and_clamp_to_bytes(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        // Channels are scaled by 255, rounded and clamped: 0.5 gives 127.5 and becomes 128, 0.25
        // gives 63.75 and becomes 64, while 2 stops at 255 and −1 at 0.
        var c = MeshUpload.ToBytes(new Color(r, g, b, a));

        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void A_broken_mesh_is_refused_before_it_reaches_the_gpu()
    {
        // Three vertices allow indices 0 to 2, so the 5 points past the end and Split must throw
        // rather than return a part.
        var mesh = new Mesh("Broken") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], indices = [0, 1, 5] };

        Assert.Throws<InvalidOperationException>(() => MeshUpload.Split(mesh));
    }
}
