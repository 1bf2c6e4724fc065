using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.GameInput;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// The on-screen stick of the scene's joystick: the base jumps under the thumb where it touches
/// down, the knob leans toward the drag (a third of the base's width at full tilt), and both go
/// back to rest when the finger lifts. It takes the joystick each time it is enabled, when the
/// scene has an input manager.
/// </summary>
public sealed class UIJoystick : Behaviour
{
    public bool _init;
    public Image? baseImage;
    public Image? knobImage;
    public float _maxDistance;

    private Subscriptions? _stick;

    public void HandleStartInput(Vector2 point)
    {
        if (baseImage is null)
        {
            return;
        }
        var rect = baseImage.rectTransform;
        rect.anchoredPosition = ToLocal(rect, point);
    }

    public void HandleInputProcess(Vector2 axis)
    {
        if (knobImage is not null)
        {
            knobImage.rectTransform.anchoredPosition = axis * _maxDistance;
        }
    }

    public void HandleFinishInput()
    {
        if (knobImage is not null)
        {
            knobImage.rectTransform.anchoredPosition = Vector2.Zero;
        }
        if (baseImage is not null)
        {
            baseImage.rectTransform.anchoredPosition = Vector2.Zero;
        }
    }

    protected override void Start() => SetUp();

    protected override void OnEnable() => SetUp();

    protected override void OnDisable()
    {
        _init = false;
        _stick?.Clear();
    }

    private void SetUp()
    {
        if (_init || baseImage is null || InputManager.Local?.joystick is not { } joystick)
        {
            return;
        }
        _init = true;
        _maxDistance = baseImage.rectTransform.sizeDelta.X / 3f;
        // cleared at every disable and made again at the next enable
        _stick ??= new Subscriptions(this, SubscriptionLife.WhileAlive);
        _stick.Listen(joystick, static j => ref j.OnStartInput, HandleStartInput);
        _stick.Listen(joystick, static j => ref j.OnInputProcess, HandleInputProcess);
        _stick.Listen(joystick, static j => ref j.OnFinishInput, HandleFinishInput);
    }

    // The screen point in the base's parent, where the base rests at the origin.
    private static Vector2 ToLocal(RectTransform rect, Vector2 screen) =>
        rect.parentRect is { } parent && parent.ScreenPointToLocal(screen, out var local) ? local : rect.anchoredPosition;
}
