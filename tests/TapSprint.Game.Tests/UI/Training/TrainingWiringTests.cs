/*
 * Checks that parts of the training scene are connected to each other: the coach button to the
 * ads, the upgrade cards to their manager, the highlight frame to the store and race buttons, and
 * character animations to sound. Each test starts the scene through Open, triggers one part and
 * looks for the effect in another. Sounds are read from a recording audio backend that is
 * registered before the scene starts, and ads from the list the ad service keeps.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Training;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Tests.UI.Training;

public sealed class TrainingWiringTests : TrainingScreenWorld
{
    private readonly RecordingAudioBackend _audio = new();

    /// <summary>
    /// Runs before each test body, and xUnit builds a new instance per test, so each recording
    /// begins empty and covers the sounds of the scene's start too.
    /// </summary>
    public TrainingWiringTests()
    {
        World.SetService<IAudioBackend>(_audio);
    }

    /// <summary>
    /// A running total since the test began, so a second accepted press reads 2 and not 1.
    /// </summary>
    private int CoachAds => Ads.Shown.Count(p => p == RewardedPlacement.get_coach_buff);

    [Fact]
    public void A_double_tap_on_the_coach_asks_for_one_ad_and_the_button_answers_again_after_its_lock()
    {
        Open();
        var coach = Parts.coachButton!;
        coach.gameObject.SetActive(true);
        Tick();
        var delay = coach.GetComponent<GroupCanvasController>()!.Delay;

        // Both clicks fall in the same frame, so the lock has to take hold at once and not on the
        // next update.
        coach.Click();
        coach.Click();
        // Waits 90 percent of the lock, and later another 20. With a delay of one second that is
        // 54 frames, still locked, then 66, past the 60 at which it ends.
        Tick(frames: (int)(delay * 60f * 0.9f));
        coach.Click();
        Assert.Equal(1, CoachAds);

        Tick(frames: (int)(delay * 60f * 0.2f));
        coach.Click();
        Assert.Equal(2, CoachAds);
    }

    [Fact]
    public void The_upgrade_row_is_the_upgrade_panel_holding_the_three_cards()
    {
        Open();
        var row = Assert.Single(EngineObject.FindObjectsOfType<UIUpgradePanel>(includeInactive: true));

        Assert.Same(UpgradeManager.Instance, row.UpgradeManager);
        Assert.Same(Parts.progressButtons!.gameObject, row.gameObject);
        var cards = row.GetComponentsInChildren<UpgradeValueButton>(includeInactive: true);
        Assert.Equal(3, cards.Count);
        // The order matters as well: the cards must follow each other as boost, stamina, income.
        Assert.Equal([UpgradeManager.Instance.boost, UpgradeManager.Instance.stamina, UpgradeManager.Instance.income], cards.Select(c => c.UpgradeObject));
    }

    [Fact]
    public void The_highlight_glides_onto_the_store_when_the_screen_comes_back_after_the_first_race()
    {
        Open();
        var frame = Parts.highlight!.GetComponent<RectTransform>()!;
        var group = frame.GetComponent<CanvasGroup>()!;
        var store = Parts.storeButton!.GetComponent<RectTransform>()!;

        PlayerData.Instance.RaceNumber = 1;
        Panel.SetActive(false);
        Panel.SetActive(true);
        Tick(frames: 40);

        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(store.transform.position.X, frame.transform.position.X, 2);
        Assert.Equal(store.transform.position.Y, frame.transform.position.Y, 2);
    }

    [Fact]
    public void The_highlight_finds_the_store_when_the_game_starts_on_a_record_that_won_a_race()
    {
        // Both values are saved before the scene starts, so the win is already on record when the
        // panel first shows and no hide and show is needed.
        Prefs.SetInt("lvl", 1);
        Prefs.SetInt("level_count", 1);
        // Input with a fixed 1080 by 1920 screen and the UI system are installed before Open. The
        // draw list read below comes from this UI system.
        InputSystem.Install(World, new ScriptedInput()).State.ScreenSize = new Vector2(1080, 1920);
        var ui = UISystem.Install(World);
        Open();
        var frame = Parts.highlight!.GetComponent<RectTransform>()!;
        var store = Parts.storeButton!.GetComponent<RectTransform>()!;
        Tick(frames: 40);

        Assert.Equal(1f, frame.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.Equal(store.transform.position.X, frame.transform.position.X, 2);
        Assert.Equal(store.transform.position.Y, frame.transform.position.Y, 2);

        // and the painter is really given a gold ring around the store button
        var button = store.GetScreenRect();
        var list = ui.DrawList;
        var rings = 0;
        for (var i = 0; i < list.Commands.Count; i++)
        {
            var c = list.Commands[i];
            // A ring counts when it has a gold outline of some width and surrounds the button's
            // centre. It must also be larger than the button both ways, and exactly one may exist.
            if (c.OutlineColor == Palette.KeyGold && c.OutlineWidth > 0f && c.Rect.Contains(button.center))
            {
                rings++;
                Assert.True(c.Rect.width > button.width && c.Rect.height > button.height, $"ring {c.Rect} inside the button {button}");
            }
        }
        Assert.Equal(1, rings);
    }

    [Fact]
    public void The_highlight_glides_onto_the_race_button_as_it_unlocks_and_back_once_it_is_pressed()
    {
        Open();
        var frame = Parts.highlight!.GetComponent<RectTransform>()!;
        var group = frame.GetComponent<CanvasGroup>()!;
        // Remembers where the frame lies before anything moves it, so the end of the test can
        // demand exactly that place again.
        var rest = (frame.transform.position, frame.offsetMin, frame.offsetMax);
        var race = Parts.raceButton!.GetComponent<RectTransform>()!;
        Assert.Equal(0f, group.alpha);

        Buy(ValueType.Speed);
        Buy(ValueType.Stamina);
        Tick(frames: 40);
        // After two upgrades the race is still locked, so the frame must stay invisible even with
        // time to fade in.
        Assert.Equal(0f, group.alpha);
        Buy(ValueType.Income);
        Tick(frames: 40);

        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(race.offsetMin, frame.offsetMin);
        Assert.Equal(race.offsetMax, frame.offsetMax);
        Assert.Equal(race.transform.position.X, frame.transform.position.X, 2);
        Assert.Equal(race.transform.position.Y, frame.transform.position.Y, 2);
        // One opening sound in the whole test so far, which also rules out one at the start or for
        // the first two upgrades.
        Assert.Single(_audio.Plays, p => p.Clip == "ui_open" && p.Group == GameAudioMixer.UIGroup);

        Panel.OnClickOpenStartRace();
        Tick(frames: 40);

        Assert.Equal(0f, group.alpha, 3);
        Assert.Equal(rest, (frame.transform.position, frame.offsetMin, frame.offsetMax));
    }

    [Fact]
    public void A_sulking_runner_grumbles_from_its_own_source_on_the_effects_channel_and_a_reel_alone_does_not()
    {
        Open();
        var runner = EngineObject.FindObjectOfType<TrainigSceneManager>()!.Character!;
        var animator = runner._animator!;
        var own = runner.GetComponent<LocalSpeaker>()!.audioSource!;
        // Counts the grumbles recorded so far, so the 0 after the punch and the 1 after the anger
        // are totals.
        int Grumbles() => _audio.Plays.Count(p => p.Clip == "say" && p.Group == GameAudioMixer.SFXGroup);

        animator.SetTrigger(ClickerCharacter.PunchTrigger);
        Tick(frames: 60);
        Assert.Equal(0, Grumbles());

        animator.SetTrigger(ClickerCharacter.AngryTrigger);
        Tick();

        Assert.Equal(1, Grumbles());
        // The pitch is checked as a range, within a tenth of normal, and on the runner's own
        // source.
        Assert.InRange(own.pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void The_coach_talks_with_either_hand_drawn_anew_each_time()
    {
        Open();
        var coach = EngineObject.FindObjectOfType<TrainerCharacter>(includeInactive: true)!;
        coach.gameObject.SetActive(true);
        var animator = coach._animator!;
        var hands = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            // Overwritten with -1 in each round, so a 0 or 1 read afterwards must have been drawn
            // in this round and not left from the last.
            animator.SetInteger(RunnerAnimators.TalkHandParameter, -1);
            animator.SetTrigger(TrainerCharacter.TalkTrigger);
            Tick(frames: 60);
            hands.Add(animator.GetInteger(RunnerAnimators.TalkHandParameter));
        }

        // Both hands must turn up within 20 rounds. If each is equally likely, seeing only one has
        // a chance of 1 in 524288.
        Assert.Equal([0, 1], hands.Order());
    }
}
