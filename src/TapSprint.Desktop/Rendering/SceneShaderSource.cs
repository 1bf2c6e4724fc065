using TapSprint.Engine.Rendering;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs 3D surfaces are drawn with: a full one for patterned surfaces, a lean one
/// for plain textured surfaces and a leaner one for plain surfaces on the white texture, sharing
/// their vertex inputs and helpers. The world bend is the engine's own
/// GLSL text pasted in, so the picture bends exactly as <see cref="CurvedWorld.GetCurvePos"/> says.
/// </summary>
public static class SceneShaderSource
{
    public const string ColorUniform = "u_color";
    public const string EmissionUniform = "u_emission";
    public const string LitUniform = "u_lit";
    public const string FogOnUniform = "u_fogOn";
    public const string SunDirectionUniform = "u_sunDir";
    public const string SunColorUniform = "u_sunColor";
    public const string AmbientUniform = "u_ambient";
    public const string CameraPositionUniform = "u_cameraPos";
    public const string FogColorUniform = "u_fogColor";
    public const string FogRangeUniform = "u_fogRange";
    public const string PatternUniform = "u_pattern";
    public const string PatternColorUniform = "u_patternColor";

    /// <summary>The material float that picks a surface pattern (0 none, 1 stripes, 2 dots, 3 checks, 4 waves, 5 zigzag, 6 sparkles, 7 rainbow).</summary>
    public const string PatternProperty = "_Pattern";

    /// <summary>The material colour the pattern is drawn in.</summary>
    public const string PatternColorProperty = "_PatternColor";

    /// <summary>Share of the sun's colour a face turned fully to it receives on top of the ambient light.</summary>
    public const float SunStrength = 0.7f;

    /// <summary>Share of the far plane's distance at which the fog is full, when the location's fog would reach farther.</summary>
    public const float FogReachOfFar = 0.85f;

    // What both vertex halves read: the mesh's attributes, the matrices, the bend, the light and the fog range.
    private static readonly string VertexInputs = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec3 {{CurveMath.OriginUniform}};
        uniform vec2 {{CurveMath.BendUniform}};
        uniform vec2 {{CurveMath.OffsetsUniform}};
        uniform vec3 {{SunDirectionUniform}};
        uniform vec3 {{SunColorUniform}};
        uniform vec3 {{AmbientUniform}};
        uniform vec3 {{CameraPositionUniform}};
        uniform float {{LitUniform}};
        uniform vec2 {{FogRangeUniform}};
        """;

    // The bent world position, the sun's light and where the fog is full, the same for both halves.
    private static readonly string VertexHelpers = $$"""
        {{CurveMath.GlslBendFunction}}

