using System.Numerics;
using Raylib_cs;
using TapSprint.Desktop.Hosting;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Text;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.UI;
using TapSprint.Game.Scenes.Show;
using TapSprint.Game.WorldLook;
using EngineColor = TapSprint.Engine.Mathematics.Color;

namespace TapSprint.Desktop.Tests.Rendering;

/// <summary>
/// Renders small worlds with the real scene renderer in a hidden window and keeps what came out.
/// All GL work happens here, on one thread, because a GL context belongs to the thread that made it.
/// </summary>
public sealed class GpuProbe : IDisposable
{
    public const int Size = 256;

    /// <summary>A bright cube at <see cref="Point"/> under a bend, and where its pixels landed.</summary>
    public sealed record BendCase(string Name, Vector3 Point, Vector2 Bend, Vector2 Offsets)
    {
        public Vector2? Found { get; set; }

        public Vector2 Expected { get; set; }

        public Vector2 Unbent { get; set; }

        public override string ToString() => Name;
    }

    public static readonly BendCase[] BendCases =
    [
        new("sideways", new Vector3(0f, 0f, 40f), new Vector2(4f, 0f), Vector2.Zero),
        new("downward past an offset", new Vector3(-3f, 1f, 30f), new Vector2(0f, 3f), new Vector2(0f, 5f)),
        new("both ways, negative sideways", new Vector3(2f, 2f, 25f), new Vector2(-3f, 2.5f), new Vector2(6f, 4f)),
        new("nearer than the offsets", new Vector3(1f, 0.5f, 8f), new Vector2(5f, 5f), new Vector2(12f, 12f)),
    ];

    private readonly OffscreenDisplay? _display;

