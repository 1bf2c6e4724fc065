using System.Globalization;
using System.Text;
using System.Text.Json;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Timing;

namespace TapSprint.Engine.Storage;

/// <summary>
/// A saved-data file in the form <c>{"format":"kind","version":N,"data":...}</c>, written with
/// <see cref="AtomicFile"/>. Loading never fails: a missing file gives the defaults, or the
/// backup when there is one; a damaged file (bad or truncated JSON, another kind, a newer
/// version, data the reader rejects, or anything but a regular file of at most
/// <see cref="SafeFile.MaxDataBytes"/>, which is refused unread) is logged, the backup is put
/// back in its place and the damaged one kept beside it as <c>{name}.damaged-{yyyyMMdd-HHmmss}</c>.
/// The result is the file's, the backup's or the defaults, never a mix, and a kill at any step
/// of this still finds the backup at the next start.
/// </summary>
public sealed class VersionedFile
{
    private readonly IWallClock clock;
    private readonly Func<int, JsonElement, JsonElement>? migrate;

    /// <param name="path">The file.</param>
    /// <param name="format">The kind of file, checked on load.</param>
    /// <param name="version">The version this build writes and the newest it reads.</param>
    /// <param name="clock">Stamps the names of files moved aside.</param>
    /// <param name="migrate">Turns the data of an older version (given first) into the current form; older data is used as it is when null.</param>
    public VersionedFile(string path, string format, int version, IWallClock clock, Func<int, JsonElement, JsonElement>? migrate = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrEmpty(format);
        ArgumentOutOfRangeException.ThrowIfLessThan(version, 1);
        ArgumentNullException.ThrowIfNull(clock);
        Path = System.IO.Path.GetFullPath(path);
        Format = format;
        Version = version;
        this.clock = clock;
        this.migrate = migrate;
    }

    public string Path { get; }

    public string Format { get; }

    public int Version { get; }

    /// <summary>Where the previous copy is kept.</summary>
    public string BackupPath => AtomicFile.BackupPath(Path);

    /// <summary>Reads the file, falling back to the backup and then to the defaults.</summary>
    /// <param name="read">Builds the value from the data; throwing marks the file damaged.</param>
    /// <param name="defaults">Builds the value used when no file is usable.</param>
    public LoadedFile<T> Load<T>(Func<JsonElement, T> read, Func<T> defaults)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(defaults);

        var (main, _) = TryRead(Path, read, out var mainValue);
        if (main == Outcome.Good)
        {
            ClearBackupPath();
            return new LoadedFile<T>(mainValue!, LoadSource.File);
        }

        var (backup, backupText) = TryRead(BackupPath, read, out var backupValue);
        if (backup == Outcome.Good)
        {
            FaultPoint.Reach(FaultPoint.RecoveryBackupRead);
            Log.Warning(main == Outcome.Missing
                ? $"'{Path}' is missing; using its backup '{BackupPath}'."
                : $"Using the backup '{BackupPath}' in place of '{Path}'.");
            Restore(backupText!, main == Outcome.Missing);
            return new LoadedFile<T>(backupValue!, LoadSource.Backup);
        }

        if (backup == Outcome.Damaged)
        {
            MoveAside(BackupPath);
        }

        if (main == Outcome.Missing)
        {
            // A damaged backup alone is left from an old run: this is still a first start.
            return new LoadedFile<T>(defaults(), backup == Outcome.Missing ? LoadSource.Missing : LoadSource.Defaults);
        }

