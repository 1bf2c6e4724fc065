using System.Text;
using Microsoft.Win32.SafeHandles;

namespace TapSprint.Engine.Storage;

/// <summary>
/// Opens the game's own files so that nothing planted in the data folder can redirect them: a
/// link is refused rather than followed (on Linux by the open call itself, elsewhere by a look
/// first), and a pipe or device is refused rather than read or written, which would block or
/// never end.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest saved-data file the game reads; anything bigger was not written by it.</summary>
    public const long MaxDataBytes = 16L * 1024 * 1024;

    private const UnixFileMode NewFileMode =
        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Reads a text file of at most <paramref name="maxBytes"/> bytes. Returns false when nothing
    /// is at the path. When something is there but is not a readable regular file of a sane size,
    /// returns true with <paramref name="problem"/> set and without having read it.
    /// </summary>
    public static bool TryReadText(string path, long maxBytes, out string? text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        text = null;
        problem = null;
        FileEntry entry;
        try
        {
            entry = FileEntry.Inspect(path);
        }
        catch (IOException e)
        {
            problem = $"it cannot be looked at ({e.Message})";
            return true;
        }

        if (entry.Kind == EntryKind.Missing)
        {
            return false;
        }

        problem = entry.ProblemAsDataFile(maxBytes);
        if (problem is not null)
        {
            return true;
        }

        try
        {
            using var stream = Open(path, FileAccess.Read, FileMode.Open);
            var buffer = new byte[Math.Min(stream.Length, maxBytes) + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }

            if (total > maxBytes)
            {
                problem = $"it is more than a saved-data file can be ({maxBytes:N0} bytes)";
                return true;
            }

            text = Utf8.GetString(buffer, 0, total);
            return true;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return true;
        }
    }

    /// <summary>Opens <paramref name="path"/> for appending, creating it if needed.</summary>
    /// <exception cref="IOException">It is a link, not a regular file, or cannot be opened.</exception>
    public static FileStream OpenAppend(string path)
    {
        var stream = Open(path, FileAccess.Write, FileMode.Append);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Creates <paramref name="path"/> empty, replacing the contents of a file already there.</summary>
    /// <exception cref="IOException">It is a link, not a regular file, or cannot be opened.</exception>
    public static FileStream Create(string path) => Open(path, FileAccess.Write, FileMode.Create);

    /// <summary>Opens or creates <paramref name="path"/> for reading and writing; the handle is the caller's.</summary>
    /// <exception cref="IOException">It is a link, not a regular file, or cannot be opened.</exception>
    public static SafeFileHandle OpenHandle(string path, FileMode mode, FileAccess access)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!LinuxFiles.Available)
        {
            RefuseNonFile(path);
            return File.OpenHandle(path, mode, access, FileShare.ReadWrite | FileShare.Delete);
        }

        var handle = LinuxFiles.Open(path, access, mode, NewFileMode);
        try
        {
            var entry = LinuxFiles.Inspect(handle);
            if (entry.Kind != EntryKind.File)
            {
                throw new IOException($"'{path}' is not a regular file");
            }

            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream Open(string path, FileAccess access, FileMode mode)
    {
        var handle = OpenHandle(path, mode, access);
        try
        {
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void RefuseNonFile(string path)
    {
        var entry = FileEntry.Inspect(path);
        if (entry.Kind is EntryKind.Link or EntryKind.Directory or EntryKind.Other)
        {
            throw new IOException($"'{path}': {entry.ProblemAsDataFile(long.MaxValue)}");
        }
    }
}
