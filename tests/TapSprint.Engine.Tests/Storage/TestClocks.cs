using TapSprint.Engine.Timing;

namespace TapSprint.Engine.Tests.Storage;

internal static class TestClocks
{
    /// <summary>The stamp that files moved aside by <see cref="At10"/> carry.</summary>
    public const string Stamp = "20261222-100000";

    public static ManualWallClock At10() => new(new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc));
}
