namespace TapSprint.Engine.Storage;

/// <summary>Finds and creates the folder that holds the game's saved data and log.</summary>
public static class DataFolder
{
    public const string FolderName = "TapSprint";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Resolves against the real environment. See <see cref="Choose(string?)"/>.</summary>
    public static string Resolve(string? explicitPath = null) => Choose(explicitPath).Path;

    /// <summary>Resolves with the given environment; see <see cref="Choose(string?)"/>.</summary>
    public static string Resolve(string? explicitPath, Func<string, string?> getEnvironmentVariable) =>
        Choose(explicitPath, getEnvironmentVariable, LocalApplicationData, UserProfile, Path.GetTempPath(), CurrentUserId).Path;

    /// <summary>
    /// Chooses the data folder, created if needed: <paramref name="explicitPath"/> when given,
    /// else <c>$XDG_DATA_HOME/TapSprint</c>, else the local application data folder plus
    /// <c>TapSprint</c>, else <c>~/.local/share/TapSprint</c>, else, with no usable home,
    /// <c>TapSprint-{user id}</c> in the temp folder, which must be this user's own folder (not a
    /// link, not another user's) and is kept private. A candidate that cannot be created is
    /// skipped; an explicit path that cannot be created throws.
    /// </summary>
    /// <exception cref="IOException">The explicit folder, or every candidate, cannot be used.</exception>
    public static DataFolderChoice Choose(string? explicitPath) =>
        Choose(explicitPath, Environment.GetEnvironmentVariable, LocalApplicationData, UserProfile, Path.GetTempPath(), CurrentUserId);

    /// <summary>Says why nothing can be written in <paramref name="folder"/>, or null when a file can be created there.</summary>
    public static string? FindWriteProblem(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}.tmp");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The temp-folder fallback under <paramref name="tempRoot"/> for this user.</summary>
    public static string TempFallback(string tempRoot) => TempFallback(tempRoot, CurrentUserId);

    internal static string Resolve(
        string? explicitPath,
        Func<string, string?> getEnvironmentVariable,
        Func<string?> localApplicationData,
        Func<string?> userProfile) =>
        Choose(explicitPath, getEnvironmentVariable, localApplicationData, userProfile, Path.GetTempPath(), CurrentUserId).Path;

    internal static DataFolderChoice Choose(
        string? explicitPath,
        Func<string, string?> getEnvironmentVariable,
        Func<string?> localApplicationData,
        Func<string?> userProfile,
        string tempRoot,
        uint? userId)
    {
        var unavailable = new List<string>();
        var failures = new List<string>();
        var candidates = Candidates(explicitPath, getEnvironmentVariable, localApplicationData, userProfile, tempRoot, userId, unavailable);
        var fallback = candidates.Count > 0 && string.IsNullOrWhiteSpace(explicitPath) ? candidates[^1] : null;
        foreach (var candidate in candidates)
        {
            try
            {
                if (candidate == fallback)
                {
                    CreatePrivate(candidate, userId);
                    var reasons = unavailable.Concat(failures).ToArray();
                    var passedOver = reasons.Length > 0 ? " (" + string.Join("; ", reasons) + ")" : "";
                    return new DataFolderChoice(candidate, [
                        $"No usable home folder for saved data{passedOver}; keeping it in '{candidate}', which the system may clear. Set XDG_DATA_HOME or use --data-dir to keep it safe.",
                    ]);
                }

                Directory.CreateDirectory(candidate);
                var skipped = failures.Count > 0 ? ["Passed over for saved data: " + string.Join("; ", failures)] : Array.Empty<string>();
                return new DataFolderChoice(candidate, skipped);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failures.Add($"'{candidate}': {e.Message}");
            }
        }

        throw new IOException("Could not find a folder for saved data. Tried " + string.Join("; ", unavailable.Concat(failures)));
    }

    /// <summary>The folders to try, best first, as full paths, the temp fallback last.</summary>
    internal static IReadOnlyList<string> Candidates(
        string? explicitPath,
        Func<string, string?> getEnvironmentVariable,
        Func<string?> localApplicationData,
        Func<string?> userProfile) =>
        Candidates(explicitPath, getEnvironmentVariable, localApplicationData, userProfile, Path.GetTempPath(), CurrentUserId, []);

    private static List<string> Candidates(
        string? explicitPath,
        Func<string, string?> getEnvironmentVariable,
        Func<string?> localApplicationData,
        Func<string?> userProfile,
        string tempRoot,
        uint? userId,
        List<string> failures)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            return [Path.GetFullPath(explicitPath)];
        }

        var list = new List<string>();
        AddUnder(list, getEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            // Throws when HOME is missing or cannot be written.
            AddUnder(list, localApplicationData());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            failures.Add($"the local application data folder: {e.Message}");
        }

        var home = getEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = userProfile();
        }

        if (!string.IsNullOrWhiteSpace(home))
        {
            AddUnder(list, Path.Combine(home, ".local", "share"));
        }
        else
        {
            failures.Add("HOME is not set");
        }

        var fallback = TempFallback(tempRoot, userId);
        list.Remove(fallback);
        list.Add(fallback);
        return list;
    }

    private static string TempFallback(string tempRoot, uint? userId) =>
        Path.GetFullPath(Path.Combine(tempRoot, userId is { } id ? $"{FolderName}-{id}" : $"{FolderName}-{Environment.UserName}"));

    // The temp folder is shared: a folder or link planted there by someone else would get our saves.
    private static void CreatePrivate(string path, uint? userId)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        var entry = FileEntry.Inspect(path);
        if (entry.Kind == EntryKind.Missing)
        {
            Directory.CreateDirectory(path, OwnerOnly);
            entry = FileEntry.Inspect(path);
        }

        if (entry.Kind != EntryKind.Directory)
        {
            throw new IOException(entry.Kind == EntryKind.Link ? "it is a link, refused" : "it is not a folder");
        }

        if (entry.OwnerId is { } owner && userId is { } me && owner != me)
        {
            throw new IOException($"it belongs to another user (id {owner}), refused");
        }

        File.SetUnixFileMode(path, OwnerOnly);
    }

    private static uint? CurrentUserId => LinuxFiles.Available ? LinuxFiles.UserId : null;

    private static string? LocalApplicationData() =>
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);

    private static string? UserProfile() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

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
