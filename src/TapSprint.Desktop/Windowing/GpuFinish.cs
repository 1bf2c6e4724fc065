using TapSprint.Desktop.Rendering;

namespace TapSprint.Desktop.Windowing;

/// <summary>
/// Waits for the GPU (or the software renderer) to finish what it was given, so a frame's drawing
/// can be timed apart from the swap and its wait for the display. Unavailable where the GL library
/// cannot be found; then nothing is timed.
/// </summary>
public static class GpuFinish
{
    private static readonly unsafe delegate* unmanaged<void> s_finish = (delegate* unmanaged<void>)GlLibrary.Find("glFinish");

    public static unsafe bool Available => s_finish != null;

    public static unsafe void Run()
    {
        if (s_finish != null)
        {
            s_finish();
        }
    }
}
