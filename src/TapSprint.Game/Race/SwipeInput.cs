using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;
using TapSprint.Game.Training;

namespace TapSprint.Game.Race;

/// <summary>
/// The race's steering and tap relay. A finger dragged over the open screen steers by how fast it
/// moves across it, the arrow keys steer at a fixed rate, and the game's taps (which all enter
/// through <see cref="ClickerManager.OnClick"/>) come back out of <see cref="OnClick"/> while enabled.
/// </summary>
public sealed class SwipeInput : Behaviour
{
    /// <summary>Steering input; its x is the lateral input.</summary>
    public Action<Vector2>? OnInput;

    /// <summary>A tap.</summary>
    public Action? OnClick;

    /// <summary>Lateral input for a drag of one screen width per second.</summary>
    internal float _dragGain = 1.2f;

    /// <summary>Lateral input while an arrow key is held.</summary>
    internal float _keyInput = 0.6f;

    private readonly Action _setClick;
    private ClickerManager? _clicker;

    public SwipeInput() => _setClick = SetClick;

    /// <summary>The last value raised through <see cref="OnInput"/>.</summary>
    public Vector2 LastInput { get; private set; }

    /// <summary>A screen drag.</summary>
    public void SetDeltaInput(Vector2 delta)
    {
        LastInput = delta;
        OnInput?.Invoke(delta);
    }

    /// <summary>A drag in world axes.</summary>
    public void SetWorldDeltaInput(Vector3 delta) => SetDeltaInput(new Vector2(-delta.X, -delta.Y));

    /// <summary>A tap of the game.</summary>
    public void SetClick() => OnClick?.Invoke();

    /// <summary>
    /// The steering value of a drag of <paramref name="pixels"/> (screen pixels, y down) in
    /// <paramref name="seconds"/> on a screen <paramref name="screenWidth"/> pixels wide: screen
    /// widths per second times the gain, y up.
    /// </summary>
    public Vector2 DragValue(Vector2 pixels, float seconds, float screenWidth)
    {
        if (seconds <= 0f || screenWidth <= 0f)
        {
            return Vector2.Zero;
        }
        var perSecond = new Vector2(pixels.X, -pixels.Y) / (screenWidth * seconds);
        return perSecond * _dragGain;
    }

    protected override void OnEnable()
    {
        _clicker = ClickerManager.HasInstance ? ClickerManager.Instance : null;
        if (_clicker is not null)
        {
            _clicker.OnClickAction += _setClick;
        }
    }

    protected override void OnDisable()
    {
        if (_clicker.IsAlive())
        {
            _clicker.OnClickAction -= _setClick;
        }
        _clicker = null;
    }

    protected override void Update()
    {
        var input = Input.State;
        var keys = 0f;
        if (input.IsHeld(Key.Left))
        {
            keys -= _keyInput;
        }
        if (input.IsHeld(Key.Right))
        {
            keys += _keyInput;
        }
        if (keys != 0f)
        {
            SetDeltaInput(new Vector2(keys, 0f));
            return;
        }
        if (FindDragFinger(input, out var finger))
        {
            SetDeltaInput(DragValue(finger.Delta, Time.deltaTime, input.ScreenSize.X));
        }
    }

    // The first finger down on the open screen steers; one that began on a control belongs to the control.
    private static bool FindDragFinger(InputState input, out Finger finger)
    {
        var ui = UISystem.Current;
        var fingers = input.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Phase is FingerPhase.Ended or FingerPhase.Canceled)
            {
                continue;
            }
            if (ui is not null && ui.IsFingerOnUI(f.Id))
            {
                continue;
            }
            finger = f;
            return true;
        }
        finger = default;
        return false;
    }
}
