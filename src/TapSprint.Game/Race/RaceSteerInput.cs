using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;

namespace TapSprint.Game.Race;

/// <summary>
/// Feeds the swipe relay from the player's hands: a finger dragged across the screen (its motion
/// this frame, as a share of the screen width) or the left and right arrow keys held down.
/// </summary>
public sealed class RaceSteerInput : Behaviour
{
    /// <summary>Lateral input for a drag across the whole screen width in one frame.</summary>
    public const float DragGain = 40f;

    /// <summary>Lateral input while an arrow key is held.</summary>
    public const float KeyInput = 0.7f;

    internal SwipeInput? _swipeInput;

    protected override void Update()
    {
        if (_swipeInput is null)
        {
            return;
        }
        var state = Input.State;
        var x = 0f;
        var width = MathF.Max(1f, state.ScreenSize.X);
        var ui = UISystem.Current;
        var fingers = state.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (finger.Phase == FingerPhase.Moved && !(ui?.IsFingerOnUI(finger.Id) ?? false))
            {
                x += finger.Delta.X / width * DragGain;
            }
        }
        if (state.IsHeld(Key.Left))
        {
            x -= KeyInput;
        }
        if (state.IsHeld(Key.Right))
        {
            x += KeyInput;
        }
        if (x != 0f)
        {
            _swipeInput.SetDeltaInput(new Vector2(x, 0f));
        }
    }
}
