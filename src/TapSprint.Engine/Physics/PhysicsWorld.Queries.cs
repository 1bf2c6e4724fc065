/*
 * Answers overlap tests and raycasts against the colliders' world shapes. A query first calls
 * EnsureSynced, which re-reads the poses when something was marked dirty or a new frame began,
 * then takes candidates, from the grid unless a ray is endless, filters them with Passes and runs
 * the exact shape test. The two lists are reused from query to query, so a result must be copied
 * out before the next one runs.
 */
using System.Numerics;

namespace TapSprint.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queryCandidates = [];
    private readonly List<Collider> _queryHits = [];

    /// <summary>Colliders overlapping or touching the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(WorldShape.Sphere(position, radius), layerMask, queryTriggerInteraction, int.MaxValue);
        // A copy is needed, since the next overlap query clears _queryHits.
        return [.. _queryHits];
    }

    /// <summary>Like <see cref="OverlapSphere"/> into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The array length is the limit, so a full array may leave out colliders, picked by grid
        // order and not distance; entries past the returned count keep their old values.
        CollectOverlaps(WorldShape.Sphere(position, radius), layerMask, queryTriggerInteraction, results.Length);
        _queryHits.CopyTo(results);
        return _queryHits.Count;
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CollectOverlaps(WorldShape.Sphere(position, radius), layerMask, queryTriggerInteraction, 1) > 0;

    /// <summary>Colliders overlapping or touching the oriented box (exact, not its bounding box).</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A zero quaternion cannot be normalised; pass Quaternion.Identity for an unrotated box.
        CollectOverlaps(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, queryTriggerInteraction, int.MaxValue);
        return [.. _queryHits];
    }

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, queryTriggerInteraction, results.Length);
        _queryHits.CopyTo(results);
        return _queryHits.Count;
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CollectOverlaps(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, queryTriggerInteraction, 1) > 0;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Colliders the ray starts
    /// inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var len = direction.Length();
        // The negated test also turns away a NaN distance; zero is allowed.
        if (len < 1e-12f || !(maxDistance >= 0f))
        {
            return false;
        }
        // Unit length makes d a world distance comparable with maxDistance, whatever the length of
        // direction.
        var dir = direction / len;
        EnsureSynced();
        List<Collider> candidates;
        // An endless ray has no finite box to look up in the grid, so every collider is tried.
        if (float.IsFinite(maxDistance))
        {
            var end = origin + (dir * maxDistance);
            _grid.Query(Vector3.Min(origin, end), Vector3.Max(origin, end), _queryCandidates);
            candidates = _queryCandidates;
        }
        else
        {
            candidates = _colliders;
        }
        var hitTriggers = HitsTriggers(queryTriggerInteraction);
        // Starting at maxDistance drops hits beyond the ray's end on shapes the grid still
        // offered; each nearer hit then lowers it, so with hits at 5, 3 and 4 the 3 remains.
        var best = maxDistance;
        var found = false;
        foreach (var c in candidates)
        {
            if (!Passes(c, layerMask, hitTriggers) || !ShapeTests.Raycast(c.shape, origin, dir, out var d, out var n) || d > best)
            {
                continue;
            }
            best = d;
            found = true;
            hitInfo = new RaycastHit { point = origin + (dir * d), normal = n, distance = d, collider = c };
        }
        return found;
    }

    /// <summary>
    /// Leaves the hits in _queryHits and returns their number, at most limit; a limit of 0 finds
    /// nothing.
    /// </summary>
    private int CollectOverlaps(in WorldShape query, int layerMask, QueryTriggerInteraction interaction, int limit)
    {
        // Must precede the grid lookup, because syncing may refile colliders into other cells.
        EnsureSynced();
        _queryHits.Clear();
        var hitTriggers = HitsTriggers(interaction);
        _grid.Query(query.Min, query.Max, _queryCandidates);
        foreach (var c in _queryCandidates)
        {
            if (_queryHits.Count >= limit)
            {
                break;
            }
            if (Passes(c, layerMask, hitTriggers) && ShapeTests.Overlaps(query, c.shape))
            {
                _queryHits.Add(c);
            }
        }
        return _queryHits.Count;
    }

    private bool HitsTriggers(QueryTriggerInteraction interaction) => interaction switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => queriesHitTriggers,
    };

    /// <summary>
    /// The mask is compared with != 0 rather than &gt; 0 because layer 31 gives 1 &lt;&lt; 31,
    /// which is negative.
    /// </summary>
    private static bool Passes(Collider c, int layerMask, bool hitTriggers) =>
        !c.destroyPending && (layerMask & (1 << c.gameObject.layer)) != 0 && (hitTriggers || !c.isTrigger);
}
