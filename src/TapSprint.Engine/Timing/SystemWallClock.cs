namespace TapSprint.Engine.Timing;

/// <summary>The machine's clock. The one place in the engine that reads it.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <summary>A shared instance; the clock has no state.</summary>
    public static SystemWallClock Instance { get; } = new();

    // Everything else reads time through IWallClock; this is where it comes from.
#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
