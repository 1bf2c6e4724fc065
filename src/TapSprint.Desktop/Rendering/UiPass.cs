namespace TapSprint.Desktop.Rendering;

/// <summary>A run of the UI's reordered commands drawn through one program: <see cref="Count"/> of them from <see cref="Start"/>.</summary>
public readonly record struct UiPass(UiPassKind Kind, int Start, int Count);
