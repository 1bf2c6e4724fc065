using System.Numerics;
using Raylib_cs;

namespace TapSprint.Desktop.Windowing;

/// <summary>
/// The off-screen picture of the game area, as large as the letterboxed rectangle in window
/// pixels, so that 3D projection and UI layout see the game's own aspect, never the window's.
/// </summary>
public sealed class GameAreaTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Matches the target to <paramref name="area"/>; false when there is nothing to draw into.</summary>
    public bool Fit(Letterbox area)
    {
        if (!area.HasArea)
        {
            return false;
        }
        if (_loaded && Width == area.Width && Height == area.Height)
        {
            return true;
        }
        Unload();
        _target = Raylib.LoadRenderTexture(area.Width, area.Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _loaded = true;
        Width = area.Width;
        Height = area.Height;
        return true;
    }

    public void Begin() => Raylib.BeginTextureMode(_target);

    public void End() => Raylib.EndTextureMode();

    /// <summary>Draws the picture into the window at <paramref name="area"/>.</summary>
    public void Present(Letterbox area)
    {
        if (!_loaded)
        {
            return;
        }
        // Render textures are stored bottom up.
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
    }

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_target);
            _loaded = false;
        }
    }

    public void Dispose() => Unload();
}
