using System.Numerics;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// The boxes round runs of a mesh part's triangles, in the mesh's own space: a view draws only the
/// runs that may show, in their own order, so what it leaves out is wholly outside the view and the
/// picture is the same. A software renderer shades every vertex of a draw and tests every
/// triangle on the drawing thread, and a street piece seen from the road is mostly off to the side.
/// </summary>
public sealed class MeshChunks
{
    /// <summary>Triangles a chunk holds (the last one may hold fewer).</summary>
    public const int TrianglesPerChunk = 32;

    /// <summary>Parts with fewer triangles than this are drawn whole: their chunks would not pay for the tests.</summary>
    public const int SmallestChunked = 2 * TrianglesPerChunk;

    private MeshChunks(int triangles, Vector3[] centers, Vector3[] extents)
    {
        Triangles = triangles;
        Centers = centers;
        Extents = extents;
    }

    /// <summary>Triangles in the part.</summary>
    public int Triangles { get; }

    public int Count => Centers.Length;

    /// <summary>Middle of each chunk's box, in the mesh's space.</summary>
    public Vector3[] Centers { get; }

    /// <summary>Half the size of each chunk's box.</summary>
    public Vector3[] Extents { get; }

    /// <summary>The first triangle of chunk <paramref name="chunk"/>; <see cref="Count"/> gives the end of the part.</summary>
    public int FirstTriangle(int chunk) => Math.Min(chunk * TrianglesPerChunk, Triangles);

    /// <summary>The chunks of a part, or null for a part too small to be worth chunking.</summary>
    public static MeshChunks? From(MeshPart part)
    {
        var triangles = part.Indices.Count / 3;
        if (triangles < SmallestChunked)
        {
            return null;
        }
        var count = (triangles + TrianglesPerChunk - 1) / TrianglesPerChunk;
        var centers = new Vector3[count];
        var extents = new Vector3[count];
        for (var c = 0; c < count; c++)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var end = Math.Min(triangles, (c + 1) * TrianglesPerChunk) * 3;
            for (var i = c * TrianglesPerChunk * 3; i < end; i++)
            {
                var p = part.Positions[part.Indices[i]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            centers[c] = (min + max) * 0.5f;
            extents[c] = (max - min) * 0.5f;
        }
        return new MeshChunks(triangles, centers, extents);
    }
}