    public GpuProbe()
    {
        if (!Display.Available)
        {
            return;
        }
        _display = new OffscreenDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "probe");
        try
        {
            Opened = Raylib.IsWindowReady();
            if (!Opened)
            {
                return;
            }
            using (var targets = new RenderTargets())
            using (var renderer = new SceneRenderer(targets))
            {
                var picture = Raylib.LoadRenderTexture(Size, Size);
                foreach (var c in BendCases)
                {
                    RenderBend(renderer, picture, c);
                }
                ShadowCount = RenderShadows(renderer, picture);
                SmallBallDraws = [.. SmallBallCases.Select(c => RenderSmallBall(renderer, picture, c))];
                TargetSizes = RenderTargetSizes(targets, renderer, picture);
                KeptPictures = KeepPictures();
                UnshownPictureDrawn = DrawUnshownPicture(targets, renderer, picture);
                var plain = RenderPattern(renderer, picture, 0f);
                var compiledAfterPlain = renderer.PatternedProgramCompiled;
                var striped = RenderPattern(renderer, picture, 1f);
                PatternPixels = [plain, striped];
                SolidRedOfSeeThroughOpaque = RenderSeeThroughOpaque(renderer, picture);
                PatternedCompiled = [compiledAfterPlain, renderer.PatternedProgramCompiled];
                StaticAndDynamicCubes = [DrawUploadedCube(picture, dynamic: false), DrawUploadedCube(picture, dynamic: true)];
                SoftwareRenderer = RasterHandoff.Active;
                var before = RasterHandoff.Count;
                var handed = RenderCrowd(renderer, picture);
                HandoffsInCrowd = RasterHandoff.Count - before;
                RasterHandoff.Allowed = false;
                var whole = RenderCrowd(renderer, picture);
                RasterHandoff.Allowed = true;
                CrowdPictures = [handed, whole];
                PiecePictures = [.. PieceViews.Select(v => (RenderPiece(renderer, picture, v, cut: true), RenderPiece(renderer, picture, v, cut: false)))];
                renderer.DrawsInRuns = false;
                var wholePiece = RenderBentPiece(renderer, picture);
                renderer.DrawsInRuns = true;
                BentPiecePictures = [wholePiece, RenderBentPiece(renderer, picture)];
                renderer.DrawsInRuns = false;
                var alone = RenderMixedScene(targets, renderer, picture);
                renderer.DrawsInRuns = true;
                var handoffsBefore = RasterHandoff.Count;
                var inRuns = RenderMixedScene(targets, renderer, picture);
                HandoffsInMixedScene = RasterHandoff.Count - handoffsBefore;
                MixedScenePictures = [alone, inRuns];
                WhiteTexturePictures = [RenderPlainScene(renderer, picture, texture: null), RenderPlainScene(renderer, picture, texture: "probe-white")];
                UnindexedPictures = DrawUnindexed(picture);
                Raylib.UnloadRenderTexture(picture);
            }
            using var font = UiFont.Load();
            GalleryFrameBytes = [.. Enumerable.Range(0, 3).Select(level => GalleryRendererBytes(font, level))];
            var m = font.Measurer;
            Advances = new Dictionary<(char, float), float>
            {
                [('W', 96f)] = m.GetAdvance('W', 96f, true),
                [('W', 48f)] = m.GetAdvance('W', 48f, true),
                [('i', 96f)] = m.GetAdvance('i', 96f, true),
                [('?', 96f)] = m.GetAdvance('?', 96f, true),
                [('\u4E00', 96f)] = m.GetAdvance('\u4E00', 96f, true),
            };
            LineHeight = m.GetLineHeight(50f);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public bool Opened { get; }

    /// <summary>A ball 5 cm across at a distance ahead, seen by the screen's camera or by one drawing into a texture, at a quality level.</summary>
    public sealed record SmallBallCase(float Distance, bool InTexture, int Quality, bool Drawn)
    {
        public override string ToString() => $"{Distance} m, {(InTexture ? "texture" : "screen")}, level {Quality}";
    }

    // A 256-pixel view at 60 degrees: the ball's bounding sphere spans about 19 / distance pixels.
    public static readonly SmallBallCase[] SmallBallCases =
    [
        new(5f, false, 0, true),
        new(13f, false, 0, true),
        new(60f, false, 0, false),
        new(30f, false, 0, false),
        new(30f, false, 2, true),
        new(60f, true, 0, true),
    ];

    /// <summary>Draw calls the scene renderer made for each of <see cref="SmallBallCases"/>.</summary>
    public int[] SmallBallDraws { get; private set; } = [];

    /// <summary>Whether this display renders in software, where frames are handed over in shares.</summary>
    public bool SoftwareRenderer { get; private set; }

    /// <summary>A crowd of overlapping balls, opaque and see-through, drawn with hand-overs and then without.</summary>
    public uint[][] CrowdPictures { get; private set; } = [];

    /// <summary>How many hand-overs drawing the crowd made.</summary>
    public long HandoffsInCrowd { get; private set; }

    /// <summary>The pixels of a turned cube drawn with Raylib's own call after a static upload, then after a dynamic one (which keeps every copy).</summary>
    public uint[][] StaticAndDynamicCubes { get; private set; } = [];

    public IReadOnlyDictionary<(char, float), float> Advances { get; private set; } = new Dictionary<(char, float), float>();

    public float LineHeight { get; private set; }

    /// <summary>Blob shadows drawn at quality levels 0, 1, 2 for two casters, one near and one 45 units away.</summary>
    public int[] ShadowCount { get; private set; } = [];

    /// <summary>The widths of a picture drawn at a fixed size and of one left to the host (nothing shows it).</summary>
    public (int Fixed, int Free) TargetSizes { get; private set; }

    /// <summary>
    /// Kept pictures past the slots there are: whether one more found a slot while all were shown in
    /// the frame before, then once all but the first were shown; whether the first and the newcomer
    /// were held after that; and how many slots were made.
    /// </summary>
    public (bool WhileAllShown, bool OnceOneUnseen, bool FirstHeld, bool NewcomerHeld, int Slots) KeptPictures { get; private set; }

    /// <summary>Whether a camera drew the picture an interface does not show anywhere.</summary>
    public bool UnshownPictureDrawn { get; private set; } = true;

    private static bool DrawUnshownPicture(RenderTargets targets, SceneRenderer renderer, RenderTexture2D picture)
    {
        using var world = new World();
        UISystem.Install(world);
        Stage(world, quality: 0);
        var camera = new GameObject("Unshown").AddComponent<Camera>();
        camera.targetTexture = "probe-unshown";
        Frame(renderer, picture, world);
        return targets.TryGet("probe-unshown", out _);
    }

    private static (bool, bool, bool, bool, int) KeepPictures()
    {
        using var targets = new RenderTargets();
        var names = Enumerable.Range(0, RenderTargets.KeptCapacity).Select(i => $"kept-{i}").ToArray();
        targets.BeginFrame();
        foreach (var name in names)
        {
            targets.TryAcquireKept(name, 32, out _);
        }
        targets.BeginFrame();
        var whileAllShown = targets.TryAcquireKept("newcomer", 32, out _);
        foreach (var name in names[1..])
        {
            targets.TryGet(name, out _);
        }
        targets.BeginFrame();
        var onceOneUnseen = targets.TryAcquireKept("newcomer", 32, out _);
        return (whileAllShown, onceOneUnseen, targets.TryGet(names[0], out _), targets.TryGet("newcomer", out _), targets.KeptSlots);
    }

    /// <summary>Bytes the scene renderer allocated over steady gallery frames, at quality levels 0, 1, 2.</summary>
    public long[] GalleryFrameBytes { get; private set; } = [];

    /// <summary>
    /// Where a camera stands and looks at a park piece laid from Z = 0 to 70, and the share of the
    /// merged props' triangles its cells may send at most: down the road from behind it (the whole
    /// piece in view), from its middle down the road, and from its middle to one side.
    /// </summary>
    public static readonly (Vector3 From, Vector3 To, float Share)[] PieceViews =
    [
        (new Vector3(0f, 4f, -6f), new Vector3(0f, 1f, 40f), 1f),
        (new Vector3(0f, 4f, 35f), new Vector3(0f, 1f, 80f), 0.7f),
        (new Vector3(2f, 3f, 30f), new Vector3(30f, 2f, 50f), 0.5f),
    ];

    /// <summary>Per view in <see cref="PieceViews"/>: the piece with its props in cells and with them merged back into one mesh, and the triangles each sent.</summary>
    public ((uint[] Pixels, int Triangles) Cut, (uint[] Pixels, int Triangles) Whole)[] PiecePictures { get; private set; } = [];

    /// <summary>
    /// A park piece under a bend seen from its middle to one side, each mesh drawn whole through
    /// Raylib's DrawMesh, then in runs that send only the chunks of a big mesh that may show: the
    /// pixels and the triangles sent.
    /// </summary>
    public (uint[] Pixels, int Triangles)[] BentPiecePictures { get; private set; } = [];

    /// <summary>
    /// One scene drawn with every mesh through Raylib's DrawMesh, then in runs: the pixels, the
    /// pixels of the picture a texture camera drew for it, and the draw calls made.
    /// </summary>
    public (uint[] Pixels, uint[] Picture, int DrawCalls)[] MixedScenePictures { get; private set; } = [];

    /// <summary>Two turned heptagons, a Raylib mesh without indices, lit by the scene shader: through DrawMesh, then in a run.</summary>
    public uint[][] UnindexedPictures { get; private set; } = [];

    private static uint[][] DrawUnindexed(RenderTexture2D picture)
    {
        using var world = new World();
        var (camera, _) = Stage(world, quality: 0);
        camera.transform.position = new Vector3(0f, 4f, -3f);
        camera.transform.LookAt(Vector3.Zero);
        var matrices = ViewMatrices.For(camera, 1f, 100f);
        var view = new Desktop.Rendering.Passes.SceneView(matrices, -1, 100f, Vector3.Zero, Vector2.Zero, Vector2.Zero);
        var heptagon = Raylib.GenMeshPoly(7, 1.4f);
        using var shader = new SceneShader();
        var pictures = new uint[2][];
        try
        {
            unsafe
            {
                Assert.True(heptagon.Indices == null, "the heptagon has indices");
            }
            for (var i = 0; i < 2; i++)
            {
                shader.DrawsInRuns = i == 1;
                Raylib.BeginTextureMode(picture);
                Raylib.ClearBackground(Color.Black);
                Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                Rlgl.SetMatrixProjection(ViewMatrices.ToRaylib(matrices.Projection));
                Rlgl.SetMatrixModelView(ViewMatrices.ToRaylib(matrices.View));
                Rlgl.DisableBackfaceCulling();
                shader.BeginView(RenderSettings.For(world), Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), EngineColor.white, matrices.Position, view);
                shader.BeginRun();
                shader.SetSurface(new EngineColor(0.9f, 0.5f, 0.2f), EngineColor.black, lit: true, fog: false, shader.White);
                shader.Draw(heptagon, ViewMatrices.ToRaylib(Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(-1f, 0f, 0.5f)));
                shader.SetSurface(new EngineColor(0.2f, 0.6f, 0.9f), EngineColor.black, lit: true, fog: false, shader.White);
                shader.Draw(heptagon, ViewMatrices.ToRaylib(Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(1.2f, 0.2f, -0.3f)));
                shader.EndRun();
                Rlgl.EnableBackfaceCulling();
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
                pictures[i] = Pixels(picture.Texture);
            }
        }
        finally
        {
            Raylib.UnloadMesh(heptagon);
        }
        return pictures;
    }

