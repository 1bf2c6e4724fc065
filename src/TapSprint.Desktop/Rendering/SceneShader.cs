using System.Numerics;
using Raylib_cs;
using TapSprint.Desktop.Rendering.Passes;
using TapSprint.Engine.Rendering;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using EngineMaterial = TapSprint.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// The one shader every 3D pass draws through (bend, light, fog, pattern), the material that
/// carries it, and the two plain textures surfaces fall back to: white for meshes and shadows, a
/// soft dot for ribbons, sprites and particles. Uniforms that did not change are not sent again.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _patternLoc, _patternColorLoc, _colorLoc, _emissionLoc, _litLoc, _fogOnLoc, _sunDirLoc, _sunColorLoc, _ambientLoc, _cameraLoc, _fogColorLoc, _fogRangeLoc;
    private readonly int _bendOriginLoc, _bendAmountLoc, _bendOffsetsLoc;
    private RlMaterial _material;
    private float _pattern = -1f;
    private Vector2 _bendAmount;
    private bool _bendOn;

    public SceneShader()
    {
        _shader = Raylib.LoadShaderFromMemory(SceneShaderSource.Vertex, SceneShaderSource.Fragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The scene shader did not compile");
        }
        _colorLoc = Loc(SceneShaderSource.ColorUniform);
        _patternLoc = Loc(SceneShaderSource.PatternUniform);
        _patternColorLoc = Loc(SceneShaderSource.PatternColorUniform);
        _emissionLoc = Loc(SceneShaderSource.EmissionUniform);
        _litLoc = Loc(SceneShaderSource.LitUniform);
        _fogOnLoc = Loc(SceneShaderSource.FogOnUniform);
        _sunDirLoc = Loc(SceneShaderSource.SunDirectionUniform);
        _sunColorLoc = Loc(SceneShaderSource.SunColorUniform);
        _ambientLoc = Loc(SceneShaderSource.AmbientUniform);
        _cameraLoc = Loc(SceneShaderSource.CameraPositionUniform);
        _fogColorLoc = Loc(SceneShaderSource.FogColorUniform);
        _fogRangeLoc = Loc(SceneShaderSource.FogRangeUniform);
        _bendOriginLoc = Loc(CurveMath.OriginUniform);
        _bendAmountLoc = Loc(CurveMath.BendUniform);
        _bendOffsetsLoc = Loc(CurveMath.OffsetsUniform);

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var white = Raylib.GenImageColor(1, 1, RlColor.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        Dot = LoadDotTexture();
        DrawBatch = mesh => Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    public Texture2D White { get; }

    /// <summary>A round, soft-edged white dot with a solid middle: particles use all of it, ribbons its centre.</summary>
    public Texture2D Dot { get; }

    /// <summary>Draws a filled quad batch, whose corners are already in world space; made once, handed to the batch every view.</summary>
    public Action<RlMesh> DrawBatch { get; }

    /// <summary>Sets what stays the same through one view: the sun, ambient light, fog, the camera and the bend (switched on).</summary>
    public void BeginView(RenderSettings settings, Vector3 sunDirection, EngineColor sunColor, Vector3 cameraPosition, in SceneView view)
    {
        Raylib.SetShaderValue(_shader, _sunDirLoc, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColorLoc, Rgb(sunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cameraLoc, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColorLoc, Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
        var fogRange = settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : new Vector2(1e9f, 2e9f);
        Raylib.SetShaderValue(_shader, _fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _bendOriginLoc, view.BendOrigin, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _bendOffsetsLoc, view.BendOffsets, ShaderUniformDataType.Vec2);
        _bendAmount = view.BendAmount;
        _bendOn = false;
        SetBend(true);
    }

    public void SetSurface(EngineColor color, EngineColor emission, bool lit, bool fog, Texture2D texture)
    {
        Raylib.SetShaderValue(_shader, _colorLoc, color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _emissionLoc, Rgb(emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _litLoc, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _fogOnLoc, fog ? 1f : 0f, ShaderUniformDataType.Float);
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        }
        SetPattern(null);
    }

    /// <summary>The material's painted pattern, or none.</summary>
    public void SetPattern(EngineMaterial? material)
    {
        var kind = material?.GetFloat(SceneShaderSource.PatternProperty) ?? 0f;
        if (kind == _pattern && kind == 0f)
        {
            return;
        }
        _pattern = kind;
        Raylib.SetShaderValue(_shader, _patternLoc, kind, ShaderUniformDataType.Float);
        var second = kind > 0f ? material!.GetColor(SceneShaderSource.PatternColorProperty, EngineColor.white) : EngineColor.clear;
        Raylib.SetShaderValue(_shader, _patternColorLoc, second.ToVector4(), ShaderUniformDataType.Vec4);
    }

    /// <summary>Bends what follows with the view's bend, or leaves it straight (materials that opt out).</summary>
    public void SetBend(bool on)
    {
        if (on == _bendOn)
        {
            return;
        }
        _bendOn = on;
        Raylib.SetShaderValue(_shader, _bendAmountLoc, on ? _bendAmount : Vector2.Zero, ShaderUniformDataType.Vec2);
    }

    /// <summary>Draws a mesh with the current surface; <paramref name="model"/> is in Raylib's order (see <see cref="ViewMatrices.ToRaylib"/>).</summary>
    public void Draw(RlMesh mesh, Matrix4x4 model) => Raylib.DrawMesh(mesh, _material, model);

    private static Texture2D LoadDotTexture()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var alpha = Math.Clamp((1f - r) * 4f, 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new RlColor(255, 255, 255, (int)(alpha * 255f)));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Dot);
        unsafe
        {
            // The default material's texture is Raylib's own; only the shader is ours.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        }
        Raylib.UnloadShader(_shader);
    }
}
