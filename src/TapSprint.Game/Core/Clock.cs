namespace TapSprint.Game.Core;

/// <summary>
/// Whole-second stamps of local wall-clock time since the start of 2022. No time-zone
/// normalisation: moving the device clock moves the stamps with it.
/// </summary>
public static class Clock
{
    public static readonly DateTime minusDataTime = new(2022, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The current stamp.</summary>
    public static int NowSecond => ToStamp(GameServices.WallClock.Now);

    /// <summary>The current local date-time plus <paramref name="days"/> (fractions allowed).</summary>
    public static DateTime AddDaysToNow(double days) => GameServices.WallClock.Now.AddDays(days);

    /// <summary>The seconds within the minute, keeping the sign of <paramref name="seconds"/>.</summary>
    public static int GetSecond(int seconds) => seconds % 60;

    /// <summary>The stamp of a local date-time: seconds since the epoch, truncated toward zero.</summary>
    public static int ToStamp(DateTime local) => (int)(local - minusDataTime).TotalSeconds;
}
