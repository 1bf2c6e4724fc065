using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace TapSprint.Engine.Serialization;

/// <summary>
/// The one JSON setup for records: public fields included, members in declaration order,
/// enums as integers, names exactly as declared (case-sensitive), compact, NaN and infinities
/// written as named literals so an odd float never breaks a save, date-times round-trip exactly.
/// </summary>
public static class Json
{
    /// <summary>Compact options, for saved data and records.</summary>
    public static JsonSerializerOptions Options { get; } = Create(indented: false);

    /// <summary>The same options, indented, for authored content files.</summary>
    public static JsonSerializerOptions Indented { get; } = Create(indented: true);

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads <paramref name="json"/> as <typeparamref name="T"/>.</summary>
    /// <exception cref="JsonException">The text is not valid JSON for the type, or is null.</exception>
    public static T Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new JsonException($"Expected {typeof(T).Name}, found null.");
        }
        catch (NotSupportedException e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    /// <summary>Reads <paramref name="json"/> without throwing; on failure says why in <paramref name="error"/>.</summary>
    public static bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? value, out string error)
    {
        try
        {
            value = Deserialize<T>(json)!;
            error = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            value = default;
            error = e.Message;
            return false;
        }
        catch (ArgumentNullException)
        {
            value = default;
            error = "No text to read.";
            return false;
        }
    }

    private static JsonSerializerOptions Create(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder.Apply } },
        };
        options.Converters.Add(new RoundTripDateTimeConverter());
        options.MakeReadOnly();
        return options;
    }
}
