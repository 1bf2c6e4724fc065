namespace TapSprint.Desktop.Tests.Rendering;

/// <summary>What a <see cref="ShapeCase"/> draws.</summary>
public enum ShapeKind
{
    Box,
    Outline,
    Ellipse,
    Ring,
}
