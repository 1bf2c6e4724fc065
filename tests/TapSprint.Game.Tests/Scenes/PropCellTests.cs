using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Scenes.Race.Chunks;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Scenes;

public sealed class PropCellTests : GameWorld
{
    /// <summary>
    /// Triangle centres (x, z) cut by a left band (x &lt; 0) in two halves along the piece and a right band
    /// in one, joining cells under <c>min</c> triangles; the cells expected, by triangle number in order.
    /// </summary>
    public static TheoryData<float[], int, int[][]> Cuts => new()
    {
        // each triangle in the cell of its centre, the left band's halves apart
        { [-5f, 10f, -5f, 50f, 5f, 20f, -5f, 12f], 0, [[0, 3], [1], [2]] },
        // the left band's second half is too small: it joins the first; the right band keeps its one
        { [-5f, 10f, -5f, 50f, 5f, 20f, -5f, 12f], 2, [[0, 1, 3], [2]] },
        // a small first half joins the second, which then holds enough
        { [-5f, 10f, -5f, 50f, -5f, 60f], 2, [[0, 1, 2]] },
        // an empty band sends nothing; the edge itself belongs to the band right of it
        { [0f, 10f, 3f, 60f], 0, [[0, 1]] },
        // beyond the piece's ends counts as its first and last slices
        { [-5f, -3f, -5f, 80f, -5f, 34f], 0, [[0, 2], [1]] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Props_are_cut_by_the_centre_of_each_triangle_joining_small_cells_along_their_band(float[] centres, int min, int[][] expected)
    {
        var cut = new PropCells([0f], [2, 1], min);
        var cells = cut.Split(Triangles(centres), "props");
        Assert.Equal(expected, cells.Select(Numbers));
        Assert.Equal(Enumerable.Range(0, cells.Length).Select(i => $"props {i}"), cells.Select(c => c.name));
    }

    [Fact]
    public void Every_piece_cuts_its_props_into_cells_each_inside_one_band_and_one_run_along_it()
    {
        var cut = PropCells.Default;
        foreach (var template in LocationLibrary.Build(LocationsContent.Load()).SelectMany(l => l.chunks))
        {
            var props = EngineObject.Instantiate(template).transform.Find("Props")!;
            var runs = new HashSet<(int Band, int Slice)>();
            for (var i = 0; i < props.childCount; i++)
            {
                var mesh = props.GetChild(i).GetComponent<MeshRenderer>()!.mesh!;
                var centres = Centres(mesh);
                Assert.Single(centres.Select(c => cut.Band(c.X)).Distinct());
                var band = cut.Band(centres[0].X);
                var slices = centres.Select(c => cut.Slice(band, c.Z)).ToList();
                // an empty slice may sit inside a run, but no two runs share or interleave slices
                for (var s = slices.Min(); s <= slices.Max(); s++)
                {
                    Assert.True(runs.Add((band, s)), $"{template.Name}: slice {s} of band {band} in two cells");
                }
            }
        }
    }

    // One triangle a centre, each its own colour so the cells tell which they hold.
    private static Mesh Triangles(float[] centres)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < centres.Length / 2; i++)
        {
            var c = new Vector3(centres[2 * i], 1f, centres[(2 * i) + 1]);
            var face = new Mesh("t")
            {
                vertices = [c + new Vector3(-0.1f, 0f, -0.1f), c + new Vector3(0f, 0f, 0.2f), c + new Vector3(0.1f, 0f, -0.1f)],
                indices = [0, 1, 2],
            };
            b.Add(face, Matrix4x4.Identity, new Color(i / 255f, 0f, 0f, 1f));
        }
        return b.Build();
    }

    private static int[] Numbers(Mesh cell)
    {
        var list = new List<int>();
        for (var t = 0; t < cell.indices.Length; t += 3)
        {
            list.Add((int)MathF.Round(cell.colors[cell.indices[t]].r * 255f));
        }
        return [.. list];
    }

    private static List<Vector3> Centres(Mesh mesh)
    {
        var (v, idx) = (mesh.vertices, mesh.indices);
        var list = new List<Vector3>();
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            list.Add((v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f);
        }
        return list;
    }
}
