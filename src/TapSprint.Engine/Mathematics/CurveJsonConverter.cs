/*
 * Converts curves to and from JSON, accepting several key notations but writing only one. Read
 * finds the key array, either bare or under "keys", and ReadKeys hands each element to the object
 * or short-array reader. The collected keys then go through Curve's constructor or SetKeys, which
 * sort them by time, so the JSON may list them in any order. Each helper starts on the opening
 * token of its value and finishes on the closing one, which keeps the nested loops in step.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TapSprint.Engine.Mathematics;

/// <summary>
/// Reads and writes <see cref="Curve"/> as <c>{"keys":[...]}</c>. Keys are objects with time,
/// value, inTangent and outTangent (a missing field reads as 0) or arrays
/// <c>[time, value]</c> / <c>[time, value, inTangent, outTangent]</c>. A bare array of keys is
/// accepted as the whole curve. Infinite tangents are written as the strings "Infinity" / "-Infinity".
/// </summary>
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            return new Curve(ReadKeys(ref reader));
        }

        JsonNumbers.Expect(ref reader, JsonTokenType.StartObject, "curve");
        var curve = new Curve();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            // The name matches in any case; other properties are skipped with all their contents.
            if (string.Equals(name, "keys", StringComparison.OrdinalIgnoreCase))
            {
                // SetKeys replaces what is there, so if "keys" appears twice the last one wins.
                curve.SetKeys(ReadKeys(ref reader));
            }
            else
            {
                reader.Skip();
            }
        }

        // An object without "keys" gives an empty curve, which evaluates to 0.
        return curve;
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        // All four fields are written for each key, even zeros. Infinite tangents must survive the
        // trip, because Curve holds the earlier key's value across a segment that has one.
        foreach (var key in value.Keys)
        {
            writer.WriteStartObject();
            JsonNumbers.WriteFloat(writer, "time", key.time);
            JsonNumbers.WriteFloat(writer, "value", key.value);
            JsonNumbers.WriteFloat(writer, "inTangent", key.inTangent);
            JsonNumbers.WriteFloat(writer, "outTangent", key.outTangent);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static List<Keyframe> ReadKeys(ref Utf8JsonReader reader)
    {
        JsonNumbers.Expect(ref reader, JsonTokenType.StartArray, "curve keys");
        var keys = new List<Keyframe>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The form is chosen per element, so one array may mix objects and short keys. Keys
            // with equal times are all kept, in their listed order, unlike with Curve.AddKey,
            // which refuses a second one.
            keys.Add(reader.TokenType == JsonTokenType.StartArray ? ReadShortKey(ref reader) : ReadKeyObject(ref reader));
        }

        return keys;
    }

    private static Keyframe ReadKeyObject(ref Utf8JsonReader reader)
    {
        JsonNumbers.Expect(ref reader, JsonTokenType.StartObject, "curve key");
        // Fields that are absent stay 0: {"time":1} gives a key at time 1 with value 0 and flat
        // tangents.
        var key = default(Keyframe);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? string.Empty;
            // Moves from the name to the value before either a number is read or the value is
            // skipped.
            reader.Read();
            switch (name.ToUpperInvariant())
            {
                case "TIME":
                    key.time = JsonNumbers.ReadFloat(ref reader, "curve key time");
                    break;
                case "VALUE":
                    key.value = JsonNumbers.ReadFloat(ref reader, "curve key value");
                    break;
                case "INTANGENT":
                    key.inTangent = JsonNumbers.ReadFloat(ref reader, "curve key inTangent");
                    break;
                case "OUTTANGENT":
                    key.outTangent = JsonNumbers.ReadFloat(ref reader, "curve key outTangent");
                    break;
                default:
                    // Without the skip, an unknown nested object would close this key at its own
                    // EndObject.
                    reader.Skip();
                    break;
            }
        }

        return key;
    }

    private static Keyframe ReadShortKey(ref Utf8JsonReader reader)
    {
        Span<float> numbers = stackalloc float[4];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Stops a fifth element before it is written past the four slots.
            if (count == 4)
            {
                throw new JsonException("curve key: a key array holds [time, value] or [time, value, inTangent, outTangent].");
            }

            numbers[count++] = JsonNumbers.ReadFloat(ref reader, "curve key");
        }

        // Three numbers are refused along with none or one, since tangents must come as a pair:
        // [0, 1, 2] throws, while [0, 1, 2, 2] is a key with both tangents 2.
        if (count is not (2 or 4))
        {
            throw new JsonException("curve key: a key array holds [time, value] or [time, value, inTangent, outTangent].");
        }

        return new Keyframe(numbers[0], numbers[1], numbers[2], numbers[3]);
    }
}
