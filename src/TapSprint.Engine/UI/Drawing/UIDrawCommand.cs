using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.UI.Drawing;

/// <summary>
/// One step of the painter's work, in screen pixels of the game area (top left origin, y down).
/// <see cref="Rect"/> is the unrotated box; <see cref="Rotation"/> (degrees, clockwise on screen)
/// turns it around its centre. Colours carry every fade already (graphic, transition tint, canvas
/// groups) as straight, not premultiplied, alpha.
/// </summary>
public readonly record struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }

    public Rect Rect { get; init; }

    public float Rotation { get; init; }

    /// <summary>Fill colour, or the tint of a sprite or texture.</summary>
    public Color Color { get; init; }

    /// <summary>Corner radius in pixels for rounded rectangles and rounded clips, at most half the shorter side.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Stroke drawn just inside the shape's edge; width 0 means none.</summary>
    public Color OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    public UIFill Fill { get; init; }

    /// <summary>Sprite name or texture id.</summary>
    public string? Name { get; init; }

    /// <summary>Fit the sprite or texture inside <see cref="Rect"/> keeping its own aspect, centred.</summary>
    public bool PreserveAspect { get; init; }

    public int GlyphStart { get; init; }

    public int GlyphCount { get; init; }
}
