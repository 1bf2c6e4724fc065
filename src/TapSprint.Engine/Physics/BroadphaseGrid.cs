using System.Numerics;

namespace TapSprint.Engine.Physics;

/// <summary>
/// Files colliders under the cells of a uniform grid on the ground plane (X, Z), so a query only
/// looks at what is near it. Colliders spanning very many cells are kept in one list checked by all.
/// </summary>
internal sealed class BroadphaseGrid(float cellSize, List<Collider> all)
{
    private const int MaxCellsPerCollider = 256;
    private const int MaxCellsPerQuery = 1024;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly List<Collider> _large = [];
    private readonly float _inverseCell = 1f / cellSize;
    private int _mark;

    public void Insert(Collider c)
    {
        var rect = RectOf(c.shape.Min, c.shape.Max);
        c.gridRect = rect;
        c.inLargeList = rect.CellCount > MaxCellsPerCollider;
        if (c.inLargeList)
        {
            _large.Add(c);
            return;
        }
        for (var x = rect.MinX; x <= rect.MaxX; x++)
        {
            for (var z = rect.MinZ; z <= rect.MaxZ; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = new List<Collider>(4);
                    _cells[key] = list;
                }
                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (c.inLargeList)
        {
            _large.Remove(c);
            return;
        }
        var rect = c.gridRect;
        for (var x = rect.MinX; x <= rect.MaxX; x++)
        {
            for (var z = rect.MinZ; z <= rect.MaxZ; z++)
            {
                var key = Key(x, z);
                if (_cells.TryGetValue(key, out var list))
                {
                    list.Remove(c);
                    if (list.Count == 0)
                    {
                        _cells.Remove(key);
                    }
                }
            }
        }
    }

    /// <summary>Refiles a collider whose shape changed; most moves stay in the same cells.</summary>
    public void Update(Collider c)
    {
        if (RectOf(c.shape.Min, c.shape.Max) == c.gridRect)
        {
            return;
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>Adds every collider filed near the box [min, max] to <paramref name="results"/>, each once.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        results.Clear();
        var mark = ++_mark;
        var rect = RectOf(min, max);
        if (rect.CellCount > MaxCellsPerQuery)
        {
            results.AddRange(all);
            return;
        }
        foreach (var c in _large)
        {
            c.queryMark = mark;
            results.Add(c);
        }
        for (var x = rect.MinX; x <= rect.MaxX; x++)
        {
            for (var z = rect.MinZ; z <= rect.MaxZ; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list))
                {
                    continue;
                }
                foreach (var c in list)
                {
                    if (c.queryMark != mark)
                    {
                        c.queryMark = mark;
                        results.Add(c);
                    }
                }
            }
        }
    }

    private GridRect RectOf(Vector3 min, Vector3 max) =>
        new(Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z));

    private int Cell(float v)
    {
        var c = v * _inverseCell;
        return float.IsNaN(c) ? 0 : (int)MathF.Floor(Math.Clamp(c, -1e6f, 1e6f));
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
