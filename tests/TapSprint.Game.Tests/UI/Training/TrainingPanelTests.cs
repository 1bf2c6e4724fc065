/*
 * Checks what the training panel displays and when its buttons respond: labels, pop-ups, the speed
 * dial, the race and store locks, the coach offer, the ad countdown and the tap tutorial. Most
 * tests open the scene, drive the game through its singletons or the panel's click handlers, then
 * read the widgets through Parts. Saved state has to be written to Prefs before the scene starts.
 * Timed behaviour is advanced by Tick, while the coach time also needs WallClock to move.
 */
using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Widgets;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Tests.UI.Training;

public sealed class TrainingPanelTests : TrainingScreenWorld
{
    /// <summary>
    /// Reads the pop-up pool and keeps the entries whose object is active, so a pooled text that
    /// has been switched off does not count as visible.
    /// </summary>
    private List<string> ActivePopUps() =>
        PopUpManager.Instance.Pool.Where(p => p.gameObject.activeSelf).OfType<PopUpText>().Select(p => p.MText!.text).ToList();

    [Fact]
    public void Money_stamina_and_power_labels_read_as_given()
    {
        Open();
        var character = PlayerData.Instance.Character;
        Assert.Equal("<color=#09CB2C>$</color>0", Parts.moneyText!.text);
        // A fresh scene starts with full stamina, so the same number stands on both sides of the
        // slash.
        Assert.Equal(TrainingTexts.Whole(character.StaminaComplete) + "/" + TrainingTexts.Whole(character.StaminaComplete), Parts.staminaBar!._text!.text);
        Assert.Equal(character.Power.ToString(System.Globalization.CultureInfo.InvariantCulture), Parts.powerText!.text);

        PlayerData.Instance.Money = 1234;
        Clicker.Stamina = 7.5f;
        Assert.Equal("<color=#09CB2C>$</color>1234", Parts.moneyText.text);
        // 7.5 has to read as 8, which rules out cutting off the fraction. The maximum after the
        // slash is left open.
        Assert.StartsWith("8/", Parts.staminaBar._text.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void After_a_slow_start_the_stamina_bar_settles_at_full_and_never_reads_over_it(int staminaLevel)
    {
        // The levels must be saved before the scene starts, so the bar is built for a maximum that
        // depends on the stamina level.
        PlayerData_Levels(0, staminaLevel, 0);
        // Open would run 70 frames before the first check, so the scene is started directly and
        // each frame from launch on is examined.
        StartMainScene();
        for (var frame = 0; frame < 120; frame++)
        {
            // the first frames of a launch are long ones
            Tick(frame < 4 ? 1f / 3f : 1f / 60f);
            var shown = Parts.staminaBar!._text!.text.Split('/');
            Assert.True(int.Parse(shown[0], CultureInfo.InvariantCulture) <= int.Parse(shown[1], CultureInfo.InvariantCulture), $"frame {frame} reads {shown[0]}/{shown[1]}");
            Assert.InRange(Clicker.StaminaFill, 0f, 1f);
        }
        // By now four frames of a third of a second and 116 of a sixtieth have passed, about 3.3
        // seconds. The comparison is exact, so stamina must end on the maximum itself.
        Assert.Equal(Clicker.Character!.StaminaComplete, Clicker.Stamina);
    }

    [Fact]
    public void The_speed_dial_draws_its_decimal_beside_the_number_no_smaller_than_the_unit()
    {
        Open();
        var dial = Parts.speedometer!;
        var label = dial._maxSpeedText!;
        var unit = dial.GetComponentsInChildren<Text>().Single(t => t.text == "km/h");
        // The raw text carries DecimalTag between the two parts, while the laid-out glyphs read
        // 10.0. The tag therefore yields the point, and its markup is not drawn.
        Assert.Equal("10" + UISpeedometr.DecimalTag + "0", label.text);

        var glyphs = label.GetLayout().Glyphs;
        Assert.Equal("10.0", string.Concat(glyphs.Select(g => g.Char)));
        Assert.All(glyphs, g => Assert.Equal(0, g.Line));
        // The label and the unit may sit under different scales, so font sizes are multiplied by
        // the world scale before they are compared.
        var scale = label.transform.lossyScale.X;
        var unitSize = unit.fontSize * unit.transform.lossyScale.X;
        Assert.True(glyphs[^1].Size * scale >= unitSize, $"the decimal is drawn at {glyphs[^1].Size * scale}, the unit at {unitSize}");
        Assert.True(glyphs[0].Size * scale > glyphs[^1].Size * scale, "the whole part stays the big figure");
    }

    /// <summary>
    /// 5.25 lies halfway between 5.2 and 5.3 and goes to the even digit, as 5.35 does to 5.4. 12
    /// loses its ".0", and -0.01 becomes 0 without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(5.25f, "5.2")]
    [InlineData(5.35f, "5.4")]
    [InlineData(12f, "12")]
    [InlineData(-0.01f, "0")]
    public void Decimals_round_half_to_even_and_drop_trailing_zeros(float value, string expected) =>
        Assert.Equal(expected, TrainingTexts.OneDecimal(value));

    [Fact]
    public void A_tap_shows_the_speed_at_the_finger_and_a_payment_shows_the_amount_only_in_training()
    {
        Open();
        Tick(frames: 3);
        Clicker.OnClick();
        Assert.Contains(TrainingTexts.OneDecimal(PlayerData.Instance.Character.SpeedComplete), ActivePopUps());

        // Raises the payment event directly, so no distance has to be run first.
        Clicker.OnAddMoney?.Invoke(7);
        Assert.Contains("$ 7", ActivePopUps());

        Tick(frames: 60);
        Clicker.StateG = ClickerManager.StateGame.ChestOpen;
        // A different amount from the earlier payment, so a leftover "$ 7" cannot affect the
        // check.
        Clicker.OnAddMoney?.Invoke(9);
        Assert.DoesNotContain("$ 9", ActivePopUps());
    }

    [Fact]
    public void The_money_fill_shows_the_way_to_the_next_payment()
    {
        Open();
        Clicker.Distance = 2.5f;
        // A distance of 2.5 fills a quarter, so one payment here spans 10 units of distance.
        Assert.Equal(0.25f, Parts.moneyFill!.fillAmount, 3);
    }

    [Fact]
    public void The_race_opens_after_three_upgrades_and_dims_the_cards_until_pressed_once()
    {
        Open();
        Assert.True(Shown(Parts.raceLockIcon));
        // With the lock still on, the press must leave the state unchanged.
        Panel.OnClickOpenStartRace();
        Assert.Equal(ClickerManager.StateGame.Clicker, Clicker.StateG);

        Buy(ValueType.Speed);
        Buy(ValueType.Stamina);
        // Two upgrades are one too few: the lock stays and the cards remain usable. The third
        // changes both at once.
        Assert.True(Shown(Parts.raceLockIcon));
        Assert.True(Parts.progressButtons!.interactable);

        Buy(ValueType.Income);
        Assert.False(Shown(Parts.raceLockIcon));
        Assert.Equal(0.5f, Parts.progressButtons.alpha);
        Assert.False(Parts.progressButtons.interactable);

        Panel.OnClickOpenStartRace();
        Assert.Equal(ClickerManager.StateGame.Runner, Clicker.StateG);
        Assert.False(Panel.RaceLock);
        Assert.Equal(1f, Parts.progressButtons.alpha);
        Assert.True(Parts.progressButtons.interactable);

        // The state is put back by hand and no frame has passed since the first press, so this
        // second press must not start another run.
        Clicker.StateG = ClickerManager.StateGame.Clicker;
        Panel.OnClickOpenStartRace();
        Assert.Equal(ClickerManager.StateGame.Clicker, Clicker.StateG);
    }

    [Fact]
    public void Without_a_race_rig_the_race_press_comes_back_to_a_working_training_screen()
    {
        Open();
        // Must follow Open, which creates the launcher. Without a template the press cannot lead
        // into a race, and the screen has to recover by itself.
        RaceLauncher.Instance.raceTemplate = null;
        Buy(ValueType.Speed);
        Buy(ValueType.Stamina);
        Buy(ValueType.Income);

        Panel.OnClickOpenStartRace();
        Assert.True(Panel.SwipeLock);
        // Sixty steps of 0.05 make three seconds, enough for the fade and the return to finish.
        Tick(0.05f, 60);

        Assert.Equal(ClickerManager.StateGame.Clicker, Clicker.StateG);
        Assert.True(Panel.gameObject.activeInHierarchy);
        Assert.False(Panel.SwipeLock, "the race and store buttons answer again");
        Assert.True(Parts.progressButtons!.interactable);
    }

    [Fact]
    public void Without_a_race_rig_the_race_press_blinks_black_once()
    {
        Open();
        RaceLauncher.Instance.raceTemplate = null;
        Buy(ValueType.Speed);
        Buy(ValueType.Stamina);
        Buy(ValueType.Income);
        var screens = UIManager.Instance;

        Panel.OnClickOpenStartRace();
        var alphas = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            Tick(0.05f);
            alphas.Add(screens.BlackScreenAlpha);
        }

        // IndexOf gives the first frame at the peak. Up to it the cover may only darken or hold,
        // after it only clear or hold, so a second blink would fail at the frame where it turns.
        var top = alphas.IndexOf(alphas.Max());
        Assert.Equal(1f, alphas[top], 4);
        for (var i = 1; i < alphas.Count; i++)
        {
            Assert.True(i <= top ? alphas[i] >= alphas[i - 1] : alphas[i] <= alphas[i - 1], $"the cover turns back at frame {i}: {string.Join(" ", alphas)}");
        }
        Assert.Equal(0f, alphas[^1]);
        Assert.False(screens.IsFading);
    }

    [Fact]
    public void A_returning_player_with_three_upgrades_and_no_win_finds_the_cards_dimmed()
    {
        // One level of each kind adds up to the three upgrades that open the race. The lock icon
        // is gone, but the cards stay dimmed until the race button is pressed.
        PlayerData_Levels(1, 1, 1);
        Open();
        Assert.True(Panel.RaceLock);
        Assert.False(Parts.progressButtons!.interactable);
        Assert.False(Shown(Parts.raceLockIcon));
    }

    [Fact]
    public void The_store_unlocks_the_first_time_the_panel_shows_after_a_win()
    {
        Open();
        Assert.False(Panel.StoreOpen);
        Assert.True(Shown(Parts.storeLockIcon));
        Panel.OnClickOpenStore();
        Assert.Equal(Game.UI.UIManager.ScreenState.Clicker, Game.UI.UIManager.Instance.screenState);

        PlayerData.Instance.RaceNumber = 1;
        Panel.SetActive(false);
        // Hiding the panel must not unlock anything; the win is noticed on the next showing, which
        // also saves the flag under StoreKey.
        Assert.False(Panel.StoreOpen);
        Panel.SetActive(true);

        Assert.True(Panel.StoreOpen);
        Assert.False(Shown(Parts.storeLockIcon));
        Assert.True(Saves.Load(UIPanelTraining.StoreKey, false));
        Game.UI.UIManager.Instance.storePanel = Panel;
        Panel.OnClickOpenStore();
        Assert.True(Panel.SwipeLock);
    }

    [Fact]
    public void The_coach_fill_runs_from_one_to_zero_over_the_coach_time_and_the_button_leaves()
    {
        Open();
        Parts.coachButton!.gameObject.SetActive(true);
        Panel.OnClickGetTrainer();
        // Finishing the rewarded ad is what starts the coach time.
        Ads.Complete();
        Tick();
        Assert.Equal(1f, Parts.coachFill!.fillAmount, 3);
        Assert.False(Parts.coachAdMarker!.activeSelf);

        // Half of a 30 second coach time gives a fill of 0.5. The later 16 seconds bring the total
        // to 31, just past the end. Moving the clock changes nothing on screen until a Tick
        // refreshes it.
        WallClock.Advance(TimeSpan.FromSeconds(15));
        Tick();
        Assert.Equal(0.5f, Parts.coachFill.fillAmount, 3);

        WallClock.Advance(TimeSpan.FromSeconds(16));
        Tick(frames: 2);
        Assert.Equal(0f, Parts.coachFill.fillAmount);
        Assert.True(Parts.coachAdMarker.activeSelf);
        Assert.False(Parts.coachButton.gameObject.activeSelf);
    }

    [Fact]
    public void The_coach_button_reads_free_until_the_first_coach_is_taken()
    {
        Open();
        var offer = AdController.Instance;
        var bonus = Parts.coachButton!.GetComponent<BonusButton>();
        Assert.NotNull(bonus);
        Assert.Equal(RewardedPlacement.get_coach_buff, bonus.Placement);
        var mark = bonus._adsMarker!;

        offer.OnCoachTimerEnd?.Invoke(true);
        Assert.True(Parts.coachButton.gameObject.activeSelf);
        Assert.True(mark._freeText!.activeInHierarchy);
        Assert.False(mark._icon!.activeInHierarchy);

        DatePicker.Instance.LastCoachClick = Clock.NowSecond;
        // The offer is withdrawn and made again, so the marker is checked on a fresh showing after
        // the first coach was recorded.
        offer.OnCoachTimerEnd?.Invoke(false);
        offer.OnCoachTimerEnd?.Invoke(true);
        Assert.False(mark._freeText.activeInHierarchy);
        Assert.True(mark._icon.activeInHierarchy);
    }

    [Fact]
    public void The_interstitial_countdown_counts_three_seconds_down_and_hides()
    {
        Open();
        Panel.AdsTimerSetActive(true);
        Assert.True(Parts.countdownObject!.activeSelf);
        Assert.Equal("3", Parts.countdownText!.text);

        var seen = new List<string>();
        // The limit of 200 steps, ten seconds in all, keeps a countdown that never hides from
        // hanging the test.
        for (var i = 0; i < 200 && Parts.countdownObject.activeSelf; i++)
        {
            Tick(0.05f);
            // Only changes of text are kept, so the list holds each number once however many
            // frames it stays up.
            if (seen.Count == 0 || seen[^1] != Parts.countdownText.text)
            {
                seen.Add(Parts.countdownText.text);
            }
        }
        Assert.False(Parts.countdownObject.activeSelf);
        Assert.Equal(["3", "2", "1", "0"], seen);
    }

    [Fact]
    public void The_tap_tutorial_hides_on_a_tap_and_returns_after_seven_quiet_seconds()
    {
        Open();
        var tutorial = Parts.tapTutorial!;
        Assert.True(tutorial.IsShown);
        Tick(0.1f);
        Clicker.OnClick();
        Assert.False(tutorial.IsShown);

        // plenty of stamina, so the runner keeps running through the quiet seconds
        Clicker.Stamina = 1000f;
        // 65 steps make 6.5 seconds, still under the seven. The ten that follow bring it to 7.5,
        // so the return is pinned between the two.
        Tick(0.1f, 65);
        Assert.False(tutorial.IsShown);
        Tick(0.1f, 10);
        Assert.True(tutorial.IsShown);
    }

    /// <summary>
    /// Replaces the whole saved character record. Call it before the scene starts, as the callers
    /// do.
    /// </summary>
    private void PlayerData_Levels(int speed, int stamina, int income)
    {
        var record = new CharacterData { SpeedLvl = speed, StaminaLvl = stamina, IncomeLvl = income };
        Prefs.SetString(PlayerData.CharacterKey, record.ToJson());
    }
}
