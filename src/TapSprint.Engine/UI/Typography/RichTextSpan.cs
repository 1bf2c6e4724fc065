namespace TapSprint.Engine.UI.Typography;

/// <summary>A stretch of the plain text (tags removed) under one style.</summary>
public readonly record struct RichTextSpan(int Start, int Length, RichTextStyle Style);
