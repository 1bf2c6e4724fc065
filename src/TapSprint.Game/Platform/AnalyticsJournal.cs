using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;

namespace TapSprint.Game.Platform;

/// <summary>
/// Where the local analytics services send their events: one JSON object per line in
/// <see cref="FileName"/> of the data folder, for example
/// <c>{"t":"2026-03-01T10:00:00.000Z","service":"events","name":"level_start","params":[["level_number",1],["level_count",1],["level_name","City"]]}</c>.
/// "t" is universal time to the millisecond; "service" is "progression", "events" or "revenue";
/// "params" is a list of [key, value] pairs in the order they were given, so order and types
/// survive (numbers as numbers, bools as booleans, enumeration values by name, text as text;
/// non-finite numbers as text). Lines are buffered and written when <see cref="Flush"/> is
/// called, when <see cref="FlushLines"/> have gathered, <see cref="FlushInterval"/> after the last
/// write, and when the world is disposed.
/// </summary>
public sealed class AnalyticsJournal : IWorldSystem, IDisposable
{
    public const string FileName = "analytics.jsonl";

    public const int FlushLines = 200;

    /// <summary>The most lines kept while the file cannot be written; older ones are dropped.</summary>
    public const int MaxBufferedLines = 10_000;

    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(30);

    private static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IWallClock _clock;
    private readonly string? _path;
    private readonly TextWriter? _writer;
    private readonly List<string> _buffer = [];
    private DateTime _lastFlush;
    private bool _warned;

    /// <summary>A journal that appends to the file at <paramref name="path"/>.</summary>
    public AnalyticsJournal(string path, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(clock);
        _path = path;
        _clock = clock;
        _lastFlush = clock.UtcNow;
    }

    /// <summary>A journal that writes its lines to <paramref name="writer"/>.</summary>
    public AnalyticsJournal(TextWriter writer, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(clock);
        _writer = writer;
        _clock = clock;
        _lastFlush = clock.UtcNow;
    }

    /// <summary>The file written to, or null when writing to a text writer.</summary>
    public string? FilePath => _path;

    /// <summary>Lines not written yet.</summary>
    public IReadOnlyList<string> Buffered => _buffer;

    public FramePhase Phases => FramePhase.EndFrame;

    public void Step(FramePhase phase)
    {
        if (_buffer.Count > 0 && _clock.UtcNow - _lastFlush >= FlushInterval)
        {
            Flush();
        }
    }

    /// <summary>Buffers one event.</summary>
    public void Append(string service, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        _buffer.Add(FormatLine(_clock.UtcNow, service, name, parameters));
        if (_buffer.Count > MaxBufferedLines)
        {
            _buffer.RemoveRange(0, _buffer.Count - MaxBufferedLines);
        }
        if (_buffer.Count >= FlushLines)
        {
            Flush();
        }
    }

    /// <summary>Writes every buffered line; on a write failure the lines stay buffered for the next try.</summary>
    public void Flush()
    {
        _lastFlush = _clock.UtcNow;
        if (_buffer.Count == 0)
        {
            return;
        }
        var text = new StringBuilder();
        foreach (var line in _buffer)
        {
            text.Append(line).Append('\n');
        }
        try
        {
            if (_writer is not null)
            {
                _writer.Write(text.ToString());
                _writer.Flush();
            }
            else
            {
                // A link or pipe planted at the journal's name is refused, never written through.
                using var stream = SafeFile.OpenAppend(_path!);
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            _buffer.Clear();
            _warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned)
            {
                Log.Warning($"Analytics events cannot be written to '{_path}' ({e.Message}); they are kept for the next try");
                _warned = true;
            }
        }
    }

    public void Dispose() => Flush();

    /// <summary>The line of one event, without its line break.</summary>
    public static string FormatLine(DateTime utc, string service, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var output = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(output, s_writerOptions))
        {
            json.WriteStartObject();
            json.WriteString("t", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("name", name);
            json.WriteStartArray("params");
            foreach (var p in parameters)
            {
                json.WriteStartArray();
                json.WriteStringValue(p.Key);
                WriteValue(json, p.Value);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(output.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                json.WriteNumberValue(u);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            case IFormattable formattable:
                json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }
}
