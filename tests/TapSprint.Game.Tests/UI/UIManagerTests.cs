/*
 * Drives UIManager in a running training world and checks which screen may open over which, how
 * the black cover fades and blinks, and where item, rating and ad error requests end up. A test
 * first calls StartTraining, or StartWithPanels when it also needs the store, race and chest
 * panels. Fades move only while Frame or Run advances time, so each time in a test is a count of
 * simulated frames. The two fakes stand in for the item and rating panels and record the calls
 * that UIManager passes on.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Items;
using TapSprint.Game.Tests.Training;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using static TapSprint.Game.UI.UIManager;

namespace TapSprint.Game.Tests.UI;

public sealed class UIManagerTests : TrainingWorld
{
    /// <summary>
    /// With this step the times of the blink fall on whole frames: 0.4 s is frame 8, 0.6 s is frame
    /// 12 and 1.0 s is frame 20.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// Keeps both overloads in one list, with a null action for the plain one, so a test can check
    /// the order of requests and the action that came with each.
    /// </summary>
    private sealed class FakeItemInfo : IItemInfoPanel
    {
        public List<(ItemData.Item Item, Action? Close)> Opened { get; } = [];

        public void OpenItem(ItemData.Item item) => Opened.Add((item, null));

        public void OpenItem(ItemData.Item item, Action? closeCallback) => Opened.Add((item, closeCallback));

        public int Closes { get; private set; }

        public void Close() => Closes++;
    }

    private sealed class FakeRateUs : IRateUsPanel
    {
        public List<string> Calls { get; } = [];

        public void ShowRateUsWindow() => Calls.Add("when due");

        public void ShowRateUsWindowForcibly() => Calls.Add("forcibly");
    }

    /// <summary>
    /// Looked up on each use, so no manager is held from before the test has started its world.
    /// </summary>
    private UIManager Ui => UIManager.Instance;

    /// <summary>
    /// Builds a closed panel on a canvas of its own. The toggle is handed to the panel through
    /// windowControl and then hidden at once, so a later activeSelf of true can only come from the
    /// call under test.
    /// </summary>
    private static UIPanel Panel(string name)
    {
        var canvas = UIFactory.CreateCanvas(name + "Canvas");
        var root = UIFactory.CreateElement(name, canvas.transform, new Vector2(400, 400));
        var window = root.gameObject.AddComponent<WindowToggle>();
        var panel = root.gameObject.AddComponent<UIPanel>();
        panel.windowControl = window;
        window.HideImmediate();
        return panel;
    }

    /// <summary>
    /// The panels are assigned after StartTraining because they are set on the running manager.
    /// </summary>
    private void StartWithPanels()
    {
        StartTraining();
        Ui.storePanel = Panel("Store");
        Ui.race = Panel("Race");
        Ui.chestPanel = Panel("Chest");
    }

    [Fact]
    public void A_fresh_launch_is_on_training_and_can_open_the_race_at_once()
    {
        StartWithPanels();
        Assert.Equal(ScreenState.Clicker, Ui.screenState);

        // No SetActiveMenu call comes first: the training state a launch begins in is enough to
        // let the race open.
        Ui.SetActiveRace(true);

        Assert.Equal(ScreenState.Race, Ui.screenState);
        Assert.True(Ui.race!.gameObject.activeSelf);
    }

    [Fact]
    public void The_store_and_the_race_shut_each_other_out_until_training_is_back()
    {
        StartWithPanels();
        Ui.SetActiveStorePanel(true);
        // Refused while the store is the current screen: neither the state nor the race panel may
        // change.
        Ui.SetActiveRace(true);
        Assert.Equal(ScreenState.Store, Ui.screenState);
        Assert.False(Ui.race!.gameObject.activeSelf);

        // Going back to training lifts the lock, so the same race request is accepted on the next
        // line.
        Ui.SetActiveMenu(true);
        Ui.SetActiveRace(true);
        Assert.Equal(ScreenState.Race, Ui.screenState);

        // An accepted store call would put StateG back to Clicker, so Runner still standing at the
        // end shows that the refused call left the game mode alone too.
        Clicker.StateG = ClickerManager.StateGame.Runner;
        Ui.SetActiveStorePanel(true);
        Assert.Equal(ScreenState.Race, Ui.screenState);
        Assert.Equal(ClickerManager.StateGame.Runner, Clicker.StateG);
    }

    [Fact]
    public void Closing_the_store_still_records_the_store_and_training_mode()
    {
        StartWithPanels();
        // Starts from a mode other than Clicker, so that the change made by the closing call can
        // be seen.
        Clicker.StateG = ClickerManager.StateGame.ChestOpen;

        Ui.SetActiveStorePanel(false);

        Assert.Equal(ScreenState.Store, Ui.screenState);
        Assert.Equal(ClickerManager.StateGame.Clicker, Clicker.StateG);
    }

    [Fact]
    public void The_chest_is_a_sub_state_of_the_store()
    {
        StartWithPanels();
        Ui.SetActiveStorePanel(true);

        // The chest changes only the clicker's mode; screenState stays on Store. That is why the
        // store call further down is still accepted, and it takes the mode from ChestOpen back to
        // Clicker.
        Ui.OpenChestPanel();
        Assert.Equal(ScreenState.Store, Ui.screenState);
        Assert.Equal(ClickerManager.StateGame.ChestOpen, Clicker.StateG);
        Assert.True(Ui.chestPanel!.gameObject.activeSelf);

        Ui.SetActiveStorePanel(true);
        Assert.Equal(ClickerManager.StateGame.Clicker, Clicker.StateG);
    }

    [Fact]
    public void A_panel_tells_when_it_is_shown_and_hidden()
    {
        StartWithPanels();
        var events = new List<string>();
        var panel = Ui.race!;
        panel.OnEnablePanel += () => events.Add("on");
        panel.OnDisablePanel += () => events.Add("off");

        panel.SetActive(true);
        // Gives the panel half a second to finish opening before it is closed, and the same again
        // for closing, so both events have arrived when the list is compared.
        Run(0.5f);
        panel.SetActive(false);
        Run(0.5f);

        Assert.Equal(["on", "off"], events);
    }

    [Fact]
    public void The_blink_is_black_from_0_4_to_0_6_swaps_at_0_6_and_ends_at_1_0()
    {
        StartTraining();
        var cover = Ui.blackScreen!;
        var transit = new List<float>();
        var ends = new List<float>();
        var elapsed = 0f;

        // Each callback stores the elapsed time, so the lists tell both how often it ran and when.
        Ui.SetBlackScreenBlink(() => transit.Add(elapsed), () => ends.Add(elapsed));
        Assert.True(cover.gameObject.activeSelf);
        // The cover is switched on by the call itself but starts clear; the darkening needs
        // frames.
        Assert.Equal(0f, cover.alpha);
        void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Added before the frame runs, so a callback fired inside the frame records the
                // time at that frame's end.
                elapsed += Dt;
                Frame(Dt);
            }
        }

        Step(4);
        // Frame 4, at 0.2 s, is halfway into the fade. The wide range asks only for a partly dark
        // cover and leaves the curve open.
        Assert.InRange(cover.alpha, 0.1f, 0.9f);
        Step(4);
        Assert.Equal(1f, cover.alpha, 4);
        // Frame 11, at 0.55 s: the cover has been black since frame 8, but the swap must still
        // wait.
        Step(3);
        Assert.Empty(transit);
        Assert.Equal(1f, cover.alpha, 4);

        // Frame 12 brings the swap at 0.6 s, with the cover still fully black so that the change
        // is hidden.
        Step(1);
        Assert.Single(transit);
        Assert.Equal(0.6f, transit[0], 3);
        Assert.Equal(1f, cover.alpha, 4);
        // Frame 19, at 0.95 s: one step short of the end, the cover must still be active.
        Step(7);
        Assert.Empty(ends);
        Assert.True(cover.gameObject.activeSelf);

        // Frame 20, at 1.0 s: the end callback runs once, the swap has not run again, and the
        // cover is clear and switched off.
        Step(1);
        Assert.Single(ends);
        Assert.Equal(1f, ends[0], 3);
        Assert.Single(transit);
        Assert.Equal(0f, cover.alpha, 4);
        Assert.False(cover.gameObject.activeSelf);
    }

    [Fact]
    public void A_blink_without_callbacks_still_ends_with_the_cover_off_after_one_second()
    {
        StartTraining();
        Ui.SetBlackScreenBlink(null, null);
        // Stops at frame 19 of 20, then a single step more has to finish the blink, which shows
        // that missing callbacks neither shorten nor prolong it.
        Run(0.95f, Dt);
        Assert.True(Ui.blackScreen!.gameObject.activeSelf);
        Run(0.05f, Dt);
        Assert.False(Ui.blackScreen.gameObject.activeSelf);
        Assert.False(Ui.IsFading);
    }

    [Fact]
    public void A_second_fade_out_replaces_the_first_ones_completion()
    {
        StartTraining();
        var done = new List<string>();
        // A callback passed with a fade to black is not run; if it were, its text would turn up in
        // the final list.
        Ui.SetBlackScreen(true, () => done.Add("ignored on the way in"));
        Run(0.4f, Dt);
        Assert.Equal(1f, Ui.BlackScreenAlpha, 4);

        Ui.SetBlackScreen(false, () => done.Add("first"));
        Run(0.1f, Dt);
        // Comes 0.1 s into the first fade out, before that one is done. The manager holds a single
        // completion in onCompleteBlackScreen, so "second" takes the place of "first", and the
        // field is null again once it has run.
        Ui.SetBlackScreen(false, () => done.Add("second"));
        Run(0.4f, Dt);

        Assert.Equal(["second"], done);
        Assert.Null(Ui.onCompleteBlackScreen);
        Assert.False(Ui.blackScreen!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("blink")]
    [InlineData("fade in")]
    [InlineData("fade out")]
    public void A_new_fade_leaves_the_running_blink_its_swap_and_its_end(string second)
    {
        StartTraining();
        var done = new List<string>();
        Ui.SetBlackScreenBlink(() => done.Add("swap"), () => done.Add("end"));
        // The second request comes at 0.3 s, before the running blink's swap at 0.6 s, so both of
        // that blink's callbacks are still due.
        Run(0.3f, Dt);

        switch (second)
        {
            case "blink":
                Ui.SetBlackScreenBlink(() => done.Add("second swap"), () => done.Add("second end"));
                break;
            case "fade in":
                Ui.SetBlackScreen(true, null);
                break;
            default:
                Ui.SetBlackScreen(false, () => done.Add("faded out"));
                break;
        }
        // Long enough for both: a second blink begun at 0.3 s ends at about 1.3 s.
        Run(2f, Dt);

        // The order follows from the times. The first blink swaps at 0.6 s and ends at 1.0 s; one
        // begun 0.3 s later swaps at 0.9 s and ends at 1.3 s, so their callbacks interleave. A
        // fade out completes between the first blink's swap and its end.
        string[] expected = second switch
        {
            "blink" => ["swap", "second swap", "end", "second end"],
            "fade in" => ["swap", "end"],
            _ => ["swap", "faded out", "end"],
        };
        Assert.Equal(expected, done);
        Assert.False(Ui.blackScreen!.gameObject.activeSelf);
        Assert.False(Ui.IsFading);
    }

    [Fact]
    public void A_blink_started_behind_a_black_cover_keeps_it_black()
    {
        StartTraining();
        var alphas = new List<float>();
        // The inner blink starts inside the outer one's swap, when the cover is fully black.
        // Restarting from clear would let the screen flash through.
        Ui.SetBlackScreenBlink(() => Ui.SetBlackScreenBlink(null, null), null);
        for (var i = 0; i < 40; i++)
        {
            Frame(Dt);
            alphas.Add(Ui.BlackScreenAlpha);
        }

        var black = alphas.FindIndex(a => a >= 1f);
        var clear = alphas.FindLastIndex(a => a >= 1f);
        // From the first black frame to the last there may be no dip, and the final frame has to
        // be fully clear.
        Assert.All(alphas[black..clear], a => Assert.Equal(1f, a, 4));
        Assert.Equal(0f, alphas[^1]);
    }

    [Fact]
    public void Item_info_requests_reach_the_item_panel_with_their_close_action()
    {
        StartTraining();
        var panel = new FakeItemInfo();
        var head = new ItemHead { name = "cap" };
        var body = new ItemBody { name = "vest" };
        Action close = () => { };
        // Sent while no item panel is set: the request is dropped, not kept for later, as the
        // final list holds only the two that follow.
        Ui.OpenItemInfo(head);

        Ui._itemInfo = panel;
        Ui.OpenItemInfo(head);
        Ui.OpenItemInfo(body, close);

        Assert.Equal([(head, null), (body, close)], panel.Opened);
    }

    [Fact]
    public void The_race_screen_puts_the_item_panel_away_and_takes_no_item_requests_until_training_is_back()
    {
        StartWithPanels();
        var panel = new FakeItemInfo();
        Ui._itemInfo = panel;
        var head = new ItemHead { name = "cap" };

        Ui.SetActiveRace(true);
        // Opening the race closes the item panel exactly once. Requests through either overload
        // are then ignored, and the list after the return to training shows that none of them was
        // saved up.
        Assert.Equal(1, panel.Closes);
        Ui.OpenItemInfo(head);
        Ui.OpenItemInfo(head, () => { });
        Assert.Empty(panel.Opened);

        Ui.SetActiveMenu(true);
        Ui.OpenItemInfo(head);
        Assert.Equal([(head, null)], panel.Opened);
    }

    [Fact]
    public void Rating_requests_go_to_the_rate_us_panel_forcibly_or_when_due()
    {
        StartTraining();
        // Without a rating panel the request is lost without an error; the recorded calls begin
        // with the next one.
        Ui.RequestRating(true);
        var rate = new FakeRateUs();
        Ui._ratesPanel = rate;

        Ui.RequestRating(false);
        Ui.RequestRating(true);

        Assert.Same(rate, Ui.RateUsPanel);
        Assert.Equal(["when due", "forcibly"], rate.Calls);
    }

    [Fact]
    public void The_window_closer_is_the_back_key_stack_of_the_screens()
    {
        StartTraining();
        Assert.Same(WindowStack.Of(World), Ui.windowCloser);

        Ui.ShowAdsErrorMessage();
        // CloseTopmost reports true and hides the message, so the message has put itself on the
        // same stack that the back key uses.
        Assert.True(Ui.windowCloser!.CloseTopmost());
        Assert.False(Ui.AdsErrorMessage!.IsShown);
    }

    [Fact]
    public void The_ads_error_message_opens_on_request()
    {
        StartTraining();
        Assert.False(Ui.AdsErrorMessage!.IsShown);
        Ui.ShowAdsErrorMessage();
        Assert.True(Ui.AdsErrorMessage.IsShown);
    }
}
