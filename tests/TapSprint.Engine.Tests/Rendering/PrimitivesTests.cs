/*
 * Checks the meshes that Primitives builds and the operations of Mesh itself. Make turns a shape
 * name into a mesh, and Counts pairs the same names with expected sizes, so a theory row carries a
 * readable string and the mesh is built inside the test. The shape tests work from raw vertices,
 * normals and indices: a cross product of two triangle edges gives the winding, which is compared
 * with the stored normals or with a point inside the shape. The remaining tests cover flat
 * shading, triangle subsets, validation and change tracking on small meshes whose results can be
 * worked out by hand.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class PrimitivesTests
{
    /// <summary>
    /// Each name must have an arm in Make, or the row fails with an ArgumentException. The counts
    /// are left as products to show the grid behind them: a 12x8 sphere has 13 * 9 vertices, since
    /// the seam column is doubled, and 2 * 12 * 7 triangles, since the two pole rows hold one
    /// triangle per segment instead of two.
    /// </summary>
    public static TheoryData<string, int, int> Counts => new()
    {
        { "cube", 24, 12 },
        { "sphere 12x8", 13 * 9, 2 * 12 * 7 },
        { "sphere 3x2", 4 * 3, 2 * 3 * 1 },
        { "capsule 12x3", 2 * 4 * 13, 4 * 12 * 3 },
        { "cylinder 8", 2 * 9 + 2 * 10, 4 * 8 },
        { "cone 6", 3 * 6 + 8, 2 * 6 },
        { "plane 4x10", 5 * 11, 2 * 4 * 10 },
        { "torus 16x8", 17 * 9, 2 * 16 * 8 },
        { "wedge", 18, 8 },
    };

    /// <summary>
    /// The dimensions here tie in with the sizes expected further down: radius 0.5 gives width 1,
    /// and the plane's 2 by 5 gives its X and Z extent.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "cube" => Primitives.Cube(),
        "sphere 12x8" => Primitives.Sphere(0.5f, 12, 8),
        "sphere 3x2" => Primitives.Sphere(0.5f, 3, 2),
        "capsule 12x3" => Primitives.Capsule(0.5f, 2f, 12, 3),
        "cylinder 8" => Primitives.Cylinder(0.5f, 1f, 8),
        "cone 6" => Primitives.Cone(0.5f, 1f, 6),
        "plane 4x10" => Primitives.Plane(2f, 5f, 4, 10),
        "torus 16x8" => Primitives.Torus(0.4f, 0.1f, 16, 8),
        "wedge" => Primitives.Wedge(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Primitives_have_the_documented_vertex_and_triangle_counts(string shape, int vertices, int triangles)
    {
        var mesh = Make(shape);
        // Validate throws when the arrays do not fit together, so it runs before the counts are
        // read.
        mesh.Validate();
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangleCount);
        Assert.Equal(vertices, mesh.colors.Length);
        Assert.All(mesh.colors, c => Assert.Equal(Color.white, c));
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_face_winds_towards_its_normals_and_normals_are_unit(string shape, int vertices, int triangles)
    {
        // The counts come along because the data rows are shared with the count test; the discard
        // marks them as deliberately unused.
        _ = (vertices, triangles);
        var mesh = Make(shape);
        var v = mesh.vertices;
        var n = mesh.normals;
        Assert.All(n, x => MathAssert.Near(1f, x.Length(), 1e-4f));
        var idx = mesh.indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            // The cross product follows the corner order, so swapping two corners flips its sign.
            // Its length is twice the triangle's area, which lets the next check catch collapsed
            // triangles, such as those a sphere would get at its poles.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            Assert.True(face.Length() > 1e-7f, $"{shape}: triangle {i / 3} is degenerate");
            // The sum is not divided by three, because just the sign of the dot product matters.
            var avg = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{shape}: triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("sphere 12x8")]
    [InlineData("capsule 12x3")]
    [InlineData("cylinder 8")]
    [InlineData("cone 6")]
    [InlineData("wedge")]
    public void Normals_of_convex_shapes_point_away_from_the_centre(string shape)
    {
        // This test ignores the stored normals and judges the winding by position alone, so it
        // also catches a mesh whose normals and winding are both reversed.
        var mesh = Make(shape);
        // The ramp's slope runs through the middle of its box, so look from a point under it.
        var inside = shape == "wedge" ? new Vector3(0, -0.25f, 0.25f) : Vector3.Zero;
        var idx = mesh.indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = mesh.vertices[idx[i]];
            var b = mesh.vertices[idx[i + 1]];
            var c = mesh.vertices[idx[i + 2]];
            var centroid = (a + b + c) / 3f;
            var face = Vector3.Cross(b - a, c - a);
            // In a convex shape the whole body lies behind each face, so the vector from an inner
            // point to the face's centroid must agree with the outward direction. A face whose
            // plane held that inner point would give 0 and fail.
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{shape}: triangle {i / 3} points inwards");
        }
    }

    [Fact]
    public void Torus_normals_point_away_from_the_tube_centre()
    {
        var mesh = Primitives.Torus(0.4f, 0.1f, 16, 8);
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var p = mesh.vertices[i];
            // The nearest point on the tube's centre circle: drop the height, then scale to radius
            // 0.4. For p = (0.5, 0, 0) it is (0.4, 0, 0), so the normal must be (1, 0, 0). The
            // tube radius of 0.1 keeps p off the Y axis, where normalizing would divide by zero.
            var ring = Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * 0.4f;
            MathAssert.Near(Vector3.Normalize(p - ring), mesh.normals[i], 1e-4f);
        }
    }

    [Theory]
    [InlineData("cube", 1f, 1f, 1f)]
    [InlineData("sphere 12x8", 1f, 1f, 1f)]
    [InlineData("capsule 12x3", 1f, 2f, 1f)]
    [InlineData("cylinder 8", 1f, 1f, 1f)]
    [InlineData("plane 4x10", 2f, 0f, 5f)]
    [InlineData("wedge", 1f, 1f, 1f)]
    public void Shapes_are_centred_with_their_nominal_size(string shape, float x, float y, float z)
    {
        // The capsule's height of 2 includes its round ends. The round shapes use 12 or 8
        // segments, multiples of four, so their vertices can reach the full width on both X and Z.
        var b = Make(shape).bounds;
        MathAssert.Near(Vector3.Zero, b.center, 1e-5f);
        MathAssert.Near(new Vector3(x, y, z), b.size, 1e-5f);
    }

    [Fact]
    public void Plane_faces_up_and_its_vertices_form_an_even_grid()
    {
        var mesh = Primitives.Plane(4f, 8f, 2, 4);
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
        // Distinct compares floats exactly, so rows must share identical Z values. A depth of 8 in
        // 4 parts gives steps of 2 from -4 to 4.
        var zs = mesh.vertices.Select(v => v.Z).Distinct().Order().ToArray();
        Assert.Equal([-4f, -2f, 0f, 2f, 4f], zs);
    }

    [Fact]
    public void Flat_shading_keeps_the_shape_and_gives_each_triangle_its_face_normal()
    {
        var smooth = Primitives.Sphere(0.5f, 6, 4);
        var flat = smooth.ToFlatShaded();
        Assert.Equal(smooth.triangleCount, flat.triangleCount);
        // Flat shading shares no vertices: each triangle owns three, stored in a row. The loop
        // below relies on this and reads the corners without going through the indices.
        Assert.Equal(flat.indices.Length, flat.vertexCount);
        Assert.Equal(smooth.bounds, flat.bounds);
        for (var i = 0; i < flat.vertexCount; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(flat.vertices[i + 1] - flat.vertices[i], flat.vertices[i + 2] - flat.vertices[i]));
            MathAssert.Near(face, flat.normals[i], 1e-5f);
            Assert.Equal(flat.normals[i], flat.normals[i + 2]);
        }
    }

    [Fact]
    public void A_triangle_subset_keeps_only_the_vertices_it_uses_with_their_colours()
    {
        // Two triangles sharing an edge, each with one corner of its own.
        var mesh = new Mesh("pair")
        {
            vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)],
            normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            colors = [Color.red, Color.green, Color.blue, Color.white],
            indices = [0, 1, 2, 2, 1, 3],
        };

        // The test receives the three corner positions. The first triangle's Y values add up to 1
        // and it is dropped; the second's add up to 2 and it stays.
        var upper = mesh.WithTriangles(static (a, b, c) => a.Y + b.Y + c.Y > 1.5f);

        Assert.Equal("pair", upper.name);
        // Vertices are renumbered in order of first use: the kept triangle 2, 1, 3 becomes 0, 1,
        // 2, which keeps its winding, and the colours move along with the positions.
        Assert.Equal([new(0, 1, 0), new(1, 0, 0), new(1, 1, 0)], upper.vertices);
        Assert.Equal([Color.blue, Color.green, Color.white], upper.colors);
        Assert.Equal([0, 1, 2], upper.indices);
        Assert.Empty(upper.uv);
    }

    [Fact]
    public void Validate_rejects_arrays_that_do_not_fit()
    {
        var mesh = Primitives.Cube();
        // The cube has 24 vertices, so index 99 points past the end.
        mesh.indices = [0, 1, 99];
        Assert.Throws<InvalidOperationException>(mesh.Validate);
        // A new cube, so that the second failure can come from the colour array alone, with one
        // entry for 24 vertices.
        mesh = Primitives.Cube();
        mesh.colors = [Color.red];
        Assert.Throws<InvalidOperationException>(mesh.Validate);
    }

    [Fact]
    public void Changing_data_bumps_the_version()
    {
        var mesh = Primitives.Cube();
        var v = mesh.version;
        // Storing into an array element runs no code of the mesh, so MarkChanged has to follow to
        // raise the version and let the bounds take in the moved corner.
        mesh.vertices[0] = new Vector3(5, 5, 5);
        mesh.MarkChanged();
        Assert.True(mesh.version > v);
        Assert.Equal(new Vector3(5, 5, 5), mesh.bounds.max);
    }
}
