namespace TapSprint.Desktop.Tests;

/// <summary>A fact that needs a window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class FactRequiresDisplayAttribute : FactAttribute
{
    public FactRequiresDisplayAttribute()
    {
        if (!Display.Available)
        {
            Skip = "No X display (DISPLAY is unset) and no xvfb-run on PATH; install xvfb and xauth to run window tests";
        }
    }
}
