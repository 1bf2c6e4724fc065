using Raylib_cs;
using EngineMesh = TapSprint.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine meshes, by mesh instance; a copy is made again only when the mesh's
/// version moves, and one not drawn for a while is freed.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int KeepFrames = 300;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private readonly MeshSplitter _splitter = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Uploads made since the cache was created, for tests and the bench.</summary>
    public int Uploads { get; private set; }

    public RlMesh[] Get(EngineMesh mesh) => Get(mesh, out _);

    /// <summary>The GPU parts of a mesh and, for each, the boxes of its triangle runs (null for a small part).</summary>
    public RlMesh[] Get(EngineMesh mesh, out MeshChunks?[] chunks)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version == mesh.version)
            {
                chunks = entry.Chunks;
                return entry.Parts;
            }
            Unload(entry);
        }
        var count = _splitter.Split(mesh);
        var parts = new RlMesh[count];
        chunks = new MeshChunks?[count];
        for (var i = 0; i < count; i++)
        {
            parts[i] = MeshUpload.Upload(_splitter[i]);
            chunks[i] = MeshChunks.From(_splitter[i]);
        }
        Uploads++;
        _entries[mesh] = new Entry { Parts = parts, Chunks = chunks, Version = mesh.version, LastUsed = _frame };
        return parts;
    }

    /// <summary>Frees what was not drawn recently; call once a frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepFrames)
            {
                _stale.Add(mesh);
            }
        }
        foreach (var mesh in _stale)
        {
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            Raylib.UnloadMesh(part);
        }
        entry.Parts = [];
        entry.Chunks = [];
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Unload(entry);
        }
        _entries.Clear();
    }

    private sealed class Entry
    {
        public RlMesh[] Parts = [];
        public MeshChunks?[] Chunks = [];
        public int Version;
        public int LastUsed;
    }
}
