using Microsoft.Win32.SafeHandles;

namespace TapSprint.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: an exclusive OS
/// lock on <see cref="FileName"/> in the folder, held until disposed. The system drops the lock
/// when the process ends, however it ends, so a crash leaves nothing that blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tapsprint.lock";

    private SafeFileHandle? handle;
    private FileStream? stream;

    private DataFolderLock(SafeFileHandle? handle, FileStream? stream)
    {
        this.handle = handle;
        this.stream = stream;
    }

    /// <summary>False when the folder could not be locked (it cannot be written); nothing can be saved there then anyway.</summary>
    public bool Held => handle is not null || stream is not null;

    /// <summary>
    /// Locks <paramref name="folder"/>. Returns null when another process holds the lock. A folder
    /// where no lock file can be made gives an unheld lock and the reason in <paramref name="problem"/>.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        problem = null;
        var path = Path.Combine(folder, FileName);
        if (!LinuxFiles.Available)
        {
            try
            {
                return new DataFolderLock(null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (FileEntry.Inspect(path).Kind == EntryKind.File && IsLockedBySomeone(path))
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return new DataFolderLock(null, null);
            }
        }

        SafeFileHandle file;
        try
        {
            file = SafeFile.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder may still hold the file from an earlier run: a lock needs no write access.
            try
            {
                file = SafeFile.OpenHandle(path, FileMode.Open, FileAccess.Read);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return new DataFolderLock(null, null);
            }
        }

        try
        {
            if (LinuxFiles.TryLock(file))
            {
                return new DataFolderLock(file, null);
            }
        }
        catch (IOException e)
        {
            problem = e.Message;
            file.Dispose();
            return new DataFolderLock(null, null);
        }

        file.Dispose();
        return null;
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        handle?.Dispose();
        handle = null;
    }

    private static bool IsLockedBySomeone(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
