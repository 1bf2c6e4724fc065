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
/// Between <see cref="BeginRun"/> and <see cref="EndRun"/> meshes draw straight through rlgl: the
/// program and texture stay bound from one draw to the next and each draw sends only its model
/// matrices, what changed of its surface, its vertex array and the draw itself. Raylib's own
/// DrawMesh binds and unbinds all of it every call, and a software renderer validates that
/// state again at every draw.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private readonly Program _plain;
    private Program? _textured;
    private Program? _patterned;
    private ViewUniforms _lastView;
    private bool _hasView;
    private RlMaterial _material;

    // What the next draw asks for; each program is brought up to it when it draws.
    private Vector4 _color = Vector4.One;
    private Vector3 _emission;
    private float _lit = 1f;
    private float _fogOn = 1f;
    private float _pattern;
    private Vector4 _patternColor;
    private Vector2 _bendAmount;
    private bool _bendOn;
    private uint _texture;

    // What a run has bound; null and 0 when nothing is (outside a run, or after a flush).
    private bool _inRun;
    private Program? _bound;
    private uint _boundTexture;

    public SceneShader()
    {
        // Most surfaces have no pattern and no texture of their own: they draw through the leanest
        // program, which costs a software renderer least per pixel (a texture lookup is a good share
        // of it); textured and patterned ones through their own, each compiled when the first such
        // surface draws, so a screen without any does not wait for it.
        _plain = new Program(SceneShaderSource.UntexturedVertex, SceneShaderSource.UntexturedFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _plain.Shader;
        var white = Raylib.GenImageColor(1, 1, RlColor.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        Dot = LoadDotTexture();
        _texture = White.Id;
        DrawBatch = mesh => Draw(mesh, Matrix4x4.Identity);
    }

    public Texture2D White { get; }

    /// <summary>A round, soft-edged white dot with a solid middle: particles use all of it, ribbons its centre.</summary>
    public Texture2D Dot { get; }

    /// <summary>Draws a filled quad batch, whose corners are already in world space; made once, handed to the batch every view.</summary>
    public Action<RlMesh> DrawBatch { get; }

    /// <summary>Sets what stays the same through one view: the sun, ambient light, fog, the camera and the bend (switched on).</summary>
    public void BeginView(RenderSettings settings, Vector3 sunDirection, EngineColor sunColor, Vector3 cameraPosition, in SceneView view)
    {
        var fogRange = settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : new Vector2(1e9f, 2e9f);
        _lastView = new ViewUniforms(sunDirection, Rgb(sunColor), Rgb(settings.ambientLight), cameraPosition, Rgb(settings.fogColor), fogRange, view.BendOrigin, view.BendOffsets);
        _hasView = true;
        _plain.SetView(_lastView);
        _textured?.SetView(_lastView);
        _patterned?.SetView(_lastView);
        _bendAmount = view.BendAmount;
        _bendOn = true;
    }

    public void SetSurface(EngineColor color, EngineColor emission, bool lit, bool fog, Texture2D texture)
    {
        _color = color.ToVector4();
        _emission = Rgb(emission);
        _lit = lit ? 1f : 0f;
        _fogOn = fog ? 1f : 0f;
        _texture = texture.Id;
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        }
        SetPattern(null);
    }

    /// <summary>The material's painted pattern, or none.</summary>
    public void SetPattern(EngineMaterial? material)
    {
        _pattern = material?.GetFloat(SceneShaderSource.PatternProperty) ?? 0f;
        _patternColor = _pattern > 0f ? material!.GetColor(SceneShaderSource.PatternColorProperty, EngineColor.white).ToVector4() : Vector4.Zero;
    }

    /// <summary>Bends what follows with the view's bend, or leaves it straight (materials that opt out).</summary>
    public void SetBend(bool on) => _bendOn = on;

    /// <summary>Whether <see cref="BeginRun"/> opens runs; off, every mesh draws through Raylib's DrawMesh (to compare the two).</summary>
    public bool DrawsInRuns { get; set; } = true;

    /// <summary>Whether a run is open.</summary>
    public bool InRun => _inRun;

    /// <summary>
    /// Starts a run of mesh draws that keep the program and texture bound between them. Raylib's
    /// batch is flushed first, so what it holds lands before the meshes.
    /// </summary>
    public void BeginRun()
    {
        if (!DrawsInRuns || _inRun)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        _inRun = true;
        _bound = null;
        _boundTexture = 0;
    }

    /// <summary>Ends a run and unbinds what it bound, leaving rlgl as Raylib's own drawing expects it.</summary>
    public void EndRun()
    {
        if (!_inRun)
        {
            return;
        }
        _inRun = false;
        Unbind();
    }

    /// <summary>
    /// Call after Raylib's batch was flushed in the middle of a run (a hand-over): the flush unbinds
    /// the program and vertex array, so the next draw binds its own again.
    /// </summary>
    public void AfterFlush()
    {
        _bound = null;
        _boundTexture = 0;
    }

    /// <summary>Whether <see cref="DrawRange"/> can draw part of <paramref name="mesh"/>: in a run, for an uploaded indexed mesh.</summary>
    public unsafe bool CanDrawRanges(RlMesh mesh) => _inRun && mesh.VaoId != 0 && mesh.Indices != null;

    /// <summary>Draws a mesh with the current surface; <paramref name="model"/> is in Raylib's order (see <see cref="ViewMatrices.ToRaylib"/>).</summary>
    public void Draw(RlMesh mesh, Matrix4x4 model) => DrawRange(mesh, model, 0, mesh.TriangleCount);

    /// <summary>
    /// Draws <paramref name="triangles"/> of a mesh's triangles from <paramref name="firstTriangle"/>
    /// on; only a whole mesh unless <see cref="CanDrawRanges"/> says so.
    /// </summary>
    public void DrawRange(RlMesh mesh, Matrix4x4 model, int firstTriangle, int triangles)
    {
        var program = _pattern != 0f ? Patterned() : _texture == White.Id ? _plain : Textured();
        if (!_inRun || mesh.VaoId == 0)
        {
            DrawAlone(program, mesh, model);
            return;
        }
        if (program != _bound)
        {
            Rlgl.EnableShader(program.Shader.Id);
            _bound = program;
            program.SyncView();
        }
        program.Sync(_color, _emission, _lit, _fogOn, _pattern, _patternColor, _bendOn ? _bendAmount : Vector2.Zero);
        program.SyncModel(model);
        if (_texture != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_texture);
            _boundTexture = _texture;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        unsafe
        {
            if (mesh.Indices != null)
            {
                Rlgl.DrawVertexArrayElements(firstTriangle * 3, triangles * 3, null);
            }
            else
            {
                Rlgl.DrawVertexArray(0, mesh.VertexCount);
            }
        }
    }

    /// <summary>Raylib's own draw, which binds and unbinds everything itself.</summary>
    private void DrawAlone(Program program, RlMesh mesh, Matrix4x4 model)
    {
        if (_inRun)
        {
            Unbind();
        }
        Rlgl.EnableShader(program.Shader.Id);
        program.Sync(_color, _emission, _lit, _fogOn, _pattern, _patternColor, _bendOn ? _bendAmount : Vector2.Zero);
        _material.Shader = program.Shader;
        Raylib.DrawMesh(mesh, _material, model);
        // It sent the matrices itself; a run sends its own again.
        program.ForgetMatrices();
        AfterFlush();
    }

    private void Unbind()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        AfterFlush();
    }

    /// <summary>Whether the patterned program has been compiled: only once a patterned surface drew.</summary>
    public bool PatternedCompiled => _patterned is not null;

    private Program Patterned() => _patterned ??= Compile(SceneShaderSource.Vertex, SceneShaderSource.Fragment);

    private Program Textured() => _textured ??= Compile(SceneShaderSource.PlainVertex, SceneShaderSource.PlainFragment);

    private Program Compile(string vertex, string fragment)
    {
        var program = new Program(vertex, fragment);
        if (_hasView)
        {
            program.SetView(_lastView);
        }
        // Compiling and sending its view bound it outside the run's knowledge.
        _bound = null;
        return program;
    }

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
        _plain.Dispose();
        _textured?.Dispose();
        _patterned?.Dispose();
    }

    /// <summary>One compiled program, its uniform places and the values last sent to it: a value that did not change is not sent again.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int _patternLoc, _patternColorLoc, _colorLoc, _emissionLoc, _litLoc, _fogOnLoc, _sunDirLoc, _sunColorLoc, _ambientLoc, _cameraLoc, _fogColorLoc, _fogRangeLoc;
        private readonly int _bendOriginLoc, _bendAmountLoc, _bendOffsetsLoc;
        private readonly int _modelLoc, _normalLoc, _viewLoc, _projectionLoc;
        private Matrix4x4 _model, _view, _projection;
        private Vector4 _color = new(float.NaN);
        private Vector3 _emission = new(float.NaN);
        private float _lit = float.NaN, _fogOn = float.NaN, _pattern = float.NaN;
        private Vector4 _patternColor = new(float.NaN);
        private Vector2 _bendAmount = new(float.NaN);

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(Shader))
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
            _modelLoc = Loc("matModel");
            _normalLoc = Loc("matNormal");
            _viewLoc = Loc("matView");
            _projectionLoc = Loc("matProjection");
            ForgetMatrices();
        }

        public Shader Shader { get; }

        /// <summary>Sends what stays the same through a view; leaves the program bound, as Raylib's SetShaderValue does.</summary>
        public void SetView(in ViewUniforms v)
        {
            Rlgl.EnableShader(Shader.Id);
            Send(_sunDirLoc, v.SunDirection);
            Send(_sunColorLoc, v.SunColor);
            Send(_ambientLoc, v.Ambient);
            Send(_cameraLoc, v.Camera);
            Send(_fogColorLoc, v.FogColor);
            Send(_fogRangeLoc, v.FogRange);
            Send(_bendOriginLoc, v.BendOrigin);
            Send(_bendOffsetsLoc, v.BendOffsets);
        }

        /// <summary>Makes the next run send every matrix again.</summary>
        public void ForgetMatrices()
        {
            _model = _view = _projection = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
        }

        /// <summary>Sends rlgl's view and projection where they changed; the program must be bound.</summary>
        public void SyncView()
        {
            var view = Rlgl.GetMatrixModelview();
            if (view != _view)
            {
                _view = view;
                SendMatrix(_viewLoc, view);
            }
            var projection = Rlgl.GetMatrixProjection();
            if (projection != _projection)
            {
                _projection = projection;
                SendMatrix(_projectionLoc, projection);
            }
        }

        /// <summary>Sends the model matrix and the normal matrix made from it, when they changed; the program must be bound.</summary>
        public void SyncModel(in Matrix4x4 model)
        {
            if (model == _model)
            {
                return;
            }
            _model = model;
            SendMatrix(_modelLoc, model);
            if (_normalLoc >= 0)
            {
                Rlgl.SetUniformMatrix(_normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
            }
        }

        public void Sync(Vector4 color, Vector3 emission, float lit, float fogOn, float pattern, Vector4 patternColor, Vector2 bendAmount)
        {
            if (color != _color)
            {
                _color = color;
                Send(_colorLoc, color);
            }
            if (emission != _emission)
            {
                _emission = emission;
                Send(_emissionLoc, emission);
            }
            if (lit != _lit)
            {
                _lit = lit;
                Send(_litLoc, lit);
            }
            if (fogOn != _fogOn)
            {
                _fogOn = fogOn;
                Send(_fogOnLoc, fogOn);
            }
            if (pattern != _pattern)
            {
                _pattern = pattern;
                Send(_patternLoc, pattern);
            }
            if (patternColor != _patternColor)
            {
                _patternColor = patternColor;
                Send(_patternColorLoc, patternColor);
            }
            if (bendAmount != _bendAmount)
            {
                _bendAmount = bendAmount;
                Send(_bendAmountLoc, bendAmount);
            }
        }

        // The program is bound when these run (a run's draw, or DrawAlone just before Raylib's draw).
        private static unsafe void Send(int loc, float value)
        {
            if (loc >= 0)
            {
                Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
            }
        }

        private static unsafe void Send(int loc, Vector2 value)
        {
            if (loc >= 0)
            {
                Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec2, 1);
            }
        }

        private static unsafe void Send(int loc, Vector3 value)
        {
            if (loc >= 0)
            {
                Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
            }
        }

        private static unsafe void Send(int loc, Vector4 value)
        {
            if (loc >= 0)
            {
                Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
            }
        }

        private static void SendMatrix(int loc, in Matrix4x4 value)
        {
            if (loc >= 0)
            {
                Rlgl.SetUniformMatrix(loc, value);
            }
        }

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        public void Dispose() => Raylib.UnloadShader(Shader);
    }

    /// <summary>What stays the same through one view, kept for a program compiled in the middle of it.</summary>
    private readonly record struct ViewUniforms(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 Camera, Vector3 FogColor, Vector2 FogRange, Vector3 BendOrigin, Vector2 BendOffsets);
}
