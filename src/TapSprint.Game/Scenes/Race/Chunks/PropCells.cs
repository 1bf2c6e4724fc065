using System.Numerics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>
/// How a piece's merged props are cut into cells, each drawn (and culled) on its own: bands across
/// the road at <see cref="Edges"/> (X), each band cut into <see cref="Slices"/> equal lengths along
/// the piece. A cell under <see cref="MinTriangles"/> joins its neighbour along the band, so a few
/// flowers do not cost a draw call of their own. Each triangle goes to the cell of its centre: a
/// prop across two cells is drawn in both halves, which culling treats as two.
/// </summary>
internal sealed record PropCells(float[] Edges, int[] Slices, int MinTriangles)
{
    /// <summary>
    /// The cut every piece uses, picked by what the training and race cameras send (the bench's
    /// prop-cells): the bands beside the road, out to 22 m, in sixths (they leave the narrow portrait
    /// view soonest as the camera passes), the far ones in quarters.
    /// </summary>
    public static PropCells Default { get; } = new([-22f, 0f, 22f], [4, 6, 6, 4], 50);

    public int Bands => Edges.Length + 1;

    /// <summary>The band of lateral position <paramref name="x"/>.</summary>
    public int Band(float x)
    {
        var band = 0;
        while (band < Edges.Length && x >= Edges[band])
        {
            band++;
        }
        return band;
    }

    /// <summary>The slice of <paramref name="band"/> that holds distance <paramref name="z"/> along the piece; outside the piece counts as its ends.</summary>
    public int Slice(int band, float z)
    {
        var slices = Slices[band];
        return Math.Clamp((int)MathF.Floor(z / ChunkParts.Length * slices), 0, slices - 1);
    }

    /// <summary>
    /// <paramref name="props"/> cut into its cells, named <paramref name="name"/> and the cell's
    /// number; empty cells are left out, so every mesh has triangles. The vertices of each keep their
    /// first-use order, so the same props always cut the same way.
    /// </summary>
    public Mesh[] Split(Mesh props, string name)
    {
        ArgumentNullException.ThrowIfNull(props);
        var first = new int[Bands + 1];
        for (var b = 0; b < Bands; b++)
        {
            first[b + 1] = first[b] + Slices[b];
        }
        var counts = new int[first[^1]];
        var v = props.vertices;
        var idx = props.indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            counts[Cell(first, (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f)]++;
        }
        var group = Groups(first, counts, out var groups);
        var meshes = new List<Mesh>(groups);
        for (var g = 0; g < groups; g++)
        {
            var mesh = props.WithTriangles((a, b, c) => group[Cell(first, (a + b + c) / 3f)] == g);
            if (mesh.triangleCount > 0)
            {
                mesh.name = $"{name} {meshes.Count}";
                meshes.Add(mesh);
            }
        }
        return [.. meshes];
    }

    private int Cell(int[] first, Vector3 centre)
    {
        var band = Band(centre.X);
        return first[band] + Slice(band, centre.Z);
    }

    // Runs of cells along a band join until they hold MinTriangles; a short last run joins the one before it.
    private int[] Groups(int[] first, int[] counts, out int groups)
    {
        var group = new int[counts.Length];
        groups = 0;
        for (var b = 0; b < Bands; b++)
        {
            var start = groups;
            var held = 0;
            var open = false;
            for (var c = first[b]; c < first[b + 1]; c++)
            {
                group[c] = groups;
                held += counts[c];
                open = true;
                if (held >= MinTriangles)
                {
                    groups++;
                    held = 0;
                    open = false;
                }
            }
            if (open && groups > start)
            {
                for (var c = first[b]; c < first[b + 1]; c++)
                {
                    if (group[c] == groups)
                    {
                        group[c] = groups - 1;
                    }
                }
            }
            else if (open)
            {
                groups++;
            }
        }
        return group;
    }
}
