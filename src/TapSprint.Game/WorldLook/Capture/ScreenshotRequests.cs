using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>
/// Screenshots the game asks for (the developer panel's button): the windowed host takes one
/// after each frame it draws while one is waiting and saves it where F12's go. Without a window
/// the requests just wait.
/// </summary>
public sealed class ScreenshotRequests
{
    private int _pending;

    public int Pending => _pending;

    public void Request()
    {
        _pending++;
        Log.Info("Screenshot requested");
    }

    /// <summary>Takes one waiting request, if any.</summary>
    public bool TakePending()
    {
        if (_pending == 0)
        {
            return false;
        }
        _pending--;
        return true;
    }

    /// <summary>The world's requests, made on first use.</summary>
    public static ScreenshotRequests For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<ScreenshotRequests>() is { } requests)
        {
            return requests;
        }
        var created = new ScreenshotRequests();
        world.SetService(created);
        return created;
    }
}
