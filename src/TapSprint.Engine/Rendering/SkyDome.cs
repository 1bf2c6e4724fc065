using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// The sky the host paints behind the world: a vertical gradient (bottom, horizon, top) with a
/// sun or moon disc, blended from the day material to the night material by <see cref="timeOfDay"/>
/// (0 full day, 1 full night) and turning about the vertical axis at <see cref="rotationSpeed"/>.
/// Sky materials hold their colours as the named properties below.
/// </summary>
public sealed class SkyDome : Behaviour
{
    public const string TopColorProperty = "_TopColor";
    public const string HorizonColorProperty = "_HorizonColor";
    public const string BottomColorProperty = "_BottomColor";
    public const string SunColorProperty = "_SunColor";
    public const string SunSizeProperty = "_SunSize";

    private float _timeOfDay;

    public Material? dayMaterial { get; set; }

    public Material? nightMaterial { get; set; }

    /// <summary>0 shows the day sky, 1 the night sky, values between blend them.</summary>
    public float timeOfDay
    {
        get => _timeOfDay;
        set => _timeOfDay = Mathf.Clamp01(value);
    }

    /// <summary>Degrees a second the dome turns (drifting clouds, stars).</summary>
    public float rotationSpeed { get; set; } = 1f;

    /// <summary>Current turn of the dome about +Y in degrees, 0..360.</summary>
    public float rotation { get; set; }

    /// <summary>Keeps the fog colour on the horizon colour so far geometry fades into the sky.</summary>
    public bool driveFogColor { get; set; } = true;

    public Color topColor => Blend(TopColorProperty, new Color(0.3f, 0.6f, 1f, 1f));

    public Color horizonColor => Blend(HorizonColorProperty, new Color(0.75f, 0.88f, 1f, 1f));

    public Color bottomColor => Blend(BottomColorProperty, new Color(0.85f, 0.9f, 1f, 1f));

    /// <summary>Colour of the disc: the sun by day, the moon by night.</summary>
    public Color sunColor => Blend(SunColorProperty, new Color(1f, 0.95f, 0.8f, 1f));

    /// <summary>Angular radius of the disc in degrees.</summary>
    public float sunSize =>
        Mathf.Lerp(dayMaterial?.GetFloat(SunSizeProperty, 3f) ?? 3f, nightMaterial?.GetFloat(SunSizeProperty, 2f) ?? 2f, _timeOfDay);

    /// <summary>A sky material with the colours this dome reads.</summary>
    public static Material CreateSkyMaterial(string name, Color top, Color horizon, Color bottom, Color sun, float sunSize = 3f)
    {
        var m = new Material(name, horizon) { unlit = true, receivesFog = false, bend = false };
        m.SetColor(TopColorProperty, top);
        m.SetColor(HorizonColorProperty, horizon);
        m.SetColor(BottomColorProperty, bottom);
        m.SetColor(SunColorProperty, sun);
        m.SetFloat(SunSizeProperty, sunSize);
        return m;
    }

    /// <summary>The sky colour at an elevation from −1 (straight down) through 0 (horizon) to 1 (straight up).</summary>
    public Color Sample(float elevation)
    {
        var e = Mathf.Clamp(elevation, -1f, 1f);
        return e >= 0f ? Color.Lerp(horizonColor, topColor, e) : Color.Lerp(horizonColor, bottomColor, -e);
    }

    protected internal override void Update()
    {
        rotation = Mathf.Repeat(rotation + rotationSpeed * World.Time.deltaTime, 360f);
        if (driveFogColor)
        {
            RenderSettings.For(World).fogColor = horizonColor;
        }
    }

    private Color Blend(string property, Color fallback)
    {
        var day = dayMaterial?.GetColor(property, fallback) ?? fallback;
        var night = nightMaterial?.GetColor(property, day) ?? day;
        return Color.Lerp(day, night, _timeOfDay);
    }

    protected internal override void OnEnable() => RenderRegistry.For(World).skyDome = this;

    protected internal override void OnDisable()
    {
        var registry = RenderRegistry.For(World);
        if (registry.skyDome == this)
        {
            registry.skyDome = null;
        }
    }
}
