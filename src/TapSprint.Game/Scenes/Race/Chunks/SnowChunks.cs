/*
 * Lays out three snowy stretches of road on the ChunkParts it is handed: asphalt first, then props
 * on both sides. Loops alternate the sign of the lateral position to share props between left and
 * right, while the village mixes in fixed, staggered spots. Nothing is kept between calls, so each
 * method stands alone.
 */
namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>Snowfield pieces: snowy pines, blue ice and a small village.</summary>
internal static class SnowChunks
{
    public static void SnowPines(ChunkParts c)
    {
        c.AsphaltRoad();
        for (var i = 0; i < 26; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            c.Pine(side * c.Range(9f, 40f), c.Range(0f, 70f), c.Range(6f, 11f), snow: true);
        }
        for (var i = 0; i < 6; i++)
        {
            // Rock and hill share this side but take their own distances, so they need not stand
            // together; six turns give three of each per side.
            var side = i % 2 == 0 ? 1 : -1;
            c.Rock(side * c.Range(9f, 18f), c.Range(2f, 68f), c.Range(0.8f, 1.8f), snow: true);
            c.Hill(side * c.Range(12f, 30f), c.Range(0f, 70f), c.Range(3f, 6f), c.Range(1f, 2f), c.P.TerrainAlt);
        }
    }

    public static void IceField(ChunkParts c)
    {
        c.AsphaltRoad();
        c.IcePond(-20f, 25f, 9f);
        c.IcePond(24f, 52f, 7f);
        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            c.IceShards(side * c.Range(9.5f, 30f), c.Range(2f, 68f), c.Range(2.5f, 5.5f));
        }
        for (var i = 0; i < 8; i++)
        {
            // These begin at 30, where the ice shards' range ends, so they form the backdrop.
            c.Pine((i % 2 == 0 ? 1 : -1) * c.Range(30f, 45f), c.Range(0f, 70f), c.Range(7f, 11f), snow: true);
        }
        c.Snowman(10f, 12f);
    }

    public static void Village(ChunkParts c)
    {
        c.AsphaltRoad();
        c.Cabin(-1, 11f, 14f, c.P.Accent(0), snow: true);
        c.Cabin(-1, 11f, 44f, c.P.Accent(2), snow: true);
        c.Cabin(1, 12f, 30f, c.P.Accent(1), snow: true);
        c.Cabin(1, 12f, 60f, c.P.Accent(4), snow: true);
        // Each fence fills a stretch clear of its own side's cabin centres: right 2 to 22 before
        // the cabin at 30, left 52 to 68 after the one at 44.
        c.Fence(9f, 2f, 22f, c.P.Trunk);
        c.Fence(-9f, 52f, 68f, c.P.Trunk);
        c.Snowman(-9.5f, 30f);
        c.Snowman(10f, 46f);
        // Runs for z = 6, 22, 38 and 54. The right lantern is half a step on, at 14, 30, 46 and
        // 62, so the sides alternate every 8 and all stay inside the piece.
        for (var z = 6f; z < 70f; z += 16f)
        {
            c.Lantern(-8.4f, z);
            c.Lantern(8.4f, z + 8f);
        }
        for (var i = 0; i < 10; i++)
        {
            c.Pine((i % 2 == 0 ? 1 : -1) * c.Range(22f, 42f), c.Range(0f, 70f), c.Range(7f, 11f), snow: true);
        }
    }
}
