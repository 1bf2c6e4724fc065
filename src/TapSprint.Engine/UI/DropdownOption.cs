namespace TapSprint.Engine.UI;

/// <summary>One entry of a dropdown.</summary>
public sealed record DropdownOption(string text, string? sprite = null);
