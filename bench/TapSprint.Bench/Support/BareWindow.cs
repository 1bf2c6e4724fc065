/*
 * Draws one fixed scene per Frame call directly through Raylib, as a baseline without the game's
 * engine; Open must run first to create the window.
 */
using System.Numerics;
using Raylib_cs;

namespace TapSprint.Bench.Support;

/// <summary>What a plain Raylib program draws in a frame: 200 lit-less cubes on a floor and a few lines of text, straight to the window.</summary>
public static class BareWindow
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly Camera3D Camera = new(new Vector3(0f, 6f, 14f), new Vector3(0f, 1f, 0f), Vector3.UnitY, 50f, CameraProjection.Perspective);

    public static void Open(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, title);
    }

    public static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(150, 200, 255, 255));
        Raylib.BeginMode3D(Camera);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(40f, 40f), new Color(90, 160, 90, 255));
        for (var i = 0; i < 200; i++)
        {
            // Ten rows of 20, each row higher and further back: i = 45 is column 5 of row 2, at
            // (-4.5, 0.7, -4).
            var at = new Vector3(i % 20 - 9.5f, 0.5f + i / 20 * 0.1f, -(i / 20) * 2f);
            // The byte casts wrap, varying the colours: at i = 10, red is 370 - 256 = 114.
            Raylib.DrawCube(at, 0.8f, 0.8f, 0.8f, new Color((byte)(i * 37), (byte)(i * 91), (byte)(i * 53), (byte)255));
        }
        Raylib.EndMode3D();
        // Drawn after EndMode3D, so positions are window pixels.
        for (var line = 0; line < 8; line++)
        {
            Raylib.DrawText("TapSprint 12,345 $ SPEED STAMINA INCOME", 20, 40 + line * 36, 28, Color.White);
        }
        Raylib.EndDrawing();
    }
}
