using System.Runtime.InteropServices;

namespace TapSprint.Desktop.Windowing;

/// <summary>
/// Waits for the GPU (or the software renderer) to finish what it was given, so a frame's drawing
/// can be timed apart from the swap and its wait for the display. Unavailable where the GL library
/// cannot be found; then nothing is timed.
/// </summary>
public static class GpuFinish
{
    private static readonly unsafe delegate* unmanaged<void> s_finish = Find();

    public static unsafe bool Available => s_finish != null;

    public static unsafe void Run()
    {
        if (s_finish != null)
        {
            s_finish();
        }
    }

    private static unsafe delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var finish))
            {
                return (delegate* unmanaged<void>)finish;
            }
        }
        return null;
    }
}
