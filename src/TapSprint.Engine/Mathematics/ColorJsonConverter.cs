/*
 * Converts colours to and from JSON. Reading branches on the current token to a hex string, array
 * or object reader, and each leaves the reader on the last token of the value, as System.Text.Json
 * requires of a converter. Writing goes through Color.ToHex, so the output has one form whatever
 * form was read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TapSprint.Engine.Mathematics;

/// <summary>
/// Writes <see cref="Color"/> as "#RRGGBBAA" (8 bits a channel). Reads hex strings with or
/// without '#' and alpha, objects <c>{"r","g","b","a"}</c> (missing channels 0, alpha 1) and
/// arrays <c>[r, g, b]</c> / <c>[r, g, b, a]</c> of 0..1 floats.
/// </summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        ReadColor(ref reader);

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Lossy: channels outside 0..1 are clamped and the rest rounded to bytes, so 0.5 is
        // written as 80 and reads back as 128/255, about 0.502.
        writer.WriteStringValue(value.ToHex());
    }

    internal static Color ReadColor(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                var text = reader.GetString();
                if (!Color.TryParseHex(text, out var parsed))
                {
                    throw new JsonException($"colour: '{text}' is not #RRGGBB or #RRGGBBAA.");
                }

                return parsed;
            case JsonTokenType.StartArray:
                return ReadArray(ref reader);
            case JsonTokenType.StartObject:
                return ReadObject(ref reader);
            // Null, numbers and booleans end up here, so a null colour is an error and not a
            // default.
            default:
                throw new JsonException($"colour: expected a hex string or an object, found {reader.TokenType}.");
        }
    }

    private static Color ReadObject(ref Utf8JsonReader reader)
    {
        // Starting from opaque black supplies the missing channels: {"r":1} reads as (1, 0, 0, 1).
        var color = new Color(0f, 0f, 0f, 1f);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? string.Empty;
            // Steps from the property name to its value, where the number reader and Skip need to
            // be.
            reader.Read();
            // Names match in any case, and a repeated channel keeps its last value.
            switch (name.ToUpperInvariant())
            {
                case "R":
                    color.r = JsonNumbers.ReadFloat(ref reader, "colour r");
                    break;
                case "G":
                    color.g = JsonNumbers.ReadFloat(ref reader, "colour g");
                    break;
                case "B":
                    color.b = JsonNumbers.ReadFloat(ref reader, "colour b");
                    break;
                case "A":
                    color.a = JsonNumbers.ReadFloat(ref reader, "colour a");
                    break;
                default:
                    // Passes over a nested object or array whole; otherwise its inner EndObject
                    // would end the loop early.
                    reader.Skip();
                    break;
            }
        }

        return color;
    }

    private static Color ReadArray(ref Utf8JsonReader reader)
    {
        // The last slot is preset to 1, so a three-number array comes out opaque.
        Span<float> channels = [0f, 0f, 0f, 1f];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the write, so a fifth element gives a JsonException instead of an
            // index error.
            if (count == 4)
            {
                throw new JsonException("colour: an array holds [r, g, b] or [r, g, b, a].");
            }

            channels[count++] = JsonNumbers.ReadFloat(ref reader, "colour channel");
        }

        if (count < 3)
        {
            throw new JsonException("colour: an array holds [r, g, b] or [r, g, b, a].");
        }

        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }
}
