namespace TapSprint.Engine.Storage;

/// <summary>Finds and creates the folder that holds the game's saved data and log.</summary>
public static class DataFolder
{
    public const string FolderName = "TapSprint";

    /// <summary>Resolves against the real environment. See <see cref="Resolve(string?, Func{string, string?})"/>.</summary>
    public static string Resolve(string? explicitPath = null) => Resolve(explicitPath, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Returns the full path of the data folder, created if needed: <paramref name="explicitPath"/>
    /// when given, else <c>$XDG_DATA_HOME/TapSprint</c>, else the local application data folder
    /// plus <c>TapSprint</c>, else <c>~/.local/share/TapSprint</c>. A candidate that cannot be
    /// created is skipped; an explicit path that cannot be created throws.
    /// </summary>
    /// <param name="explicitPath">A folder named on the command line; blank means none.</param>
    /// <param name="getEnvironmentVariable">Looks up an environment variable, null when unset.</param>
    /// <exception cref="IOException">The explicit folder, or every candidate, cannot be created.</exception>
    public static string Resolve(string? explicitPath, Func<string, string?> getEnvironmentVariable) =>
        Resolve(
            explicitPath,
            getEnvironmentVariable,
            () => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(
        string? explicitPath,
        Func<string, string?> getEnvironmentVariable,
        Func<string?> localApplicationData,
        Func<string?> userProfile)
    {
        var candidates = Candidates(explicitPath, getEnvironmentVariable, localApplicationData, userProfile);
        var failures = new List<string>();
        foreach (var candidate in candidates)
        {
            try
            {
                Directory.CreateDirectory(candidate);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failures.Add($"'{candidate}': {e.Message}");
            }
        }

        throw new IOException("Could not create a data folder. Tried " + string.Join("; ", failures));
    }

    /// <summary>The folders to try, best first, as full paths.</summary>
    internal static IReadOnlyList<string> Candidates(
        string? explicitPath,
        Func<string, string?> getEnvironmentVariable,
        Func<string?> localApplicationData,
        Func<string?> userProfile)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            return [Path.GetFullPath(explicitPath)];
        }

        var list = new List<string>();
        AddUnder(list, getEnvironmentVariable("XDG_DATA_HOME"));
        AddUnder(list, localApplicationData());

        var home = getEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = userProfile();
        }

        if (!string.IsNullOrWhiteSpace(home))
        {
            AddUnder(list, Path.Combine(home, ".local", "share"));
        }

        // Without any usable home the game still runs, keeping its data in the temp folder.
        AddUnder(list, Path.GetTempPath());
        return list;
    }

    private static void AddUnder(List<string> list, string? parent)
    {
        // A relative base (a misconfigured variable) would move with the working directory.
        if (string.IsNullOrWhiteSpace(parent) || !Path.IsPathFullyQualified(parent))
        {
            return;
        }

        var path = Path.GetFullPath(Path.Combine(parent, FolderName));
        if (!list.Contains(path))
        {
            list.Add(path);
        }
    }
}
