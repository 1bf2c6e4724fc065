namespace TapSprint.Engine.Storage;

/// <summary>The data folder chosen by <see cref="DataFolder.Choose(string?)"/>, with what the player should be told about it.</summary>
/// <param name="Path">The folder's full path; it exists.</param>
/// <param name="Warnings">Lines to show and log: why better folders were passed over, and that a temp folder may be cleared.</param>
public sealed record DataFolderChoice(string Path, IReadOnlyList<string> Warnings);
