namespace TapSprint.Engine.Timing;

/// <summary>
/// The calendar time of day, as opposed to the frame clock. Injected so that anything that
/// stamps or compares real dates can be tested with exact values.
/// </summary>
public interface IWallClock
{
    /// <summary>Local time, <see cref="DateTimeKind.Local"/>.</summary>
    DateTime Now { get; }

    /// <summary>Universal time, <see cref="DateTimeKind.Utc"/>.</summary>
    DateTime UtcNow { get; }
}
