/*
 * Opens Raylib's audio output through Open and remembers in IsReady whether it came up, so Dispose
 * closes only a device that did; without one the caller still gets an object, not an exception.
 */
using Raylib_cs;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Desktop.Windowing;

/// <summary>The audio output. A machine without one runs the game silently.</summary>
public sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    public static AudioDevice Open()
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning("No audio device is available; the game runs without sound");
        }
        return new AudioDevice(ready);
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
            // Cleared so that a second Dispose does not close the device again.
            IsReady = false;
        }
    }
}
