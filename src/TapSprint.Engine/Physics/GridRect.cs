namespace TapSprint.Engine.Physics;

/// <summary>The grid cells (on X and Z) a collider is filed under.</summary>
internal readonly record struct GridRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long CellCount => ((long)MaxX - MinX + 1) * ((long)MaxZ - MinZ + 1);
}
