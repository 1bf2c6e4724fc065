using System.Globalization;
using Raylib_cs;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Storage;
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
        for (var n = 2; FileEntry.Inspect(path).Kind != EntryKind.Missing; n++)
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
            // Raylib's own file calls follow links and drop folders; encode here and write it ourselves.
            var png = Encode(image);
            if (png is null)
            {
                Log.Warning($"Could not encode the screenshot '{full}'");
                return false;
            }
            using (var file = SafeFile.Create(full))
            {
                file.Write(png);
            }
            Log.Info($"Screenshot saved to '{full}'");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the screenshot '{full}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[]? Encode(Image image)
    {
        var size = 0;
        var type = ".png"u8;
        byte* data;
        fixed (byte* name = type)
        {
            // The file type is read as a C string: the literal's terminating zero comes with it.
            data = Raylib.ExportImageToMemory(image, (sbyte*)name, &size);
        }
        if (data is null || size <= 0)
        {
            return null;
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
