using TapSprint.Engine.UI.Typography;

namespace TapSprint.Desktop.Text;

/// <summary>The UI font's real advances, scaled linearly from the size it was loaded at.</summary>
public sealed class FontTextMeasurer(UiFont font) : ITextMeasurer
{
    /// <summary>Baseline to baseline at one unit of size: the font's ascent-to-descent box plus a little air.</summary>
    public const float LineHeightRatio = 1.18f;

    public float GetAdvance(char c, float size, bool bold) => font.AdvanceAtBase(c) * size / font.BaseSize;

    public float GetLineHeight(float size) => size * LineHeightRatio;
}
