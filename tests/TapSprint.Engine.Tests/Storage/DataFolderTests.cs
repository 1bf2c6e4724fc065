using TapSprint.Engine.Storage;

namespace TapSprint.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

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

        var fallback = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "TapSprint"));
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

        Assert.Throws<IOException>(() => DataFolder.Resolve(folder.File("blocker"), _ => null));
    }
}
