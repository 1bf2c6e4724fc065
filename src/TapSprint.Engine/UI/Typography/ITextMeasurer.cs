namespace TapSprint.Engine.UI.Typography;

/// <summary>
/// Font metrics for text layout, registered as a world service; the desktop gives the real font's,
/// tests and headless runs a <see cref="MonospaceTextMeasurer"/>. Sizes and results share one unit
/// (canvas units while laying out), so metrics must scale linearly with the size.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="size"/>.</summary>
    float GetAdvance(char c, float size, bool bold);

    /// <summary>Distance between baselines of two lines at <paramref name="size"/>, before line spacing.</summary>
    float GetLineHeight(float size);
}
