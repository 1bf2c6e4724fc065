/*
 * Checks the window that greets a returning player with the money earned while away. ReturnAfter
 * plays the whole trip: start, quit, move the clock, restart and start again. The tests then
 * compare the window's texts with OfflineEarnings.PendingMoney and the player's balance before and
 * after the window closes. The last theory checks the duration texts alone, without a scene.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.WelcomeBack;

namespace TapSprint.Game.Tests.UI.WelcomeBack;

public sealed class WelcomeBackPanelTests : MainSceneWorld
{
    /// <summary>
    /// Searched for on each use, so after a restart it is the new scene's panel and not one from
    /// before.
    /// </summary>
    private static WelcomeBackPanel Panel => EngineObject.FindObjectOfType<WelcomeBackPanel>()!;

    private void ReturnAfter(TimeSpan away)
    {
        StartMainScene();
        World.SendApplicationQuit();
        // The clock has to move between the quit and the restart, as that gap is the time away.
        // The frames ticked at the end give the window time to open.
        WallClock.Advance(away);
        Restart();
        StartMainScene();
        Tick(frames: 90);
    }

    [Fact]
    public void A_return_after_an_hour_shows_the_amount_the_time_away_and_the_cap()
    {
        ReturnAfter(TimeSpan.FromMinutes(75));
        var grant = OfflineEarnings.Instance.PendingMoney;

        Assert.True(Panel.IsOpen);
        Assert.Contains("$</color>" + grant, Panel._amountText!.text, StringComparison.Ordinal);
        // 75 minutes read as 1 h 15 min, below the 2 h cap named on the next line.
        Assert.Equal("Away 1 h 15 min", Panel._awayText!.text);
        Assert.Contains("max 2 h", Panel._capText!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Collect_pays_the_grant_and_closes_the_window_for_good()
    {
        ReturnAfter(TimeSpan.FromHours(5));
        // Grant and balance are both read before the click, because collecting sets the pending
        // money to zero.
        var grant = OfflineEarnings.Instance.PendingMoney;
        var money = PlayerData.Instance.Money;
        // The time away is shown in full even beyond the cap of 2 h.
        Assert.Equal("Away 5 h", Panel._awayText!.text);

        Panel._collectButton!.Click();
        Tick(frames: 60);

        Assert.False(Panel.IsOpen);
        Assert.Equal(money + grant, PlayerData.Instance.Money);
        Assert.Equal(0, OfflineEarnings.Instance.PendingMoney);
    }

    [Fact]
    public void Closing_the_window_another_way_still_pays()
    {
        ReturnAfter(TimeSpan.FromHours(1));
        var grant = OfflineEarnings.Instance.PendingMoney;
        var money = PlayerData.Instance.Money;

        // Hides the window directly, past the collect button, and the balance must still rise by
        // the whole grant.
        Panel.window!.Hide();
        Tick(frames: 60);

        Assert.False(Panel.IsOpen);
        Assert.Equal(money + grant, PlayerData.Instance.Money);
    }

    [Fact]
    public void A_resume_while_the_window_is_up_shows_the_grown_grant_that_collect_then_pays()
    {
        ReturnAfter(TimeSpan.FromMinutes(10));
        var first = OfflineEarnings.Instance.PendingMoney;
        var money = PlayerData.Instance.Money;

        World.SendApplicationPause(true);
        // The pause adds to the grant that is still waiting: 10 min + 20 min read as 30 min, and
        // collecting pays the grown sum once.
        WallClock.Advance(TimeSpan.FromMinutes(20));
        World.SendApplicationPause(false);
        Tick();

        var grown = OfflineEarnings.Instance.PendingMoney;
        Assert.True(grown > first);
        Assert.Contains("$</color>" + grown, Panel._amountText!.text, StringComparison.Ordinal);
        Assert.Equal("Away 30 min", Panel._awayText!.text);
        Panel._collectButton!.Click();
        Assert.Equal(money + grown, PlayerData.Instance.Money);
    }

    [Fact]
    public void At_the_largest_text_size_the_windows_texts_still_fit_their_boxes()
    {
        ReturnAfter(TimeSpan.FromHours(2));
        Game.UI.Settings.SettingsController.Instance.TextScale = 150;
        Tick();

        foreach (var text in Panel.GetComponentsInChildren<Engine.UI.Text>())
        {
            var layout = text.GetLayout();
            var box = text.rectTransform.rect.size;
            // Half a unit of slack keeps rounding in the layout from failing a text that fits.
            Assert.True(layout.Width <= box.X + 0.5f && layout.Height <= box.Y + 0.5f, $"\"{text.text}\" is {layout.Width}x{layout.Height} in {box.X}x{box.Y}");
        }
    }

    [Fact]
    public void Half_a_minute_away_shows_nothing()
    {
        ReturnAfter(TimeSpan.FromSeconds(30));

        Assert.False(Panel.IsOpen);
    }

    /// <summary>
    /// Parts that are zero are left out and the rest is cut off, not rounded: 3599 s is 59 min.
    /// From a day upwards the minutes go too, so 27 h 2 min reads as 1 d 3 h.
    /// </summary>
    [Theory]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h")]
    [InlineData(3900, "1 h 5 min")]
    [InlineData(7200, "2 h")]
    [InlineData(24 * 3600, "1 d")]
    [InlineData(27 * 3600 + 120, "1 d 3 h")]
    public void Durations_read_in_whole_minutes_hours_and_days(int seconds, string expected)
    {
        Assert.Equal(expected, WelcomeBackTexts.Duration(seconds));
    }
}
