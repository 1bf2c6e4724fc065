using System.Text.Json;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Serialization;
using TapSprint.Engine.Timing;

namespace TapSprint.Engine.Storage;

/// <summary>
/// Player preferences: ints, floats and strings by key. Changes stay in memory until
/// <see cref="Save"/>, which writes the whole file atomically. Each key holds one type; reading
/// a key as another type gives the default. Thread-safe.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";
    public const string FormatName = "keyvalue";
    public const int FormatVersion = 1;

    private readonly object gate = new();
    private readonly VersionedFile? file;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private bool dirty;
    private bool writeFailed;

    /// <summary>Loads <see cref="FileName"/> from <paramref name="dataFolder"/>; never fails on bad data.</summary>
    public KeyValueStore(string dataFolder, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        file = new VersionedFile(Path.Combine(dataFolder, FileName), FormatName, FormatVersion, clock);
        var loaded = file.Load(ReadData, () => new KeyValueData());
        LoadedFrom = loaded.Source;
        Fill(loaded.Value);
    }

    private KeyValueStore()
    {
        LoadedFrom = LoadSource.Missing;
    }

    /// <summary>A store that keeps nothing on disk.</summary>
    public static KeyValueStore InMemory() => new();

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

    /// <summary>Whether there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (gate)
            {
                return dirty;
            }
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            RemoveLocked(key);
            ints[key] = value;
            dirty = true;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            RemoveLocked(key);
            floats[key] = value;
            dirty = true;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return floats.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            RemoveLocked(key);
            strings[key] = value;
            dirty = true;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            dirty |= RemoveLocked(key);
        }
    }

    /// <summary>Forgets every key in memory; <see cref="Save"/> makes it stick.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= ints.Count + floats.Count + strings.Count > 0;
            ints.Clear();
            floats.Clear();
            strings.Clear();
        }
    }

    /// <summary>
    /// Writes all values to the file, if anything changed. A failed write is logged, not
    /// thrown, and the store stays dirty so a later save tries again.
    /// </summary>
    /// <returns>False when the write failed.</returns>
    public bool Save()
    {
        lock (gate)
        {
            if (!dirty)
            {
                return true;
            }

            if (file is not null)
            {
                var data = new KeyValueData
                {
                    ints = Sorted(ints),
                    floats = Sorted(floats),
                    strings = Sorted(strings)!,
                };
                try
                {
                    file.Write(Json.Serialize(data));
                    writeFailed = false;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Said once per run of failures, not at every save.
                    if (!writeFailed)
                    {
                        Log.Error($"Could not save '{file.Path}': {e.Message}");
                    }

                    writeFailed = true;
                    return false;
                }
            }

            dirty = false;
            return true;
        }
    }

    private static KeyValueData ReadData(JsonElement data)
    {
        if (data.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"Expected an object, found {data.ValueKind}.");
        }

        return data.Deserialize<KeyValueData>(Json.Options) ?? new KeyValueData();
    }

    private static Dictionary<string, T> Sorted<T>(Dictionary<string, T> values)
    {
        var sorted = new Dictionary<string, T>(values.Count, StringComparer.Ordinal);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            sorted[key] = values[key];
        }

        return sorted;
    }

    private void Fill(KeyValueData data)
    {
        foreach (var (key, value) in data.ints ?? [])
        {
            RemoveLocked(key);
            ints[key] = value;
        }

        foreach (var (key, value) in data.floats ?? [])
        {
            RemoveLocked(key);
            floats[key] = value;
        }

        foreach (var (key, value) in data.strings ?? [])
        {
            if (value is not null)
            {
                RemoveLocked(key);
                strings[key] = value;
            }
        }
    }

    private bool RemoveLocked(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
}
