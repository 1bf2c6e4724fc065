/*
 * Checks how ChunkParts.Patch tiles a rectangle of ground, both in the shade each cell gets and in
 * the order the cells enter the mesh. Both tests use Cells, which lays one patch with a fresh
 * random generator and reads the mesh back as a centre and shade per quad, in mesh order. The
 * shade test finds quads by position and ignores that order; the block test looks at nothing else.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Scenes.Race.Chunks;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Scenes;

public class GroundPatchTests
{
    private static readonly Color Ground = new(0.2f, 0.6f, 0.3f);
    private static readonly Color Alt = new(0.5f, 0.4f, 0.1f);

    private static (Vector3 Centre, Color Shade)[] Cells(int seed, float x0, float x1, float z0, float z1, float cell)
    {
        // The generator must reach Patch undrawn, because the shade test replays the same seed
        // from its start.
        var parts = new ChunkParts(new LocationPalette(), new Rng(seed));
        parts.Patch(parts.Terrain, x0, x1, z0, z1, 0f, Ground, Alt, cell);
        var mesh = parts.Terrain.Build("patch");
        var v = mesh.vertices;
        // Relies on each cell owning four consecutive vertices; shared corners would break both
        // the count and the centres.
        var quads = new (Vector3, Color)[mesh.vertexCount / 4];
        for (var q = 0; q < quads.Length; q++)
        {
            quads[q] = ((v[q * 4] + v[q * 4 + 1] + v[q * 4 + 2] + v[q * 4 + 3]) / 4f, mesh.colors[q * 4]);
        }
        return quads;
    }

    [Theory]
    [InlineData(7, -64f, -7f, 0f, 70f, 6f)]
    [InlineData(11, -7f, 7f, 0f, 70f, 4.8f)]
    [InlineData(3, 0f, 5f, 0f, 5f, 6f)]
    public void Each_cell_keeps_the_shade_drawn_for_it_column_by_column(int seed, float x0, float x1, float z0, float z1, float cell)
    {
        var quads = Cells(seed, x0, x1, z0, z1, cell);
        // Cells shrink to fit: 57 units at 6 give 10 columns of 5.7, and a 5-unit strip gives one.
        var cellsX = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / cell));
        var cellsZ = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / cell));
        var rng = new Rng(seed);

        Assert.Equal(cellsX * cellsZ, quads.Length);
        for (var ix = 0; ix < cellsX; ix++)
        {
            for (var iz = 0; iz < cellsZ; iz++)
            {
                // One draw per cell, z running fastest; swapping the loops would pair the draws
                // with the wrong cells.
                var expected = Color.Lerp(Ground, Alt, rng.Range(0f, 0.45f));
                var centre = new Vector2(x0 + (ix + 0.5f) * (x1 - x0) / cellsX, z0 + (iz + 0.5f) * (z1 - z0) / cellsZ);
                var found = Assert.Single(quads, q => Vector2.Distance(new Vector2(q.Centre.X, q.Centre.Z), centre) < 1e-3f);
                Assert.Equal(expected, found.Shade);
            }
        }
    }

    [Fact]
    public void The_cells_of_each_square_block_are_laid_one_after_another()
    {
        const float cell = 6f;
        const float x0 = -64f;
        var quads = Cells(5, x0, -7f, 0f, 70f, cell);
        var width = (-7f - x0) / 10f;
        var length = 70f / 12f;
        var seen = new HashSet<(int, int)>();
        (int, int)? last = null;

        foreach (var (centre, _) in quads)
        {
            // Centres lie half a cell in, so truncating to a cell number is not upset by rounding.
            var block = ((int)((centre.X - x0) / width) / ChunkParts.PatchBlock, (int)(centre.Z / length) / ChunkParts.PatchBlock);
            if (block != last)
            {
                // A block met again after another one was laid: its cells are not together.
                Assert.True(seen.Add(block), $"block {block} laid in two runs");
                last = block;
            }
        }
        // Ten columns split 4 + 4 + 2 and twelve rows 4 + 4 + 4, so this count expects a
        // PatchBlock of 4.
        Assert.Equal(3 * 3, seen.Count);
    }
}
