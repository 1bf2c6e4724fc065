namespace TapSprint.Desktop.Tests;

/// <summary>A theory that needs a window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class TheoryRequiresDisplayAttribute : TheoryAttribute
{
    public TheoryRequiresDisplayAttribute()
    {
        if (!Display.Available)
        {
            Skip = "No X display (DISPLAY is unset) and no xvfb-run on PATH; install xvfb and xauth to run window tests";
        }
    }
}
