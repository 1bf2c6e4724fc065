using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Rendering.Particles;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Everything drawable in one world that is enabled and active right now, kept up to date by the
/// components themselves, so the host walks plain lists each frame instead of searching scenes.
/// Created on first use by <see cref="For"/>, which also installs the particle, trail and blob
/// shadow steps.
/// </summary>
public sealed class RenderRegistry
{
    private int _seeds;

    private RenderRegistry(World world) => blobShadows = new BlobShadows(world, this);

    public RenderList<MeshRenderer> meshRenderers { get; } = new();

    public RenderList<Camera> cameras { get; } = new();

    public RenderList<VirtualCamera> virtualCameras { get; } = new();

    public RenderList<Light> lights { get; } = new();

    public RenderList<ParticleEffect> particles { get; } = new();

    public RenderList<TrailRenderer> trails { get; } = new();

    public RenderList<LineRenderer> lines { get; } = new();

    public RenderList<SpriteRenderer> sprites { get; } = new();

    /// <summary>The enabled sky dome, if any (the last one enabled wins).</summary>
    public SkyDome? skyDome { get; internal set; }

    /// <summary>The blob shadows made ready for this frame's drawing.</summary>
    public BlobShadows blobShadows { get; }

    /// <summary>The enabled world bend, if any (the last one enabled wins).</summary>
    public CurvedWorld? curvedWorld { get; internal set; }

    /// <summary>The registry of <paramref name="world"/>, made and installed on first use.</summary>
    public static RenderRegistry For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var registry = world.GetService<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry(world);
            world.SetService(registry);
            world.AddSystem(new ParticleSystemUpdater(world, registry));
            world.AddSystem(new TrailUpdater(world, registry));
            world.AddSystem(registry.blobShadows);
        }
        return registry;
    }

    /// <summary>The registry of the current world.</summary>
    public static RenderRegistry Current => For(World.Current);

    /// <summary>A distinct, repeatable seed for each effect in the order they ask.</summary>
    internal int NextSeed() => unchecked(0x2F6B_1D3 + ++_seeds * 7919);
}
