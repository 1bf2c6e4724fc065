/*
 * Checks that a press on a button reaches only the button, while a press on open screen counts as
 * a training tap. Scripted pointer events go through the installed input and UI systems, with a
 * frame after each press and release so that both are processed.
 */
using System.Numerics;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;

namespace TapSprint.Game.Tests.Training;

public sealed class TapRelayTests : TrainingWorld
{
    [Fact]
    public void A_press_on_a_control_is_not_a_tap_but_one_on_open_screen_is()
    {
        var input = new ScriptedInput();
        InputSystem.Install(World, input);
        UISystem.Install(World);
        StartTraining();
        var canvas = UIFactory.CreateCanvas("Controls");
        var clicks = 0;
        var button = UIFactory.CreateButton("Button", canvas.transform, new Vector2(400, 400), Color.blue, "B", 48);
        button.onClick += () => clicks++;
        Frame();
        var taps = 0;
        Clicker.OnClickAction += () => taps++;

        input.PointerDown(new Vector2(540, 960));
        Frame();
        input.PointerUp();
        Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(0, taps);

        // This point is 760 below the first press, well beyond the reach of a button 400 high, so
        // the click count must stay at 1.
        input.PointerDown(new Vector2(540, 200));
        Frame();
        input.PointerUp();
        Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(1, taps);
    }
}
