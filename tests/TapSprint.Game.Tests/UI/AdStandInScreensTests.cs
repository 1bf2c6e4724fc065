/*
 * Checks the ads error window and the ad countdown in a bare world holding just the input and UI
 * systems. Each component is found through the service interface it registers after its first
 * frame, and is then driven in steps of 0.1 s. The world is created per test and disposed
 * afterwards.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Typography;
using TapSprint.Game.Services;
using TapSprint.Game.UI;

namespace TapSprint.Game.Tests.UI;

using World = World;

public sealed class AdStandInScreensTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ThrowOnError = true });

    public AdStandInScreensTests()
    {
        InputSystem.Install(_world, new ScriptedInput()).State.ScreenSize = new Vector2(1080, 1920);
        UISystem.Install(_world, new MonospaceTextMeasurer());
    }

    public void Dispose() => _world.Dispose();

    private void Tick(float seconds)
    {
        // The small margin absorbs float error in the running sum, so asking for 0.5 s gives five
        // steps and not six.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            _world.Tick(0.1f);
        }
    }

    [Fact]
    public void The_ads_error_window_opens_on_request_and_ok_closes_it()
    {
        var window = new GameObject("errors").AddComponent<AdsErrorWindow>();
        Tick(0.1f);
        Assert.Same(window, _world.GetService<IAdsErrorMessage>());
        Assert.False(window.Window.IsShown);

        _world.GetService<IAdsErrorMessage>()!.ShowAdsErrorMessage();
        Tick(0.5f);
        Assert.True(window.Window.gameObject.activeInHierarchy);

        window.OkButton.Click();
        Tick(0.5f);
        Assert.False(window.Window.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_ad_countdown_counts_three_seconds_down_and_switches_itself_off()
    {
        var countdown = new GameObject("countdown").AddComponent<AdsCountdown>();
        Tick(0.1f);
        var shown = new List<string>();

        _world.GetService<IAdsTimerPanel>()!.AdsTimerSetActive(true);
        Assert.Equal("3", countdown.Shown);
        // After 29 steps (2.9 s) the panel must still be up; two more pass the three-second mark
        // and it must be gone. Distinct keeps the order of first appearance, so the comparison
        // also proves the numbers count downwards.
        for (var i = 0; i < 29; i++)
        {
            _world.Tick(0.1f);
            shown.Add(countdown.Shown);
        }
        Assert.True(countdown.IsShown);
        Tick(0.2f);

        Assert.False(countdown.IsShown);
        Assert.Equal(["3", "2", "1", "0"], shown.Distinct());
    }
}
