using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// The sky the host paints behind the world: a vertical gradient (bottom, horizon, top) with a
/// sun or moon disc and a few clouds low over the horizon, blended from the day material to the night material by <see cref="timeOfDay"/>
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
    public const string CloudColorProperty = "_CloudColor";
    public const string CloudShadeProperty = "_CloudShade";
    public const string CloudCoverProperty = "_CloudCover";

    /// <summary>Places on the dome a cloud can stand; a cover fills the first of them.</summary>
    public const int CloudSlots = 24;

    /// <summary>Cover of a sky material that gives none.</summary>
    public const float DefaultCloudCover = 0.5f;

    // The golden angle: any first few slots are spread evenly around the dome.
    private const float SlotTurn = 137.50777f;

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

    /// <summary>Colour of the clouds' sunlit tops.</summary>
    public Color cloudColor => Blend(CloudColorProperty, Color.white);

    /// <summary>Colour of the clouds' undersides.</summary>
    public Color cloudShade => Blend(CloudShadeProperty, new Color(0.86f, 0.9f, 0.96f, 1f));

    /// <summary>Share of the cloud slots filled, 0..1.</summary>
    public float cloudCover
    {
        get
        {
            var day = dayMaterial?.GetFloat(CloudCoverProperty, DefaultCloudCover) ?? DefaultCloudCover;
            return Mathf.Clamp01(Mathf.Lerp(day, nightMaterial?.GetFloat(CloudCoverProperty, day) ?? day, _timeOfDay));
        }
    }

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

    /// <summary>Gives a sky material its clouds: top and underside colours and the share of slots filled.</summary>
    public static void SetClouds(Material sky, Color top, Color shade, float cover)
    {
        ArgumentNullException.ThrowIfNull(sky);
        sky.SetColor(CloudColorProperty, top);
        sky.SetColor(CloudShadeProperty, shade);
        sky.SetFloat(CloudCoverProperty, Mathf.Clamp01(cover));
    }

    /// <summary>How many cloud slots a cover fills: none at 0, all at 1.</summary>
    public static int CloudsFor(float cover) => (int)MathF.Round(Mathf.Clamp01(cover) * CloudSlots);

    /// <summary>Elevation of the base of the cloud in <paramref name="slot"/>, in radians: all of them low, between 3° and 14°.</summary>
    public static float CloudElevation(int slot) => (3f + 11f * Fraction(MathF.Sin(slot * 12.9898f + 1.7f) * 43758.547f)) * Mathf.Deg2Rad;

    /// <summary>Angular width of the cloud in <paramref name="slot"/>, in radians: lower ones lie farther off and look smaller.</summary>
    public static float CloudWidth(int slot) => Mathf.Lerp(9f, 20f, (CloudElevation(slot) * Mathf.Rad2Deg - 3f) / 11f) * Mathf.Deg2Rad;

    /// <summary>Unit direction to the base of the cloud in <paramref name="slot"/> with the dome turned <paramref name="rotation"/> degrees about +Y.</summary>
    public static Vector3 CloudDirection(int slot, float rotation)
    {
        var azimuth = (slot * SlotTurn + rotation) * Mathf.Deg2Rad;
        var elevation = CloudElevation(slot);
        var flat = MathF.Cos(elevation);
        return new Vector3(MathF.Sin(azimuth) * flat, MathF.Sin(elevation), MathF.Cos(azimuth) * flat);
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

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