        vec3 BentWorld()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            return {{CurveMath.GlslFunctionName}}(world, {{CurveMath.OriginUniform}}, {{CurveMath.BendUniform}}, {{CurveMath.OffsetsUniform}});
        }

        vec3 SunLight()
        {
            vec3 n = mat3(matNormal) * vertexNormal;
            float len = length(n);
            n = len > 0.0 ? n / len : vec3(0.0, 1.0, 0.0);
            // Half-Lambert, squared: soft falloff, and faces turned away still read.
            float h = dot(n, -{{SunDirectionUniform}}) * 0.5 + 0.5;
            vec3 lit = {{AmbientUniform}} + {{SunColorUniform}} * (h * h * {{SunStrength:0.0###}});
            return mix(vec3(1.0), lit, {{LitUniform}});
        }

        // The fog is full a little short of the far plane (read back from the projection), so
        // the world's cut-off edge melts into the haze at every draw distance.
        float FogEnd()
        {
            float far = matProjection[2][3] > 0.5 ? matProjection[3][2] / (1.0 - matProjection[2][2]) : 1e9;
            return min({{FogRangeUniform}}.y, max({{FogRangeUniform}}.x + 1.0, far * {{FogReachOfFar:0.0###}}));
        }
        """;

    public static string Vertex { get; } = $$"""
        {{VertexInputs}}
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragDistance;
        out vec3 fragLocal;
        out float fragFogEnd;

        {{VertexHelpers}}

        void main()
        {
            vec3 world = BentWorld();
            fragLight = SunLight();
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragDistance = distance(world, {{CameraPositionUniform}});
            fragLocal = vertexPosition;
            fragFogEnd = FogEnd();
            gl_Position = matProjection * (matView * vec4(world, 1.0));
        }
        """;

    /// <summary>
    /// The vertex half for surfaces without a pattern: light, surface colour and fog are worked
    /// out per vertex and reach the fragments as few values as possible, since a software
    /// renderer pays for every value it interpolates across every pixel.
    /// </summary>
    public static string PlainVertex { get; } = PlainVertexSource(textured: true);

    /// <summary>
    /// The vertex half for plain surfaces on the white texture (most of the world): the texture
    /// would multiply by exactly 1, so neither its coordinates nor its lookup reach the fragments.
    /// </summary>
    public static string UntexturedVertex { get; } = PlainVertexSource(textured: false);

    public static string PlainFragment { get; } = PlainFragmentSource(textured: true);

    public static string UntexturedFragment { get; } = PlainFragmentSource(textured: false);

    private static string PlainVertexSource(bool textured) => $$"""
        {{VertexInputs}}
        uniform float {{FogOnUniform}};
        uniform vec4 {{ColorUniform}};
        {{(textured ? "out vec2 fragTexCoord;" : "")}}
        out vec4 fragColor;
        out float fragFog;

        {{VertexHelpers}}

        void main()
        {
            vec3 world = BentWorld();
            {{(textured ? "fragTexCoord = vertexTexCoord;" : "")}}
            fragColor = vertexColor * {{ColorUniform}} * vec4(SunLight(), 1.0);
            float span = max(0.0001, FogEnd() - {{FogRangeUniform}}.x);
            // Linear in the distance, so interpolating it and clamping per pixel is the per-pixel fog.
            fragFog = (distance(world, {{CameraPositionUniform}}) - {{FogRangeUniform}}.x) / span * {{FogOnUniform}};
            gl_Position = matProjection * (matView * vec4(world, 1.0));
        }
        """;

    private static string PlainFragmentSource(bool textured) => $$"""
        #version 330
        {{(textured ? "in vec2 fragTexCoord;" : "")}}
        in vec4 fragColor;
        in float fragFog;
        {{(textured ? "uniform sampler2D texture0;" : "")}}
        uniform vec3 {{EmissionUniform}};
        uniform vec3 {{FogColorUniform}};
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = {{(textured ? "texture(texture0, fragTexCoord) * fragColor" : "fragColor")}};
            vec3 rgb = albedo.rgb + {{EmissionUniform}};
            finalColor = vec4(mix(rgb, {{FogColorUniform}}, clamp(fragFog, 0.0, 1.0)), albedo.a);
        }
        """;

    public static string Fragment { get; } = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragDistance;
        in vec3 fragLocal;
        in float fragFogEnd;
        uniform sampler2D texture0;
        uniform vec4 {{ColorUniform}};
        uniform vec3 {{EmissionUniform}};
        uniform vec3 {{FogColorUniform}};
        uniform vec2 {{FogRangeUniform}};
        uniform float {{FogOnUniform}};
        uniform float {{PatternUniform}};
        uniform vec4 {{PatternColorUniform}};
        out vec4 finalColor;

        // How much of the pattern colour covers this point, in the mesh's own space so a
        // pattern stays on the outfit as the runner moves; -1 asks for the rainbow.
        float patternMask(float kind, vec3 p)
        {
            float k = 9.0;
            if (kind < 0.5) return 0.0;
            if (kind < 1.5) return step(0.5, fract(p.y * k));
            if (kind < 2.5) return 1.0 - step(0.26, length(fract(vec2(p.x + p.z, p.y) * k) - 0.5));
            if (kind < 3.5) return mod(floor((p.x + p.z) * k * 0.7) + floor(p.y * k * 0.7), 2.0);
            if (kind < 4.5) return step(0.5, fract(p.y * k + sin((p.x + p.z) * 14.0) * 0.35));
            if (kind < 5.5) return step(0.5, fract(p.y * k + abs(fract((p.x + p.z) * k * 0.8) - 0.5)));
            if (kind < 6.5) return step(0.86, fract(sin(dot(floor(p * k * 1.6), vec3(12.9898, 78.233, 37.719))) * 43758.5453));
            return -1.0;
        }

        vec3 rainbow(float t)
        {
            return clamp(abs(fract(t + vec3(0.0, 0.667, 0.333)) * 6.0 - 3.0) - 1.0, 0.0, 1.0);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * {{ColorUniform}};
            float mask = patternMask({{PatternUniform}}, fragLocal);
            if (mask < 0.0)
            {
                albedo.rgb = mix(albedo.rgb, rainbow(fragLocal.y * 1.6), 0.75);
            }
            else
            {
                albedo.rgb = mix(albedo.rgb, {{PatternColorUniform}}.rgb, mask * {{PatternColorUniform}}.a);
            }
            vec3 rgb = albedo.rgb * fragLight + {{EmissionUniform}};
            float span = max(0.0001, fragFogEnd - {{FogRangeUniform}}.x);
            float fog = clamp((fragDistance - {{FogRangeUniform}}.x) / span, 0.0, 1.0) * {{FogOnUniform}};
            finalColor = vec4(mix(rgb, {{FogColorUniform}}, fog), albedo.a);
        }
        """;
}
