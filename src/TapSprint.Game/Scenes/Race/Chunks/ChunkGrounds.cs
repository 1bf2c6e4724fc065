/*
 * Fills the mesh builders of a piece with the land on both sides and, between the shoulders, three
 * alternative surfaces, each in its own builder. ChunkLibrary lays the terrain, dirt and cloud
 * path for every piece before running that piece's own builder, which adds the asphalt. Shades,
 * stones, banks and clouds all draw from the one random sequence of the ChunkParts, so an extra
 * draw in any of these methods also shifts the props placed later.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>The side terrain and the three road surfaces every piece carries.</summary>
internal static class ChunkGrounds
{
    // A mark painted on the road: everything but the face lying on it.
    private const BoxFaces OnTheRoad = BoxFaces.All & ~BoxFaces.Bottom;

    /// <summary>Side terrain out to the fog, cell by cell in two shades.</summary>
    public static void SideTerrain(this ChunkParts c)
    {
        const float l = ChunkParts.Length;
        // The two patches stop at the shoulders and leave the middle open for the road surfaces.
        // The 6 is an upper limit on cell size: 56.8 across gives 10 cells of 5.68, and 70 along
        // gives 12 of about 5.83.
        c.Patch(c.Terrain, -ChunkParts.TerrainHalf, -ChunkParts.ShoulderHalf, 0, l, 0f, c.P.Terrain, c.P.TerrainAlt, 6f);
        c.Patch(c.Terrain, ChunkParts.ShoulderHalf, ChunkParts.TerrainHalf, 0, l, 0f, c.P.Terrain, c.P.TerrainAlt, 6f);
        ChunkParts.FrontLip(c.Terrain, -ChunkParts.TerrainHalf, -ChunkParts.ShoulderHalf, 0f, c.P.Terrain);
        ChunkParts.FrontLip(c.Terrain, ChunkParts.ShoulderHalf, ChunkParts.TerrainHalf, 0f, c.P.Terrain);
    }

    /// <summary>Asphalt: dark road, dashed white lanes (see <see cref="TrackMarks"/>), solid edge lines, striped kerbs; an optional crossing.</summary>
    public static void AsphaltRoad(this ChunkParts c, bool crossing = false)
    {
        var p = c.P;
        const float l = ChunkParts.Length;
        var b = c.Asphalt;
        // The second shade is only 6% of the way to the marking colour, and Patch takes at most
        // 45% of that, so cells differ by under 3%.
        c.Patch(b, -ChunkParts.ShoulderHalf, ChunkParts.ShoulderHalf, 0, l, 0f, p.Road, Color.Lerp(p.Road, p.RoadMark, 0.06f), 4.8f);
        ChunkParts.FrontLip(b, -ChunkParts.ShoulderHalf, ChunkParts.ShoulderHalf, 0f, p.Road);
        foreach (var x in new[] { -TrackMarks.LaneLine, TrackMarks.LaneLine })
        {
            // The 0.01 margin keeps rounding in the summed z from starting one more dash at the
            // very end.
            for (var z = 0f; z < l - 0.01f; z += TrackMarks.Stride)
            {
                var from = z + TrackMarks.DashStart;
                var to = z + TrackMarks.DashEnd;
                // Drops any dash that reaches into 28 to 38; the crossing bars cover 30 to 36, so
                // 2 units stay bare before and after them.
                if (crossing && to > 28f && from < 38f)
                {
                    continue;
                }
                ChunkParts.Box(b, new Vector3(x, 0.02f, (from + to) * 0.5f), new Vector3(0.24f, 0.04f, to - from), p.RoadMark, OnTheRoad);
            }
        }
        foreach (var x in new[] { -5.9f, 5.9f })
        {
            ChunkParts.Strip(b, x, 0.26f, 0.04f, 0f, 0f, l, p.RoadMark, bottom: false);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            var i = 0;
            // 70 / 2.5 gives 28 stones, an even count, so a piece ends on the marking colour and
            // the next one starts on the kerb colour without breaking the stripes.
            for (var z = 0f; z < l - 0.01f; z += 2.5f, i++)
            {
                // Kerb stones meet end to end, and the next piece's first one meets the last: only the ends of the road are open.
                var faces = BoxFaces.Top | BoxFaces.XPlus | BoxFaces.XMinus | (z < 0.01f ? BoxFaces.ZMinus : BoxFaces.None) | (z + 2.5f > l - 0.01f ? BoxFaces.ZPlus : BoxFaces.None);
                // Centre 6.85 and width 0.7 make the stone span 6.5 to 7.2, from the road edge
                // exactly to the shoulder.
                ChunkParts.Box(b, new Vector3(s * 6.85f, 0.12f, z + 1.25f), new Vector3(0.7f, 0.24f, 2.5f), i % 2 == 0 ? p.Kerb : p.RoadMark, faces);
            }
        }
        if (crossing)
        {
            // Gives seven bars, from -5 to 4.6, each 0.9 wide with 0.7 between them.
            for (var x = -5f; x <= 5.01f; x += 1.6f)
            {
                ChunkParts.Box(b, new Vector3(x, 0.02f, 33f), new Vector3(0.9f, 0.04f, 6f), p.RoadMark, OnTheRoad);
            }
        }
    }

    /// <summary>Dirt: a brown track with two dark ruts (see <see cref="TrackMarks"/>), stones and soft earth banks.</summary>
    public static void DirtTrack(this ChunkParts c)
    {
        var p = c.P;
        const float l = ChunkParts.Length;
        var b = c.Dirt;
        c.Patch(b, -ChunkParts.ShoulderHalf, ChunkParts.ShoulderHalf, 0, l, 0f, p.Dirt, Color.Lerp(p.Dirt, p.Rut, 0.3f), 2.4f);
        // Carries the right end of the last lip, so the front edge is closed from left to right:
        // dirt, rut, dirt, rut, dirt. The loop must therefore take the left side first.
        var lipFrom = -ChunkParts.ShoulderHalf;
        foreach (var side in new[] { -1, 1 })
        {
            // The rut lies 0.02 above the dirt so the two surfaces do not coincide; its lip below
            // starts at the same height.
            ChunkParts.Band(b, z => TrackMarks.RutCentre(side, z) - TrackMarks.RutHalf(z), z => TrackMarks.RutCentre(side, z) + TrackMarks.RutHalf(z), 0.02f, 0f, l, p.Rut);
            var rutFrom = TrackMarks.RutCentre(side, 0f) - TrackMarks.RutHalf(0f);
            var rutTo = TrackMarks.RutCentre(side, 0f) + TrackMarks.RutHalf(0f);
            ChunkParts.FrontLip(b, lipFrom, rutFrom, 0f, p.Dirt);
            ChunkParts.FrontLip(b, rutFrom, rutTo, 0.02f, p.Rut);
            lipFrom = rutTo;
        }
        ChunkParts.FrontLip(b, lipFrom, ChunkParts.ShoulderHalf, 0f, p.Dirt);
        for (var i = 0; i < 26; i++)
        {
            var x = c.Range(-6.3f, 6.3f);
            if (MathF.Abs(MathF.Abs(x) - 2.2f) < 0.8f)
            {
                x = x < 0 ? x - 1.3f : x + 1.3f;
            }
            var s = c.Range(0.18f, 0.5f);
            c.Ball(b, new Vector3(x, s * 0.12f, c.Range(1f, l - 1f)), new Vector3(s * 1.3f, s * 0.55f, s), c.Jitter(p.Stone, p.RockDark, 0.5f), c.Range(0f, 3f));
        }
        foreach (var s in new[] { -1f, 1f })
        {
            for (var z = 0f; z < l - 0.01f; z += 3.5f)
            {
                // Banks are 3.6 long but set 3.5 apart, and the overlap covers the joints that
                // their slight random turn would open.
                c.Box(b, new Vector3(s * 6.9f, 0.1f, z + 1.75f), new Vector3(0.9f, c.Range(0.15f, 0.35f), 3.6f), c.Jitter(p.Dirt, p.Rut, 0.6f), c.Range(-0.05f, 0.05f));
            }
        }
    }

    /// <summary>Sky: the road gives way to a chasm, crossed by islands of cloud with open air between them.</summary>
    public static void CloudPath(this ChunkParts c)
    {
        var p = c.P;
        const float l = ChunkParts.Length;
        const float depth = 48f;
        var b = c.Sky;
        foreach (var s in new[] { -1f, 1f })
        {
            for (var z = 0f; z < l - 0.01f; z += 5f)
            {
                var shade = c.Jitter(p.Cliff, p.RockDark, 0.5f);
                // The wall spans 7.2 to 8.4 sideways, under the side terrain, with its top 0.03
                // below it so the faces do not coincide; the extra 0.02 of length closes the
                // seams.
                c.Box(b, new Vector3(s * (ChunkParts.ShoulderHalf + 0.6f), -depth * 0.5f - 0.03f, z + 2.5f), new Vector3(1.2f, depth, 5.02f), shade);
                // This rim reaches from 7.05 to 7.55 and up to 0.05, so it covers the edge where
                // terrain and wall meet.
                c.Box(b, new Vector3(s * (ChunkParts.ShoulderHalf + 0.1f), -0.6f, z + 2.5f), new Vector3(0.5f, 1.3f, 5.02f), p.TerrainAlt);
            }
        }
        c.Patch(b, -ChunkParts.ShoulderHalf, ChunkParts.ShoulderHalf, 0, l, -depth, p.Haze, p.Cloud, 7f);
        for (var island = 0; island < 4; island++)
        {
            // Four steps of 17.5 make exactly 70, so the spacing carries on into the next piece.
            // The last puff of an island is centred 10.4 after its first, leaving 7.1 between
            // centres and, with puffs up to 4.4 long, at least 2.7 of open air.
            var z0 = 2f + island * 17.5f;
            var puffs = 5;
            for (var k = 0; k < puffs; k++)
            {
                var z = z0 + k * 2.6f;
                var x = c.Range(-1.5f, 1.5f);
                c.Ball(b, new Vector3(x, c.Range(-0.2f, 0.2f), z), new Vector3(c.Range(5f, 7f), c.Range(1.2f, 1.8f), c.Range(3.4f, 4.4f)), p.Cloud, c.Range(0f, 3f));
                c.Ball(b, new Vector3(x * 0.6f, -0.7f, z), new Vector3(c.Range(3.5f, 4.5f), 1.1f, 3f), p.CloudShade);
            }
        }
        for (var i = 0; i < 5; i++)
        {
            // Between 12 and 34 down, these clouds float below the islands and above the chasm
            // floor at 48.
            var y = -c.Range(12f, 34f);
            c.Ball(b, new Vector3(c.Range(-4f, 4f), y, c.Range(5f, l - 5f)), new Vector3(c.Range(3f, 5f), 1.2f, c.Range(2.5f, 4f)), Color.Lerp(p.Cloud, p.Haze, 0.4f));
        }
    }
}
