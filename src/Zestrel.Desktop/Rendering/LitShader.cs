using System.Numerics;
using Raylib_cs;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: a directional sun with its shadows, up to <see cref="PointLights.Max"/> point lights,
/// ambient light, a sky reflection term, linear fog, emission, unlit surfaces, and the curved-world bend fed
/// through five named vectors. Fog is worked out per pixel, so a large surface is fogged by how far each of its
/// points is, not by its far corners; light too, but for the vertex-lit form, which a processor drawing the picture
/// uses where no point light reaches: it lights each vertex (exact for a flat face under the sun, the highlights
/// spread between corners) and leaves a pixel its texture, shadow, tone curve and fog. A lit colour brighter than
/// the screen can show is eased into range rather than clipped (unlit surfaces are shown as they are made).
/// The instanced form reads each draw's model matrix from a per-instance attribute instead of a uniform.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Where the per-instance matrix sits: past raylib's own attributes (position … bone weights, 0 to 7).</summary>
    public const int InstanceLocation = 8;

    /// <summary>Names of the curved-world vectors, as materials carry them.</summary>
    public static readonly IReadOnlyList<string> CurveVectorNames = ["_QOffset_cp", "_QOffset_a1", "_QOffset_a2", "_QOffset_l1", "_QOffset_l2"];

    /// <summary>The light's uniforms and terms, shared by both stages: the vertex-lit form works them out per vertex.</summary>
    const string LightSource = """
        uniform int unlit;
        uniform float glossiness;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float reflectionIntensity;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 viewPosition;
        #ifdef SHADOWS
        uniform mat4 shadowMatrix;
        uniform float shadowTexel;
        #endif

        // Sky light from above, ground bounce from below, so shadowed sides keep their shape.
        vec3 ambientLight(vec3 n) { return ambientColor * mix(0.55, 1.0, n.y * 0.5 + 0.5); }

        // A highlight of Blinn-Phong's shape, its power by Schlick's rational stand-in, which costs no exponential.
        float specularTerm(vec3 n, vec3 toLight, vec3 toEye)
        {
            float x = max(dot(n, normalize(toLight + toEye)), 0.0);
            float power = mix(8.0, 96.0, glossiness);
            return x / (power - power * x + x) * glossiness * 0.6;
        }

        // The sky mirrored in the surface, more at grazing angles.
        vec3 skyReflection(vec3 n, vec3 toEye)
        {
            vec3 reflected = reflect(-toEye, n);
            vec3 environment = mix(skyHorizon, skyTop, clamp(reflected.y, 0.0, 1.0));
            float grazing = 1.0 - max(dot(n, toEye), 0.0);
            grazing *= grazing;
            return environment * reflectionIntensity * (0.04 + grazing * grazing * 0.4) * glossiness;
        }

        #ifdef SHADOWS
        // Where a point lies in the shadow map, lifted off the surface along its normal, more where the sun grazes it,
        // so a surface does not shadow itself.
        vec3 shadowCoordinate(vec3 world, vec3 n, float facing)
        {
            vec3 lifted = world + n * shadowTexel * (1.0 + 2.0 * (1.0 - facing));
            return (shadowMatrix * vec4(lifted, 1.0)).xyz * 0.5 + 0.5;
        }
        #endif
        """;

    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        // A fixed place, shared by every instanced shader: raylib leaves a mesh's per-instance attributes switched on
        // after an instanced draw, and a shader finding one where it expects, say, colours would read garbage.
        layout(location = INSTANCE_LOCATION) in mat4 instanceTransform;
        #define MODEL instanceTransform
        // The cofactors are the inverse transpose times the determinant: once normalised the same normal,
        // without inverting a matrix per vertex. The determinant's sign keeps mirrored objects lit on the outside.
        vec3 worldNormal(vec3 n)
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return cofactors * n * sign(dot(m[0], cofactors[0]));
        }
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #define MODEL matModel
        vec3 worldNormal(vec3 n) { return (matNormal * vec4(n, 0.0)).xyz; }
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform int curved;
        uniform vec4 qOffsetCp;
        uniform vec4 qOffsetA1;
        uniform vec4 qOffsetA2;
        uniform vec4 qOffsetL1;
        uniform vec4 qOffsetL2;
        uniform vec2 depthSlice;
        out vec2 fragTexCoord;
        out vec3 fragWorld;
        #ifdef VERTEX_LIGHTING
        // The vertex colour times the light (with shadows, the ambient part; the sun's is dimmed per pixel).
        out vec4 fragLight;
        out vec3 fragHighlights;
        #ifdef SHADOWS
        // The vertex colour times the sun, and the sun's highlight.
        out vec4 fragSun;
        out vec3 fragShadowAt;
        #endif
        #else
        out vec3 fragNormal;
        out vec4 fragColor;
        #endif
        const float BendDistance = 40.0;
        const float Tau = 6.2831853;

        void main()
        {
            vec4 world = MODEL * vec4(vertexPosition, 1.0);
            vec4 view = matView * world;
            float ahead = max(-view.z, 0.0) / BendDistance;
            if (curved != 0)
            {
                // The road bends away with the square of the distance; two waves ride on it, their
                // phases scrolled by the game (a2.y and l2.y run round 0..1).
                vec2 bend = qOffsetCp.xy * ahead * ahead;
                bend += qOffsetA1.xy * sin((ahead + qOffsetA2.y) * Tau) * ahead;
                bend += qOffsetL1.xy * sin((ahead * 0.5 + qOffsetL2.y) * Tau) * ahead;
                view.xy += bend;
            }
            fragWorld = world.xyz;
            fragTexCoord = vertexTexCoord;
            vec3 n = normalize(worldNormal(vertexNormal));
            #ifdef VERTEX_LIGHTING
            // A directional sun lights a flat face alike all over, so per vertex it is exact there; only the
            // highlights are spread between the corners.
            vec3 toEye = normalize(viewPosition - world.xyz);
            vec3 toLight = -sunDirection;
            float diffuse = max(dot(n, toLight), 0.0);
            float sunHighlight = glossiness > 0.0 ? specularTerm(n, toLight, toEye) : 0.0;
            fragHighlights = glossiness > 0.0 ? skyReflection(n, toEye) : vec3(0.0);
            #ifdef SHADOWS
            fragLight = vec4(vertexColor.rgb * ambientLight(n), vertexColor.a);
            fragSun = vec4(vertexColor.rgb * sunColor * diffuse, sunHighlight);
            fragShadowAt = shadowCoordinate(world.xyz, n, diffuse);
            #else
            fragLight = vec4(vertexColor.rgb * (ambientLight(n) + sunColor * diffuse), vertexColor.a);
            fragHighlights += sunColor * sunHighlight;
            #endif
            if (unlit != 0)
            {
                fragLight = vertexColor;
                fragHighlights = vec3(0.0);
                #ifdef SHADOWS
                fragSun = vec4(0.0);
                #endif
            }
            #else
            fragNormal = n;
            fragColor = vertexColor;
            #endif
            vec4 clip = matProjection * view;
            // A camera that only clears depth draws into the nearest slice of the depth range, in front of the world.
            clip.z = (clip.z / clip.w * depthSlice.x + depthSlice.y) * clip.w;
            gl_Position = clip;
        }
        """;

    const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec3 fragWorld;
        #ifdef VERTEX_LIGHTING
        in vec4 fragLight;
        in vec3 fragHighlights;
        #ifdef SHADOWS
        in vec4 fragSun;
        in vec3 fragShadowAt;
        #endif
        #else
        in vec3 fragNormal;
        in vec4 fragColor;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #ifdef SHADOWS
        uniform sampler2DShadow shadowMap;
        uniform vec4 shadowRegion;
        #endif
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINT_LIGHTS];
        uniform vec3 pointColor[MAX_POINT_LIGHTS];
        uniform float pointRange[MAX_POINT_LIGHTS];
        out vec4 finalColor;

        #ifdef SHADOWS
        // How much of the sun reaches the point at <at> in the shadow map, fading to full sun at the region's edge. Each
        // filtered look-up is itself a blend of four depth comparisons; four around the point make edges softer still,
        // one (the vertex-lit form's) leaves them a texel soft.
        float sunlight(vec3 at, float facing)
        {
            if (facing <= 0.0) return 1.0;
            float fade = smoothstep(0.8, 1.0, length(fragWorld - shadowRegion.xyz) / shadowRegion.w);
            if (fade >= 1.0) return 1.0;
            if (at.z >= 1.0) return 1.0;
            #ifdef VERTEX_LIGHTING
            float lit = texture(shadowMap, at);
            #else
            vec2 step = vec2(1.0 / float(textureSize(shadowMap, 0).x));
            float lit = (texture(shadowMap, vec3(at.xy + vec2(-0.75, -0.75) * step, at.z))
                       + texture(shadowMap, vec3(at.xy + vec2(0.75, -0.75) * step, at.z))
                       + texture(shadowMap, vec3(at.xy + vec2(-0.75, 0.75) * step, at.z))
                       + texture(shadowMap, vec3(at.xy + vec2(0.75, 0.75) * step, at.z))) * 0.25;
            #endif
            return mix(lit, 1.0, fade);
        }
        #endif

        // Up to the knee a colour is shown as lit; past it the brightest channel eases towards white and never reaches
        // it, so a sunlit surface keeps its shading instead of flattening at the screen's top. The whole colour is
        // scaled alike, keeping its hue: the same grass reads the same green under a brighter sun.
        const float Knee = 0.75;
        vec3 intoRange(vec3 color)
        {
            float peak = max(max(color.r, color.g), color.b);
            float over = max(peak - Knee, 0.0);
            float eased = Knee + over / (1.0 + over / (1.0 - Knee));
            return color * (eased / max(peak, Knee));
        }

        // Full strength at the light, fading with distance and reaching exactly zero at its range.
        float pointFalloff(float distance, float range)
        {
            float x = distance / range;
            float window = clamp(1.0 - x * x * x * x, 0.0, 1.0);
            return window * window / (1.0 + 25.0 * x * x);
        }

        // Fog goes by the true distance from the eye; the curved world's bend is only for show.
        vec3 fogged(vec3 color)
        {
            if (fogEnabled == 0) return color;
            float fog = clamp((length(viewPosition - fragWorld) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(color, fogColor, fog);
        }

        #ifdef VERTEX_LIGHTING
        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
            float alpha = surface.a * fragLight.a;
            if (alpha < 0.02) discard;
            vec3 light = fragLight.rgb;
            vec3 highlights = fragHighlights;
            #ifdef SHADOWS
            float sun = sunlight(fragShadowAt, 1.0);
            light += fragSun.rgb * sun;
            highlights += sunColor * fragSun.a * sun;
            #endif
            vec3 color = surface.rgb * light + highlights + emission;
            finalColor = vec4(unlit == 0 ? fogged(intoRange(color)) : color, alpha);
        }
        #else
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (albedo.a < 0.02) discard;
            vec3 color = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toLight = -sunDirection;
                float diffuse = max(dot(n, toLight), 0.0);
                vec3 toEye = normalize(viewPosition - fragWorld);
                vec3 sun = sunColor;
                #ifdef SHADOWS
                sun *= sunlight(shadowCoordinate(fragWorld, n, diffuse), diffuse);
                #endif
                vec3 lit = ambientLight(n) + sun * diffuse;
                vec3 highlights = vec3(0.0);
                if (glossiness > 0.0) highlights = skyReflection(n, toEye) + sun * specularTerm(n, toLight, toEye);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 offset = pointPosition[i] - fragWorld;
                    float distance = length(offset);
                    if (distance >= pointRange[i]) continue;
                    vec3 toPoint = offset / max(distance, 0.0001);
                    vec3 light = pointColor[i] * pointFalloff(distance, pointRange[i]);
                    lit += light * max(dot(n, toPoint), 0.0);
                    if (glossiness > 0.0) highlights += light * specularTerm(n, toPoint, toEye);
                }
                color = fogged(intoRange(albedo.rgb * lit + highlights + emission));
            }
            else color += emission;
            finalColor = vec4(color, albedo.a);
        }
        #endif
        """;

    readonly int _curved, _cp, _a1, _a2, _l1, _l2, _depthSlice;
    readonly int _emission, _unlit, _glossiness;
    readonly int _sunDirection, _sunColor, _ambientColor, _reflection, _skyTop, _skyHorizon, _viewPosition;
    readonly int _fogEnabled, _fogColor, _fogRange;
    readonly int _pointCount, _pointPosition, _pointColor, _pointRange;
    readonly int _shadowMatrix, _shadowRegion, _shadowTexel;
    /// <summary>The set of chosen lights the shader holds, one bit each; −1 for none sent since they were chosen.</summary>
    int _lightsInUse = -1;

    /// <param name="vertexLighting">Light worked out per vertex, for draws no point light reaches (the pixel form lights those it does).</param>
    public LitShader(bool instanced, bool shadows, bool vertexLighting = false)
    {
        var header = $"#version 330\n#define MAX_POINT_LIGHTS {PointLights.Max}\n#define INSTANCE_LOCATION {InstanceLocation}\n"
            + (shadows ? "#define SHADOWS\n" : "") + (vertexLighting ? "#define VERTEX_LIGHTING\n" : "");
        Shader = Raylib.LoadShaderFromMemory(header + (instanced ? "#define INSTANCED\n" : "") + LightSource + "\n" + VertexSource,
            header + LightSource + "\n" + FragmentSource);
        unsafe
        {
            // raylib's instanced draw feeds the per-instance matrices to the attribute at the model-matrix location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
                ? Raylib.GetShaderLocationAttrib(Shader, "instanceTransform")
                : Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixView] = Raylib.GetShaderLocation(Shader, "matView");
            Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = Raylib.GetShaderLocation(Shader, "matProjection");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            // raylib binds each material map to the sampler at its place: the shadow map rides in the occlusion map's.
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "shadowMap");
        }
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        (_curved, _cp, _a1, _a2, _l1, _l2, _depthSlice) =
            (Loc("curved"), Loc("qOffsetCp"), Loc("qOffsetA1"), Loc("qOffsetA2"), Loc("qOffsetL1"), Loc("qOffsetL2"), Loc("depthSlice"));
        (_emission, _unlit, _glossiness) = (Loc("emission"), Loc("unlit"), Loc("glossiness"));
        (_sunDirection, _sunColor, _ambientColor, _reflection, _skyTop, _skyHorizon, _viewPosition) =
            (Loc("sunDirection"), Loc("sunColor"), Loc("ambientColor"), Loc("reflectionIntensity"), Loc("skyTop"), Loc("skyHorizon"), Loc("viewPosition"));
        (_fogEnabled, _fogColor, _fogRange) = (Loc("fogEnabled"), Loc("fogColor"), Loc("fogRange"));
        (_pointCount, _pointPosition, _pointColor, _pointRange) = (Loc("pointCount"), Loc("pointPosition"), Loc("pointColor"), Loc("pointRange"));
        (_shadowMatrix, _shadowRegion, _shadowTexel) = (Loc("shadowMatrix"), Loc("shadowRegion"), Loc("shadowTexel"));
    }

    public Shader Shader { get; }
    /// <summary>False where the shader did not compile (raylib then hands back its own default shader).</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetScene(in SceneLighting l)
    {
        Vec3(_sunDirection, l.SunDirection);
        Vec3(_sunColor, l.SunColor);
        Vec3(_ambientColor, l.AmbientColor);
        Float(_reflection, l.ReflectionIntensity);
        Vec3(_skyTop, l.SkyTop);
        Vec3(_skyHorizon, l.SkyHorizon);
        Int(_fogEnabled, l.Fog ? 1 : 0);
        Vec3(_fogColor, l.FogColor);
        Raylib.SetShaderValue(Shader, _fogRange, l.FogRange, ShaderUniformDataType.Vec2);
    }

    public void SetCamera(Vector3 position, bool nearestSlice)
    {
        Vec3(_viewPosition, position);
        // Maps depth -1..1 to -1..-0.98: in front of anything farther than about a near-plane from the eye.
        var slice = nearestSlice ? new Vector2(0.01f, -0.99f) : new Vector2(1f, 0f);
        Raylib.SetShaderValue(Shader, _depthSlice, slice, ShaderUniformDataType.Vec2);
    }

    /// <summary>Where the sun's shadow map lies this frame (for the form built with shadows).</summary>
    public void SetShadows(ShadowMap map)
    {
        Raylib.SetShaderValueMatrix(Shader, _shadowMatrix, Matrix4x4.Transpose(map.LightMatrix));
        Vec4(_shadowRegion, map.Region);
        Float(_shadowTexel, map.TexelSize);
    }

    /// <summary>
    /// The next draws loop over the chosen lights in <paramref name="reaching"/> (bit i for light i), sent to the
    /// shader only when the set changes: each pixel pays for the lights that reach its draw and no others.
    /// </summary>
    public void UsePointLights(PointLights lights, int reaching)
    {
        if (reaching == _lightsInUse) return;
        _lightsInUse = reaching;
        Span<Vector3> positions = stackalloc Vector3[PointLights.Max], colors = stackalloc Vector3[PointLights.Max];
        Span<float> ranges = stackalloc float[PointLights.Max];
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            if ((reaching & (1 << i)) == 0) continue;
            (positions[count], colors[count], ranges[count]) = (lights.Positions[i], lights.Colors[i], lights.Ranges[i]);
            count++;
        }
        Int(_pointCount, count);
        if (count == 0) return;
        Values(_pointPosition, positions[..count], ShaderUniformDataType.Vec3);
        Values(_pointColor, colors[..count], ShaderUniformDataType.Vec3);
        Values(_pointRange, ranges[..count], ShaderUniformDataType.Float);
    }

    /// <summary>The chosen lights were chosen anew (a new frame or camera): the next <see cref="UsePointLights"/> sends them.</summary>
    public void ForgetPointLights() => _lightsInUse = -1;

    public void SetSurface(Vector3 emission, bool unlit, float glossiness)
    {
        Vec3(_emission, emission);
        Int(_unlit, unlit ? 1 : 0);
        Float(_glossiness, glossiness);
    }

    /// <summary>The curve vectors in the order of <see cref="CurveVectorNames"/>; an empty span switches the bend off.</summary>
    public void SetCurve(ReadOnlySpan<Vector4> curve)
    {
        Int(_curved, curve.Length == 5 ? 1 : 0);
        if (curve.Length != 5) return;
        Vec4(_cp, curve[0]);
        Vec4(_a1, curve[1]);
        Vec4(_a2, curve[2]);
        Vec4(_l1, curve[3]);
        Vec4(_l2, curve[4]);
    }

    void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    void Vec4(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    void Float(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    void Int(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    unsafe void Values<T>(int loc, ReadOnlySpan<T> values, ShaderUniformDataType type) where T : unmanaged
    {
        fixed (T* p = values) Raylib.SetShaderValueV(Shader, loc, p, type, values.Length);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The scene-wide light and fog of one frame, in the shader's terms.</summary>
public readonly record struct SceneLighting(
    Vector3 SunDirection, Vector3 SunColor, Vector3 AmbientColor, float ReflectionIntensity,
    Vector3 SkyTop, Vector3 SkyHorizon, bool Fog, Vector3 FogColor, Vector2 FogRange);
