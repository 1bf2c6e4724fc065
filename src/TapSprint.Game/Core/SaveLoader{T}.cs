using TapSprint.Engine.Storage;

namespace TapSprint.Game.Core;

/// <summary>
/// One value of the saved state bound to one key of the key-value store: read once at
/// construction, written through on every set, made durable by the next <see cref="SaveLoader.SaveAll"/>.
/// Only int, bool (stored as 1/0, any non-zero reads as true) and string are supported.
/// </summary>
public sealed class SaveLoader<T>
{
    private T _data;

    public SaveLoader(string key)
    {
        if (typeof(T) != typeof(int) && typeof(T) != typeof(bool) && typeof(T) != typeof(string))
        {
            throw new NotSupportedException($"A saved value is int, bool or string, not {typeof(T).Name}");
        }
        Key = key;
        _data = Read(SaveLoader.Store, key);
    }

    public string Key { get; }

    /// <summary>The cached value; writing it stores it under the key (not flushed).</summary>
    public T Data
    {
        get => _data;
        set => Set(value);
    }

    public void Set(T value)
    {
        _data = value;
        Write(SaveLoader.Store, Key, value);
    }

    private static T Read(KeyValueStore store, string key)
    {
        object value = typeof(T) == typeof(int) ? store.GetInt(key)
            : typeof(T) == typeof(bool) ? store.GetInt(key) != 0
            : store.GetString(key) ?? "";
        return (T)value;
    }

    private static void Write(KeyValueStore store, string key, T value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case bool b:
                store.SetInt(key, b ? 1 : 0);
                break;
            default:
                store.SetString(key, value as string ?? "");
                break;
        }
    }
}
