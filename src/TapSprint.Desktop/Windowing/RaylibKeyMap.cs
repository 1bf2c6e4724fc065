/*
 * Builds one table, when the class is first used, that RaylibInput.Poll walks to turn Raylib key
 * states into engine keys. An engine key counts as down while at least one Raylib key in its row
 * is.
 */
using Raylib_cs;
using TapSprint.Engine.Input;

namespace TapSprint.Desktop.Windowing;

/// <summary>Which Raylib keys stand for each of the engine's keys.</summary>
public static class RaylibKeyMap
{
    /// <summary>Every engine key except <see cref="Key.None"/>, with the Raylib keys that press it.</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey[] RaylibKeys)> Entries { get; } = Build();

    private static (Key, KeyboardKey[])[] Build()
    {
        // Keep alternatives for one engine key in a single row: Poll sets the key once per row, so
        // a second row would overwrite the first's state.
        var list = new List<(Key, KeyboardKey[])>
        {
            (Key.Space, [KeyboardKey.Space]),
            (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            (Key.Escape, [KeyboardKey.Escape]),
            (Key.Backspace, [KeyboardKey.Backspace]),
            (Key.Delete, [KeyboardKey.Delete]),
            (Key.Tab, [KeyboardKey.Tab]),
            (Key.Left, [KeyboardKey.Left]),
            (Key.Right, [KeyboardKey.Right]),
            (Key.Up, [KeyboardKey.Up]),
            (Key.Down, [KeyboardKey.Down]),
            (Key.Home, [KeyboardKey.Home]),
            (Key.End, [KeyboardKey.End]),
            (Key.LeftShift, [KeyboardKey.LeftShift]),
            (Key.RightShift, [KeyboardKey.RightShift]),
            (Key.LeftControl, [KeyboardKey.LeftControl]),
            (Key.RightControl, [KeyboardKey.RightControl]),
            (Key.LeftAlt, [KeyboardKey.LeftAlt]),
            (Key.RightAlt, [KeyboardKey.RightAlt]),
        };
        // Adding i relies on both enums numbering these keys consecutively in the same order; i =
        // 11 pairs F12 with F12.
        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        }
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, [KeyboardKey.A + i]));
        }
        for (var i = 0; i < 10; i++)
        {
            // Top row and keypad share a row: i = 7 gives Digit7 with Seven and Kp7.
            list.Add((Key.Digit0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        }
        return [.. list];
    }
}
