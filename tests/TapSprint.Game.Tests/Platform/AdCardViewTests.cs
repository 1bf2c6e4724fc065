/*
 * Drives the advertisement card as a player would, with scripted presses in a world that has the
 * UI and a simulated ad network but no game scene. Showing a rewarded ad raises AdOpened, whose
 * handler creates the card; ticking the world advances the ad, and clicks on the card come back as
 * network events collected in one list. The tests check the card's texts and buttons over time,
 * and that it catches presses.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Typography;
using TapSprint.Game.Platform;
using TapSprint.Game.Services;

namespace TapSprint.Game.Tests.Platform;

using World = World;

public sealed class AdCardViewTests : IDisposable
{
    private static readonly Vector2 ScreenCentre = new(540, 960);

    private readonly World _world = new(new WorldOptions { ThrowOnError = true });
    private readonly ScriptedInput _input = new();
    private readonly UISystem _ui;
    private readonly SimulatedAdNetwork _network;
    private readonly List<string> _events = [];

    public AdCardViewTests()
    {
        // Input and UI are installed before the network so that they exist when a card opens. The
        // handlers are attached before initialization, and the final tick gives the network time
        // to get ready for ShowRewarded.
        InputSystem.Install(_world, _input).State.ScreenSize = new Vector2(1080, 1920);
        _ui = UISystem.Install(_world, new MonospaceTextMeasurer());
        _network = new SimulatedAdNetwork(AdsMode.Always, new Rng(5), "b9181c7f4e4f3892", "88e4978949f13b16", SimulatedAdTimings.Fast);
        _network.AdOpened += ad => AdCardView.Show(ad);
        _network.OnRewardedClicked += (_, _) => _events.Add("clicked");
        _network.OnRewardedCompleted += () => _events.Add("completed");
        _network.OnRewardedSkipped += () => _events.Add("skipped");
        _world.AddSystem(_network);
        _network.SetSdkKey(AdSettings.Load().sdkKey);
        _network.InitializeSdk();
        _network.Initialize();
        Tick(1f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Advances in steps of 0.05 s and rounds a part step up, so Tick(0.12f) runs three frames.
    /// </summary>
    private void Tick(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            _world.Tick(0.05f);
        }
    }

    /// <summary>
    /// Press and release need a frame each; without the tick between them the UI would not see the
    /// button held down.
    /// </summary>
    private void Click(Vector2 screen)
    {
        _input.PointerDown(screen);
        _world.Tick(0.01f);
        _input.PointerUp();
        _world.Tick(0.01f);
    }

    private static Vector2 CentreOf(Component control) => control.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>
    /// Searches anew on each use; the result is null once the card has closed.
    /// </summary>
    private AdCardView Card => Behaviour.FindObjectOfType<AdCardView>()!;

    [Fact]
    public void The_card_says_it_is_an_ad_and_shows_close_only_once_the_ad_may_be_left()
    {
        _network.ShowRewarded();
        Tick(0.1f);

        var texts = Card.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains("Advertisement", texts);
        Assert.Contains("Learn more", texts);
        Assert.False(Card.CloseButton.gameObject.activeSelf);
        Assert.StartsWith("Reward in ", Card.StatusLabel.text, StringComparison.Ordinal);

        // The 0.1 s already played carries the ad just past its skip point, where closing is
        // allowed but earns nothing.
        Tick(SimulatedAdTimings.Fast.RewardedSkipAfter);
        Assert.True(Card.CloseButton.gameObject.activeSelf);
        Assert.Equal("Skip (no reward)", Card.CloseButton.GetComponentInChildren<Text>()!.text);

        Tick(SimulatedAdTimings.Fast.RewardedLength);
        Assert.Equal(1f, Card.ProgressShown);
        Assert.Equal("Close", Card.CloseButton.GetComponentInChildren<Text>()!.text);
        Assert.Equal("Reward earned", Card.StatusLabel.text);
    }

    [Fact]
    public void Presses_on_the_card_go_to_its_controls_and_never_to_the_game()
    {
        _network.ShowRewarded();
        Tick(0.1f);

        // The centre is pressed to show that the card takes the press even away from the two
        // buttons clicked below.
        _input.PointerDown(ScreenCentre);
        _world.Tick(0.01f);
        Assert.True(_ui.PressConsumedByUI);
        _input.PointerUp();
        _world.Tick(0.01f);

        Click(CentreOf(Card.LearnMoreButton));
        // Waiting out the full length makes closing count as completed; an earlier close would be
        // a skip.
        Tick(SimulatedAdTimings.Fast.RewardedLength);
        Click(CentreOf(Card.CloseButton));
        Tick(0.1f);

        // The exact list also shows that the press at the centre raised no event.
        Assert.Equal(["clicked", "completed"], _events);
        Assert.Null(Behaviour.FindObjectOfType<AdCardView>());
    }
}
