using System.Runtime.InteropServices;

namespace TapSprint.Desktop.Windowing;

/// <summary>
/// Asks the X server whether a window can be opened before Raylib tries: when its window
/// library cannot reach a display, opening the window crashes the process instead of failing.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Says why no window can be opened here, or null when one can; gives the screen's size when known.</summary>
    public static string? FindProblem(out (int Width, int Height)? screen) =>
        FindProblem(Environment.GetEnvironmentVariable, out screen);

    internal static string? FindProblem(Func<string, string?> environment, out (int Width, int Height)? screen)
    {
        screen = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var name = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            return "No display to open the window on: DISPLAY is not set. Run it in a desktop session, under xvfb-run, or with --headless.";
        }
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return $"Cannot open the display '{name}': no X server answers there. Run it in a desktop session, under xvfb-run, or with --headless.";
            }
            try
            {
                var number = XDefaultScreen(display);
                screen = (XDisplayWidth(display, number), XDisplayHeight(display, number));
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Cannot open the display '{name}': the X11 library ({X11}) is not installed. Install libx11-6, or run with --headless.";
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
