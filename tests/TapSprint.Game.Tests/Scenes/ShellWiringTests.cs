/*
 * Opens the built game and checks that its single AdsErrorWindow is the one UIManager exposes and
 * the one the IAdsErrorMessage service raises, then that its OK button closes it.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Services;
using TapSprint.Game.Tests.UI.Training;
using TapSprint.Game.UI;

namespace TapSprint.Game.Tests.Scenes;

public sealed class ShellWiringTests : TrainingScreenWorld
{
    [Fact]
    public void The_no_ad_message_of_the_built_game_is_its_ads_error_window()
    {
        Open();
        var window = Assert.Single(EngineObject.FindObjectsOfType<AdsErrorWindow>(includeInactive: true));
        Assert.Same(window, UIManager.Instance.AdsErrorWindow);
        Assert.Same(window.Window, UIManager.Instance.AdsErrorMessage);
        Assert.False(window.Window.IsShown);

        World.GetService<IAdsErrorMessage>()!.ShowAdsErrorMessage();
        // IsShown is read 30 frames after the call, which gives the window time to act on it; the
        // click below gets the same wait.
        Tick(frames: 30);

        Assert.True(window.Window.IsShown);
        Assert.Contains(window.GetComponentsInChildren<Text>(includeInactive: true), t => t.text == AdsErrorWindow.Message);
        window.OkButton.Click();
        Tick(frames: 30);
        Assert.False(window.Window.IsShown);
    }
}
