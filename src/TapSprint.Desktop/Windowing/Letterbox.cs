using System.Numerics;

namespace TapSprint.Desktop.Windowing;

/// <summary>
/// The game area inside a window: the largest rectangle of the game's aspect that fits, centred,
/// in whole pixels; the rest of the window is bars. Converts window positions into game-area pixels.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The game is a portrait 9:16 screen.</summary>
    public const int AspectWidth = 9;

    public const int AspectHeight = 16;

    /// <summary>False for a minimised or zero-sized window: nothing to draw into.</summary>
    public bool HasArea => Width > 0 && Height > 0;

    public Vector2 Size => new(Width, Height);

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return default;
        }
        int width, height;
        if ((long)windowWidth * AspectHeight <= (long)windowHeight * AspectWidth)
        {
            width = windowWidth;
            height = Math.Min(windowHeight, (int)Math.Round((double)windowWidth * AspectHeight / AspectWidth));
        }
        else
        {
            height = windowHeight;
            width = Math.Min(windowWidth, (int)Math.Round((double)windowHeight * AspectWidth / AspectHeight));
        }
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window position in game-area pixels (top left origin); may lie outside the area.</summary>
    public Vector2 ToArea(Vector2 window) => new(window.X - X, window.Y - Y);

    public Vector2 ToWindow(Vector2 area) => new(area.X + X, area.Y + Y);

    /// <summary>Whether a window position falls on the game area rather than on a bar.</summary>
    public bool Contains(Vector2 window)
    {
        var a = ToArea(window);
        return a.X >= 0 && a.Y >= 0 && a.X < Width && a.Y < Height;
    }
}
