using System.Text.Json;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Serialization;
using TapSprint.Engine.Timing;

namespace TapSprint.Engine.Storage;

/// <summary>
/// Typed saved values under string keys: numbers, bools, strings, date-times (exact to the
/// tick, kind kept), time spans, arrays, lists, string-keyed dictionaries and plain records,
/// all through the shared <see cref="Json"/> options. Every change is written to disk at once
/// (atomically, the whole file), unless inside a <see cref="Batch"/>. Thread-safe.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "save.json";
    public const string FormatName = "savefile";
    public const int FormatVersion = 1;

    private readonly object gate = new();
    private readonly VersionedFile? file;
    private readonly Dictionary<string, JsonElement> values;
    private int batchDepth;
    private bool pendingWrite;
    private bool writeFailed;

    /// <summary>Loads <see cref="FileName"/> from <paramref name="dataFolder"/>; never fails on bad data.</summary>
    public SaveFileStore(string dataFolder, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        file = new VersionedFile(Path.Combine(dataFolder, FileName), FormatName, FormatVersion, clock);
        var loaded = file.Load(ReadData, () => new Dictionary<string, JsonElement>(StringComparer.Ordinal));
        values = loaded.Value;
        LoadedFrom = loaded.Source;
    }

    private SaveFileStore()
    {
        values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        LoadedFrom = LoadSource.Missing;
    }

    /// <summary>A store that keeps nothing on disk.</summary>
    public static SaveFileStore InMemory() => new();

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => file?.Path;

    /// <summary>Where the values came from when the store was opened.</summary>
    public LoadSource LoadedFrom { get; }

    /// <summary>Whether the last write of the file failed; the values are then only in memory.</summary>
    public bool LastWriteFailed
    {
        get
        {
            lock (gate)
            {
                return writeFailed;
            }
        }
    }

    /// <summary>The stored keys, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate)
            {
                return values.Keys.ToArray();
            }
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and writes the file.</summary>
    /// <exception cref="ArgumentException">The value's type cannot be written as JSON.</exception>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        JsonElement element;
        try
        {
            element = JsonSerializer.SerializeToElement(value, Json.Options);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            throw new ArgumentException($"A {typeof(T).Name} cannot be saved: {e.Message}", nameof(value), e);
        }

        lock (gate)
        {
            values[key] = element;
            WriteLocked();
        }
    }

    /// <summary>
    /// The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is
    /// none, it is null, or it cannot be read as <typeparamref name="T"/> (which is logged).
    /// </summary>
    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        JsonElement element;
        lock (gate)
        {
            if (!values.TryGetValue(key, out element))
            {
                return defaultValue;
            }
        }

        try
        {
            return element.Deserialize<T>(Json.Options) ?? defaultValue;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Saved value '{key}' in '{FilePath ?? "memory"}' cannot be read as {TypeName(typeof(T))} ({e.Message}); using the default.");
            return defaultValue;
        }
    }

    public bool KeyExists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>Removes <paramref name="key"/> and writes the file if it was there.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key))
            {
                WriteLocked();
            }
        }
    }

    /// <summary>Removes every key and writes the (empty) file.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            WriteLocked();
        }
    }

    /// <summary>
    /// Holds back writes until the returned handle is disposed, then writes once if anything
    /// changed. Batches nest; the outermost one writes.
    /// </summary>
    public IDisposable Batch()
    {
        lock (gate)
        {
            batchDepth++;
        }

        return new SaveFileBatch(this);
    }

    internal void EndBatch()
    {
        lock (gate)
        {
            batchDepth--;
            if (batchDepth == 0 && pendingWrite)
            {
                WriteLocked();
            }
        }
    }

    private static Dictionary<string, JsonElement> ReadData(JsonElement data)
    {
        if (data.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"Expected an object, found {data.ValueKind}.");
        }

        var read = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in data.EnumerateObject())
        {
            read[property.Name] = property.Value.Clone();
        }

        return read;
    }

    private static string TypeName(Type type) =>
        type.IsGenericType
            ? $"{type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>"
            : type.Name;

    // A failed write is logged and kept pending: the whole file is written each time, so the
    // next change (or batch end) carries this one too.
    private void WriteLocked()
    {
        if (file is null)
        {
            return;
        }

        pendingWrite = true;
        if (batchDepth > 0)
        {
            return;
        }

        try
        {
            file.Write(Serialize());
            pendingWrite = false;
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every change writes: say it once per run of failures, not at every change.
            if (!writeFailed)
            {
                Log.Error($"Could not save '{file.Path}': {e.Message}");
            }

            writeFailed = true;
        }
    }

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                values[key].WriteTo(writer);
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
