using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using TapSprint.Engine.Serialization;

namespace TapSprint.Game.Core;

/// <summary>
/// Reads the authored JSON files built into the game (Content/*.json) and refuses a file with
/// unknown members, wrong types or values that fail the record's own checks.
/// </summary>
public static class ContentLoader
{
    /// <summary>Resource names are this prefix plus the file's path under Content/.</summary>
    public const string ResourcePrefix = "TapSprint.Content.";

    private static readonly JsonSerializerOptions s_strict = new(Json.Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The names of the built-in content files.</summary>
    public static IEnumerable<string> Files =>
        typeof(ContentLoader).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal))
            .Select(n => n[ResourcePrefix.Length..]);

    /// <summary>Reads and checks a built-in content file.</summary>
    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public static T Load<T>(string fileName)
        where T : class, IContentRecord => Parse<T>(fileName, ReadText(fileName));

    /// <summary>The text of a built-in content file.</summary>
    /// <exception cref="ContentException">No such file is built in.</exception>
    public static string ReadText(string fileName)
    {
        using var stream = typeof(ContentLoader).Assembly.GetManifestResourceStream(ResourcePrefix + fileName)
            ?? throw new ContentException(fileName, [("(file)", "is not built into the game")]);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads and checks <paramref name="json"/> as the content file <paramref name="fileName"/>.</summary>
    /// <exception cref="ContentException">The text is not valid JSON for the record or fails its checks.</exception>
    public static T Parse<T>(string fileName, string json)
        where T : class, IContentRecord
    {
        T? record;
        try
        {
            record = JsonSerializer.Deserialize<T>(json, s_strict);
        }
        catch (JsonException e)
        {
            throw new ContentException(fileName, [(EntryOf(e.Path), FirstSentence(e.Message))], e);
        }
        catch (NotSupportedException e)
        {
            throw new ContentException(fileName, [("(root)", e.Message)], e);
        }
        if (record is null)
        {
            throw new ContentException(fileName, [("(root)", "is null")]);
        }
        var problems = new ContentProblems();
        record.Validate(problems);
        if (problems.Items.Count > 0)
        {
            throw new ContentException(fileName, problems.Items);
        }
        return record;
    }

    private static string EntryOf(string? path) =>
        string.IsNullOrEmpty(path) || path == "$" ? "(root)" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var sentence = cut > 0 ? message[..cut] : message;
        // The serializer names the record's .NET type; the author only needs the members.
        const string Missing = "missing required properties including: ";
        var at = sentence.IndexOf(Missing, StringComparison.Ordinal);
        return at >= 0 ? "lacks the required " + sentence[(at + Missing.Length)..].TrimEnd('.') : sentence;
    }

}
