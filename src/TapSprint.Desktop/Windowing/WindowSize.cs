namespace TapSprint.Desktop.Windowing;

/// <summary>Fits a requested window size to the screen it opens on.</summary>
public static class WindowSize
{
    /// <summary>
    /// <paramref name="requested"/> scaled down, proportions kept, until it fits
    /// <paramref name="screen"/>; never below the window's minimum and never scaled up.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) requested, (int Width, int Height)? screen)
    {
        var (w, h) = requested;
        if (screen is not { Width: > 0, Height: > 0 } s || (w <= s.Width && h <= s.Height))
        {
            return requested;
        }
        var scale = Math.Min((double)s.Width / w, (double)s.Height / h);
        return (
            Math.Max(WindowLoop.MinimumWidth, (int)Math.Floor(w * scale)),
            Math.Max(WindowLoop.MinimumHeight, (int)Math.Floor(h * scale)));
    }
}
