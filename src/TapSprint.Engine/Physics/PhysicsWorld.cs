using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Physics;

/// <summary>
/// The physics of one <see cref="World"/>: every active collider and rigidbody, stepped once per fixed
/// step. Each step integrates the bodies, pushes dynamic bodies out of what they touch, finds trigger
/// overlaps, writes the transforms, then sends the enter events. <see cref="Physics"/> is its static face.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly BroadphaseGrid _grid;
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly List<Collider> _candidates = [];
    private Dictionary<long, ContactRecord> _pairs = [];
    private Dictionary<long, ContactRecord> _pairsBefore = [];
    private int _serial;
    private int _bodyVersion;
    private bool _dirty = true;
    private int _syncedFrame = -1;

    private PhysicsWorld(World world, float cellSize)
    {
        _world = world;
        _grid = new BroadphaseGrid(cellSize, _colliders);
    }

    /// <summary>Acceleration of bodies with <see cref="Rigidbody.useGravity"/>.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when asked with <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Shapes closer than this count as touching: the contact stays (no new enter event) without a push.
    /// </summary>
    public float contactSlop { get; set; } = 0.005f;

    /// <summary>Impacts slower than this (m/s) do not bounce, so resting bodies stay put.</summary>
    public float bounceThreshold { get; set; } = 2f;

    /// <summary>At most this many contact pushes per body and step.</summary>
    public int solverIterations { get; set; } = 8;

    public FramePhase Phases => FramePhase.FixedStep | FramePhase.AfterUpdate;

    public int Order => -100;

    internal int ColliderCount => _colliders.Count;

    /// <summary>Adds physics to a world (once); later calls return the same instance.</summary>
    public static PhysicsWorld Install(World world, float cellSize = 8f)
    {
        if (world.GetService<PhysicsWorld>() is { } existing)
        {
            return existing;
        }
        if (cellSize <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive");
        }
        var physics = new PhysicsWorld(world, cellSize);
        world.AddSystem(physics);
        world.SetService(physics);
        return physics;
    }

    /// <summary>The world's physics, installed on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetService<PhysicsWorld>() ?? Install(world);

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31");
        }
    }

    public void Step(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep)
        {
            Simulate(_world.Time.fixedDeltaTime);
        }
        else if (phase == FramePhase.AfterUpdate)
        {
            ShowInterpolatedPoses();
        }
    }

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        foreach (var rb in _bodies)
        {
            if (rb.Active)
            {
                rb.BeginStep(dt, gravity);
            }
        }
        SyncTransforms();
        (_pairsBefore, _pairs) = (_pairs, _pairsBefore);
        _pairs.Clear();
        ResolveContacts();
        foreach (var rb in _bodies)
        {
            foreach (var c in rb.colliders)
            {
                _grid.Update(c);
            }
        }
        FindTriggerOverlaps();
        foreach (var rb in _bodies)
        {
            if (rb.Active && rb.interpolation == RigidbodyInterpolation.None)
            {
                rb.WriteTransform(rb.pose);
            }
        }
        SendEnterEvents();
    }

    /// <summary>Re-reads every collider's pose (and owning body) from the scene.</summary>
    public void SyncTransforms()
    {
        var colliders = _colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            ResolveBody(c);
            if (c.RefreshShape())
            {
                _grid.Update(c);
            }
        }
        _dirty = false;
        _syncedFrame = _world.Time.frameCount;
    }

    /// <summary>Queries see poses as of the last step or the first query of a frame.</summary>
    private void EnsureSynced()
    {
        if (_dirty || _syncedFrame != _world.Time.frameCount)
        {
            SyncTransforms();
        }
    }

    internal void MarkDirty() => _dirty = true;

    private void ShowInterpolatedPoses()
    {
        var alpha = _world.Time.fixedInterpolation;
        foreach (var rb in _bodies)
        {
            if (rb.Active && rb.interpolation == RigidbodyInterpolation.Interpolate)
            {
                rb.SyncFromTransform();
                rb.WriteInterpolated(alpha);
            }
        }
    }

    internal void Add(Collider c)
    {
        c.world = this;
        c.serial = ++_serial;
        c.listIndex = _colliders.Count;
        _colliders.Add(c);
        c.bodyVersion = -1;
        ResolveBody(c);
        c.shapeStale = true;
        c.RefreshShape();
        _grid.Insert(c);
        _dirty = true;
    }

    internal void Remove(Collider c)
    {
        _grid.Remove(c);
        var last = _colliders[^1];
        _colliders[c.listIndex] = last;
        last.listIndex = c.listIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.body?.colliders.Remove(c);
        c.body = null;
        c.world = null;
        c.listIndex = -1;
        _dirty = true;
    }

    internal void Add(Rigidbody rb)
    {
        rb.world = this;
        rb.InitPose();
        _bodies.Add(rb);
        _bodyVersion++;
        _dirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        _bodies.Remove(rb);
        foreach (var c in rb.colliders)
        {
            c.body = null;
            c.shapeStale = true;
        }
        rb.colliders.Clear();
        rb.world = null;
        _bodyVersion++;
        _dirty = true;
    }

    /// <summary>Finds the rigidbody a collider belongs to when bodies or its parent changed.</summary>
    internal void ResolveBody(Collider c)
    {
        var parent = c.transform.parent;
        if (c.bodyVersion == _bodyVersion && parent == c.bodyParentSeen)
        {
            return;
        }
        var rb = c.GetComponentInParent<Rigidbody>();
        if (rb is { world: null })
        {
            rb = null;
        }
        if (rb != c.body)
        {
            c.body?.colliders.Remove(c);
            rb?.colliders.Add(c);
            c.body = rb;
            c.shapeStale = true;
        }
        c.bodyVersion = _bodyVersion;
        c.bodyParentSeen = parent;
    }

    private bool LayersCollide(int a, int b) => (_ignoredLayers[a] & (1u << b)) == 0;

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void Dispose()
    {
        foreach (var c in _colliders)
        {
            c.world = null;
            c.body = null;
            c.listIndex = -1;
        }
        foreach (var rb in _bodies)
        {
            rb.world = null;
            rb.colliders.Clear();
        }
        _colliders.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _pairsBefore.Clear();
    }
}
