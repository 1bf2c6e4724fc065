namespace TapSprint.Engine.Storage;

/// <summary>The result of <see cref="VersionedFile.Load{T}"/>.</summary>
public readonly record struct LoadedFile<T>(T Value, LoadSource Source);
