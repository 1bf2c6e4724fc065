/*
 * Draws a simple 3D picture with Raylib behind the start, boot and main scenes. The constructor
 * loads the font, one shader and three unit-sized models that share it, and sets the lighting
 * values that stay fixed. Draw then paints the sky, the 3D shapes and the title in that order,
 * refreshing only the camera position in the shader. Raylib's window must be open from
 * construction until Dispose, because the models and the shader live on the graphics device.
 */
using System.Numerics;
using Raylib_cs;
using TapSprint.Desktop.Hosting;
using TapSprint.Desktop.Text;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;

namespace TapSprint.Desktop.Interim;

/// <summary>
/// A stand-in picture for the host's start scene until the real scene renderer draws it: sky,
/// ground, a few softly lit shapes and the title.
/// </summary>
public sealed class InterimStartView : IGameAreaView
{
    private const string TitleText = "TapSprint";

    /// <summary>
    /// Raylib finds the vertex attributes, mvp, matModel, matNormal and the fragment shader's
    /// colDiffuse by these names and fills them itself. Renaming one would leave it unset without a
    /// compile error.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light direction points away from the light, hence the minus sign. Ambient light goes
    /// from ground colour on faces looking down to sky colour on faces looking up. Fog grows with
    /// the square of distance: at density 0.035, a point 20 units away has d = 0.7 and is about 39%
    /// sky, and one 80 units away is almost wholly sky.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundColor, skyColor, 0.5 + 0.5 * n.y) * 0.5;
            vec3 lit = colDiffuse.rgb * (ambient + diffuse * 0.7);
            float d = length(viewPosition - fragPosition) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(lit, skyColor, fog), colDiffuse.a);
        }
        """;

    private static readonly Color SkyTop = new(92, 170, 255, 255);
    private static readonly Color SkyBottom = new(190, 228, 255, 255);
    private static readonly Color Grass = new(110, 200, 90, 255);
    private static readonly Color Track = new(240, 160, 90, 255);
    private static readonly Color Outline = new(30, 30, 50, 255);

    private readonly HostFont _font;
    private readonly Shader _shader;
    private readonly Model _plane;
    private readonly Model _cube;
    private readonly Model _sphere;
    /// <summary>
    /// Looked up once and kept, since this uniform is set again on every frame drawn.
    /// </summary>
    private readonly int _viewPositionLoc;

    public InterimStartView()
    {
        _font = HostFont.Load(128, TitleText);
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        // The meshes are one unit across (the sphere has radius 0.5), so the scale passed when
        // drawing is the size in world units.
        _plane = WithShader(Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1)));
        _cube = WithShader(Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1f, 1f, 1f)));
        _sphere = WithShader(Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, 24, 32)));

        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDirection"), light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "skyColor"), ToVector(SkyBottom), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "groundColor"), ToVector(Grass), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogDensity"), 0.035f, ShaderUniformDataType.Float);
        _viewPositionLoc = Raylib.GetShaderLocation(_shader, "viewPosition");
    }

    /// <summary>
    /// With no active scene the name is null, which matches none of the three, so nothing is drawn
    /// or cleared.
    /// </summary>
    public void Draw(World world, Letterbox area)
    {
        // Stands behind the main scene too until that scene draws its own world.
        if (world.Scenes.activeScene?.name is not (GameHost.StartSceneName or Game.Scenes.MainScene.Name or Game.Scenes.BootScene.Name))
        {
            return;
        }
        // A slow sway keeps the picture alive without making it a different screen each frame.
        var sway = MathF.Sin(world.Time.unscaledTime * 0.4f) * 1.2f;
        var camera = new Camera3D(new Vector3(sway, 4.2f, 9f), new Vector3(0f, 1f, 0f), Vector3.UnitY, 55f, CameraProjection.Perspective);

        // The sky fades into the fog colour at the horizon, so the far ground melts into it.
        var horizon = Raylib.GetWorldToScreenEx(new Vector3(camera.Position.X, 0f, -2000f), camera, area.Width, area.Height).Y;
        // The horizon is found by projecting a ground point 2000 units off. Clamping keeps the
        // gradient's height between zero and the area's height if that point falls outside the
        // picture.
        var horizonY = (int)Math.Clamp(horizon, 0f, area.Height);
        Raylib.ClearBackground(SkyBottom);
        Raylib.DrawRectangleGradientV(0, 0, area.Width, horizonY, SkyTop, SkyBottom);
        // Set before the models are drawn, because the fog is measured from this point and the
        // sway moves it.
        Raylib.SetShaderValue(_shader, _viewPositionLoc, camera.Position, ShaderUniformDataType.Vec3);

        Raylib.BeginMode3D(camera);
        Raylib.DrawModelEx(_plane, Vector3.Zero, Vector3.UnitY, 0f, new Vector3(80f, 1f, 80f), Grass);
        // Raised 0.01 above the grass so that the two planes do not flicker through each other.
        // Centred at z = -20 and 60 long, it runs from z = -50 to 10.
        Raylib.DrawModelEx(_plane, new Vector3(0f, 0.01f, -20f), Vector3.UnitY, 0f, new Vector3(3.5f, 1f, 60f), Track);
        // Each shape's y is half its size, here 0.75 for 1.5, so that it stands on the ground.
        // Change the two together.
        DrawShape(_cube, new Vector3(-1.9f, 0.75f, -1.2f), 1.5f, 25f, new Color(255, 90, 80, 255));
        DrawShape(_sphere, new Vector3(0f, 0.9f, 1.2f), 1.8f, 0f, new Color(60, 140, 255, 255));
        DrawShape(_cube, new Vector3(2.1f, 0.6f, -3.5f), 1.2f, -15f, new Color(255, 200, 60, 255));
        DrawShape(_sphere, new Vector3(1.3f, 0.45f, 2.4f), 0.9f, 0f, new Color(180, 90, 255, 255));
        Raylib.EndMode3D();

        DrawTitle(area);
    }

    private static void DrawShape(Model model, Vector3 position, float size, float yaw, Color color)
    {
        // The shadow is a thin, translucent disc at 0.02, just above the track at 0.01. It blends
        // with what is already drawn, so the ground has to come first.
        var shadow = position with { Y = 0.02f };
        Raylib.DrawCylinder(shadow, size * 0.55f, size * 0.55f, 0.01f, 24, new Color(0, 0, 0, 60));
        Raylib.DrawModelEx(model, position, Vector3.UnitY, yaw, new Vector3(size), color);
    }

    private void DrawTitle(Letterbox area)
    {
        // Sizes scale with the area's height: at 960 the text is 81.6 high and the outline 4.08
        // wide. The outline does not go below 2, so it stays visible in a small window.
        var size = area.Height * 0.085f;
        var spacing = size * 0.02f;
        var measured = Raylib.MeasureTextEx(_font.Font, TitleText, size, spacing);
        var at = new Vector2((area.Width - measured.X) / 2f, area.Height * 0.16f);
        var outline = MathF.Max(2f, size * 0.05f);
        // Eight dark copies, 45 degrees apart, form the outline. The white text must come last to
        // cover their middle.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline;
            Raylib.DrawTextEx(_font.Font, TitleText, at + offset, size, spacing, Outline);
        }
        Raylib.DrawTextEx(_font.Font, TitleText, at, size, spacing, Color.White);
    }

    private unsafe Model WithShader(Model model)
    {
        // Materials is a native pointer, hence unsafe. The write reaches the memory the model
        // refers to, and returning the model only lets the constructor chain the calls.
        model.Materials[0].Shader = _shader;
        return model;
    }

    /// <summary>
    /// Maps bytes to the shader's 0 to 1 range, so 190 becomes about 0.745; alpha is dropped.
    /// </summary>
    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// The shader is unloaded once, separately, because UnloadModel leaves a model's shader to its
    /// owner.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadModel(_plane);
        Raylib.UnloadModel(_cube);
        Raylib.UnloadModel(_sphere);
        Raylib.UnloadShader(_shader);
        _font.Dispose();
    }
}
