using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Something the host draws. It is listed in the world's <see cref="RenderRegistry"/> exactly
/// while it is enabled and its object is active.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _material;
    private bool _instanced;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _instanced = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first read a copy of the shared one (or a fresh white one)
    /// is made, so changing it leaves other renderers alone. Assigning sets the material as is.
    /// </summary>
    public Material material
    {
        get
        {
            if (!_instanced)
            {
                _material = _material is null ? new Material() : new Material(_material) { name = _material.name + " (Instance)" };
                _instanced = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _instanced = true;
        }
    }

    /// <summary>Whether a blob shadow is drawn under it.</summary>
    public bool castShadow { get; set; }

    /// <summary>Draw order among transparent things at equal depth; higher on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The space it covers in world coordinates, for culling and shadows.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True when the camera with <paramref name="cullingMask"/> sees this renderer's layer.</summary>
    public bool IsOnLayer(int cullingMask) => (cullingMask & (1 << gameObject.layer)) != 0;

    private protected abstract void Register(RenderRegistry registry);

    private protected abstract void Unregister(RenderRegistry registry);

    protected internal override void OnEnable() => Register(RenderRegistry.For(World));

    protected internal override void OnDisable() => Unregister(RenderRegistry.For(World));
}
