using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Scene-wide look of one world: fog, ambient light, sky, blob shadows and the sun. The host reads
/// it every frame; a location changes it when it loads.
/// </summary>
public sealed class RenderSettings
{
    private RenderSettings()
    {
    }

    public bool fog { get; set; } = true;

    /// <summary>Distance from the camera where fog begins.</summary>
    public float fogStartDistance { get; set; } = 40f;

    /// <summary>Distance where fog is complete; fog grows linearly in between.</summary>
    public float fogEndDistance { get; set; } = 140f;

    /// <summary>Usually the sky's horizon colour, so the far track melts into it.</summary>
    public Color fogColor { get; set; } = new(0.75f, 0.88f, 1f, 1f);

    public Color ambientLight { get; set; } = new(0.45f, 0.48f, 0.55f, 1f);

    /// <summary>The sky material, when no <see cref="SkyDome"/> is enabled.</summary>
    public Material? skybox { get; set; }

    /// <summary>Blob shadows are drawn up to this distance (and the quality level's, whichever is less).</summary>
    public float shadowDistance { get; set; } = 60f;

    /// <summary>Colour and opacity of blob shadows.</summary>
    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>The directional light that lights the world; null uses the first enabled directional light.</summary>
    public Light? sun { get; set; }

    /// <summary>The settings of <paramref name="world"/>, made on first use.</summary>
    public static RenderSettings For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.GetService<RenderSettings>();
        if (settings is null)
        {
            settings = new RenderSettings();
            world.SetService(settings);
        }
        return settings;
    }

    public static RenderSettings Current => For(World.Current);

    /// <summary>0 before the fog starts, 1 at and past its end.</summary>
    public float FogFactor(float distance)
    {
        if (!fog)
        {
            return 0f;
        }
        if (fogEndDistance <= fogStartDistance)
        {
            return distance >= fogStartDistance ? 1f : 0f;
        }
        return Mathf.Clamp01((distance - fogStartDistance) / (fogEndDistance - fogStartDistance));
    }

    /// <summary>The light to treat as the sun: <see cref="sun"/> if enabled, else the first enabled directional light.</summary>
    public Light? FindSun(RenderRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (sun.IsAlive() && sun.isActiveAndEnabled)
        {
            return sun;
        }
        foreach (var light in registry.lights)
        {
            if (light.type == LightType.Directional)
            {
                return light;
            }
        }
        return null;
    }

    /// <summary>How far blob shadows reach under <paramref name="level"/>; 0 when it has them off.</summary>
    public float ShadowDistanceFor(QualityLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.shadows ? MathF.Min(shadowDistance, level.shadowDistance) : 0f;
    }
}
