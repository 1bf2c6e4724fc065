/*
 * Takes write access to a folder away and gives it back on disposal, so tests can exercise failing
 * writes. Make first drops the write permission and checks by really writing; if that still
 * succeeds, it sets the immutable flag through chattr and checks again. The instance remembers
 * which of the two worked, because Dispose has to undo the flag as well as the mode. Possible runs
 * the whole cycle once on a temporary folder.
 */
using System.Diagnostics;

namespace TapSprint.Desktop.Tests;

/// <summary>
/// Makes a folder that not even this process can write in: without write permission, or, for
/// root, which ignores permissions, immutable. Undone when disposed.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    private ReadOnlyFolder(string path, bool immutable)
    {
        _path = path;
        _immutable = immutable;
    }

    /// <summary>Whether this machine lets a test make such a folder.</summary>
    public static bool Possible { get; } = Probe();

    /// <summary>Makes <paramref name="path"/> unwritable; null when that cannot be done here.</summary>
    public static ReadOnlyFolder? Make(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        // Read and execute stay on, so the folder can still be listed and entered; only creating
        // and deleting entries is refused.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!CanWrite(path))
        {
            return new ReadOnlyFolder(path, immutable: false);
        }
        // An exit code of zero is not enough: the write is tried again before the folder counts as
        // locked.
        if (Run("chattr", "+i", path) && !CanWrite(path))
        {
            return new ReadOnlyFolder(path, immutable: true);
        }
        Restore(path);
        return null;
    }

    public void Dispose()
    {
        if (_immutable)
        {
            // The flag has to go first, since the mode of an immutable folder cannot be changed.
            Run("chattr", "-i", _path);
        }
        Restore(_path);
    }

    private static void Restore(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            // Sets owner-only read, write and execute, whatever mode the folder had before Make.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static bool CanWrite(string path)
    {
        var probe = Path.Combine(path, ".probe");
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// True only for exit code 0. A program that is not installed makes Process.Start throw
    /// Win32Exception, which also ends as false.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (process is null)
            {
                return false;
            }
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool Probe()
    {
        using var folder = new TempFolder();
        // Disposed before the folder above, in reverse order of declaration, so it is writable
        // again when TempFolder cleans up.
        using var locked = Make(folder.Path);
        return locked is not null;
    }
}
