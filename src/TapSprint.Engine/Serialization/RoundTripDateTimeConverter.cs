using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TapSprint.Engine.Serialization;

/// <summary>
/// Writes date-times in the round-trip ("O") form and reads them back with the same ticks and
/// kind; the default converter drops the kind of local values that cross a time zone.
/// </summary>
internal sealed class RoundTripDateTimeConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"Expected a date-time string, found {reader.TokenType}.");
        }

        var text = reader.GetString()!;
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            return exact.Kind == DateTimeKind.Local ? SameLocalTime(text, exact) : exact;
        }

        // Hand-written dates ("2026-12-22", "2026-12-22T10:00:00Z") are fine too.
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var loose))
        {
            return loose;
        }

        throw new JsonException($"'{text}' is not a date-time.");
    }

    // Converting through the offset shifts local times in a daylight-saving gap or overlap.
    // When the offset is the one this machine gives that clock time, the clock time is the value.
    private static DateTime SameLocalTime(string text, DateTime converted)
    {
        if (!DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var written))
        {
            return converted;
        }

        var literal = DateTime.SpecifyKind(written.DateTime, DateTimeKind.Local);
        return TimeZoneInfo.Local.GetUtcOffset(literal) == written.Offset ? literal : converted;
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString("O", CultureInfo.InvariantCulture));
}
