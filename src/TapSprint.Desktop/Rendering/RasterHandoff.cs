using System.Runtime.InteropServices;
using Raylib_cs;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// A software renderer (Mesa's llvmpipe and its kin) shades and bins triangles on the thread that
/// sends them and fills pixels on its own threads only once the frame is flushed, so by default
/// the two take turns. Handing each good-sized share of the frame over as it is sent lets those
/// threads fill it while the next share is being sent. A GPU already works alongside the sender,
/// and a flush there only costs, so nothing is handed over early on one.
/// </summary>
public static class RasterHandoff
{
    /// <summary>Triangles sent between hand-overs: enough that each flush's fixed cost stays small beside its share.</summary>
    public const int TrianglesPerShare = 6000;

    private const int GlRenderer = 0x1F01;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer"];

    private static unsafe delegate* unmanaged<void> s_flush;
    private static bool s_checked;

    /// <summary>Whether the current GL context renders in software; asked once, on first use with a context.</summary>
    public static bool Active
    {
        get
        {
            if (!s_checked)
            {
                s_checked = true;
                Detect();
            }
            return Allowed && Enabled;
        }
    }

    /// <summary>Off for comparing a frame with and without the hand-overs (the window benches do).</summary>
    public static bool Allowed { get; set; } = true;

    private static unsafe bool Enabled => s_flush != null;

    /// <summary>Hand-overs made since the start, for tests and benches.</summary>
    public static long Count { get; private set; }

    /// <summary>Sends what Raylib has batched and starts the renderer on everything sent so far.</summary>
    public static unsafe void Now()
    {
        if (Active)
        {
            Rlgl.DrawRenderBatchActive();
            s_flush();
            Count++;
        }
    }

    /// <summary>Whether a GL renderer string names a software renderer.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }
        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    private static unsafe void Detect()
    {
        var getString = (delegate* unmanaged<uint, byte*>)GlLibrary.Find("glGetString");
        var flush = (delegate* unmanaged<void>)GlLibrary.Find("glFlush");
        if (getString == null || flush == null)
        {
            return;
        }
        var renderer = getString(GlRenderer);
        if (renderer != null && IsSoftware(Marshal.PtrToStringUTF8((nint)renderer)))
        {
            s_flush = flush;
        }
    }
}
