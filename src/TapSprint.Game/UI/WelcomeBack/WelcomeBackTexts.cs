using System.Globalization;
using TapSprint.Game.Progression;

namespace TapSprint.Game.UI.WelcomeBack;

/// <summary>The welcome-back panel's texts.</summary>
public static class WelcomeBackTexts
{
    public const string Title = "WELCOME BACK!";
    public const string CollectLabel = "COLLECT";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The cap, as the panel states it: "max 2 h".</summary>
    public static string Cap => "Your runner jogged on, max " + Duration(OfflineEarnings.CapSeconds);

    public static string Away(int seconds) => "Away " + Duration(seconds);

    public static string Amount(int money) => "+" + Palette.Tag(Palette.Money) + "$</color>" + money.ToString(Invariant);

    /// <summary>Whole hours and minutes: "2 h", "1 h 5 min", "12 min"; days past a day: "3 d 4 h".</summary>
    public static string Duration(int seconds)
    {
        var minutes = Math.Max(0, seconds) / 60;
        var hours = minutes / 60;
        minutes %= 60;
        if (hours >= 24)
        {
            var days = hours / 24;
            hours %= 24;
            return hours == 0 ? string.Create(Invariant, $"{days} d") : string.Create(Invariant, $"{days} d {hours} h");
        }
        if (hours == 0)
        {
            return string.Create(Invariant, $"{minutes} min");
        }
        return minutes == 0 ? string.Create(Invariant, $"{hours} h") : string.Create(Invariant, $"{hours} h {minutes} min");
    }
}
