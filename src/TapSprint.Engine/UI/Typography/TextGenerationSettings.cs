namespace TapSprint.Engine.UI.Typography;

/// <summary>How <see cref="TextGenerator"/> lays text into a box.</summary>
public readonly record struct TextGenerationSettings(
    float FontSize,
    bool Bold = false,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    bool Wrap = true,
    bool TruncateVertically = false,
    float LineSpacing = 1f,
    bool BestFit = false,
    float MinSize = 10f,
    float MaxSize = 120f);
