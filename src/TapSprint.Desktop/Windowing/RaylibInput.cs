using Raylib_cs;
using TapSprint.Engine.Input;

namespace TapSprint.Desktop.Windowing;

/// <summary>
/// Mouse and keyboard of the Raylib window as engine input. The left button is finger 0;
/// positions are game-area pixels through the current <see cref="Letterbox"/>.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private bool _releaseAll;

    /// <summary>Set by the window every frame before the world steps.</summary>
    public Letterbox Letterbox { get; set; }

    /// <summary>Lets go of every key and finger at the next poll, as when the window loses focus.</summary>
    public void ReleaseAll() => _releaseAll = true;

    public void Poll(InputState state)
    {
        if (_releaseAll)
        {
            _releaseAll = false;
            state.ReleaseAll();
        }

        if (Letterbox.HasArea)
        {
            state.ScreenSize = Letterbox.Size;
        }

        var mouse = Raylib.GetMousePosition();
        var inside = Letterbox.Contains(mouse);
        state.PointerInside = inside;
        state.MovePointer(Letterbox.ToArea(mouse));
        for (var b = 0; b < Buttons.Length; b++)
        {
            var down = Raylib.IsMouseButtonDown(Buttons[b]);
            // A press on the bars is not a touch of the game; a release anywhere ends one.
            if (down && !state.IsButtonHeld(b) && !inside)
            {
                continue;
            }
            state.SetButton(b, down);
        }
        state.ScrollDelta = Raylib.GetMouseWheelMove();

        foreach (var (key, raylibKeys) in RaylibKeyMap.Entries)
        {
            var down = false;
            var tapped = false;
            foreach (var k in raylibKeys)
            {
                down |= Raylib.IsKeyDown(k);
                tapped |= Raylib.IsKeyPressed(k);
            }
            if (tapped && !down)
            {
                // Pressed and let go between two frames: still a press.
                state.SetKey(key, true);
            }
            state.SetKey(key, down);
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                state.Type(char.ConvertFromUtf32(c));
            }
        }
    }
}
