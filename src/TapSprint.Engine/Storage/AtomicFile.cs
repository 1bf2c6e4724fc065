using System.Text;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or power cut cannot leave half done: the new contents go to
/// a temp file in the same folder, flushed to disk, and are then renamed over the target. The
/// previous contents are kept as <c>{path}.bak</c>. At every moment the target and the backup
/// are each either absent or complete.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly object Gate = new();

    /// <summary>Where the previous copy of <paramref name="path"/> is kept.</summary>
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/> (UTF-8), keeping the old file as the backup.</summary>
    /// <exception cref="IOException">The file could not be written; the old file and backup are untouched.</exception>
    public static void Write(string path, string contents) => Write(path, contents, null);

    /// <summary>The file's text, or null when nothing is there.</summary>
    /// <exception cref="IOException">Something is there that is not a readable file of at most <see cref="SafeFile.MaxDataBytes"/>.</exception>
    public static string? ReadOrNull(string path)
    {
        if (!SafeFile.TryReadText(path, SafeFile.MaxDataBytes, out var text, out var problem))
        {
            return null;
        }

        return text ?? throw new IOException($"Cannot read '{path}': {problem}");
    }

    /// <summary>Whether <paramref name="path"/> names a temp file this class writes, which readers must ignore.</summary>
    public static bool IsTempFile(string path)
    {
        var name = Path.GetFileName(path);
        return name.StartsWith('.') && name.EndsWith(TempSuffix, StringComparison.Ordinal);
    }

    /// <param name="path">The target file.</param>
    /// <param name="contents">The new text.</param>
    /// <param name="onStep">Called with "temp" once the new text is on disk and with "backup" once the backup is, before the target changes.</param>
    internal static void Write(string path, string contents, Action<string>? onStep) => Write(path, contents, keepBackup: true, onStep);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/> the same atomic way but
    /// leaves the backup alone: for putting the backup's own text back in place.
    /// </summary>
    internal static void Replace(string path, string contents) => Write(path, contents, keepBackup: false, null);

    private static void Write(string path, string contents, bool keepBackup, Action<string>? onStep)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(contents);
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"'{path}' has no folder.", nameof(path));
        var name = Path.GetFileName(target);

        lock (Gate)
        {
            Directory.CreateDirectory(folder);
            var temp = TempPath(folder, name);
            string? backupTemp = null;
            try
            {
                WriteDurably(temp, Utf8.GetBytes(contents));
                onStep?.Invoke("temp");
                FaultPoint.Reach(keepBackup ? FaultPoint.SaveTempWritten : FaultPoint.RecoveryTempWritten);

                // Only a real file is worth keeping: a link or pipe in its place is replaced, never followed.
                if (keepBackup && FileEntry.Inspect(target).Kind == EntryKind.File)
                {
                    // Copy, not move: the target must stay in place until the new one replaces it.
                    var backup = BackupPath(target);
                    backupTemp = TempPath(folder, Path.GetFileName(backup));
                    CopyDurably(target, backupTemp);
                    File.Move(backupTemp, backup, overwrite: true);
                    backupTemp = null;
                    onStep?.Invoke("backup");
                    FaultPoint.Reach(FaultPoint.SaveBackupWritten);
                }

                File.Move(temp, target, overwrite: true);
                if (keepBackup)
                {
                    FaultPoint.Reach(FaultPoint.SaveReplaced);
                }
            }
            catch
            {
                TryDelete(temp);
                if (backupTemp is not null)
                {
                    TryDelete(backupTemp);
                }

                throw;
            }

            RemoveStrayTemps(folder, name);
        }
    }

    private static string TempPath(string folder, string name) =>
        Path.Combine(folder, $".{name}.{Guid.NewGuid():N}{TempSuffix}");

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void CopyDurably(string source, string destination)
    {
        using var from = new FileStream(SafeFile.OpenHandle(source, FileMode.Open, FileAccess.Read), FileAccess.Read);
        using var to = new FileStream(destination, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        from.CopyTo(to);
        to.Flush(flushToDisk: true);
    }

    // Temps left by a crash belong to this file and to its backup (".name.bak.*.tmp").
    private static void RemoveStrayTemps(string folder, string name)
    {
        try
        {
            foreach (var stray in Directory.EnumerateFiles(folder, $".{name}.*{TempSuffix}"))
            {
                TryDelete(stray);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cleaning up is a courtesy; the next write tries again.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next successful write to clean.
        }
    }
}
