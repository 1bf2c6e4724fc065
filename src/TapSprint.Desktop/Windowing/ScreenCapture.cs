using System.Globalization;
using Raylib_cs;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Timing;

namespace TapSprint.Desktop.Windowing;

/// <summary>Saves what the window shows as a PNG.</summary>
public static class ScreenCapture
{
    /// <summary>The name of an F12 screenshot taken at <paramref name="localTime"/>.</summary>
    public static string FileNameAt(DateTime localTime) =>
        "screenshot-" + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>A new screenshot path in <paramref name="folder"/>, named after the time; a second one within the same second gets a number.</summary>
    public static string PathIn(string folder, IWallClock clock)
    {
        var name = FileNameAt(clock.Now);
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}.png");
        }
        return path;
    }

    /// <summary>
    /// Writes the frame drawn so far to <paramref name="path"/>. Call before the frame is presented:
    /// afterwards the back buffer holds nothing reliable.
    /// </summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not create the folder for the screenshot '{full}': {e.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Raylib's own screenshot call drops the folder part, so export the image ourselves.
            var ok = Raylib.ExportImage(image, full);
            if (ok)
            {
                Log.Info($"Screenshot saved to '{full}'");
            }
            else
            {
                Log.Warning($"Could not write the screenshot '{full}'");
            }
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
