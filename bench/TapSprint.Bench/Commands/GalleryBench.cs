/*
 * Times the engine's complete gallery frame against hand-written Raylib frames of comparable
 * content. Run opens one window and calls Measure for each quality level. Measure builds a fresh
 * world, warms it up, captures its last frame into two BareScene objects, one at window size and
 * one at the level's 3D size, and then times all three in turn. Everything Measure creates on the
 * graphics side is tied to the open window, so its using scopes must end before Run closes it.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TapSprint.Desktop.Hosting;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Text;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Scenes;
using TapSprint.Game.Scenes.Show;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace TapSprint.Bench.Commands;

/// <summary>
/// The gallery's whole frame (world step, 3D view, UI) in a real window against bare Raylib
/// drawing the same meshes, the same number of ribbon and particle quads, UI shapes and text
/// glyphs into a target of the same size, in the same run, at each quality level. Goal: at most 1.5×.
/// Needs a display: <c>xvfb-run -a dotnet run -c Release --project bench/TapSprint.Bench -- gallery</c>.
/// </summary>
public static class GalleryBench
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string[] args)
    {
        // Frames for each side at each level, later split into 15 rounds: the default 450 gives 30
        // a round.
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 450;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "TapSprint gallery bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display or xvfb-run");
            return 1;
        }
        try
        {
            Console.WriteLine($"renderer: {Rlgl.GetVersion()}, game area {Width}x{Height}, {frames} frames a side");
            for (var level = 0; level < 3; level++)
            {
                Measure(level, frames);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Measure(int level, int frames)
    {
        using var world = new World();
        InputSystem.Install(world, new NullInput()).State.ScreenSize = new Vector2(Width, Height);
        using var font = UiFont.Load();
        var ui = UISystem.Install(world, font.Measurer);
        ui.ScreenSize = new Vector2(Width, Height);
        GalleryScene.Register(world);
        world.Scenes.LoadScene(GalleryScene.Name);
        var quality = QualitySettings.For(world);
        quality.SetQualityLevel(level);

        using var targets = new RenderTargets();
        using var scene = new SceneRenderer(targets);
        using var painter = new UiPainter(targets, font);
        using var area = new GameAreaTarget();
        var box = new Letterbox(0, 0, Width, Height);
        area.Fit(box);

        // One frame as the warm-up and the timed rounds both run it: step the world, draw 3D and
        // then UI into the off-screen area, then put that area in the window. The UI is painted
        // after the scene so that it lies on top.
        void EngineFrame()
        {
            world.Tick(1f / 60f);
            scene.Prepare(world, box);
            area.Begin();
            Raylib.ClearBackground(RlColor.Black);
            scene.Draw(world, box);
            painter.Draw(world, box);
            area.End();
            Raylib.BeginDrawing();
            area.Present(box);
            Raylib.EndDrawing();
        }

        // Besides warming up, these frames fill scene.LastFrame and the UI draw list, which the
        // BareScene constructor copies from; building it earlier would leave it with little or
        // nothing to draw.
        for (var i = 0; i < 30; i++)
        {
            EngineFrame();
        }

        using var bare = new BareScene(world, scene.LastFrame, ui.DrawList, font, (Width, Height));
        // The same work with the 3D picture at the level's supersampled size, filtered down as the game does:
        // what Medium and High cost beyond their extra pixels.
        var supersampled = RenderQuality.From(quality.current, RenderSettings.For(world)).TargetSize(Width, Height);
        // When the level's size equals the window's, this scene needs no extra target and does the
        // same work as the first.
        using var bareSame = new BareScene(world, scene.LastFrame, ui.DrawList, font, supersampled);

        // Many short interleaved rounds, the fastest of each side: the least disturbed by other work on the machine.
        const int rounds = 15;
        // Asking for 10 frames gives 10 / 15 = 0, raised to 1 so that each round draws something
        // and the division below stays valid.
        var perRound = Math.Max(1, frames / rounds);
        double engine = double.MaxValue, plain = double.MaxValue, plainSame = double.MaxValue;
        for (var r = 0; r < rounds; r++)
        {
            engine = Math.Min(engine, Time(EngineFrame, perRound) / perRound);
            plain = Math.Min(plain, Time(bare.Frame, perRound) / perRound);
            plainSame = Math.Min(plainSame, Time(bareSame.Frame, perRound) / perRound);
        }
        var stats = scene.LastFrame;
        Console.WriteLine($"{quality.current.name,-7} meshes {stats.Meshes}, shadows {stats.Shadows}, quads {stats.Quads} ({stats.Particles} particles), UI shapes {bare.Shapes}, glyphs {painter.LastGlyphCount}");
        Console.WriteLine($"        gallery {engine * 1e3:0.00} ms, bare Raylib {plain * 1e3:0.00} ms, ratio {engine / plain:0.00}x");
        Console.WriteLine($"        with the same 3D pixels ({supersampled.Width}x{supersampled.Height}): bare Raylib {plainSame * 1e3:0.00} ms, ratio {engine / plainSame:0.00}x (goal <= 1.5x)");
    }

    /// <summary>
    /// Total seconds for all the calls; callers divide by the count. Presenting to the window
    /// happens inside each frame, so it is timed on both sides.
    /// </summary>
    private static double Time(Action frame, int times)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < times; i++)
        {
            frame();
        }
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>The gallery's last frame redrawn with Raylib's own calls: default shader, no bend, no fog, one pass per glyph.</summary>
    private sealed class BareScene : IDisposable
    {
        /// <summary>
        /// Uploaded by this object, which owns them until Dispose; the transforms are already
        /// mirrored and in Raylib's layout.
        /// </summary>
        private readonly List<(RlMesh Mesh, Matrix4x4 Transform)> _meshes = [];
        private readonly List<(Vector3 At, RlColor Color)> _quads = [];
        private readonly List<(Rectangle Rect, float Roundness, RlColor Color)> _shapes = [];
        private readonly List<(string Text, Vector2 At, float Size)> _texts = [];
        private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
        private readonly RenderTexture2D _target = Raylib.LoadRenderTexture(Width, Height);
        /// <summary>
        /// Null when the 3D picture has the window's size; it is then drawn straight into _target.
        /// </summary>
        private readonly RenderTexture2D? _scene;
        /// <summary>
        /// Borrowed from the UiFont passed in, which must outlive this object.
        /// </summary>
        private readonly Font _font;
        private Camera3D _camera;

        public BareScene(World world, SceneFrameStats stats, UIDrawList list, UiFont font, (int Width, int Height) scene)
        {
            if (scene != (Width, Height))
            {
                _scene = Raylib.LoadRenderTexture(scene.Width, scene.Height);
                // Bilinear filtering blends neighbouring pixels when Frame shrinks the larger
                // picture.
                Raylib.SetTextureFilter(_scene.Value.Texture, TextureFilter.Bilinear);
            }
            _font = font.Font;
            var registry = RenderRegistry.For(world);
            // The world must already have a screen camera, as the lines below read it without a
            // check.
            var main = SceneRenderer.FindScreenCamera(registry)!;
            var t = main.transform;
            // Raylib looks down -Z: mirror the engine's Z for the bare scene.
            _camera = new Camera3D(Mirror(t.position), Mirror(t.position + t.forward), Vector3.UnitY, main.fieldOfView, CameraProjection.Perspective);
            foreach (var r in registry.meshRenderers)
            {
                // Shadow draws are included in the limit, so further renderers stand in for them
                // as long as there are any. The check is made per renderer, so one whose mesh
                // splits into several parts can carry the count past the limit.
                if (_meshes.Count >= stats.Meshes + stats.Shadows)
                {
                    break;
                }
                if (r.mesh is null || !r.IsOnLayer(main.cullingMask))
                {
                    continue;
                }
                // A mesh may come back as several parts, and each becomes a draw of its own.
                foreach (var part in MeshUpload.Split(r.mesh))
                {
                    // Mirroring after the world transform flips world Z, matching the camera: a
                    // vertex landing at (1, 2, 10) ends at (1, 2, -10). The transpose turns the
                    // row-vector matrix into the column-vector form DrawMesh expects.
                    var m = Matrix4x4.Transpose(r.transform.localToWorldMatrix * Matrix4x4.CreateScale(1f, 1f, -1f));
                    _meshes.Add((MeshUpload.Upload(part), m));
                }
            }
            // The fallback to one zero point keeps the array non-empty, so the modulo below cannot
            // divide by zero.
            var effectPoints = registry.particles.SelectMany(p => p.Particles.ToArray()).Select(p => p.position).DefaultIfEmpty(Vector3.Zero).ToArray();
            for (var i = 0; i < stats.Quads; i++)
            {
                // Points are reused in turn to reach the engine's quad count: 3 points and 8 quads
                // use 0, 1, 2, 0, 1, 2, 0, 1.
                _quads.Add((Mirror(effectPoints[i % effectPoints.Length]), new RlColor(255, 210, 60, 200)));
            }
            foreach (var c in list.Commands)
            {
                switch (c.Kind)
                {
                    case UIDrawKind.Rect or UIDrawKind.RoundedRect or UIDrawKind.Ellipse or UIDrawKind.Sprite or UIDrawKind.Texture:
                        // At least 1, so a shape with no width or height does not divide by zero.
                        var shorter = MathF.Max(1f, MathF.Min(c.Rect.width, c.Rect.height));
                        // Raylib takes roundness as a fraction of half the shorter side, not as a
                        // radius. Radius 10 on a 100x40 box gives 2 * 10 / 40 = 0.5; radius 30
                        // gives 1.5, capped at 1.
                        _shapes.Add((new Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height), MathF.Min(1f, 2f * c.CornerRadius / shorter), ToRl(c.Color)));
                        break;
                    case UIDrawKind.Text:
                        var glyphs = list.GlyphsOf(c).ToArray();
                        var text = new string(glyphs.Select(g => g.Char).ToArray());
                        // Glyph positions are treated as centres while DrawTextEx wants the
                        // top-left corner: centre (50, 20), advance 10 and size 16 give (45, 12).
                        // The first glyph sets place and size for the whole text, so the command
                        // must have at least one.
                        _texts.Add((text, glyphs[0].Position - new Vector2(glyphs[0].Advance, glyphs[0].Size) * 0.5f, glyphs[0].Size));
                        break;
                }
            }
        }

        public int Shapes => _shapes.Count;

        /// <summary>
        /// Follows the engine frame's order: 3D, then UI into an off-screen target, then the
        /// window. Nothing is updated here, so each call draws the same picture.
        /// </summary>
        public void Frame()
        {
            Raylib.BeginTextureMode(_scene ?? _target);
            Raylib.ClearBackground(new RlColor(150, 200, 255, 255));
            Raylib.BeginMode3D(_camera);
            foreach (var (mesh, transform) in _meshes)
            {
                Raylib.DrawMesh(mesh, _material, transform);
            }
            var right = new Vector3(0.15f, 0f, 0f);
            var up = new Vector3(0f, 0.15f, 0f);
            foreach (var (at, color) in _quads)
            {
                // Two triangles make a quad 0.3 units wide. Both wind counter-clockwise as seen
                // from +Z, because Raylib culls back faces.
                Raylib.DrawTriangle3D(at - right - up, at + right - up, at + right + up, color);
                Raylib.DrawTriangle3D(at - right - up, at + right + up, at - right + up, color);
            }
            Raylib.EndMode3D();
            if (_scene is { } big)
            {
                // The large target must be finished before its texture can be drawn into _target.
                Raylib.EndTextureMode();
                Raylib.BeginTextureMode(_target);
                // The negative source height flips the picture, since render textures are stored
                // bottom row first; the final copy to the window does the same.
                Raylib.DrawTexturePro(big.Texture, new Rectangle(0, 0, big.Texture.Width, -big.Texture.Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, RlColor.White);
            }
            foreach (var (rect, roundness, color) in _shapes)
            {
                Raylib.DrawRectangleRounded(rect, roundness, 8, color);
            }
            // Texts come after all the shapes, so the draw list's interleaving is not kept, only
            // its amount of work.
            foreach (var (text, at, size) in _texts)
            {
                Raylib.DrawTextEx(_font, text, at, size, 0f, RlColor.White);
            }
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, RlColor.White);
            Raylib.EndDrawing();
        }

        private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

        private static RlColor ToRl(EngineColor c) => MeshUpload.ToBytes(c);

        /// <summary>
        /// Must run while the window is open, since unloading needs its graphics context.
        /// </summary>
        public void Dispose()
        {
            foreach (var (mesh, _) in _meshes)
            {
                Raylib.UnloadMesh(mesh);
            }
            Raylib.UnloadRenderTexture(_target);
            if (_scene is { } big)
            {
                Raylib.UnloadRenderTexture(big);
            }
        }
    }
}
