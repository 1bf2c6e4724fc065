using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;

namespace TapSprint.Bench.Support;

/// <summary>What a window frame of the game drew: its quality, the scene renderer's counts (a mesh part, or a run of the chunks of a big one that may show, is a draw call), the 3D picture's pixels and the UI's commands.</summary>
public static class FramePicture
{
    public static string Describe(World world, WindowLoop loop)
    {
        var quality = QualitySettings.For(world);
        var level = RenderQuality.From(quality.current, RenderSettings.For(world));
        var (w, h) = level.TargetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var ui = UISystem.Of(world)?.DrawList;
        var scene = loop.Views.OfType<SceneRenderer>().FirstOrDefault()?.LastFrame ?? default;
        return $"quality {quality.current.name}: {scene.Views} views, {scene.Meshes} meshes ({scene.Culled} culled) in {scene.DrawCalls} draw calls of {scene.Triangles} triangles, {scene.Shadows} shadows, {scene.Quads} quads ({scene.Particles} particles); "
            + $"3D picture {w}x{h} ({w * h / 1e6:0.00} Mpx); UI {ui?.Commands.Count ?? 0} commands, {ui?.Glyphs.Count ?? 0} glyphs"
            + $" in {loop.Views.OfType<UiPainter>().FirstOrDefault()?.LastPassCount ?? 0} program passes"
            + Pictures(world);
    }

    /// <summary>The frame as it stands drawn again with every mesh too small to see sent as well, for what leaving them out saves.</summary>
    public static string WithoutLeavingOutSmall(World world, WindowLoop loop)
    {
        var scene = loop.Views.OfType<SceneRenderer>().First();
        var area = Letterbox.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        (int Draws, int Triangles) Draw()
        {
            scene.Prepare(world, area);
            Raylib_cs.Raylib.BeginDrawing();
            scene.Draw(world, area);
            Raylib_cs.Raylib.EndDrawing();
            return (scene.LastFrame.DrawCalls, scene.LastFrame.Triangles);
        }
        var with = Draw();
        scene.LeavesOutSmall = false;
        var without = Draw();
        scene.LeavesOutSmall = true;
        return $"meshes too small to see: left out, {with.Draws} draw calls of {with.Triangles} triangles; sent, {without.Draws} of {without.Triangles}";
    }

    /// <summary>The cameras that draw into textures this frame and the UI's pictures of them, so a hidden panel that still draws shows up.</summary>
    private static string Pictures(World world)
    {
        var text = new System.Text.StringBuilder();
        foreach (var camera in RenderRegistry.For(world).cameras)
        {
            if (!string.IsNullOrEmpty(camera.targetTexture))
            {
                text.Append($"; camera {camera.gameObject.name} into '{camera.targetTexture}'");
            }
        }
        if (UISystem.Of(world)?.DrawList is { } list)
        {
            foreach (var c in list.Commands)
            {
                if (c.Kind == TapSprint.Engine.UI.Drawing.UIDrawKind.Texture)
                {
                    text.Append($"; UI draws '{c.Name}' {c.Rect.width:0}x{c.Rect.height:0} at {c.Rect.x:0},{c.Rect.y:0}");
                }
            }
        }
        return text.ToString();
    }
}
