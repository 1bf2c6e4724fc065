namespace TapSprint.Engine.Timing;

/// <summary>
/// A wall clock that only moves when told to. Local time is the universal time plus a fixed
/// offset, so results do not depend on the machine's time zone.
/// </summary>
public sealed class ManualWallClock : IWallClock
{
    private readonly object gate = new();
    private long utcTicks;

    /// <summary>Starts at 2026-01-01 00:00:00 UTC with a zero offset.</summary>
    public ManualWallClock()
        : this(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc))
    {
    }

    /// <param name="utcNow">The starting time; an unspecified kind is taken as universal time.</param>
    /// <param name="localOffset">How far local time is ahead of universal time.</param>
    public ManualWallClock(DateTime utcNow, TimeSpan localOffset = default)
    {
        LocalOffset = localOffset;
        UtcNow = utcNow;
    }

    public TimeSpan LocalOffset { get; }

    public DateTime UtcNow
    {
        get
        {
            lock (gate)
            {
                return new DateTime(utcTicks, DateTimeKind.Utc);
            }
        }
        set
        {
            var utc = value.Kind == DateTimeKind.Local ? value - LocalOffset : value;
            lock (gate)
            {
                utcTicks = utc.Ticks;
            }
        }
    }

    public DateTime Now
    {
        get => new(UtcNow.Ticks + LocalOffset.Ticks, DateTimeKind.Local);
        set => UtcNow = new DateTime(value.Ticks - LocalOffset.Ticks, DateTimeKind.Utc);
    }

    /// <summary>Moves the clock forward (or back, with a negative span).</summary>
    public void Advance(TimeSpan by)
    {
        lock (gate)
        {
            utcTicks += by.Ticks;
        }
    }
}
