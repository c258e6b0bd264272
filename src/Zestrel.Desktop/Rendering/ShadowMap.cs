using System.Numerics;
using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the depth of everything that casts, seen from the sun, over a square region of the
/// world around the stretch just ahead of the camera. The region moves in whole texels, so shadow edges
/// stand still while the camera turns and walks. Its resolution follows the 3D view's (<see cref="SizeFor"/>):
/// a view drawn at a few hundred lines shows no finer shadow than a map of as many texels gives.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    public const int MinSize = 512, MaxSize = 1024;
    /// <summary>How far ahead of the camera shadows are drawn; they fade out over the region's outer fifth.</summary>
    public const float Distance = 50f;
    const float Radius = Distance * 0.6f;
    /// <summary>Room behind the region towards the sun, for tall casters (trees, the windmill) standing outside it.</summary>
    const float CasterReach = 80f;

    const string VertexSource = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = INSTANCE_LOCATION) in mat4 instanceTransform;
        #define MODEL instanceTransform
        #else
        uniform mat4 matModel;
        #define MODEL matModel
        #endif
        uniform mat4 lightMatrix;
        void main() { gl_Position = lightMatrix * MODEL * vec4(vertexPosition, 1.0); }
        """;

    const string FragmentSource = """
        #version 330
        void main() { }
        """;

    readonly GlFunctions _gl;
    readonly uint _framebuffer;
    readonly CasterForm _single, _instanced;

    ShadowMap(GlFunctions gl, uint framebuffer, uint depth, int size)
    {
        _gl = gl;
        _framebuffer = framebuffer;
        Size = size;
        Texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        _single = new CasterForm(instanced: false);
        _instanced = new CasterForm(instanced: true);
    }

    /// <summary>The side of the map for a 3D view <paramref name="viewHeight"/> pixels high: the power of two at least as many, within bounds.</summary>
    public static int SizeFor(int viewHeight) =>
        (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)Math.Max(viewHeight, 1)), MinSize, MaxSize);

    /// <summary>A shadow map <paramref name="size"/> texels square, or null (with a log line) where the renderer cannot make one.</summary>
    public static ShadowMap? Make(GlFunctions gl, DebugLog log, int size)
    {
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(framebuffer);
        gl.DrawBuffer(GlFunctions.None);
        gl.ReadBuffer(GlFunctions.None);
        var complete = depth != 0 && gl.CheckFramebufferStatus(GlFunctions.Framebuffer) == GlFunctions.FramebufferComplete;
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            log.Write("Shadows are not available here; the sun casts none.");
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }
        // Compared in the sampler, and filtered, so each look-up gives a soft 2 × 2 answer.
        gl.BindTexture(GlFunctions.Texture2D, depth);
        gl.TexParameteri(GlFunctions.Texture2D, GlFunctions.TextureCompareMode, GlFunctions.CompareRefToTexture);
        gl.TexParameteri(GlFunctions.Texture2D, GlFunctions.TextureCompareFunc, GlFunctions.LessOrEqual);
        gl.TexParameteri(GlFunctions.Texture2D, GlFunctions.TextureMinFilter, GlFunctions.Linear);
        gl.TexParameteri(GlFunctions.Texture2D, GlFunctions.TextureMagFilter, GlFunctions.Linear);
        gl.BindTexture(GlFunctions.Texture2D, 0);
        var map = new ShadowMap(gl, framebuffer, depth, size);
        if (map._single.IsValid && map._instanced.IsValid) return map;
        log.Write("The shadow shader did not compile; the sun casts no shadows.");
        map.Dispose();
        return null;
    }

    /// <summary>The depth texture, for the lit shader's sampler.</summary>
    public Texture2D Texture { get; }
    /// <summary>The map's side in texels.</summary>
    public int Size { get; }
    /// <summary>World to the map's clip space (x, y and depth in -1..1), in row-vector form.</summary>
    public Matrix4x4 LightMatrix { get; private set; }
    /// <summary>The region's centre and radius: shadows fade out towards its edge.</summary>
    public Vector4 Region { get; private set; }
    /// <summary>The width of one texel in world units.</summary>
    public float TexelSize => 2 * Radius / Size;
    /// <summary>The volume the casters must touch, for culling.</summary>
    public Frustum Volume { get; private set; }

    /// <summary>
    /// Whether a renderer with these bounds may shadow anything the map shows: not ground wider than the whole
    /// region, since nothing seen stands under it.
    /// </summary>
    public bool MayCast(Bounds local, in Matrix4x4 world, Vector3 eye) => !Ground.Is(local.Transformed(world), eye, Radius);

    public CasterForm Single => _single;
    public CasterForm Instanced => _instanced;

    /// <summary>Places the region for a sun shining along <paramref name="sunDirection"/> and a camera, and binds the map to draw casters into.</summary>
    public void Begin(Vector3 sunDirection, Vector3 eye, Vector3 forward)
    {
        Place(sunDirection, eye, forward);
        _single.SetLight(LightMatrix);
        _instanced.SetLight(LightMatrix);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Both faces cast: thin, open shapes (leaves, signs) would let the light through otherwise.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Back to drawing on the window.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    void Place(Vector3 sunDirection, Vector3 eye, Vector3 forward)
    {
        var toward = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(toward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, toward, up);
        var center = eye + forward * (Distance * 0.5f);
        var inView = Vector3.Transform(center, view);
        // Whole texels, so the map's grid does not slide under still shadows.
        var texel = TexelSize;
        var (x, y) = (MathF.Round(inView.X / texel) * texel, MathF.Round(inView.Y / texel) * texel);
        // The view looks down -z: depth grows as z falls.
        var (near, far) = (-inView.Z - Radius - CasterReach, -inView.Z + Radius);
        LightMatrix = view * Ortho(x - Radius, x + Radius, y - Radius, y + Radius, near, far);
        Volume = Frustum.Of(view * Matrix4x4.CreateOrthographicOffCenter(x - Radius, x + Radius, y - Radius, y + Radius, near, far));
        Region = new Vector4(center, Radius);
    }

    /// <summary>OpenGL's orthographic projection (depth -1..1), in row-vector form.</summary>
    static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new(
        2 / (right - left), 0, 0, 0,
        0, 2 / (top - bottom), 0, 0,
        0, 0, -2 / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    public void Dispose()
    {
        _single.Dispose();
        _instanced.Dispose();
        Rlgl.UnloadFramebuffer(_framebuffer);
        if (Rlgl.GetTextureIdDefault() != Texture.Id) Rlgl.UnloadTexture(Texture.Id);
    }

    /// <summary>One form (single or instanced) of the depth-only shader with the raylib material that carries it.</summary>
    public sealed class CasterForm : IDisposable
    {
        readonly int _lightMatrix;

        public CasterForm(bool instanced)
        {
            var header = $"#version 330\n#define INSTANCE_LOCATION {LitShader.InstanceLocation}\n";
            Shader = Raylib.LoadShaderFromMemory(header + (instanced ? "#define INSTANCED\n" : "") + VertexSource, FragmentSource);
            IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            if (IsValid)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
                    ? Raylib.GetShaderLocationAttrib(Shader, "instanceTransform")
                    : Raylib.GetShaderLocation(Shader, "matModel");
            _lightMatrix = Raylib.GetShaderLocation(Shader, "lightMatrix");
            Material = Raylib.LoadMaterialDefault();
            var material = Material;
            material.Shader = Shader;
            Material = material;
        }

        public Shader Shader { get; }
        public bool IsValid { get; }
        public Raylib_cs.Material Material { get; }

        public void SetLight(Matrix4x4 lightMatrix) => Raylib.SetShaderValueMatrix(Shader, _lightMatrix, Matrix4x4.Transpose(lightMatrix));

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
