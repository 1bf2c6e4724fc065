namespace TapSprint.Desktop.Text;

/// <summary>Where the UI font comes from: its file (null for Raylib's own font), its characters, and the atlas kept for them, if any.</summary>
public sealed record UiFontSource(string? DataFolder, string? Path, int[] Codepoints, string? Key, FontAtlasData? Kept);
