/*
 * Checks that MeshBuilder merges transformed primitives into one mesh with correct bounds,
 * colours, triangle winding and normals. Parts are chained through Add and turned into a mesh by
 * Build. Their vertices stay in the order of adding, which the colour checks use to tell the parts
 * apart.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    [Fact]
    public void Built_mesh_covers_every_transformed_part_and_keeps_part_colours()
    {
        var hat = new MeshBuilder()
            .Add(Primitives.Cylinder(0.5f, 0.1f, 8), new Vector3(0, 0.05f, 0), Color.red)
            .Add(Primitives.Cube(), new Vector3(0, 0.5f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), new Vector3(0.5f, 0.8f, 0.5f), Color.blue)
            .Build("Hat");

        var half = 0.5f * MathF.Sqrt(0.5f); // cube of 0.5 turned 45°: half diagonal
        // The 0.1 high cylinder is lifted by half its height, so it rests on y 0 and supplies the
        // minimum corner. The cube supplies the top, 0.5 + 0.4 = 0.9, and the far Z, 2 + 0.354; on
        // X it is narrower than the brim.
        MathAssert.Near(new Vector3(-0.5f, 0f, -0.5f), hat.bounds.min, 1e-5f);
        MathAssert.Near(new Vector3(0.5f, 0.9f, 2f + half), hat.bounds.max, 1e-5f);
        // The cylinder was added first, so its vertex count is the index where the cube's colours
        // begin.
        var brim = Primitives.Cylinder(0.5f, 0.1f, 8).vertexCount;
        Assert.All(hat.colors.Take(brim), c => Assert.Equal(Color.red, c));
        Assert.All(hat.colors.Skip(brim), c => Assert.Equal(Color.blue, c));
        hat.Validate();
    }

    [Fact]
    public void Parts_without_a_colour_keep_their_vertex_colours()
    {
        var built = new MeshBuilder().Add(Primitives.Cube(1f, Color.green), Matrix4x4.Identity).Build();
        Assert.All(built.colors, c => Assert.Equal(Color.green, c));
    }

    [Fact]
    public void Mirrored_and_scaled_parts_keep_faces_and_normals_pointing_out()
    {
        // Negating one axis makes the determinant negative, which reverses the winding unless the
        // index order is swapped. The uneven scale also tilts surfaces, so normals need different
        // handling from positions.
        var m = Matrix4x4.CreateScale(-1f, 3f, 0.5f) * Matrix4x4.CreateTranslation(4, 0, 0);
        var built = new MeshBuilder().Add(Primitives.Sphere(0.5f, 8, 6), m).Build();
        var center = new Vector3(4, 0, 0);
        var idx = built.indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = built.vertices[idx[i]];
            var b = built.vertices[idx[i + 1]];
            var c = built.vertices[idx[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // For a convex shape the line from centre to triangle middle points outwards, so a
            // positive dot product means the face does too. The strict comparison also rejects
            // triangles with no area.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - center) > 0f, $"triangle {i / 3} points inwards");
            Assert.True(Vector3.Dot(face, built.normals[idx[i]]) > 0f, $"normal of triangle {i / 3} disagrees");
        }
    }
}