        MoveAside(Path);
        Log.Warning($"No usable backup of '{Path}'; starting from the defaults.");
        return new LoadedFile<T>(defaults(), LoadSource.Defaults);
    }

    /// <summary>Writes <paramref name="dataJson"/> as the data of the current version, atomically.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="ArgumentException"><paramref name="dataJson"/> is not a JSON value.</exception>
    public void Write(string dataJson) => AtomicFile.Write(Path, Envelope(Format, Version, dataJson));

    /// <summary>The file text for <paramref name="dataJson"/> under the given kind and version.</summary>
    public static string Envelope(string format, int version, string dataJson)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(dataJson);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("format", format);
            writer.WriteNumber("version", version);
            writer.WritePropertyName("data");
            try
            {
                writer.WriteRawValue(dataJson);
            }
            catch (JsonException e)
            {
                throw new ArgumentException($"The data is not a JSON value: {e.Message}", nameof(dataJson), e);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private (Outcome Outcome, string? Text) TryRead<T>(string path, Func<JsonElement, T> read, out T? value)
    {
        value = default;
        if (!SafeFile.TryReadText(path, SafeFile.MaxDataBytes, out var text, out var refused))
        {
            return (Outcome.Missing, null);
        }

        var problem = refused ?? Check(text!, read, out value);
        if (problem is null)
        {
            return (Outcome.Good, text);
        }

        Log.Warning($"Saved data file '{path}' is damaged: {problem}.");
        return (Outcome.Damaged, text);
    }

    private string? Check<T>(string text, Func<JsonElement, T> read, out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return "it is empty";
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON, it may be cut short ({e.Message})";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"it is not a '{Format}' file (the top level is {root.ValueKind})";
            }

            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String)
            {
                return "it names no format";
            }

            if (format.GetString() != Format)
            {
                return $"it is a '{format.GetString()}' file, expected '{Format}'";
            }

            if (!root.TryGetProperty("version", out var versionElement)
                || versionElement.ValueKind != JsonValueKind.Number
                || !versionElement.TryGetInt32(out var version)
                || version < 1)
            {
                return "it has no valid version";
            }

            if (version > Version)
            {
                return $"it was written by a newer build (version {version}, this build reads up to {Version})";
            }

            if (!root.TryGetProperty("data", out var data))
            {
                return "it has no data";
            }

            try
            {
                if (version < Version && migrate is not null)
                {
                    data = migrate(version, data);
                }

                value = read(data);
                return null;
            }
            catch (Exception e)
            {
                return $"its data cannot be read ({e.Message})";
            }
        }
    }

    // A folder where the backup goes would make every later save fail; anything else there is replaced by the next save.
    private void ClearBackupPath()
    {
        try
        {
            if (FileEntry.Inspect(BackupPath).Kind == EntryKind.Directory)
            {
                Log.Warning($"The backup '{BackupPath}' is a folder, not a file.");
                MoveAside(BackupPath);
            }
        }
        catch (IOException e)
        {
            Log.Warning($"Could not look at the backup '{BackupPath}': {e.Message}");
        }
    }

    // True when nothing is left in the way at the path.
    private bool MoveAside(string path) => SetAside(path, keepInPlace: false);

    /// <summary>
    /// Gives the unusable thing at <paramref name="path"/> a "damaged" name. With
    /// <paramref name="keepInPlace"/> a regular file keeps its own name too (a hard link), so that
    /// the path is never empty until the restored copy replaces it.
    /// </summary>
    private bool SetAside(string path, bool keepInPlace)
    {
        FileEntry entry;
        try
        {
            entry = FileEntry.Inspect(path);
        }
        catch (IOException e)
        {
            Log.Error($"Could not move the damaged file '{path}' aside: {e.Message}");
            return false;
        }

        if (entry.Kind == EntryKind.Missing)
        {
            return true;
        }

        var stamp = clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.damaged-{stamp}";
        var link = keepInPlace && entry.Kind == EntryKind.File && LinuxFiles.Available;
        for (var attempt = 1; attempt < 1000; attempt++)
        {
            var aside = attempt == 1 ? baseName : $"{baseName}-{attempt.ToString(CultureInfo.InvariantCulture)}";
            if (FileEntry.Inspect(aside).Kind != EntryKind.Missing)
            {
                continue;
            }

            try
            {
                if (link)
                {
                    LinuxFiles.HardLink(path, aside);
                    Log.Warning($"Kept the damaged '{path}' as '{aside}'.");
                }
                else if (entry.Kind == EntryKind.Directory)
                {
                    Directory.Move(path, aside);
                    Log.Warning($"Moved '{path}' aside to '{aside}'.");
                }
                else
                {
                    File.Move(path, aside, overwrite: false);
                    Log.Warning($"Moved '{path}' aside to '{aside}'.");
                }

                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (FileEntry.Inspect(aside).Kind != EntryKind.Missing)
                {
                    continue;
                }

                Log.Error($"Could not move the damaged file '{path}' aside: {e.Message}");
                return false;
            }
        }

        Log.Error($"Could not move the damaged file '{path}' aside: too many earlier copies.");
        return false;
    }

    // The backup is never touched here, and a start that finds the file missing or damaged uses
    // the backup: so a kill at any step below still finds the record at the next start. The
    // backup's text goes back in place first; the damaged file only ever gains a name beside it.
    private void Restore(string backupText, bool mainMissing)
    {
        try
        {
            if (!mainMissing)
            {
                var inPlace = FileEntry.Inspect(Path).Kind == EntryKind.File;
                if (!SetAside(Path, keepInPlace: inPlace))
                {
                    return;
                }

                FaultPoint.Reach(FaultPoint.RecoveryKeptAside);
            }

            AtomicFile.Replace(Path, backupText);
            FaultPoint.Reach(FaultPoint.RecoveryRestored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not restore '{Path}' from its backup: {e.Message}");
        }
    }

    private enum Outcome
    {
        Missing,
        Good,
        Damaged,
    }
}
