/*
 * Supplies random rival names and flags from lists loaded as JSON content. Flags are drawn in two
 * steps: GetFlagIndex yields an index, which GetFlagSprite turns into a picture. Empty lists don't
 * throw: the name becomes an empty string, and flag index 0 resolves to null.
 */
using TapSprint.Game.Core;

namespace TapSprint.Game.Race;

/// <summary>The rival names and flag pictures, as read from Content/names.json.</summary>
public sealed class NameBaseCenter : IContentRecord
{
    public const string FileName = "names.json";

    public string[] names = [];

    /// <summary>Flag pictures by name.</summary>
    public string[] flags = [];

    public static NameBaseCenter Load() => ContentLoader.Load<NameBaseCenter>(FileName);

    /// <summary>A uniformly drawn name.</summary>
    public string GetName() => names.Length == 0 ? string.Empty : names[GameServices.Rng.Range(0, names.Length)];

    /// <summary>A uniformly drawn flag index.</summary>
    public int GetFlagIndex() => flags.Length == 0 ? 0 : GameServices.Rng.Range(0, flags.Length);

    /// <summary>The flag picture at <paramref name="index"/>.</summary>
    public string? GetFlagSprite(int index) => index >= 0 && index < flags.Length ? flags[index] : null;

    /// <summary>Replaces the names.</summary>
    public void SetNameBase(string[] newNames) => names = newNames;

    public void Validate(ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        problems.Check(names.Length > 0, nameof(names), "lists no name");
        // Ordinal comparison is case-sensitive, so "Ann" and "ann" count as two names, while a
        // second "Ann" is reported at its own index.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
        {
            // Blank entries never reach the set, so two blanks give two "is empty" problems and no
            // duplicate.
            if (string.IsNullOrWhiteSpace(names[i]))
            {
                problems.Add($"names[{i}]", "is empty");
            }
            else if (!seen.Add(names[i]))
            {
                problems.Add($"names[{i}]", $"'{names[i]}' is listed twice");
            }
        }
        // Unlike names, flags may be an empty list or repeat.
        for (var i = 0; i < flags.Length; i++)
        {
            problems.Check(!string.IsNullOrWhiteSpace(flags[i]), $"flags[{i}]", "is empty");
        }
    }
}
