/*
 * Checks how the data folder is chosen: Candidates gives the ordered list of paths, while Resolve
 * and Choose go down such a list and create the folder they return. The environment and system
 * folder lookups are passed in as functions, so a test decides what each source says or whether it
 * throws. The table test only compares path strings; the others use real entries below a temp
 * folder, because creation, ownership and links have to be seen on disk.
 */
using TapSprint.Engine.Storage;

namespace TapSprint.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// An explicit path stands alone, but blank text counts as none. A relative XDG_DATA_HOME is
    /// dropped, the profile only stands in for an empty HOME, and two sources that lead to the same
    /// path give one entry.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?, string[]> Table => new()
    {
        // explicit, XDG_DATA_HOME, local app data, HOME, user profile -> candidates before the temp fallback
        { "/games/data", "/xdg", "/lad", "/home/u", "/profile", ["/games/data"] },
        { null, "/xdg", "/lad", "/home/u", "/profile", ["/xdg/TapSprint", "/lad/TapSprint", "/home/u/.local/share/TapSprint"] },
        { "  ", "", "/lad", "/home/u", "/profile", ["/lad/TapSprint", "/home/u/.local/share/TapSprint"] },
        { null, null, "", "/home/u", "/profile", ["/home/u/.local/share/TapSprint"] },
        { null, "relative/xdg", "", "/home/u", null, ["/home/u/.local/share/TapSprint"] },
        { null, null, "", "", "/profile", ["/profile/.local/share/TapSprint"] },
        { null, "/home/u/.local/share", "/home/u/.local/share", "/home/u", null, ["/home/u/.local/share/TapSprint"] },
        { null, null, "", null, "", [] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Candidates_follow_the_lookup_order(string? explicitPath, string? xdg, string? localAppData, string? home, string? profile, string[] expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var candidates = DataFolder.Candidates(explicitPath, name => env.GetValueOrDefault(name), () => localAppData, () => profile);

        // The temp folder is shared between users, so the fallback carries this user's id.
        var fallback = DataFolder.TempFallback(Path.GetTempPath());
        // An explicit path gets no fallback: "/games/data" must be the whole list, while the last
        // row, with no source at all, must give just the temp fallback.
        Assert.Equal(explicitPath is null or "  " ? [.. expected, fallback] : expected, candidates);
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        var xdg = folder.File("xdg");

        var resolved = DataFolder.Resolve(null, name => name == "XDG_DATA_HOME" ? xdg : null);

        Assert.Equal(Path.Combine(xdg, "TapSprint"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void A_candidate_that_cannot_be_created_is_skipped()
    {
        // A folder cannot be created below a regular file, so "blocker/TapSprint" fails and the
        // search has to move on to HOME.
        folder.Write("blocker", "a file where a folder should be");
        var home = folder.File("home");

        var resolved = DataFolder.Resolve(
            null,
            name => name switch { "XDG_DATA_HOME" => folder.File("blocker"), "HOME" => home, _ => null },
            () => null,
            () => null);

        Assert.Equal(Path.Combine(home, ".local", "share", "TapSprint"), resolved);
    }

    [Fact]
    public void An_explicit_folder_that_cannot_be_created_throws()
    {
        folder.Write("blocker", "x");

        // The explicit path is itself a file here. The error must reach the caller, since moving
        // on would put the data somewhere the user did not ask for.
        Assert.Throws<IOException>(() => DataFolder.Resolve(folder.File("blocker"), _ => null));
    }

    [Fact]
    public void Without_any_usable_home_the_temp_fallback_is_used_and_named_in_a_warning()
    {
        var temp = folder.File("tmp");
        Directory.CreateDirectory(temp);
        // The owner of a folder just made by this process is the current user's id, which Choose
        // compares with the owner of the fallback.
        var me = FileEntry.Inspect(temp).OwnerId;

        // The local app data lookup throws instead of returning null, and its message must still
        // turn up in the warning about the fallback.
        var choice = DataFolder.Choose(
            null,
            _ => null,
            () => throw new UnauthorizedAccessException("HOME is missing"),
            () => null,
            temp,
            me);

        Assert.Equal(DataFolder.TempFallback(temp), choice.Path);
        Assert.True(Directory.Exists(choice.Path));
        var warning = Assert.Single(choice.Warnings);
        Assert.Contains(choice.Path, warning, StringComparison.Ordinal);
        Assert.Contains("HOME is missing", warning, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            // Owner-only access matters because the parent temp folder is shared; group and other
            // bits must be absent.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(choice.Path));
        }
    }

    [Theory]
    [InlineData("another user's folder")]
    [InlineData("a link")]
    [InlineData("a file")]
    public void A_temp_fallback_that_is_not_this_users_own_folder_is_refused(string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var temp = folder.File("tmp");
        Directory.CreateDirectory(temp);
        var me = FileEntry.Inspect(temp).OwnerId!.Value;
        // With a user id of 1000, the first case plants "TapSprint-1001" and asks as user 1001.
        // The name then fits but the owner, still 1000, does not, so only an ownership check can
        // refuse it.
        var planted = Path.Combine(temp, "TapSprint-" + (what == "another user's folder" ? me + 1 : me));
        var elsewhere = folder.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        switch (what)
        {
            case "another user's folder":
                Directory.CreateDirectory(planted);
                break;
            case "a link":
                Directory.CreateSymbolicLink(planted, elsewhere);
                break;
            default:
                File.WriteAllText(planted, "x");
                break;
        }

        // Pretending to be the next user id makes a folder this test owns belong to "another user".
        var asUser = what == "another user's folder" ? me + 1 : me;
        var error = Assert.Throws<IOException>(() => DataFolder.Choose(null, _ => null, () => null, () => null, temp, asUser));

        Assert.Contains(planted, error.Message, StringComparison.Ordinal);
        // In the link case this shows that nothing was written through the link before the
        // refusal.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void A_local_application_data_folder_that_throws_is_skipped_for_the_next_candidate()
    {
        var home = folder.File("home");

        // The temp folder "tmp" is not created and user id 1 is arbitrary: HOME can be used, so
        // the choice ends before the fallback.
        var choice = DataFolder.Choose(
            null,
            name => name == "HOME" ? home : null,
            () => throw new UnauthorizedAccessException("no home"),
            () => null,
            folder.File("tmp"),
            1);

        Assert.Equal(Path.Combine(home, ".local", "share", "TapSprint"), choice.Path);
    }
}
