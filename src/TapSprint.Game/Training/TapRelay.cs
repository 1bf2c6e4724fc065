using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;

namespace TapSprint.Game.Training;

/// <summary>
/// Turns the player's input into taps: every finger (or mouse press) that does not land on the
/// interface, and Space while no text field has focus. Runs just before the training loop.
/// </summary>
[ExecutionOrder(ExecutionOrders.ClickerManager - 1)]
public sealed class TapRelay : Behaviour
{
    protected override void Update()
    {
        if (!ClickerManager.HasInstance)
        {
            return;
        }
        var ui = UISystem.Current;
        var input = Input.State;
        var taps = 0;
        foreach (var finger in input.Fingers)
        {
            if (finger.Phase == FingerPhase.Began && !(ui?.IsFingerOnUI(finger.Id) ?? false))
            {
                taps++;
            }
        }
        if (input.WasPressed(Key.Space) && ui?.currentSelectedGameObject is null)
        {
            taps++;
        }
        var clicker = ClickerManager.Instance;
        for (var i = 0; i < taps; i++)
        {
            clicker.OnClick();
        }
    }
}