    /// <summary>Hand-overs made while the mixed scene drew in runs.</summary>
    public long HandoffsInMixedScene { get; private set; }

    /// <summary>
    /// Lit and fogged: a turned, stretched cube and its mirror image, a dotted ball, a ball with
    /// more vertices than one Raylib mesh holds (two parts, and a hand-over in the middle of a run),
    /// a cube showing what a texture camera sees, and see-through glass in front of them all.
    /// </summary>
    private static (uint[] Pixels, uint[] Picture, int DrawCalls) RenderMixedScene(RenderTargets targets, SceneRenderer renderer, RenderTexture2D picture)
    {
        using var world = new World();
        FoggedBentStage(world);
        MeshRenderer Add(string name, TapSprint.Engine.Rendering.Mesh mesh, TapSprint.Engine.Rendering.Material material, Vector3 at)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = material;
            r.transform.position = at;
            return r;
        }
        var box = Primitives.Box(new Vector3(1.2f, 0.8f, 0.6f));
        var wedge = Primitives.Wedge(new Vector3(1.2f, 1f, 1.4f));
        var turned = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f);
        var orange = new TapSprint.Engine.Rendering.Material("Orange", new EngineColor(1f, 0.6f, 0.2f));
        var straight = Add("Wedge", wedge, orange, new Vector3(-2.2f, 2.2f, 9f));
        straight.transform.rotation = turned;
        straight.transform.localScale = new Vector3(1.3f, 0.8f, 1f);
        var mirrored = Add("Mirrored wedge", wedge, orange, new Vector3(2.2f, 2.2f, 9f));
        mirrored.transform.rotation = turned;
        mirrored.transform.localScale = new Vector3(-1.3f, 0.8f, 1f);
        var dotted = new TapSprint.Engine.Rendering.Material("Dotted", new EngineColor(0.3f, 0.5f, 1f));
        dotted.SetFloat(SceneShaderSource.PatternProperty, 2f);
        dotted.SetColor(SceneShaderSource.PatternColorProperty, EngineColor.yellow);
        Add("Dotted", Primitives.Sphere(0.9f), dotted, new Vector3(0f, 3.6f, 11f));
        var big = Primitives.Sphere(1.1f, 300, 230);
        Assert.True(big.vertexCount > MeshUpload.MaxVerticesPerPart, "the big ball fits one Raylib mesh");
        Add("Big", big, new TapSprint.Engine.Rendering.Material("Green", new EngineColor(0.3f, 0.9f, 0.4f)) { emissionColor = new EngineColor(0.1f, 0f, 0.1f) }, new Vector3(-1.6f, 1.2f, 12f));
        Add("Far", box, new TapSprint.Engine.Rendering.Material("Far", EngineColor.white), new Vector3(1.5f, 1.5f, 20f));

        // Something for the texture camera to see, away from the main view.
        var seen = Add("Seen", Primitives.Cube(1f), new TapSprint.Engine.Rendering.Material("Red", EngineColor.red), new Vector3(0f, 50f, 5f));
        seen.transform.rotation = turned;
        var picturing = new GameObject("Picturing").AddComponent<Camera>();
        picturing.transform.position = new Vector3(0.3f, 50.4f, 2f);
        picturing.fieldOfView = 50f;
        picturing.clearColor = new EngineColor(0.2f, 0.2f, 0.6f);
        picturing.targetTexture = "probe-mixed";
        picturing.targetTextureSize = 64;
        var screen = new TapSprint.Engine.Rendering.Material("Screen", EngineColor.white) { mainTexture = "probe-mixed" };
        var shown = Add("Screen", Primitives.Cube(1.4f), screen, new Vector3(1.6f, 0.9f, 8f));
        shown.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        var glass = new TapSprint.Engine.Rendering.Material("Glass", new EngineColor(0.9f, 0.3f, 0.8f, 0.45f)) { transparent = true };
        Add("Glass", Primitives.Box(new Vector3(3f, 1.5f, 0.2f)), glass, new Vector3(0.5f, 2.5f, 6f));
        Add("Glass behind", Primitives.Sphere(0.7f), glass, new Vector3(-0.8f, 1.8f, 7.5f));

        Frame(renderer, picture, world);
        var drawCalls = renderer.LastFrame.DrawCalls;
        var seenPixels = targets.TryGet("probe-mixed", out var texture) ? Pixels(texture) : [];
        return (Pixels(picture.Texture), seenPixels, drawCalls);
    }

    /// <summary>The stage lit, fogged and bent sideways, its camera looking a little down the road.</summary>
    private static void FoggedBentStage(World world)
    {
        var (camera, bend) = Stage(world, quality: 0);
        var settings = RenderSettings.For(world);
        settings.fog = true;
        settings.fogStartDistance = 6f;
        settings.fogEndDistance = 30f;
        bend.horizontalBend = 0.4f;
        camera.transform.LookAt(new Vector3(0f, 2f, 10f));
    }

    /// <summary>A lit, fogged, bent scene of plain surfaces with no texture, then with every surface on an all-white picture.</summary>
    public uint[][] WhiteTexturePictures { get; private set; } = [];

    /// <summary>
    /// Surfaces with no texture go through the program without a texture lookup; the same surfaces
    /// on a picture that is white all over (what a texture camera clearing to white and seeing
    /// nothing draws) go through the textured one.
    /// </summary>
    private static uint[] RenderPlainScene(SceneRenderer renderer, RenderTexture2D picture, string? texture)
    {
        using var world = new World();
        FoggedBentStage(world);
        if (texture is not null)
        {
            var white = new GameObject("White").AddComponent<Camera>();
            white.transform.position = new Vector3(0f, -80f, 0f);
            white.transform.LookAt(new Vector3(0f, -200f, 0f));
            white.clearColor = EngineColor.white;
            white.targetTexture = texture;
            white.targetTextureSize = 16;
        }
        var materials = new[]
        {
            new TapSprint.Engine.Rendering.Material("Orange", new EngineColor(1f, 0.6f, 0.2f)) { mainTexture = texture },
            new TapSprint.Engine.Rendering.Material("Glowing", new EngineColor(0.3f, 0.9f, 0.4f)) { emissionColor = new EngineColor(0.1f, 0f, 0.1f), mainTexture = texture },
            new TapSprint.Engine.Rendering.Material("Unlit", new EngineColor(0.5f, 0.4f, 0.9f)) { unlit = true, mainTexture = texture },
        };
        var meshes = new[] { Primitives.Box(new Vector3(1.2f, 0.8f, 0.6f)), Primitives.Sphere(0.9f), Primitives.Wedge(new Vector3(1.2f, 1f, 1.4f)) };
        for (var i = 0; i < 9; i++)
        {
            var r = new GameObject($"Plain {i}").AddComponent<MeshRenderer>();
            r.mesh = meshes[i % 3];
            r.sharedMaterial = materials[i / 3];
            r.transform.position = new Vector3(-2.4f + i % 3 * 2.4f, 0.8f + i / 3 * 1.6f, 8f + i * 1.5f);
            r.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.2f, 0.1f);
        }
        Frame(renderer, picture, world);
        return Pixels(picture.Texture);
    }

    /// <summary>Of a white cube's pixels, how many are red and how many white: with no pattern, then with stripes.</summary>
    public (int Red, int White)[] PatternPixels { get; private set; } = [];

    /// <summary>Whether the patterned program was compiled after each frame of <see cref="PatternPixels"/>.</summary>
    public bool[] PatternedCompiled { get; private set; } = [];

    /// <summary>Pixels drawn pure red by an opaque red cube whose colour says 30 % alpha.</summary>
    public int SolidRedOfSeeThroughOpaque { get; private set; }

    private static unsafe int RenderSeeThroughOpaque(SceneRenderer renderer, RenderTexture2D picture)
    {
        using var world = new World();
        var (camera, _) = Stage(world, quality: 0);
        camera.transform.LookAt(new Vector3(0f, 3f, 10f));
        var cube = new GameObject("Opaque").AddComponent<MeshRenderer>();
        cube.mesh = Primitives.Cube(4f);
        cube.sharedMaterial = new TapSprint.Engine.Rendering.Material("Opaque", new EngineColor(1f, 0f, 0f, 0.3f)) { unlit = true, receivesFog = false };
        cube.transform.position = new Vector3(0f, 3f, 10f);
        Frame(renderer, picture, world);
        var image = Raylib.LoadImageFromTexture(picture.Texture);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var solid = 0;
            for (var i = 0; i < image.Width * image.Height; i++)
            {
                if (colors[i].R >= 250 && colors[i].G <= 5 && colors[i].B <= 5)
                {
                    solid++;
                }
            }
            return solid;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    private static (int Red, int White) RenderPattern(SceneRenderer renderer, RenderTexture2D picture, float pattern)
    {
        using var world = new World();
        var (camera, _) = Stage(world, quality: 0);
        camera.transform.LookAt(new Vector3(0f, 3f, 10f));
        var cube = new GameObject("Patterned").AddComponent<MeshRenderer>();
        cube.mesh = Primitives.Cube(4f);
        var material = new TapSprint.Engine.Rendering.Material("Patterned", EngineColor.white) { unlit = true };
        material.SetFloat(SceneShaderSource.PatternProperty, pattern);
        material.SetColor(SceneShaderSource.PatternColorProperty, EngineColor.red);
        cube.sharedMaterial = material;
        cube.transform.position = new Vector3(0f, 3f, 10f);
        Frame(renderer, picture, world);
        return CountRedAndWhite(picture.Texture);
    }

    private static (uint[] Pixels, int Triangles) RenderPiece(SceneRenderer renderer, RenderTexture2D picture, (Vector3 From, Vector3 To, float Share) view, bool cut)
    {
        using var world = new World();
        var (camera, _) = Stage(world, quality: 0);
        camera.transform.position = view.From;
        camera.transform.LookAt(view.To);
        var template = LocationLibrary.Build(LocationsContent.Load()).SelectMany(l => l.chunks).Single(t => t.Name == "CITY STREETS/CityPark");
        var piece = EngineObject.Instantiate(template);
        // The merged props are drawn whole, as one mesh without chunks would be.
        renderer.DrawsInRuns = cut;
        if (!cut)
        {
            var props = piece.transform.Find("Props")!;
            var merged = new MeshBuilder();
            var cells = props.gameObject.GetComponentsInChildren<MeshRenderer>();
            foreach (var cell in cells)
            {
                merged.Add(cell.mesh!, Matrix4x4.Identity);
                cell.enabled = false;
            }
            var whole = props.gameObject.AddComponent<MeshRenderer>();
            whole.mesh = merged.Build("whole props");
            whole.sharedMaterial = cells[0].sharedMaterial;
        }
        Frame(renderer, picture, world);
        renderer.DrawsInRuns = true;
        return (Pixels(picture.Texture), renderer.LastFrame.Triangles);
    }

    private static (uint[] Pixels, int Triangles) RenderBentPiece(SceneRenderer renderer, RenderTexture2D picture)
    {
        using var world = new World();
        var (camera, bend) = Stage(world, quality: 0);
        camera.transform.position = new Vector3(1f, 3f, 25f);
        camera.transform.LookAt(new Vector3(12f, 1f, 60f));
        bend.horizontalBend = -3f;
        bend.verticalBend = 2f;
        bend.horizontalOffset = 5f;
        var template = LocationLibrary.Build(LocationsContent.Load()).SelectMany(l => l.chunks).Single(t => t.Name == "CITY STREETS/CityPark");
        EngineObject.Instantiate(template);
        Frame(renderer, picture, world);
        return (Pixels(picture.Texture), renderer.LastFrame.Triangles);
    }

    private static uint[] RenderCrowd(SceneRenderer renderer, RenderTexture2D picture)
    {
        using var world = new World();
        var (camera, _) = Stage(world, quality: 0);
        camera.transform.LookAt(new Vector3(0f, 2f, 12f));
        var ball = Primitives.Sphere(0.9f, 24, 16);
        var glass = new TapSprint.Engine.Rendering.Material("Glass", new EngineColor(0.4f, 0.8f, 1f, 0.5f)) { transparent = true };
        for (var i = 0; i < 48; i++)
        {
            var r = new GameObject("Ball").AddComponent<MeshRenderer>();
            r.mesh = ball;
            r.sharedMaterial = i % 5 == 0 ? glass : new TapSprint.Engine.Rendering.Material("Ball", new EngineColor((i * 37 % 255) / 255f, (i * 91 % 255) / 255f, 0.5f));
            r.transform.position = new Vector3(i % 8 - 3.5f, 0.5f + i / 8 * 0.6f, 8f + i % 3 * 1.3f + i / 8 * 0.4f);
        }
        Frame(renderer, picture, world);
        return Pixels(picture.Texture);
    }

    private static unsafe uint[] DrawUploadedCube(RenderTexture2D picture, bool dynamic)
    {
        var mesh = MeshUpload.Upload(Assert.Single(MeshUpload.Split(Primitives.Cube())), dynamic);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(2f, 1.5f, 3f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(camera);
        Raylib.DrawMesh(mesh, material, Matrix4x4.CreateRotationY(0.5f));
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.UnloadMesh(mesh);
        return Pixels(picture.Texture);
    }

    private static unsafe uint[] Pixels(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var pixels = new uint[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = colors[i];
                pixels[i] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe (int Red, int White) CountRedAndWhite(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var red = 0;
            var white = 0;
            for (var i = 0; i < image.Width * image.Height; i++)
            {
                var c = colors[i];
                if (c.R > 200 && c.G < 60 && c.B < 60)
                {
                    red++;
                }
                else if (c.R > 200 && c.G > 200 && c.B > 200)
                {
                    white++;
                }
            }
            return (red, white);
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    private static (Camera Camera, CurvedWorld Bend) Stage(World world, int quality)
    {
        QualitySettings.For(world).SetQualityLevel(quality);
        RenderSettings.For(world).fog = false;
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, 0f);
        camera.clearColor = EngineColor.black;
        camera.fieldOfView = 60f;
        var bend = new GameObject("Bend").AddComponent<CurvedWorld>();
        return (camera, bend);
    }

    private static int RenderSmallBall(SceneRenderer renderer, RenderTexture2D picture, SmallBallCase c)
    {
        using var world = new World();
        var (camera, _) = Stage(world, c.Quality);
        var ball = new GameObject("Ball").AddComponent<MeshRenderer>();
        ball.mesh = Primitives.Sphere(0.05f, 8, 6);
        ball.transform.position = new Vector3(0f, 3f, c.Distance);
        if (c.InTexture)
        {
            // The screen looks away; only the texture's camera has the ball in view.
            camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var picturing = new GameObject("Picturing").AddComponent<Camera>();
            picturing.transform.position = camera.transform.position;
            picturing.fieldOfView = 60f;
            picturing.targetTexture = "probe-small";
            picturing.targetTextureSize = Size;
        }
        Frame(renderer, picture, world);
        return renderer.LastFrame.DrawCalls;
    }

    /// <summary>A frame as the window loop draws it: the world's step, off-screen work, then the view into the game area's picture.</summary>
    private static void Frame(SceneRenderer renderer, RenderTexture2D picture, World world)
    {
        world.Tick(1f / 60f);
        var area = new Letterbox(0, 0, Size, Size);
        renderer.Prepare(world, area);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(world, area);
        Raylib.EndTextureMode();
    }

    private static void RenderBend(SceneRenderer renderer, RenderTexture2D picture, BendCase c)
    {
        using var world = new World();
        var (camera, bend) = Stage(world, quality: 0);
        bend.horizontalBend = c.Bend.X;
        bend.verticalBend = c.Bend.Y;
        bend.horizontalOffset = c.Offsets.X;
        bend.verticalOffset = c.Offsets.Y;
        var cube = new GameObject("Marker").AddComponent<MeshRenderer>();
        cube.mesh = Primitives.Cube(0.3f);
        cube.sharedMaterial = new TapSprint.Engine.Rendering.Material("Marker", EngineColor.white) { unlit = true };
        cube.transform.position = c.Point;

        Frame(renderer, picture, world);

        var view = ViewMatrices.For(camera, camera.aspect);
        c.Expected = view.ToPixel(bend.GetCurvePos(c.Point), Size, Size)!.Value;
        c.Unbent = view.ToPixel(c.Point, Size, Size)!.Value;
        c.Found = BrightCentroid(picture.Texture);
    }

    private static int[] RenderShadows(SceneRenderer renderer, RenderTexture2D picture)
    {
        var counts = new int[3];
        for (var level = 0; level < 3; level++)
        {
            using var world = new World();
            var (camera, _) = Stage(world, level);
            camera.transform.LookAt(new Vector3(0f, 0f, 10f));
            foreach (var z in new[] { 8f, 45f })
            {
                var ball = new GameObject("Ball").AddComponent<MeshRenderer>();
                ball.mesh = Primitives.Sphere(0.5f);
                ball.castShadow = true;
                ball.transform.position = new Vector3(0f, 0.5f, z);
            }
            Frame(renderer, picture, world);
            counts[level] = renderer.LastFrame.Shadows;
        }
        return counts;
    }

    private static (int Fixed, int Free) RenderTargetSizes(RenderTargets targets, SceneRenderer renderer, RenderTexture2D picture)
    {
        using var world = new World();
        Stage(world, quality: 0);
        var fixedCamera = new GameObject("Fixed").AddComponent<Camera>();
        fixedCamera.targetTexture = "probe-fixed";
        fixedCamera.targetTextureSize = 96;
        var freeCamera = new GameObject("Free").AddComponent<Camera>();
        freeCamera.targetTexture = "probe-free";
        Frame(renderer, picture, world);
        targets.TryGet("probe-fixed", out var fixedPicture);
        targets.TryGet("probe-free", out var freePicture);
        return (fixedPicture.Width, freePicture.Width);
    }

    /// <summary>
    /// The gallery (meshes, blob shadows, a trail, a line, particles, an off-screen camera) stepped
    /// until every mesh is uploaded and the fountain holds as many sparks as it will, then the bytes
    /// the renderer alone allocates over a second more.
    /// </summary>
    private static long GalleryRendererBytes(UiFont font, int level)
    {
        using var world = new World();
        InputSystem.Install(world, new NullInput()).State.ScreenSize = new Vector2(Size, Size);
        UISystem.Install(world, font.Measurer).ScreenSize = new Vector2(Size, Size);
        GalleryScene.Register(world);
        world.Scenes.LoadScene(GalleryScene.Name);
        QualitySettings.For(world).SetQualityLevel(level);
        using var targets = new RenderTargets();
        using var renderer = new SceneRenderer(targets);
        var picture = Raylib.LoadRenderTexture(Size, Size);
        var area = new Letterbox(0, 0, Size, Size);
        long bytes = 0;
        const int warmUp = 150;
        for (var frame = 0; frame < warmUp + 60; frame++)
        {
            world.Tick(1f / 60f);
            // The UI builds its picture when it is first read, as the window does before its views; that is the UI's work, not the renderer's.
            _ = UISystem.Of(world)!.DrawList;
            var before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Prepare(world, area);
            Raylib.BeginTextureMode(picture);
            renderer.Draw(world, area);
            Raylib.EndTextureMode();
            if (frame >= warmUp)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Raylib.UnloadRenderTexture(picture);
        return bytes;
    }

    /// <summary>The centre of the bright pixels, in top-left pixel coordinates; null when there are none.</summary>
    private static unsafe Vector2? BrightCentroid(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Render textures are stored bottom up.
            Raylib.ImageFlipVertical(ref image);
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var sum = Vector2.Zero;
                var count = 0;
                for (var y = 0; y < image.Height; y++)
                {
                    for (var x = 0; x < image.Width; x++)
                    {
                        if (colors[y * image.Width + x].R > 128)
                        {
                            sum += new Vector2(x + 0.5f, y + 0.5f);
                            count++;
                        }
                    }
                }
                return count > 0 ? sum / count : null;
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => _display?.Dispose();
}
