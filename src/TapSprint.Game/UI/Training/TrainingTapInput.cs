using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Training;

/// <summary>
/// Turns the player's presses into training taps: a press on empty screen (not on a control) or
/// the space key is one tap.
/// </summary>
public sealed class TrainingTapInput : Behaviour
{
    protected override void Update()
    {
        if (World.GetService<ITrainingLoop>() is not { } loop)
        {
            return;
        }
        var pressed = Input.GetMouseButtonDown(0) && !(UISystem.Current?.PressConsumedByUI ?? false);
        if (pressed || Input.GetKeyDown(Key.Space))
        {
            loop.OnClick();
        }
    }
}
