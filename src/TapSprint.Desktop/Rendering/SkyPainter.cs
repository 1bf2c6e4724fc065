/*
 * Draws the sky as one shader-filled rectangle. The constructor compiles the shader and looks up
 * its uniform slots once, so it needs a live graphics context. For a frame, TryGetColors resolves
 * the colours from scene state without touching the shader, and Paint then uploads them with the
 * camera's axes and the sun direction before drawing. Dispose releases the shader, after which
 * Paint must not be called.
 */
using System.Numerics;
using Raylib_cs;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using EngineColor = TapSprint.Engine.Mathematics.Color;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// Paints the sky behind the world: per pixel, the view ray's elevation picks a colour between
/// the bottom, horizon and top colours (as <see cref="SkyDome.Sample"/> does), with a soft sun disc.
/// </summary>
public sealed class SkyPainter : IDisposable
{
    /// <summary>
    /// The blend weight is the ray's y, the sine of its elevation: a ray 30° above the horizon
    /// gives 0.5, halfway from horizon to top colour. The disc fades around the angle whose cosine
    /// is u_sunCos, and the floor on edge keeps smoothstep's two bounds apart when the sun is tiny.
    /// For a size of 3°, u_sunCos is about 0.99863, a quarter of the remainder is about 0.00034,
    /// and the floor of 0.0005 applies.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        uniform vec2 u_resolution;
        uniform vec3 u_forward;
        uniform vec3 u_right;
        uniform vec3 u_up;
        uniform vec3 u_top;
        uniform vec3 u_horizon;
        uniform vec3 u_bottom;
        uniform vec3 u_sunDir;
        uniform vec3 u_sunColor;
        uniform float u_sunCos;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / u_resolution * 2.0 - 1.0;
            vec3 ray = normalize(u_forward + ndc.x * u_right + ndc.y * u_up);
            float e = clamp(ray.y, -1.0, 1.0);
            vec3 sky = e >= 0.0 ? mix(u_horizon, u_top, e) : mix(u_horizon, u_bottom, -e);
            float d = dot(ray, u_sunDir);
            float edge = max(0.0005, (1.0 - u_sunCos) * 0.25);
            float disc = smoothstep(u_sunCos - edge, u_sunCos + edge, d);
            float glow = pow(max(d, 0.0), 48.0) * 0.25;
            sky = mix(sky, u_sunColor, clamp(disc + glow, 0.0, 1.0));
            finalColor = vec4(sky, 1.0);
        }
        """;

    private readonly Shader _shader;
    /// <summary>
    /// Uniform slots in _shader; the strings looked up in the constructor must match the GLSL
    /// declarations exactly, because a missing name yields -1 rather than an exception.
    /// </summary>
    private readonly int _resolution, _forward, _right, _up, _top, _horizon, _bottom, _sunDir, _sunColor, _sunCos;

    public SkyPainter()
    {
        // A null vertex source makes raylib use its default vertex shader, which is enough for a
        // flat rectangle.
        _shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
        _resolution = Raylib.GetShaderLocation(_shader, "u_resolution");
        _forward = Raylib.GetShaderLocation(_shader, "u_forward");
        _right = Raylib.GetShaderLocation(_shader, "u_right");
        _up = Raylib.GetShaderLocation(_shader, "u_up");
        _top = Raylib.GetShaderLocation(_shader, "u_top");
        _horizon = Raylib.GetShaderLocation(_shader, "u_horizon");
        _bottom = Raylib.GetShaderLocation(_shader, "u_bottom");
        _sunDir = Raylib.GetShaderLocation(_shader, "u_sunDir");
        _sunColor = Raylib.GetShaderLocation(_shader, "u_sunColor");
        _sunCos = Raylib.GetShaderLocation(_shader, "u_sunCos");
    }

    /// <summary>The sky's colours from the enabled dome, else from the skybox material; false when there is neither.</summary>
    public static bool TryGetColors(RenderRegistry registry, RenderSettings settings, out SkyColors colors)
    {
        // The dome takes precedence, so the skybox is read only when no dome is registered.
        if (registry.skyDome is { } dome)
        {
            colors = new SkyColors(dome.topColor, dome.horizonColor, dome.bottomColor, dome.sunColor, dome.sunSize);
            return true;
        }
        if (settings.skybox is { } m)
        {
            // Horizon is resolved first because it is the fallback for top and bottom; a material
            // with only its main colour gives a sky without a gradient.
            var horizon = m.GetColor(SkyDome.HorizonColorProperty, m.color);
            colors = new SkyColors(
                m.GetColor(SkyDome.TopColorProperty, horizon),
                horizon,
                m.GetColor(SkyDome.BottomColorProperty, horizon),
                m.GetColor(SkyDome.SunColorProperty, EngineColor.white),
                m.GetFloat(SkyDome.SunSizeProperty, 3f));
            return true;
        }
        colors = default;
        return false;
    }

    /// <summary>Fills the bound target (<paramref name="width"/> × <paramref name="height"/>) with the sky seen through <paramref name="view"/>.</summary>
    public void Paint(in ViewMatrices view, in SkyColors colors, Vector3 towardSun, int width, int height)
    {
        // Must match the bound target's pixel size, since gl_FragCoord is divided by it to get
        // -1..1 across the picture.
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _forward, view.Forward, ShaderUniformDataType.Vec3);
        // Scaling the axis here lets the shader multiply by ndc alone: at ndc.x = 1 with
        // TanHalfWidth 1, the ray leans 45° to the right.
        Raylib.SetShaderValue(_shader, _right, view.Right * view.TanHalfWidth, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _up, view.Up * view.TanHalfHeight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _top, Rgb(colors.Top), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, Rgb(colors.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _bottom, Rgb(colors.Bottom), ShaderUniformDataType.Vec3);
        // Expects a unit vector pointing to the sun, as its dot product with the ray is compared
        // to a cosine; the scene shaders negate their uniform of the same name.
        Raylib.SetShaderValue(_shader, _sunDir, towardSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, Rgb(colors.Sun), ShaderUniformDataType.Vec3);
        // SunSize is the disc's angular radius in degrees, turned into a cosine so that the shader
        // needs no inverse trigonometry.
        Raylib.SetShaderValue(_shader, _sunCos, MathF.Cos(Math.Clamp(colors.SunSize, 0.05f, 45f) * Mathf.Deg2Rad), ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        // The white tint has no effect, since the fragment shader ignores vertex colour; the
        // rectangle only selects the pixels.
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
