using Raylib_cs;
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Desktop.Tests.Rendering;

/// <summary>
/// Draws every listed icon, and one name off the list, in white on black into a small texture in
/// a hidden window, and keeps which pixels each lit in the full tint (its darker details do not count).
/// </summary>
public sealed class IconProbe : IDisposable
{
    public const int Size = 64;

    public const string Unlisted = "icon/no-such-icon";

    private readonly OffscreenDisplay? _display;

    public IconProbe()
    {
        if (!Display.Available)
        {
            return;
        }
        _display = new OffscreenDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "icons");
        try
        {
            Opened = Raylib.IsWindowReady();
            if (!Opened)
            {
                return;
            }
            var picture = Raylib.LoadRenderTexture(Size, Size);
            foreach (var name in Icons.All.Append(Unlisted))
            {
                Drawn[name] = Draw(picture, name);
            }
            Raylib.UnloadRenderTexture(picture);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public bool Opened { get; }

    /// <summary>Per name: whether the painter knew it, and which pixels it lit.</summary>
    public Dictionary<string, (bool Known, bool[] Lit)> Drawn { get; } = [];

    private static (bool Known, bool[] Lit) Draw(RenderTexture2D picture, string name)
    {
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(Color.Black);
        var known = IconPainter.TryDraw(name, new Rect(4, 4, Size - 8, Size - 8), Color.White);
        Raylib.EndTextureMode();
        return (known, LitPixels(picture.Texture));
    }

    private static unsafe bool[] LitPixels(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var lit = new bool[image.Width * image.Height];
            for (var i = 0; i < lit.Length; i++)
            {
                lit[i] = colors[i].R > 200;
            }
            return lit;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => _display?.Dispose();
}
