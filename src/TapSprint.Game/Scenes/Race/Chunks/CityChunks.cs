/*
 * Lays out three city pieces, each starting with the asphalt road and then adding ChunkProps
 * scenery along Z up to ChunkParts.Length. Rows run parallel to the road: lamps at 7.8 from the
 * centre line, and shops and buildings from 10.5 outwards. Nothing checks for collisions, so these
 * fixed distances and the steps along Z are what keep rows apart. The methods share no state and
 * write only through the ChunkParts passed in.
 */
using System.Numerics;

namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>City pieces: pastel blocks, lamp posts, a park and a shopping street.</summary>
internal static class CityChunks
{
    public static void Boulevard(ChunkParts c)
    {
        c.AsphaltRoad();
        foreach (var side in new[] { -1, 1 })
        {
            var z = c.Range(0f, 3f);
            var colour = side > 0 ? 0 : 2;
            // Only a building's start is tested, so the last one, up to 13 deep, can reach as much
            // as 9 past the end.
            while (z < ChunkParts.Length - 4f)
            {
                var depth = c.Range(8f, 13f);
                var height = c.Range(9f, 22f);
                // z is the building's near edge, so half the depth is added to get the centre that
                // Building expects.
                c.Building(side, 11.5f + c.Range(0f, 2f), z + depth * 0.5f, c.Range(8f, 12f), depth, height, c.P.Accent(colour++));
                z += depth + c.Range(1.5f, 3.5f);
            }
            for (var lz = 8f; lz < ChunkParts.Length; lz += 17.5f)
            {
                // Right-hand lamps are shifted by half a step, so the two sides alternate. The
                // trees below use the same step and shift, which keeps each 4 before a lamp.
                c.LampPost(side, lz + (side > 0 ? 8.75f : 0f));
            }
            for (var tz = 4f; tz < ChunkParts.Length; tz += 17.5f)
            {
                c.RoundTree(side * 9.6f, tz + (side > 0 ? 8.75f : 0f), c.Range(3.2f, 4.2f));
            }
        }
        c.Hydrant(8.2f, 30f);
    }

    public static void Park(ChunkParts c)
    {
        c.AsphaltRoad();
        c.Patch(c.Props, -40f, -8.6f, 1f, ChunkParts.Length - 1f, 0.03f, c.P.Foliage, c.P.FoliageDark, 6f);
        c.Fence(-8.3f, 1f, ChunkParts.Length - 1f, c.P.Kerb, 2.5f, 0.9f);
        for (var i = 0; i < 14; i++)
        {
            c.RoundTree(-c.Range(11f, 38f), c.Range(2f, 68f), c.Range(3.5f, 6f));
        }
        for (var i = 0; i < 6; i++)
        {
            c.Bush(-c.Range(9.5f, 20f), c.Range(2f, 68f), c.Range(0.8f, 1.4f));
            c.Flowers(-c.Range(10f, 25f), c.Range(3f, 67f), 5);
        }
        // The default distance of 8.6 would push the seat into the fence at 8.3; 9.6 puts it
        // clear, on the grass.
        c.Bench(-1, 20f, 9.6f);
        c.Bench(-1, 50f, 9.6f);
        var z = 1f;
        var colour = 1;
        while (z < ChunkParts.Length - 4f)
        {
            var depth = c.Range(9f, 14f);
            c.Building(1, 11.5f, z + depth * 0.5f, c.Range(9f, 12f), depth, c.Range(8f, 16f), c.P.Accent(colour++));
            z += depth + c.Range(2f, 4f);
        }
        for (var lz = 10f; lz < ChunkParts.Length; lz += 20f)
        {
            c.LampPost(-1, lz);
            c.LampPost(1, lz + 10f);
        }
    }

    public static void Plaza(ChunkParts c)
    {
        c.AsphaltRoad(crossing: true);
        foreach (var side in new[] { -1, 1 })
        {
            var colour = side > 0 ? 3 : 0;
            for (var z = 4f; z < ChunkParts.Length - 4f; z += 9f)
            {
                // Shops start at 4, 13, 22, 31 and so on; only the one at 31 is skipped, which
                // leaves roughly 29 to 40 open for the fountain and flowers.
                if (z > 26f && z < 40f)
                {
                    continue;
                }
                c.Shop(side, 10.5f, z + 3.5f, 7.5f, c.P.Accent(colour), c.P.Accent(colour + 2));
                colour++;
            }
            c.Building(side, 24f, 20f, 12f, 16f, c.Range(16f, 26f), c.P.Accent(colour + 1));
            c.Building(side, 24f, 50f, 12f, 16f, c.Range(14f, 24f), c.P.Accent(colour + 3));
            c.LampPost(side, 28f);
            c.LampPost(side, 38f);
            c.Flowers(side * 9.2f, 33f, 6);
        }
        c.Props.Add(ChunkShapes.Tube(8, top: true, bottom: false), new Vector3(-17f, 0.4f, 33f), System.Numerics.Quaternion.Identity, new Vector3(6f, 0.8f, 6f), c.P.Kerb);
        // The inner disc is narrower and ends at 0.9, above the basin's 0.8, so a rim shows round
        // it.
        c.Props.Add(ChunkShapes.Tube(8, top: true, bottom: false), new Vector3(-17f, 0.5f, 33f), System.Numerics.Quaternion.Identity, new Vector3(5f, 0.8f, 5f), c.P.Haze);
        // the spout's top is inside the bowl above it
        c.Post(c.Props, new Vector3(-17f, 0, 33f), 0.35f, 2.4f, c.P.Kerb, top: false);
        c.Ball(c.Props, new Vector3(-17f, 2.6f, 33f), new Vector3(1.2f, 0.8f, 1.2f), c.P.Haze);
        c.Hydrant(8.1f, 12f);
        c.Hydrant(-8.1f, 58f);
    }
}
