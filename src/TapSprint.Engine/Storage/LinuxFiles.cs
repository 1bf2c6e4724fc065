using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TapSprint.Engine.Storage;

/// <summary>
/// The few Linux calls .NET does not offer: what a path names without following a link
/// (statx), opening without following a link or blocking on a pipe, hard links and the owner's id.
/// </summary>
internal static partial class LinuxFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxTypeModeUidSize = 0x0001 | 0x0002 | 0x0008 | 0x0200;
    private const int StatxBufferSize = 256;

    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int Truncate = 0x200;
    private const int Append = 0x400;
    private const int NonBlock = 0x800;
    private const int CloseOnExec = 0x80000;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private const int ErrorNoEntry = 2;
    private const int ErrorNotDirectory = 20;
    private const int ErrorWouldBlock = 11;
    private const int ErrorNoDevice = 6;
    private const int ErrorLoop = 40;

    /// <summary>Whether the calls below can be used here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && NoFollowFlag() != 0 && Probe();

    // O_NOFOLLOW is the one flag whose value differs between the architectures the game runs on.
    private static int NoFollow { get; } = NoFollowFlag();

    /// <summary>What <paramref name="path"/> names, the last part not followed when it is a link.</summary>
    public static FileEntry Inspect(string path)
    {
        var buffer = new byte[StatxBufferSize];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxTypeModeUidSize, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is ErrorNoEntry or ErrorNotDirectory)
            {
                return FileEntry.Missing;
            }

            throw new IOException($"Cannot look at '{path}': {Marshal.GetPInvokeErrorMessage(error)}");
        }

        return Read(buffer);
    }

    /// <summary>Opens <paramref name="path"/>, refusing a link; a pipe or device opens without blocking so the caller can refuse it.</summary>
    /// <exception cref="IOException">The file cannot be opened, or is a link.</exception>
    public static SafeFileHandle Open(string path, FileAccess access, FileMode mode, UnixFileMode permissions)
    {
        var flags = NoFollow | NonBlock | CloseOnExec | access switch
        {
            FileAccess.Read => ReadOnly,
            FileAccess.Write => WriteOnly,
            _ => ReadWrite,
        };
        flags |= mode switch
        {
            FileMode.CreateNew => Create | Exclusive,
            FileMode.Create => Create | Truncate,
            FileMode.OpenOrCreate => Create,
            FileMode.Append => Create | Append,
            FileMode.Truncate => Truncate,
            _ => 0,
        };
        var fd = open(path, flags, (int)permissions);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                ErrorLoop => new IOException($"'{path}' is a link; the game does not follow links out of its folder"),
                ErrorNoDevice => new IOException($"'{path}' is a pipe or device, not a file"),
                ErrorNoEntry => new FileNotFoundException($"'{path}' does not exist", path),
                _ => new IOException($"Cannot open '{path}': {Marshal.GetPInvokeErrorMessage(error)}"),
            };
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What an open handle is.</summary>
    public static FileEntry Inspect(SafeFileHandle handle)
    {
        var buffer = new byte[StatxBufferSize];
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (statx((int)handle.DangerousGetHandle(), string.Empty, AtEmptyPath, StatxTypeModeUidSize, buffer) != 0)
            {
                throw new IOException($"Cannot look at an open file: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        return Read(buffer);
    }

    /// <summary>Takes an exclusive advisory lock on the open file; false when another process holds one.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
            {
                return true;
            }

            var error = Marshal.GetLastPInvokeError();
            return error == ErrorWouldBlock
                ? false
                : throw new IOException($"Cannot lock the file: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>Gives the file at <paramref name="existing"/> a second name; a link there is linked itself, not followed.</summary>
    public static void HardLink(string existing, string newPath)
    {
        if (link(existing, newPath) != 0)
        {
            throw new IOException($"Cannot link '{existing}' as '{newPath}': {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
    }

    /// <summary>The effective user id of this process.</summary>
    public static uint UserId => geteuid();

    private static FileEntry Read(byte[] buffer)
    {
        var uid = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(20));
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28));
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(40));
        var kind = (mode & 0xF000) switch
        {
            0x8000 => EntryKind.File,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Other,
        };
        return new FileEntry(kind, size, uid);
    }

    private static int NoFollowFlag() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x20000,
        Architecture.Arm64 or Architecture.Arm => 0x8000,
        _ => 0,
    };

    private static bool Probe()
    {
        try
        {
            _ = geteuid();
            return statx(AtFdCwd, "/", 0, StatxTypeModeUidSize, new byte[StatxBufferSize]) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string newPath);

    [LibraryImport("libc")]
    private static partial uint geteuid();
}
