using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.WorldLook;

/// <summary>One authored sky look: the dome's gradient, its sun, its clouds, and the fog colour at the horizon.</summary>
public sealed class SkyRecord
{
    public Color? top;
    public Color? horizon;
    public Color? bottom;
    public Color? sun;

    /// <summary>The fog colour; the horizon colour when not given.</summary>
    public Color? equator;

    public float sunSize = 3f;

    /// <summary>Share of the dome's cloud slots filled, 0 (clear) to 1.</summary>
    public float clouds = SkyDome.DefaultCloudCover;

    /// <summary>Colour of the clouds' tops; the location's cloud colour when not given.</summary>
    public Color? cloud;

    /// <summary>Colour of the clouds' undersides; the location's cloud shade when not given.</summary>
    public Color? cloudShade;
}
