/*
 * Checks that the manual clock keeps local and universal time a fixed offset apart, whether the
 * clock is advanced or its local time is set.
 */
using TapSprint.Engine.Timing;

namespace TapSprint.Engine.Tests.Timing;

public sealed class ManualWallClockTests
{
    [Fact]
    public void Local_time_is_universal_time_plus_the_offset_and_both_move_together()
    {
        var clock = new ManualWallClock(new DateTime(2026, 12, 22, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));

        clock.Advance(TimeSpan.FromMinutes(45));

        // 23:30 plus 45 minutes crosses midnight, and the two-hour offset then gives 02:15.
        // DateTime equality ignores Kind, so Kind needs its own assertions.
        Assert.Equal(new DateTime(2026, 12, 23, 0, 15, 0, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2026, 12, 23, 2, 15, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    [Fact]
    public void Setting_local_time_moves_universal_time_by_the_offset()
    {
        var clock = new ManualWallClock(DateTime.UnixEpoch, TimeSpan.FromHours(-5));

        clock.Now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);

        Assert.Equal(new DateTime(2026, 1, 1, 5, 0, 0, DateTimeKind.Utc), clock.UtcNow);
    }
}
