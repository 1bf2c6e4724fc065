using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.UI.Typography;

/// <summary>The tags in force over a stretch of text; null colour and size mean the text's own.</summary>
public readonly record struct RichTextStyle(Color? Color, float? Size, bool Bold, bool Wave, bool Dangle)
{
    public static RichTextStyle Plain => default;
}
