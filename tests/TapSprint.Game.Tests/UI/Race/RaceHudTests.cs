using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Tests.UI.Race;

public sealed class RaceHudTests : RaceScreenWorld
{
    private readonly List<(string Text, float At)> _shown = [];

    /// <summary>
    /// Uses activeInHierarchy, so a text under a hidden parent also reads as no countdown.
    /// </summary>
    private string Count => Hud._prepareTimeText!.gameObject.activeInHierarchy ? Hud._prepareTimeText.text : "";

    // Runs frames and notes every new countdown text with the game time it appeared at.
    private void Watch(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Tick();
            var text = Count;
            // Compares with the last noted text, so a count that stays up for many frames gives
            // one entry. Hiding the text adds nothing, and the same text coming back after a gap
            // would not be noted again.
            if (text.Length > 0 && (_shown.Count == 0 || _shown[^1].Text != text))
            {
                _shown.Add((text, World.Time.time));
            }
        }
    }

    [Fact]
    public void Four_silent_prepare_counts_lead_into_the_tap_countdown_five_to_one_then_go()
    {
        StartScreens();
        ShowHud();
        // Both times stay null until their callback has run, which lets the test tell "not yet"
        // from any real time.
        float? tapStage = null;
        float? raceStage = null;
        var started = World.Time.time;
        Hud.StartPrepareTimer(4, null, () =>
        {
            tapStage = World.Time.time;
            Hud.StartClickTimer(5, () => raceStage = World.Time.time);
        });

        // After 240 frames the four counts must still be running, and they must have shown no
        // text.
        Watch(60 * 4);
        Assert.Null(tapStage);
        Assert.Empty(_shown);
        // Seven more seconds cover the end of the preparation, the five numbers at a little over a
        // second each, and the appearance of the go text.
        Watch(60 * 7);

        Assert.NotNull(tapStage);
        // each count lasts just over a second: four of them
        Assert.InRange(tapStage!.Value - started, 4f, 4.25f);
        Assert.Equal(["5", "4", "3", "2", "1", UIPanelRace.GoText], _shown.Select(s => s.Text));
        for (var i = 1; i < _shown.Count; i++)
        {
            Assert.InRange(_shown[i].At - _shown[i - 1].At, 1f, 1.06f);
        }
        // The race starts in the same frame in which the go text appears, not when that text goes
        // away.
        Assert.Equal(_shown[^1].At, raceStage!.Value, 3);
        Assert.True(Hud._raceUpUI!.activeSelf);
        Assert.False(Hud._clickWindow!.IsShown);

        // "GO!" goes about a second later and the countdown is done with
        Watch(70);
        Assert.Equal("", Count);
        Assert.Null(Hud.OnUpdate);
    }

    [Fact]
    public void The_race_music_starts_at_the_count_of_four_and_each_count_ticks()
    {
        StartScreens();
        ShowHud();
        var speaker = GlobalSpeaker.Instance;
        Hud.StartClickTimer(5, null);
        Assert.NotEqual("music_race", speaker.music!.clip?.name);
        // The first tick plays within the call, before any frame. Single with a value counts the
        // clips equal to it, so other clips do not disturb the check.
        Assert.Single(PlayedClips(), "tick");

        // Goes frame by frame, so the music is checked as not started up to the last frame of "5"
        // and as started on the first frame of "4".
        while (Count == "5")
        {
            Assert.NotEqual("music_race", speaker.music.clip?.name);
            Tick();
        }
        Assert.Equal("4", Count);
        Assert.Equal("music_race", speaker.music.clip?.name);
        Assert.True(speaker.music.isPlaying);

        Watch(60 * 5);
        // One tick for each number from 5 to 1; the go text has a clip of its own instead.
        Assert.Equal(5, PlayedClips().Count(c => c == "tick"));
        Assert.Single(PlayedClips(), "go_chime");
    }

    [Fact]
    public void A_first_race_does_not_wait_for_the_drink_offer()
    {
        StartScreens();
        ShowHud();
        var animated = 0;
        Hud.StartPrepareTimer(4, () => animated++, null);

        // No frame has run since the call, so the callback came from within StartPrepareTimer
        // itself.
        Assert.Equal(1, animated);
        Assert.False(Hud._itemPanel!.IsShown);
        Assert.Equal("RACE 1\n<size=40><dangle>CITY STREETS", Hud._raceLabelText!.text);
        Assert.True(Hud._raceLabelAnimator!.GetBool(UIPanelRace.CloseParameter));
    }

    [Fact]
    public void After_a_win_the_offer_waits_until_it_is_skipped_and_skipping_twice_counts_once()
    {
        StartScreens();
        // The title shows this number plus one, so 2 reads as race 3.
        PlayerData.Instance.RaceNumber = 2;
        ShowHud();
        var animated = 0;
        var done = 0;
        Hud.StartPrepareTimer(4, () => animated++, () => done++);
        // Six seconds are more than the four counts need, so a done of 0 shows that the counts are
        // held back while the offer is open.
        Tick(frames: 60 * 6);

        Assert.Equal(0, animated);
        Assert.True(Hud._itemPanel!.IsShown);
        Assert.StartsWith("RACE 3\n", Hud._raceLabelText!.text);
        Assert.Equal(0, done);

        Hud.ContinuePrepareTimer();
        Hud.ContinuePrepareTimer();
        // Five seconds are enough for four counts of just over a second each, and would also bring
        // out a second run started by the repeated call.
        Tick(frames: 60 * 5);
        Assert.Equal(1, animated);
        Assert.Equal(1, done);
        Assert.False(Hud._itemPanel.IsShown);
    }

    [Fact]
    public void A_drink_ad_watched_in_the_race_grants_it_and_moves_on()
    {
        // The count is saved before the scene starts, so that it is already stored when the game
        // comes up.
        StartScreens(() => Saves.Save(EnemyDirector.BoostKey, 3));
        PlayerData.Instance.RaceNumber = 1;
        ShowHud();
        var animated = 0;
        Hud.StartPrepareTimer(4, () => animated++, null);

        Hud.ClickGetSpeedDrink();
        Assert.Equal([TapSprint.Game.Services.RewardedPlacement.get_speed_drink], Ads.Shown);
        // Asking for the ad must not move anything on; only its completion closes the offer, runs
        // the callback and takes the boost count from 3 to 0.
        Assert.Equal(0, animated);
        Ads.Complete();

        Assert.Equal(1, animated);
        Assert.Equal(0, CharacterManager.Instance.enemyDirector.BoostCount);
        Assert.False(Hud._itemPanel!.IsShown);
    }

    [Fact]
    public void A_drink_reward_that_arrives_after_the_race_was_left_does_nothing()
    {
        StartScreens(() => Saves.Save(EnemyDirector.BoostKey, 3));
        PlayerData.Instance.RaceNumber = 1;
        ShowHud();
        var animated = 0;
        Hud.StartPrepareTimer(4, () => animated++, null);
        Hud.ClickGetEnergyDrink();

        // The race goes away while the ad is still open, so the reward arrives with no race to
        // apply to. The boost count must stay at 3 both in memory and in the saves.
        EngineObject.Destroy(Race.gameObject);
        Tick();
        Ads.Complete();
        Tick();

        Assert.Equal(0, animated);
        Assert.Equal(3, CharacterManager.Instance.enemyDirector.BoostCount);
        Assert.Equal(3, Saves.Load(EnemyDirector.BoostKey, 0));
    }

    [Theory]
    [InlineData(69.9f, false, "")]
    [InlineData(70f, true, "0:30")]
    [InlineData(90.5f, true, "0:9")]
    [InlineData(95.01f, true, "0:4")]
    [InlineData(99.99f, true, "0:0")]
    public void The_remaining_time_shows_only_for_the_last_30_seconds_without_a_leading_zero(float elapsed, bool shown, string text)
    {
        StartScreens();
        ShowHud();
        // The text counts down from 100 seconds with fractions cut off: 90.5 leaves 9.5 and reads
        // "0:9", 95.01 leaves 4.99 and reads "0:4". At 69.9 there are 30.1 seconds left, so
        // nothing shows yet.
        Race.OnRaceTime!(elapsed);

        Assert.Equal(shown, Hud._raceTime!.gameObject.activeSelf);
        if (shown)
        {
            Assert.Equal(text, Hud._raceTime.text);
        }
    }

    [Fact]
    public void The_readouts_follow_the_race_until_the_screen_is_left()
    {
        StartScreens();
        ShowHud();
        var full = Player.StaminaFull;

        Race.OnDistanceChange!(0.5f);
        Race.OnStamina!(full / 2f);
        Race.OnSpeed!(17.5f);

        Assert.Equal(0.5f, Hud._distanceFill!.fillAmount);
        Assert.Equal("200", Hud._diactance!.text);
        Assert.Equal(0.5f, Hud._staminaFill!.fillAmount, 4);
        Assert.Equal($"{Mathf(full / 2f)}/{Mathf(full)}", Hud._staminaText!.text);
        Assert.Equal(17.5f, Hud._speedometr!.Speed);

        UIManager.Instance.SetActiveMenu(true);
        Tick(frames: 30);
        Assert.False(Hud.gameObject.activeSelf);
        // Leaving the screen must take its handlers off the race, or a hidden screen would go on
        // being called.
        Assert.Null(Race.OnSpeed);
        Assert.Null(Race.OnRaceTime);
    }

    [Fact]
    public void A_stamina_run_below_zero_reads_as_empty()
    {
        StartScreens();
        ShowHud();
        // Both the bar and the number stop at zero, so the negative value is not seen.
        Race.OnStamina!(-40f);
        Assert.Equal(0f, Hud._staminaFill!.fillAmount);
        Assert.StartsWith("0/", Hud._staminaText!.text);
    }

    [Fact]
    public void A_title_closed_at_once_stays_long_enough_to_read_then_goes()
    {
        StartScreens();
        ShowHud();
        Hud.StartPrepareTimer(4, null, null);
        var title = Hud._raceLabelText!;
        // The title is still nearly opaque one second after the call and has faded by the third.
        Tick(frames: 60);
        Assert.True(title.alpha > 0.9f);
        Tick(frames: 120);
        Assert.True(title.alpha < 0.1f);
    }

    [Fact]
    public void A_tired_player_is_told_to_tap_for_stamina_until_rested()
    {
        StartScreens();
        ShowHud();
        Hud.StaminaClickTutorialActivate(true);
        Assert.True(Hud._clickWindow!.IsShown);
        Assert.Equal(UIPanelRace.StaminaHintText, Hud._clickTutorialText!.text);

        Hud.StaminaClickTutorialActivate(false);
        Assert.False(Hud._clickWindow.IsShown);
    }

    [Fact]
    public void The_speed_glow_and_the_dial_ease_toward_the_speed_border_value()
    {
        StartScreens();
        ShowHud();
        Hud.StartClickTimer(5, null);
        Hud.SetSpeedBorderValue(1f);
        Tick();
        var first = Hud._speedBorderImage!.alpha;
        // A single frame covers only a part of the way to 1, and 120 more bring the glow there;
        // the dial then stands at 1.8 times its size.
        Assert.InRange(first, 0.1f, 0.25f);
        Tick(frames: 120);
        Assert.Equal(1f, Hud._speedBorderImage.alpha, 2);
        Assert.Equal(1.8f, Hud._speedometr!.transform.localScale.X, 2);
    }

    [Fact]
    public void Showing_the_race_screen_puts_training_away_and_training_puts_both_race_screens_away()
    {
        StartScreens();
        var menu = UIManager.Instance.menu!;
        ShowHud();
        // Half a second of frames lets the old screen finish going away before it is checked.
        Tick(frames: 30);
        Assert.False(menu.gameObject.activeSelf);

        UIManager.Instance.SetActiveFinishPanel(true);
        Tick(frames: 30);
        Assert.False(Hud.gameObject.activeSelf);

        UIManager.Instance.SetActiveMenu(true);
        Tick(frames: 30);
        Assert.True(menu.gameObject.activeSelf);
        Assert.False(Finish.gameObject.activeSelf);
    }

    /// <summary>
    /// Gives whole numbers in the invariant culture, so the expected text does not depend on the
    /// machine's settings. The method's name would hide a class called Mathf, hence the full path
    /// in the call.
    /// </summary>
    private static string Mathf(float value) => TapSprint.Engine.Mathematics.Mathf.RoundToInt(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
