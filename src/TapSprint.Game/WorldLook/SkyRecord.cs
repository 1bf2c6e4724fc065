using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.WorldLook;

/// <summary>One authored sky look: the dome's gradient, its sun, and the fog colour at the horizon.</summary>
public sealed class SkyRecord
{
    public Color? top;
    public Color? horizon;
    public Color? bottom;
    public Color? sun;

    /// <summary>The fog colour; the horizon colour when not given.</summary>
    public Color? equator;

    public float sunSize = 3f;
}
