/*
 * Lays out three canyon pieces on a ChunkParts: the asphalt first, then arches, mesas or a fence
 * at fixed places, and loops of scattered cacti and rocks. Scatter comes from the piece's single
 * random sequence, so adding, removing or reordering a Range call moves whatever is drawn after
 * it.
 */
namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>Canyon pieces: sand, banded orange arches and towers, cacti and boulders.</summary>
internal static class CanyonChunks
{
    public static void Arches(ChunkParts c)
    {
        c.AsphaltRoad();
        c.Arch(0f, 35f, 22f, 17f, 6f);
        c.Arch(-26f, 12f, 9f, 9f, 4f);
        c.Arch(28f, 58f, 10f, 11f, 4.5f);
        for (var i = 0; i < 8; i++)
        {
            // Even turns go left and odd ones right; the minimum of 9 keeps prop centres outside
            // the shoulder, which ends at 7.2.
            var side = i % 2 == 0 ? -1 : 1;
            c.Cactus(side * c.Range(9f, 22f), c.Range(2f, 68f), c.Range(2.2f, 4f));
            c.Rock(side * c.Range(9f, 30f), c.Range(2f, 68f), c.Range(0.8f, 2.2f));
        }
    }

    public static void Mesas(ChunkParts c)
    {
        c.AsphaltRoad();
        c.Mesa(-24f, 18f, 12f, 20f);
        c.Mesa(-36f, 50f, 16f, 28f);
        c.Mesa(26f, 40f, 14f, 24f);
        c.Mesa(42f, 8f, 10f, 16f);
        for (var i = 0; i < 10; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            c.Rock(side * c.Range(9f, 20f), c.Range(1f, 69f), c.Range(0.6f, 1.8f));
        }
        for (var i = 0; i < 5; i++)
        {
            // Here even turns go right, so three of the five cacti stand on that side.
            c.Cactus((i % 2 == 0 ? 1 : -1) * c.Range(9.5f, 16f), c.Range(3f, 67f), c.Range(2.4f, 4.2f));
        }
    }

    public static void Flats(ChunkParts c)
    {
        c.AsphaltRoad();
        for (var i = 0; i < 16; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            c.Cactus(side * c.Range(9f, 34f), c.Range(1f, 69f), c.Range(2f, 5f));
        }
        c.Fence(-9f, 0f, 70f, c.P.Trunk, 5f, 1.2f);
        c.SignPost(1, 22f, c.P.Accent(0));
        for (var i = 0; i < 8; i++)
        {
            c.Rock((i % 2 == 0 ? 1 : -1) * c.Range(10f, 40f), c.Range(1f, 69f), c.Range(0.5f, 3f));
        }
        c.Arch(34f, 30f, 8f, 8f, 3.5f);
    }
}
