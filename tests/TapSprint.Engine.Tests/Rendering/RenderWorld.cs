/*
 * Gives a test its own World to step and dispose; Make takes no world, so tests construct a
 * RenderWorld before calling it.
 */
using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tests.Rendering;

/// <summary>A fresh world for one test, stepped by hand.</summary>
internal sealed class RenderWorld : IDisposable
{
    public RenderWorld() => World = new World(new WorldOptions { ThrowOnError = true });

    public World World { get; }

    public void Tick(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(dt);
        }
    }

    public static T Make<T>(string name, Vector3 position = default)
        where T : Component, new()
    {
        var go = new GameObject(name);
        // The position is set before the component is added, so the component finds its object
        // already in place.
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    public void Dispose() => World.Dispose();
}
