namespace TapSprint.Engine.UI;

/// <summary>What an image without a sprite draws.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>Fills the whole rectangle.</summary>
    Ellipse,

    /// <summary>The largest circle centred in the rectangle.</summary>
    Circle,
}
