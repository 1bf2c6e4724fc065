using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Typography;

namespace TapSprint.Engine.UI;

/// <summary>What graphics need while they add their commands.</summary>
internal sealed class UIDrawContext(UIDrawList list)
{
    public UIDrawList List { get; } = list;

    public Canvas Canvas { get; set; } = null!;

    /// <summary>Unscaled seconds, for motion that runs while the game is paused.</summary>
    public float Time { get; set; }

    public ITextMeasurer Measurer { get; set; } = MonospaceTextMeasurer.Default;

    /// <summary>Something drawn moves with time alone (waving text, a blinking caret), so the picture is rebuilt every frame it shows.</summary>
    public bool Animated { get; set; }

    public static Color Fade(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);
}
