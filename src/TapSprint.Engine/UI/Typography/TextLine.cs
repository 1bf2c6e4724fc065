namespace TapSprint.Engine.UI.Typography;

/// <summary>One laid line: plain-text indices [Start, End), its top and height down from the box top, its left edge and width.</summary>
public readonly record struct TextLine(int Start, int End, float Top, float Height, float X, float Width);
