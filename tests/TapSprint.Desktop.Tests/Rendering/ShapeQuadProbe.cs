using Raylib_cs;
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.UI;

namespace TapSprint.Desktop.Tests.Rendering;

/// <summary>
/// Draws each <see cref="ShapeCase"/> in white on black into a small texture in a hidden window, through
/// the interface's shape program under the painter's scale and turn, and again with the corner fans
/// and ring strips of Raylib's own shape calls, and keeps both pictures' coverage (0..1, top row first).
/// </summary>
public sealed class ShapeQuadProbe : IDisposable
{
    public const int Size = 96;

    private readonly OffscreenDisplay? _display;

    public ShapeQuadProbe()
    {
        if (!Display.Available)
        {
            return;
        }
        _display = new OffscreenDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "shapes");
        try
        {
            Opened = Raylib.IsWindowReady();
            if (!Opened)
            {
                return;
            }
            var shader = Raylib.LoadShaderFromMemory(UiShapeQuads.VertexShader, UiShapeQuads.FragmentShader);
            var everyPixel = Raylib.LoadShaderFromMemory(UiShapeQuads.VertexShader, EveryPixel);
            var picture = Raylib.LoadRenderTexture(Size, Size);
            foreach (var c in ShapeCase.All)
            {
                Quads[c.Name] = Draw(picture, c, () =>
                {
                    Raylib.BeginShaderMode(shader);
                    UiShapeQuads.ResetCount();
                    c.DrawQuad(1f / c.Scale);
                    Raylib.EndShaderMode();
                    Triangles[c.Name] = UiShapeQuads.Triangles;
                });
                Fans[c.Name] = Draw(picture, c, () => c.DrawFans(c.Scale));
                Footprints[c.Name] = Draw(picture, c, () =>
                {
                    Raylib.BeginShaderMode(everyPixel);
                    c.DrawQuad(1f / c.Scale);
                    Raylib.EndShaderMode();
                });
            }
            Raylib.BeginTextureMode(picture);
            UiShapeQuads.ResetCount();
            UiShapeQuads.Box(new Rect(10, 10, 0, 30), 4f, Color.White, 1f);
            UiShapeQuads.BoxOutline(new Rect(10, 10, 30, -2), 4f, 3f, Color.White, 1f);
            UiShapeQuads.Ellipse(new Rect(10, 10, 30, 0), Color.White, 1f);
            UiShapeQuads.Ring(new Rect(10, 10, 30, 30), 3f, Color.Blank, 1f);
            Raylib.EndTextureMode();
            EmptyTriangles = UiShapeQuads.Triangles;
            Raylib.UnloadRenderTexture(picture);
            Raylib.UnloadShader(shader);
            Raylib.UnloadShader(everyPixel);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Paints every pixel the quads reach, whatever the shape.</summary>
    private const string EveryPixel = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public bool Opened { get; }

    /// <summary>Per case: the pixels the quads reach, which the shape program shades.</summary>
    public Dictionary<string, float[]> Footprints { get; } = [];

    /// <summary>Per case: the picture drawn as one quad.</summary>
    public Dictionary<string, float[]> Quads { get; } = [];

    /// <summary>Per case: the picture drawn by Raylib's shape calls, as the interface drew them before.</summary>
    public Dictionary<string, float[]> Fans { get; } = [];

    /// <summary>Triangles sent for shapes without area or colour: a zero-wide box, an inside-out outline, a flat ellipse, a clear ring.</summary>
    public int EmptyTriangles { get; private set; } = -1;

    /// <summary>Per case: triangles the quad drawing counted.</summary>
    public Dictionary<string, int> Triangles { get; } = [];

    private static float[] Draw(RenderTexture2D picture, ShapeCase c, Action draw)
    {
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(Color.Black);
        SceneRenderer.BeginOverBlend();
        Rlgl.PushMatrix();
        Rlgl.Scalef(c.Scale, c.Scale, 1f);
        if (MathF.Abs(c.Rotation) > 0.01f)
        {
            // turned about the shape's centre, as the painter turns a shape
            var centre = c.Rect.center;
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-centre.X, -centre.Y, 0f);
        }
        draw();
        Rlgl.PopMatrix();
        SceneRenderer.EndOverBlend();
        Raylib.EndTextureMode();
        return Coverage(picture.Texture);
    }

    private static unsafe float[] Coverage(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var w = image.Width;
            var h = image.Height;
            var cover = new float[w * h];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    // a render texture is stored bottom up
                    cover[y * w + x] = colors[(h - 1 - y) * w + x].R / 255f;
                }
            }
            return cover;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => _display?.Dispose();
}
