using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Finds, once a frame after everything moved, the ground under every shadow caster within shadow
/// reach of a camera, so the host draws blob shadows from <see cref="prepared"/> without asking
/// physics anything. The search runs when the frame's shadows are first read, so a world nobody
/// draws (headless) never pays for it. Installed with the <see cref="RenderRegistry"/>.
/// </summary>
public sealed class BlobShadows : IWorldSystem
{
    private const float RayLift = 0.25f;
    private const float RayLength = 50f;
    private const float MinRadius = 0.15f;

    private readonly World _world;
    private readonly RenderRegistry _registry;
    private BlobShadow[] _prepared = new BlobShadow[16];
    private int _count;
    private bool _stale;

    internal BlobShadows(World world, RenderRegistry registry)
    {
        _world = world;
        _registry = registry;
    }

    public FramePhase Phases => FramePhase.AfterLateUpdate;

    /// <summary>After the cameras, particles and trails: whatever moves this frame has moved.</summary>
    public int Order => 120;

    /// <summary>The shadows of this frame (found now if nobody asked yet), in registry order; valid until the next frame's step.</summary>
    public ReadOnlySpan<BlobShadow> prepared
    {
        get
        {
            if (_stale)
            {
                Prepare();
            }
            return _prepared.AsSpan(0, _count);
        }
    }

    /// <summary>Everything has moved: this frame's shadows are found when first read.</summary>
    public void Step(FramePhase phase) => _stale = true;

    /// <summary>
    /// Lists every enabled caster with a mesh that some camera is within the current quality's
    /// shadow distance of, with the ground under it; nothing when the level draws no shadows.
    /// A caster so high above the ground that its shadow would not show is left out.
    /// </summary>
    public void Prepare()
    {
        _stale = false;
        _count = 0;
        var reach = RenderSettings.For(_world).ShadowDistanceFor(QualitySettings.For(_world).current);
        if (reach <= 0f)
        {
            return;
        }
        var physics = _world.GetService<PhysicsWorld>();
        var reachSq = reach * reach;
        foreach (var r in _registry.meshRenderers)
        {
            if (!r.castShadow || r.mesh is null)
            {
                continue;
            }
            var b = r.bounds;
            if (!NearACamera(b.center, reachSq))
            {
                continue;
            }
            var groundY = GroundBelow(physics, r.transform, b);
            var height = MathF.Max(0f, b.min.Y - groundY);
            var radius = MathF.Max(MinRadius, MathF.Max(b.extents.X, b.extents.Z) * 1.1f);
            var fade = Math.Clamp(1f - height / (radius * 4f + 2f), 0f, 1f);
            if (fade <= 0f)
            {
                continue;
            }
            if (_count == _prepared.Length)
            {
                Array.Resize(ref _prepared, _count * 2);
            }
            _prepared[_count++] = new BlobShadow(r, b.center, groundY, radius, fade);
        }
    }

    private bool NearACamera(Vector3 point, float reachSq)
    {
        foreach (var camera in _registry.cameras)
        {
            if (Vector3.DistanceSquared(point, camera.transform.position) <= reachSq)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The height of the ground under a box: the first collider below that is not the caster's own, else 0.</summary>
    private static float GroundBelow(PhysicsWorld? physics, Transform caster, Bounds b)
    {
        if (physics is null)
        {
            return 0f;
        }
        var origin = new Vector3(b.center.X, b.min.Y + RayLift, b.center.Z);
        for (var tries = 0; tries < 3; tries++)
        {
            if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, RayLength, queryTriggerInteraction: QueryTriggerInteraction.Ignore))
            {
                return 0f;
            }
            if (hit.transform is { } t && (t == caster || t.IsChildOf(caster)))
            {
                // Start again just under the caster's own collider.
                origin = hit.point - new Vector3(0f, 0.01f, 0f);
                continue;
            }
            return hit.point.Y;
        }
        return 0f;
    }
}
