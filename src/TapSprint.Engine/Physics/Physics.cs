/*
 * Forwards static calls to the physics of whichever world is current when the call is made, and
 * keeps no state of its own. Members look that world up afresh through W, so settings belong to
 * one world and do not follow a change of World.Current. Overlap and check queries default to
 * every layer, raycasts to every layer but 2; trigger handling falls back to queriesHitTriggers
 * unless the caller chooses.
 */
using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Physics;

/// <summary>
/// Queries and settings of the current world's <see cref="PhysicsWorld"/>. Queries see collider poses as
/// of the last physics step or the first query of the frame; call <see cref="SyncTransforms"/> after
/// moving colliders by their transforms to query them at once.
/// </summary>
public static class Physics
{
    /// <summary>Layer 2, which rays skip by default.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>
    /// IgnoreRaycastLayer is already a mask (4), not a layer index, so its complement is -5: each
    /// of the 32 bits set except bit 2.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>
    /// -1 has all 32 bits set, so the test against 1 &lt;&lt; layer passes for layers 0..31, the
    /// sign bit included.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Installs physics with the default cell size if the world has none, so even reading a setting
    /// adds the system. Call PhysicsWorld.Install first to use another cell size; later it returns
    /// the existing instance.
    /// </summary>
    private static PhysicsWorld W => PhysicsWorld.Of(World.Current);

    public static Vector3 gravity
    {
        get => W.gravity;
        set => W.gravity = value;
    }

    /// <summary>
    /// Consulted only for QueryTriggerInteraction.UseGlobal; Collide and Ignore override it per
    /// call.
    /// </summary>
    public static bool queriesHitTriggers
    {
        get => W.queriesHitTriggers;
        set => W.queriesHitTriggers = value;
    }

    /// <inheritdoc cref="PhysicsWorld.bounceThreshold"/>
    public static float bounceThreshold
    {
        get => W.bounceThreshold;
        set => W.bounceThreshold = value;
    }

    /// <summary>Stops colliders on the two layers from touching or triggering each other (queries are unaffected).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// The order of the layers does not matter, as ignoring sets both directions; an index outside
    /// 0..31 throws.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => W.SyncTransforms();

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphereNonAlloc"/>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Stops at the first match and builds no array, so it is cheaper than testing the length of
    /// OverlapSphere.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Colliders overlapping the axis-aligned box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        W.OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <inheritdoc cref="PhysicsWorld.OverlapBox"/>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.OverlapBoxNonAlloc"/>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, queryTriggerInteraction);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.CheckBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A mask must follow a distance: an int passed third converts to float and is taken as
    /// maxDistance.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);
}
