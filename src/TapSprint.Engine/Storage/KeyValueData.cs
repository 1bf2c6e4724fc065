namespace TapSprint.Engine.Storage;

/// <summary>The data of the key-value file: one map per value type.</summary>
internal sealed class KeyValueData
{
    public Dictionary<string, int>? ints = [];
    public Dictionary<string, float>? floats = [];
    public Dictionary<string, string?>? strings = [];
}
