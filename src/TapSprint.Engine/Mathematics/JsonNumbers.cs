using System.Globalization;
using System.Text.Json;

namespace TapSprint.Engine.Mathematics;

/// <summary>Float reading and writing shared by the math JSON converters.</summary>
internal static class JsonNumbers
{
    /// <summary>Reads a number, or a string holding one (including "Infinity", "-Infinity", "NaN").</summary>
    public static float ReadFloat(ref Utf8JsonReader reader, string what)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.GetSingle();
            case JsonTokenType.String:
                var text = reader.GetString();
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
                {
                    return parsed;
                }

                throw new JsonException($"{what}: '{text}' is not a number.");
            default:
                throw new JsonException($"{what}: expected a number, found {reader.TokenType}.");
        }
    }

    /// <summary>Writes finite values as numbers and the others as strings JSON can carry.</summary>
    public static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber(name, value);
        }
        else
        {
            writer.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Reads an enum written as its integer or its member name (case-insensitive).</summary>
    public static TEnum ReadEnum<TEnum>(ref Utf8JsonReader reader, string what)
        where TEnum : struct, Enum
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number) &&
            Enum.IsDefined(typeof(TEnum), number))
        {
            return (TEnum)Enum.ToObject(typeof(TEnum), number);
        }

        if (reader.TokenType == JsonTokenType.String &&
            Enum.TryParse<TEnum>(reader.GetString(), ignoreCase: true, out var named) &&
            Enum.IsDefined(named))
        {
            return named;
        }

        throw new JsonException($"{what}: not a known {typeof(TEnum).Name}.");
    }

    public static void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what)
    {
        if (reader.TokenType != token)
        {
            throw new JsonException($"{what}: expected {token}, found {reader.TokenType}.");
        }
    }
}
