/*
 * Plays the training screen as a newcomer would and checks that each refusal, counter and upgrade
 * explains itself. The tests open the scene, call the handlers a press would reach or click the
 * buttons, then tick frames until the hint, ring, bar or dial should have changed. Waits are
 * computed from the widgets' own durations, so they follow when those are tuned. Buying one
 * upgrade of each of the three types is the usual way to unlock the race, and Exhaust is the way
 * to a tired runner.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Effects;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Widgets;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Tests.UI.Training;

/// <summary>What a new player meets in the first minute: locks that explain, counters that explain, a tired runner that shows it, upgrades that show.</summary>
public sealed class FirstMinuteTests : TrainingScreenWorld
{
    /// <summary>
    /// Dividing a duration in seconds by this gives frames: half a second is about 30. The cast to
    /// int cuts the result down, so many waits add a few frames to be surely past the moment.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The pool also holds pop-ups that are not in use, so only active ones count as seen by the
    /// player.
    /// </summary>
    private List<string> ActivePopUps() =>
        PopUpManager.Instance.Pool.Where(p => p.gameObject.activeSelf).OfType<PopUpText>().Select(p => p.MText!.text).ToList();

    private LockedHint Hint => Parts.lockedHint!;

    /// <summary>
    /// The number is three minus the upgrades bought. With none bought the line leaves out "more",
    /// and with one missing it says "upgrade" in the singular.
    /// </summary>
    [Theory]
    [InlineData(0, "Buy 3 upgrades to race")]
    [InlineData(1, "Buy 2 more upgrades to race")]
    [InlineData(2, "Buy 1 more upgrade to race")]
    public void A_locked_race_press_says_how_many_upgrades_are_missing(int bought, string line)
    {
        Open();
        var types = new[] { ValueType.Speed, ValueType.Stamina, ValueType.Income };
        for (var i = 0; i < bought; i++)
        {
            Buy(types[i]);
        }

        Panel.OnClickOpenStartRace();

        Assert.True(Hint.IsShown);
        Assert.Equal(line, Hint.Line);
        Assert.Same(Parts.raceButton!.transform, Hint.Shaken);
        Assert.Equal(ClickerManager.StateGame.Clicker, Clicker.StateG);
    }

    [Fact]
    public void A_locked_store_press_says_a_win_opens_it_and_the_hint_fades_after_two_seconds()
    {
        Open();
        Panel.OnClickOpenStore();
        Assert.Equal(TrainingTexts.StoreLocked, Hint.Line);
        Assert.Same(Parts.storeButton!.transform, Hint.Shaken);

        // At the end of the hold the hint must still be fully opaque. Half a fade later it is
        // partly clear, and another whole fade later it is gone.
        Tick(frames: (int)(LockedHint.HoldSeconds / Frame));
        Assert.True(Hint.IsShown);
        Assert.Equal(1f, Hint.Alpha);

        Tick(frames: (int)(LockedHint.FadeSeconds / 2f / Frame) + 2);
        Assert.InRange(Hint.Alpha, 0.05f, 0.95f);

        Tick(frames: (int)(LockedHint.FadeSeconds / Frame));
        Assert.False(Hint.IsShown);
    }

    [Fact]
    public void The_shake_moves_the_control_and_leaves_it_exactly_where_it_was()
    {
        Open();
        var store = Parts.storeButton!.transform;
        var home = store.localPosition;

        Panel.OnClickOpenStore();
        var moved = false;
        // The second press comes after six ticks and starts the shake again. The ten extra frames
        // leave that new shake its full length and four frames more.
        for (var i = 0; i < (int)(LockedHint.ShakeSeconds / Frame) + 10; i++)
        {
            Tick();
            moved |= store.localPosition != home;
            // a second press in the middle of the shake starts it again from where the control belongs
            if (i == 5)
            {
                Panel.OnClickOpenStore();
            }
        }

        Assert.True(moved, "the control never moved");
        // Compared exactly: if the second press took the shaken position as home, the control
        // would end up displaced.
        Assert.Equal(home, store.localPosition);
        Assert.Null(Hint.Shaken);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_shrinks_the_shake_to_a_nudge(bool reduce)
    {
        Open();
        // The wish has to be in place before the press that starts the shake.
        World.SetService<IMotionSettings>(new MotionWish(reduce));
        var store = Parts.storeButton!.transform;
        var home = store.localPosition.X;

        Panel.OnClickOpenStore();
        var widest = 0f;
        for (var i = 0; i < (int)(LockedHint.ShakeSeconds / Frame) + 2; i++)
        {
            Tick();
            widest = MathF.Max(widest, MathF.Abs(store.localPosition.X - home));
        }

        // A calm shake may reach this far and 0.01 more, but must still move at least 0.1. A full
        // shake must pass one and a half times this distance, so the two cases cannot overlap.
        var calmReach = LockedHint.ShakeReach * CalmFeedback.PunchShare;
        if (reduce)
        {
            Assert.InRange(widest, 0.1f, calmReach + 0.01f);
        }
        else
        {
            Assert.True(widest > calmReach * 1.5f, $"a full shake swung only {widest:0.0}");
        }
    }

    /// <summary>
    /// The wish is fixed for the object's life, so the event never fires and its accessors keep no
    /// handler.
    /// </summary>
    private sealed class MotionWish(bool reduce) : IMotionSettings
    {
        public bool ReduceMotion => reduce;

        public event Action<bool>? ReduceMotionChanged { add { } remove { } }
    }

    [Fact]
    public void A_hint_moved_to_another_control_puts_the_first_one_back()
    {
        Open();
        var store = Parts.storeButton!.transform;
        var race = Parts.raceButton!.transform;
        var storeHome = store.localPosition;
        var raceHome = race.localPosition;

        Panel.OnClickOpenStore();
        // The hint moves on a few frames after the first press, with the store button possibly off
        // its place. Both buttons must be exactly home a second later.
        Tick(frames: 4);
        Panel.OnClickOpenStartRace();
        Tick(frames: 60);

        Assert.Equal(storeHome, store.localPosition);
        Assert.Equal(raceHome, race.localPosition);
        Assert.Equal(TrainingTexts.RaceLocked(0, UIPanelTraining.RaceUpgrades), Hint.Line);
    }

    [Theory]
    [InlineData("store")]
    [InlineData("race")]
    public void The_hint_stays_inside_the_screen_beside_a_control_at_its_edge(string control)
    {
        Open();
        if (control == "store")
        {
            Panel.OnClickOpenStore();
        }
        else
        {
            Panel.OnClickOpenStartRace();
        }
        Tick();

        // Half the size on either side of the centre gives the bubble's edges: a centre of 100 and
        // a width of 60 span 70 to 130. Both side edges must lie inside the parent's area, and the
        // lower edge must not come below the button's top.
        var bubble = Hint.GetComponent<RectTransform>()!;
        var area = bubble.parentRect!.rect;
        var centre = bubble.transform.localPosition;
        var half = bubble.sizeDelta / 2f;
        Assert.InRange(centre.X - half.X, area.xMin, area.xMax);
        Assert.InRange(centre.X + half.X, area.xMin, area.xMax);
        var button = (control == "store" ? Parts.storeButton! : Parts.raceButton!).GetComponent<RectTransform>()!;
        var buttonTop = button.transform.localPosition.Y + button.sizeDelta.Y / 2f;
        Assert.True(centre.Y - half.Y >= buttonTop, "the bubble covers the control it talks about");
    }

    [Fact]
    public void An_open_race_press_starts_the_race_without_a_hint()
    {
        Open();
        Buy(ValueType.Speed);
        Buy(ValueType.Stamina);
        Buy(ValueType.Income);

        Panel.OnClickOpenStartRace();

        Assert.False(Hint.IsShown);
        Assert.Equal(ClickerManager.StateGame.Runner, Clicker.StateG);
    }

    [Fact]
    public void The_dimmed_cards_answer_a_press_with_the_first_race_until_it_is_run()
    {
        Open();
        // The lock over the cards is hidden at first, appears once the third upgrade opens the
        // race, and goes away when that race starts.
        Assert.False(Parts.cardsLock!.gameObject.activeSelf);
        Buy(ValueType.Speed);
        Buy(ValueType.Stamina);
        Buy(ValueType.Income);
        Assert.True(Parts.cardsLock.gameObject.activeSelf);

        Parts.cardsLock.Click();
        Assert.Equal(TrainingTexts.CardsWaitForRace, Hint.Line);

        Panel.OnClickOpenStartRace();
        Assert.False(Parts.cardsLock.gameObject.activeSelf);
    }

    [Fact]
    public void Power_then_keys_explain_themselves_once_and_a_tap_on_a_counter_brings_its_callout_back()
    {
        Open();
        var power = Parts.powerHint!;
        var keys = Parts.keysHint!;
        Tick(frames: (int)(UIPanelTraining.HintDelay / Frame) + 2);
        Assert.True(power.IsShown);
        Assert.Equal(1f, power.Alpha);
        Assert.False(keys.IsShown);
        // The power callout is saved as seen as soon as it shows, not when it has faded.
        Assert.True(Saves.Load(CounterHint.PowerKey, false));

        // The keys callout waits its turn: it is up only after the power callout has shown and
        // faded.
        Tick(frames: (int)((CounterHint.ShowSeconds + CounterHint.FadeSeconds) / Frame) + 2);
        Assert.False(power.IsShown);
        Assert.True(keys.IsShown);
        Tick(frames: (int)((CounterHint.ShowSeconds + CounterHint.FadeSeconds) / Frame) + 2);
        Assert.False(keys.IsShown);
        Assert.True(Saves.Load(CounterHint.KeysKey, false));

        // The saved marks outlast the restart, so neither callout comes by itself again. The
        // widgets are read from Parts anew, because the earlier variables belong to the scene
        // before the restart.
        Restart();
        Open();
        Tick(frames: 400);
        Assert.False(Parts.powerHint!.IsShown);
        Assert.False(Parts.keysHint!.IsShown);

        Parts.keysButton!.Click();
        Assert.True(Parts.keysHint.IsShown);
        Assert.False(Parts.powerHint.IsShown);
        Tick(frames: (int)((CounterHint.ShowSeconds + CounterHint.FadeSeconds) / Frame) + 2);
        // A callout brought back by a tap stands alone, so the power callout must not appear
        // beside it or after it.
        Assert.False(Parts.powerHint.IsShown);
    }

    [Fact]
    public void A_run_ended_before_the_power_callout_came_shows_it_on_the_next_start()
    {
        StartMainScene();
        // Half a second ends the run before the callout is due, so nothing is marked as seen and
        // the next start still owes it.
        Tick(frames: 30);
        Assert.False(Saves.Load(CounterHint.PowerKey, false));

        Restart();
        Open();
        Tick(frames: (int)(UIPanelTraining.HintDelay / Frame) + 2);
        Assert.True(Parts.powerHint!.IsShown);
    }

    [Fact]
    public void A_tired_runner_slumps_pops_TIRED_and_shows_a_ring_that_fills_until_it_runs_again()
    {
        Open();
        var runner = EngineObject.FindObjectOfType<ClickerCharacter>()!;
        var ring = Parts.recoveryRing!;
        Assert.False(ring.IsShown);

        Exhaust();

        Assert.Contains(TrainigSceneManager.TiredText, ActivePopUps());
        Assert.True(ring.IsShown);
        // Gives the slump time to reach its full value of 1 before the pose is checked.
        Tick(frames: 90);
        Assert.Equal(1f, runner.Slump);
        Assert.True(runner._model!.localScale.Y < 0.9f, "the runner stands as tall as ever");
        var early = ring.Fill;
        Tick(frames: 120);
        Assert.True(ring.Fill > early, "the ring does not fill");
        Assert.Equal(Clicker.StaminaFill, ring.Fill, 3);
        // The label cuts the percentage down instead of rounding it: a fill of 0.456 reads as 45.
        Assert.Equal(TrainingTexts.Percent((int)(ring.Fill * 100f)), ring.Label);

        // Waits at most 1,800 frames, 30 seconds, for the runner to recover. The check after the
        // loop fails if that was not enough.
        for (var i = 0; i < 60 * 30 && !Clicker.Run; i++)
        {
            Tick();
        }
        Assert.True(Clicker.Run);
        Assert.False(ring.IsShown);
        // Standing up takes time as well. Afterwards the model must be back at exactly its full
        // size, with nothing left over from the slump.
        Tick(frames: 90);
        Assert.Equal(0f, runner.Slump);
        Assert.Equal(Vector3.One, runner._model.localScale);
    }

    [Fact]
    public void A_tap_while_tired_pops_no_speed_and_only_nudges_the_ring()
    {
        Open();
        var runner = EngineObject.FindObjectOfType<ClickerCharacter>()!;
        Exhaust();
        Tick(frames: 90);
        // Taken once the slump has settled, so that a later difference comes from the tap and not
        // from the slump.
        var scale = runner._model!.localScale;

        Clicker.OnClick();

        // A tap's speed pop-up shows the speed to one decimal, so that text must be missing while
        // the runner is tired.
        Assert.DoesNotContain(TrainingTexts.OneDecimal(Clicker.Character!.SpeedComplete), ActivePopUps());
        Assert.True(Parts.recoveryRing!.Nudging);
        Tick();
        Assert.Equal(1f, runner.Slump);
        Assert.True(MathF.Abs(runner._model.localScale.Z - scale.Z) < 0.01f, "the tap squashed a tired runner");
    }

    [Fact]
    public void A_speed_upgrade_raises_the_dial_top_with_the_speed()
    {
        Open();
        var dial = Parts.speedometer!;
        var character = PlayerData.Instance.Character;
        Assert.Equal(character.SpeedComplete * UIPanelTraining.DialTopPerSpeed, dial.MinSpeedWrite, 4);
        var before = dial.MinSpeedWrite;

        Buy(ValueType.Speed);
        Tick();

        Assert.True(dial.MinSpeedWrite > before, "the dial's top stays put");
        Assert.Equal(character.SpeedComplete * UIPanelTraining.DialTopPerSpeed, dial.MinSpeedWrite, 4);
        // The dial's written top follows the upgrade within a frame, while the current maximum is
        // given ten seconds to catch up with it.
        Tick(frames: 600);
        Assert.Equal(dial.MinSpeedWrite, dial.CurMaxSpeed, 3);
    }

    [Fact]
    public void A_stamina_upgrade_lengthens_the_bar_and_its_fill()
    {
        Open();
        var bar = Parts.staminaBar!;
        var fill = bar._progressBar!.GetComponent<RectTransform>()!;
        var before = bar.Width;

        Buy(ValueType.Stamina);
        // The bar is given two seconds to grow to the length that the new stamina calls for.
        Tick(frames: 120);

        Assert.True(bar.Width > before, $"the bar stays {before} wide");
        Assert.Equal(bar.LengthFor(PlayerData.Instance.Character.StaminaComplete), bar.Width);
        // The fill stays narrower than the bar by the inset, so both have to grow together.
        Assert.Equal(bar.Width - bar._fillInset, fill.sizeDelta.X);
    }

    /// <summary>
    /// The widths fit 660 + 340 × (1 - 80 / full) from the base of 80 upwards: 160 gives 830 and
    /// 800 gives 966. A stamina below the base, such as 60, keeps the shortest width of 660.
    /// </summary>
    [Theory]
    [InlineData(80f, 660f)]
    [InlineData(60f, 660f)]
    [InlineData(160f, 830f)]
    [InlineData(800f, 966f)]
    public void The_bar_grows_with_full_stamina_by_less_each_time_and_never_past_its_longest(float full, float width)
    {
        Open();
        var bar = Parts.staminaBar!;
        Assert.Equal(80f, bar._baseFull);
        Assert.Equal(width, bar.LengthFor(full), 1);
        // Even a hundred times the stamina must stay below the longest width.
        Assert.True(bar.LengthFor(full * 100f) < bar._maxWidth);
    }

    [Fact]
    public void An_income_upgrade_pops_what_each_payment_now_brings()
    {
        Open();
        Buy(ValueType.Income);
        Tick();

        // The pop-up names whole money, with the fraction cut off: 12.9 would read as 12.
        var pay = (int)MathF.Truncate(PlayerData.Instance.Character.IncomeComplete);
        Assert.Contains(TrainingTexts.IncomeNow(pay), ActivePopUps());

        // it rises off the income card, not over the money counter it would hide
        var pop = PopUpManager.Instance.Pool.OfType<PopUpText>().Single(p => p.gameObject.activeSelf && p.MText!.text == TrainingTexts.IncomeNow(pay));
        var card = Card(ValueType.Income).transform.position;
        var money = Parts.moneyText!.transform.position;
        Assert.True(Vector3.Distance(pop.transform.position, card) < Vector3.Distance(pop.transform.position, money), "the pop-up starts at the money counter");
    }

    [Fact]
    public void A_card_offering_an_ad_says_AD_on_its_face_over_the_price()
    {
        Open();
        var card = Card(ValueType.Income);
        // The offer is switched on directly, so the test does not depend on when the game would
        // make one.
        card.SetRewardADStatus(true);

        var ribbon = card.RewardAddImage!;
        Assert.True(Shown(ribbon));
        Assert.Contains(ribbon.GetComponentsInChildren<Text>(), t => t.text == "AD");
        Assert.Contains(ribbon.GetComponentsInChildren<Image>(), i => i.sprite == Engine.UI.Drawing.Icons.Play);
        // it sits where the price is, so the player reads it instead of the price
        var pricePill = card.RedCost!.transform.parent!;
        Assert.Equal(pricePill.localPosition, ribbon.transform.localPosition);
        // Among siblings the higher index is drawn later, so the tag has to come after the price
        // to cover it.
        Assert.True(ribbon.transform.GetSiblingIndex() > pricePill.GetSiblingIndex(), "the price is drawn over the ad tag");
    }

    // Runs the stamina out the way a player does: taps until the runner is tired.
    private void Exhaust()
    {
        // Little stamina is left so that the tiring is quick. A tap every sixth frame is ten a
        // second, for at most 600 frames.
        Clicker.Stamina = 3f;
        for (var i = 0; i < 600 && Clicker.Run; i++)
        {
            if (i % 6 == 0)
            {
                Clicker.OnClick();
            }
            Tick();
        }
        // Fails here if the runner never tired, so that callers can rely on the tired state.
        Assert.False(Clicker.Run);
    }
}
