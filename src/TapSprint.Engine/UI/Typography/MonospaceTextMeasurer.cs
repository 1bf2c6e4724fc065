namespace TapSprint.Engine.UI.Typography;

/// <summary>Every character advances the same share of the size: predictable metrics for tests and headless runs.</summary>
public sealed class MonospaceTextMeasurer(float advanceRatio = 0.5f, float lineHeightRatio = 1.2f, float boldAdvanceRatio = 0.5f) : ITextMeasurer
{
    public static MonospaceTextMeasurer Default { get; } = new();

    public float AdvanceRatio { get; } = advanceRatio;

    public float LineHeightRatio { get; } = lineHeightRatio;

    public float BoldAdvanceRatio { get; } = boldAdvanceRatio;

    public float GetAdvance(char c, float size, bool bold) => size * (bold ? BoldAdvanceRatio : AdvanceRatio);

    public float GetLineHeight(float size) => size * LineHeightRatio;
}
