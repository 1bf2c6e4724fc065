namespace TapSprint.Desktop.Rendering;

public enum UiPassKind
{
    /// <summary>Rectangles, ellipses, icons and pictures: plain colour, no atlas.</summary>
    Shapes,

    /// <summary>Glyphs through the distance-field program.</summary>
    Text,

    /// <summary>One clip pushed or popped, in its place.</summary>
    Clip,
}
