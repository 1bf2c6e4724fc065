/*
 * Creates the particle effects that give a sense of speed, each as a new child object of the
 * transform it is given. The public methods start from Effect, which places the object and sets
 * the shared defaults, then fill in their own values and fade through Fade. Nothing here starts an
 * effect: playOnAwake is off, so the caller has to play what it gets back.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>The speed effects: dust kicked back from the feet, wind lines streaming past the camera, bursts.</summary>
public static class SpeedEffects
{
    /// <summary>Dust puffs flying back from the feet; <paramref name="heavy"/> for the big clouds of a fast runner.</summary>
    public static ParticleEffect Dust(Transform parent, Vector3 at, bool heavy)
    {
        // The cone emits along local Z, so the half turn sends the dust backwards and the -12
        // degrees tilt it slightly upward.
        var fx = Effect(parent, heavy ? "HeavyDust" : "Dust", at, Quat.Euler(-12f, 180f, 0f));
        fx.startLifetime = new MinMaxCurve(heavy ? 0.7f : 0.45f);
        fx.startSpeed = new MinMaxCurve(heavy ? 3.5f : 2f);
        fx.startSize = new MinMaxCurve(heavy ? 0.2f : 0.12f, heavy ? 0.3f : 0.18f);
        fx.startColor = heavy ? new Color(0.86f, 0.78f, 0.64f, 0.6f) : new Color(0.94f, 0.89f, 0.8f, 0.55f);
        fx.rateOverTime = heavy ? 18f : 10f;
        fx.gravityModifier = -0.04f;
        fx.shape = new ParticleShape { type = ParticleShapeType.Cone, radius = 0.25f, angle = 30f };
        fx.sizeOverLifetime = Curve.Linear(0f, 0.5f, 1f, 1.3f);
        fx.colorOverLifetime = Fade();
        return fx;
    }

    /// <summary>Thin streaks that rush past the camera from far ahead; <paramref name="dense"/> for top speed.</summary>
    public static ParticleEffect WindLines(Transform camera, bool dense)
    {
        // Lines start 14 units ahead and live 0.45 s. At speed 26 they cover 11.7 units and end
        // short of a still camera; at 34 they cover 15.3 and pass it.
        var fx = Effect(camera, dense ? "WindLinesDense" : "WindLines", new Vector3(0f, 0.5f, 14f), Quat.Euler(0f, 180f, 0f));
        fx.startLifetime = new MinMaxCurve(0.45f);
        fx.startSpeed = new MinMaxCurve(dense ? 34f : 26f);
        fx.startSize = new MinMaxCurve(0.05f, 0.08f);
        fx.lengthScale = 0.05f;
        fx.startColor = new Color(1f, 1f, 1f, 0.75f);
        fx.rateOverTime = dense ? 60f : 24f;
        fx.shape = new ParticleShape { type = ParticleShapeType.Box, boxSize = new Vector3(9f, 7f, 1f) };
        fx.colorOverLifetime = Fade();
        fx.sortingOrder = 5;
        return fx;
    }

    /// <summary>A one-off ring of sparkles, for a new ride or an upgrade.</summary>
    public static ParticleEffect Burst(Transform parent, string name, Vector3 at, Color color, int count)
    {
        var fx = Effect(parent, name, at, Quat.Euler(-90f, 0f, 0f));
        fx.looping = false;
        fx.duration = 0.5f;
        fx.rateOverTime = 0f;
        // With the rate at 0, the particles come from this one burst at time 0. Effect sets
        // maxParticles to 120, so a larger count needs that raised too.
        fx.bursts.Add(new ParticleBurst(0f, count));
        fx.startLifetime = new MinMaxCurve(0.6f);
        fx.startSpeed = new MinMaxCurve(3.5f);
        fx.startSize = new MinMaxCurve(0.22f);
        fx.startColor = color;
        fx.gravityModifier = 0.5f;
        fx.shape = new ParticleShape { type = ParticleShapeType.Cone, radius = 0.4f, angle = 45f };
        fx.colorOverLifetime = Fade();
        fx.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
        return fx;
    }

    private static ParticleEffect Effect(Transform parent, string name, Vector3 at, Quaternion rotation)
    {
        var node = new GameObject(name).transform;
        node.SetParent(parent, false);
        node.localPosition = at;
        node.localRotation = rotation;
        var fx = node.gameObject.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        // Particles already emitted keep their place in the world when the parent moves on, which
        // leaves dust trailing behind a runner.
        fx.simulationSpace = ParticleSimulationSpace.World;
        fx.maxParticles = 120;
        return fx;
    }

    /// <summary>
    /// Alpha falls slowly from 1 to 0.8 over the first 60 percent of life, then quickly to 0; at 80
    /// percent it is 0.4.
    /// </summary>
    private static Gradient Fade() => new(
        [new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0f, 1f)]);
}
