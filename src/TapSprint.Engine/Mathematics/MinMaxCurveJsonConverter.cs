/*
 * Converts min-max curves to and from JSON, accepting two shorthands besides the full object. Read
 * returns straight away for a number or a pair; for an object it fills a result property by
 * property and settles the mode last, through InferMode if none was given. Curves are handed to a
 * shared CurveJsonConverter in both directions. Write emits the object form with an explicit mode,
 * so its output never depends on inference.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TapSprint.Engine.Mathematics;

/// <summary>
/// JSON form of <see cref="MinMaxCurve"/>. Reads an object (mode as integer or name; when the
/// mode is missing it follows from the fields present), a bare number or a <c>[min, max]</c> pair.
/// Writes an object with the mode as an integer and only the curves that are set.
/// </summary>
public sealed class MinMaxCurveJsonConverter : JsonConverter<MinMaxCurve>
{
    /// <summary>
    /// Called directly rather than through the serializer, so a different Curve converter
    /// registered in the options has no effect on curves nested here.
    /// </summary>
    private static readonly CurveJsonConverter CurveConverter = new();

    public override MinMaxCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                // A bare 5 becomes Constant mode with ConstantMax 5, the field that mode
                // evaluates.
                return new MinMaxCurve(reader.GetSingle());
            case JsonTokenType.StartArray:
                reader.Read();
                var min = JsonNumbers.ReadFloat(ref reader, "min-max constants");
                reader.Read();
                var max = JsonNumbers.ReadFloat(ref reader, "min-max constants");
                reader.Read();
                JsonNumbers.Expect(ref reader, JsonTokenType.EndArray, "min-max constants ([min, max])");
                return new MinMaxCurve(min, max);
        }

        JsonNumbers.Expect(ref reader, JsonTokenType.StartObject, "min-max curve");
        var result = new MinMaxCurve();
        // Null means that no mode was read, which differs from an explicit 0. The decision waits
        // until the end of the object because the mode may come after the fields it governs.
        MinMaxCurveMode? mode = null;
        // Records presence because the value cannot show it: {"constantMin":0,"constantMax":3}
        // must become TwoConstants even though ConstantMin equals its default.
        var hasConstantMin = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? string.Empty;
            reader.Read();
            switch (name.ToUpperInvariant())
            {
                case "MODE":
                    mode = JsonNumbers.ReadEnum<MinMaxCurveMode>(ref reader, "min-max curve mode");
                    break;
                case "CONSTANT":
                // Both spellings set the same property, so if a document has both, the later one
                // wins.
                case "CONSTANTMAX":
                    result.ConstantMax = JsonNumbers.ReadFloat(ref reader, "min-max curve " + name);
                    break;
                case "CONSTANTMIN":
                    result.ConstantMin = JsonNumbers.ReadFloat(ref reader, "min-max curve " + name);
                    hasConstantMin = true;
                    break;
                case "CURVE":
                case "CURVEMAX":
                    result.CurveMax = ReadCurve(ref reader, options);
                    break;
                case "CURVEMIN":
                    result.CurveMin = ReadCurve(ref reader, options);
                    break;
                case "CURVEMULTIPLIER":
                case "MULTIPLIER":
                    result.CurveMultiplier = JsonNumbers.ReadFloat(ref reader, "min-max curve " + name);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        // An explicit mode wins even when the fields suggest another one.
        result.Mode = mode ?? InferMode(result, hasConstantMin);
        return result;
    }

    public override void Write(Utf8JsonWriter writer, MinMaxCurve value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        writer.WriteNumber("mode", (int)value.Mode);
        JsonNumbers.WriteFloat(writer, "constantMin", value.ConstantMin);
        JsonNumbers.WriteFloat(writer, "constantMax", value.ConstantMax);
        // An unset curve is left out rather than written as null; reading it back leaves the
        // property null, which evaluates as 0.
        if (value.CurveMin is not null)
        {
            writer.WritePropertyName("curveMin");
            CurveConverter.Write(writer, value.CurveMin, options);
        }

        if (value.CurveMax is not null)
        {
            writer.WritePropertyName("curveMax");
            CurveConverter.Write(writer, value.CurveMax, options);
        }

        JsonNumbers.WriteFloat(writer, "curveMultiplier", value.CurveMultiplier);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Null is handled here because the direct call to the curve converter bypasses the
    /// serializer's own null handling.
    /// </summary>
    private static Curve? ReadCurve(ref Utf8JsonReader reader, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? null : CurveConverter.Read(ref reader, typeof(Curve), options);

    private static MinMaxCurveMode InferMode(MinMaxCurve curve, bool hasConstantMin)
    {
        // The upper curve outranks the constants: an object with "curve" and "constantMin" becomes
        // Curve mode, and adding "curveMin" makes it TwoCurves. An empty object falls through to
        // Constant with value 0.
        if (curve.CurveMax is not null)
        {
            return curve.CurveMin is not null ? MinMaxCurveMode.TwoCurves : MinMaxCurveMode.Curve;
        }

        return hasConstantMin ? MinMaxCurveMode.TwoConstants : MinMaxCurveMode.Constant;
    }
}
