using System.Numerics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
using EngineColor = TapSprint.Engine.Mathematics.Color;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// Particles as camera-facing dots in the shared batch, the visible effects far to near and each
/// effect's particles far to near; an effect with a length scale stretches them along their motion.
/// </summary>
internal sealed class ParticlePass(QuadBatch quads)
{
    private readonly List<(ParticleEffect Effect, float Distance)> _effects = [];
    private readonly List<(float Distance, int Index)> _order = [];

    /// <summary>Draws the effects the view may show; returns how many particles they hold.</summary>
    public int Draw(RenderRegistry registry, in SceneView view)
    {
        Collect(registry, view);
        var eye = view.Matrices.Position;
        var cameraRight = view.Matrices.Right;
        var cameraUp = view.Matrices.Up;
        var count = 0;
        foreach (var (effect, _) in _effects)
        {
            var particles = effect.Particles;
            var tint = effect.sharedMaterial?.color ?? EngineColor.white;
            _order.Clear();
            for (var i = 0; i < particles.Length; i++)
            {
                _order.Add((Vector3.DistanceSquared(particles[i].position, eye), i));
            }
            _order.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var (_, i) in _order)
            {
                ref readonly var p = ref particles[i];
                var h = p.size * 0.5f;
                var right = cameraRight * h;
                var up = cameraUp * h;
                if (effect.lengthScale > 0f && Streak(effect.WorldVelocity(p), p.position, h, effect.lengthScale, eye) is { } streak)
                {
                    (right, up) = streak;
                }
                var c = MeshUpload.ToBytes(p.color * tint);
                quads.Add(p.position - right - up, p.position + right - up, p.position + right + up, p.position - right + up,
                    c, c, c, c, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
            }
            count += particles.Length;
        }
        return count;
    }

    private void Collect(RenderRegistry registry, in SceneView view)
    {
        _effects.Clear();
        foreach (var effect in registry.particles)
        {
            if (effect.particleCount == 0 || !effect.IsOnLayer(view.CullingMask))
            {
                continue;
            }
            var b = effect.bounds;
            if (!view.Matrices.MayShow(b.center, b.extents.Length() + 1f, view.DrawDistance))
            {
                continue;
            }
            _effects.Add((effect, Vector3.DistanceSquared(b.center, view.Matrices.Position)));
        }
        _effects.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>
    /// The half-axes of a quad stretched along a particle's motion as seen from the camera: long
    /// along the velocity, as wide as the particle across it. Null when it barely moves.
    /// </summary>
    private static (Vector3 Right, Vector3 Up)? Streak(Vector3 velocity, Vector3 position, float halfSize, float lengthScale, Vector3 eye)
    {
        var speed = velocity.Length();
        if (speed < 1e-4f)
        {
            return null;
        }
        var along = velocity / speed;
        var across = Vector3.Cross(along, Vector3.Normalize(position - eye));
        if (across.LengthSquared() < 1e-8f)
        {
            return null;
        }
        across = Vector3.Normalize(across) * halfSize;
        return (across, along * (halfSize + speed * lengthScale * 0.5f));
    }
}
