/*
 * Converts gradients to and from JSON by walking the token stream by hand. Read collects the mode
 * and both key lists in local variables, handing each list element to ReadColorKey or
 * ReadAlphaKey, and builds the gradient only once the closing brace is reached. Each helper starts
 * on the first token of its key and must stop on the last one, because the calling loop advances
 * before it looks at the next token. Write emits only the object form of keys, which Read accepts
 * back along with the short arrays.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TapSprint.Engine.Mathematics;

/// <summary>
/// JSON form of <see cref="Gradient"/>: <c>{"mode":0,"colorKeys":[...],"alphaKeys":[...]}</c>.
/// The mode reads as an integer or a name; keys are objects or the short arrays
/// <c>[color, time]</c> and <c>[alpha, time]</c>; missing lists are empty.
/// </summary>
public sealed class GradientJsonConverter : JsonConverter<Gradient>
{
    public override Gradient Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        JsonNumbers.Expect(ref reader, JsonTokenType.StartObject, "gradient");
        var mode = GradientMode.Blend;
        var colors = new List<GradientColorKey>();
        var alphas = new List<GradientAlphaKey>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The loop stops here on a property name; the Read that follows moves to its value,
            // which is where the value readers and Skip expect to start.
            var name = reader.GetString() ?? string.Empty;
            reader.Read();
            // Upper-casing makes property names case-insensitive, so "colorKeys" and "ColorKeys"
            // reach the same case. A repeated mode replaces the earlier one, while a repeated key
            // list adds to the keys already read.
            switch (name.ToUpperInvariant())
            {
                case "MODE":
                    mode = JsonNumbers.ReadEnum<GradientMode>(ref reader, "gradient mode");
                    break;
                case "COLORKEYS":
                    // A list must be an array when present: an explicit null fails here with a
                    // JsonException, whereas leaving the property out gives an empty list.
                    JsonNumbers.Expect(ref reader, JsonTokenType.StartArray, "gradient colorKeys");
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        colors.Add(ReadColorKey(ref reader));
                    }

                    break;
                case "ALPHAKEYS":
                    JsonNumbers.Expect(ref reader, JsonTokenType.StartArray, "gradient alphaKeys");
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        alphas.Add(ReadAlphaKey(ref reader));
                    }

                    break;
                default:
                    // Skip passes over a whole nested object or array and stops on its end token,
                    // so the next Read lands on the following property name instead of inside the
                    // unknown value.
                    reader.Skip();
                    break;
            }
        }

        // The constructor sorts by time, so keys may appear in any order in the JSON; the sort is
        // stable, so keys with equal times keep their document order.
        return new Gradient(colors, alphas, mode);
    }

    public override void Write(Utf8JsonWriter writer, Gradient value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        writer.WriteNumber("mode", (int)value.Mode);
        writer.WriteStartArray("colorKeys");
        foreach (var key in value.ColorKeys)
        {
            writer.WriteStartObject();
            writer.WriteString("color", key.color.ToHex());
            // A non-finite time goes out as a string, which ReadFloat parses back.
            JsonNumbers.WriteFloat(writer, "time", key.time);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteStartArray("alphaKeys");
        foreach (var key in value.AlphaKeys)
        {
            writer.WriteStartObject();
            JsonNumbers.WriteFloat(writer, "alpha", key.alpha);
            JsonNumbers.WriteFloat(writer, "time", key.time);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static GradientColorKey ReadColorKey(ref Utf8JsonReader reader)
    {
        // These defaults stand for whatever the object form leaves out: {"time":0.5} gives white
        // at 0.5.
        var key = new GradientColorKey(Color.white, 0f);
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            reader.Read();
            key.color = ColorJsonConverter.ReadColor(ref reader);
            reader.Read();
            key.time = JsonNumbers.ReadFloat(ref reader, "gradient colour key time");
            // The pair must end right after its second element, so ["#FF0000", 0, 1] throws. The
            // reader is left on this inner end token, which the caller's next Read passes, so it
            // is not taken for the end of the key list.
            reader.Read();
            JsonNumbers.Expect(ref reader, JsonTokenType.EndArray, "gradient colour key ([color, time])");
            return key;
        }

        JsonNumbers.Expect(ref reader, JsonTokenType.StartObject, "gradient colour key");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? string.Empty;
            reader.Read();
            switch (name.ToUpperInvariant())
            {
                case "COLOR":
                    key.color = ColorJsonConverter.ReadColor(ref reader);
                    break;
                case "TIME":
                    key.time = JsonNumbers.ReadFloat(ref reader, "gradient colour key time");
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        return key;
    }

    private static GradientAlphaKey ReadAlphaKey(ref Utf8JsonReader reader)
    {
        // An object without "alpha" is opaque and one without "time" sits at 0, so {} reads as
        // alpha 1 at time 0.
        var key = new GradientAlphaKey(1f, 0f);
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            reader.Read();
            key.alpha = JsonNumbers.ReadFloat(ref reader, "gradient alpha key alpha");
            reader.Read();
            key.time = JsonNumbers.ReadFloat(ref reader, "gradient alpha key time");
            reader.Read();
            JsonNumbers.Expect(ref reader, JsonTokenType.EndArray, "gradient alpha key ([alpha, time])");
            return key;
        }

        JsonNumbers.Expect(ref reader, JsonTokenType.StartObject, "gradient alpha key");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? string.Empty;
            reader.Read();
            switch (name.ToUpperInvariant())
            {
                case "ALPHA":
                    key.alpha = JsonNumbers.ReadFloat(ref reader, "gradient alpha key alpha");
                    break;
                case "TIME":
                    key.time = JsonNumbers.ReadFloat(ref reader, "gradient alpha key time");
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        return key;
    }
}
