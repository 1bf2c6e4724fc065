using System.Runtime.InteropServices;

namespace TapSprint.Desktop.Windowing;

/// <summary>
/// Asks the X server whether a window can be opened before Raylib tries: when its window
/// library cannot reach a display, opening the window crashes the process instead of failing.
/// The probe's connection stays open until disposed, after the window is open: an X server
/// that resets when its last client leaves (Xvfb does) would otherwise refuse the window's
/// connection while it resets.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    private const string X11 = "libX11.so.6";

    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    /// <summary>Connects to the display; says why no window can be opened here, or null when one can, with the screen's size when known.</summary>
    public static DisplayProbe? Open(out string? problem, out (int Width, int Height)? screen) =>
        Open(Environment.GetEnvironmentVariable, out problem, out screen);

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    internal static DisplayProbe? Open(Func<string, string?> environment, out string? problem, out (int Width, int Height)? screen)
    {
        problem = FindProblem(environment, out screen, out var display);
        return display == IntPtr.Zero ? null : new DisplayProbe(display);
    }

    private static string? FindProblem(Func<string, string?> environment, out (int Width, int Height)? screen, out IntPtr display)
    {
        screen = null;
        display = IntPtr.Zero;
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
            display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return $"Cannot open the display '{name}': no X server answers there. Run it in a desktop session, under xvfb-run, or with --headless.";
            }
            var number = XDefaultScreen(display);
            screen = (XDisplayWidth(display, number), XDisplayHeight(display, number));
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
