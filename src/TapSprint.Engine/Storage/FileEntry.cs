namespace TapSprint.Engine.Storage;

/// <summary>What a path names, without following a link: its kind, its size and, where the system tells, its owner.</summary>
/// <param name="Kind">What is there.</param>
/// <param name="Size">Bytes of a regular file; not meaningful for other kinds.</param>
/// <param name="OwnerId">The owning user's id on Linux; null where it is not known.</param>
public readonly record struct FileEntry(EntryKind Kind, long Size, uint? OwnerId)
{
    public static FileEntry Missing => new(EntryKind.Missing, 0, null);

    /// <summary>Looks at <paramref name="path"/> without following a link in its last part.</summary>
    /// <exception cref="IOException">The path cannot be looked at (for example a folder on the way is not readable).</exception>
    public static FileEntry Inspect(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (LinuxFiles.Available)
        {
            return LinuxFiles.Inspect(path);
        }

        // Elsewhere a pipe or device looks like an empty file, which readers refuse as empty.
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return new FileEntry(EntryKind.Link, 0, null);
        }

        if (Directory.Exists(path))
        {
            return new FileEntry(EntryKind.Directory, 0, null);
        }

        return info.Exists ? new FileEntry(EntryKind.File, info.Length, null) : Missing;
    }

    /// <summary>Says what is wrong with a saved-data file of this kind and size, or null when it can be read.</summary>
    public string? ProblemAsDataFile(long maxBytes) => Kind switch
    {
        EntryKind.File when Size > maxBytes => $"it is {Size:N0} bytes, more than a saved-data file can be ({maxBytes:N0})",
        EntryKind.File => null,
        EntryKind.Directory => "it is a folder, not a file",
        EntryKind.Link => "it is a link; saved data is only read from files in the data folder",
        EntryKind.Other => "it is a pipe or device, not a file",
        _ => "it does not exist",
    };
}
