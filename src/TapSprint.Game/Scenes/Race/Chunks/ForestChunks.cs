/*
 * Lays out three forest stretches of road on the ChunkParts it is handed. Each method puts down
 * the asphalt, then adds scenery beside it, some at fixed spots and some at positions taken from
 * c.Range. The first two numbers of a prop are its signed distance from the road's axis and its
 * distance along the piece, which stays within 0 to 70. The methods share no state and can be
 * called in any order.
 */
namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>Forest pieces: pines, green hills, a fenced clearing.</summary>
internal static class ForestChunks
{
    public static void Pines(ChunkParts c)
    {
        c.AsphaltRoad();
        for (var i = 0; i < 30; i++)
        {
            // Even turns go left (-1) and odd ones right, so the 30 pines split 15 and 15.
            var side = i % 2 == 0 ? -1 : 1;
            c.Pine(side * c.Range(9f, 40f), c.Range(0f, 70f), c.Range(6f, 11f));
        }
        for (var i = 0; i < 4; i++)
        {
            // The signs are opposite to the bush's below, so each turn puts its stump and its bush
            // on different sides.
            c.Stump((i % 2 == 0 ? 1 : -1) * c.Range(8.5f, 12f), c.Range(3f, 67f));
            c.Bush((i % 2 == 0 ? -1 : 1) * c.Range(8.5f, 12f), c.Range(3f, 67f), c.Range(0.7f, 1.2f));
        }
        c.Log(10f, 40f, 4f);
    }

    public static void Hills(ChunkParts c)
    {
        c.AsphaltRoad();
        c.Hill(-30f, 20f, 18f, 8f, c.P.Foliage);
        c.Hill(-44f, 55f, 22f, 12f, c.P.TerrainAlt);
        c.Hill(32f, 45f, 20f, 10f, c.P.Foliage);
        c.Hill(46f, 5f, 18f, 9f, c.P.TerrainAlt);
        c.Pine(-30f, 20f + 2f, 7f);
        c.Pine(-26f, 14f, 6f);
        c.Pine(32f, 45f, 8f);
        c.Pine(28f, 38f, 6f);
        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            c.Pine(side * c.Range(9f, 14f), c.Range(0f, 70f), c.Range(5f, 8f));
            c.Bush(side * c.Range(8.5f, 13f), c.Range(2f, 68f), c.Range(0.7f, 1.3f));
        }
        for (var i = 0; i < 4; i++)
        {
            c.Flowers((i % 2 == 0 ? 1 : -1) * c.Range(9f, 14f), c.Range(5f, 65f), 6);
        }
    }

    public static void Clearing(ChunkParts c)
    {
        c.AsphaltRoad();
        // The fences stand at 8.4 on both sides; the props below start at 9.5 or further out, so
        // their centres stay behind them.
        c.Fence(-8.4f, 0f, 70f, c.P.Trunk, 3.5f);
        c.Fence(8.4f, 0f, 70f, c.P.Trunk, 3.5f);
        for (var i = 0; i < 6; i++)
        {
            // Range gives a positive distance and the minus moves it left: 12 to 24 becomes -12 to
            // -24.
            c.RoundTree(-c.Range(12f, 24f), c.Range(3f, 67f), c.Range(4f, 6f));
            c.Pine(c.Range(14f, 38f), c.Range(0f, 70f), c.Range(6f, 10f));
        }
        for (var i = 0; i < 8; i++)
        {
            c.Mushroom((i % 2 == 0 ? 1 : -1) * c.Range(9.5f, 13f), c.Range(2f, 68f), c.Range(0.4f, 0.8f));
        }
        c.Log(-11f, 30f, 5f);
        c.Rock(11f, 55f, 1.6f);
        c.Rock(-12f, 10f, 1.2f);
        for (var i = 0; i < 10; i++)
        {
            // A back row on the left, starting at 28, beyond the round trees' limit of 24.
            c.Pine(-c.Range(28f, 45f), c.Range(0f, 70f), c.Range(8f, 12f));
        }
    }
}
