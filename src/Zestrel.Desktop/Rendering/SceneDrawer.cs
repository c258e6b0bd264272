using System.Numerics;
using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Rendering;
using ECamera = Zestrel.Engine.Rendering.Camera;
using EColor = Zestrel.Engine.Rendering.Color;
using EMaterial = Zestrel.Engine.Rendering.Material;
using EMesh = Zestrel.Engine.Rendering.Mesh;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// Draws the 3D view: the sun's shadow map when shadows are on, then for each rendering camera in depth order,
/// every visible mesh renderer on the camera's layers lit by the sun and the point lights nearest the camera (the
/// opaque ones, then the sky behind them, then the transparent ones), and the particles as billboards. Opaque renderers sharing a mesh and
/// a material are drawn in one instanced call, the nearest groups first. With the light per vertex, what no point
/// light reaches is drawn with the vertex-lit forms.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    readonly World _world;
    readonly GpuTextures _textures;
    readonly GlFunctions? _gl;
    readonly LitForms _plain;
    /// <summary>The forms with shadows built in, and the map they read: made the first time shadows are on.</summary>
    LitForms? _shadowed;
    /// <summary>The map in use, and every map made so far by its size.</summary>
    ShadowMap? _shadowMap;
    readonly Dictionary<int, ShadowMap> _shadowMaps = [];
    bool _shadowsUnavailable;
    /// <summary>The vertex-lit forms, without and with shadows, made on first use.</summary>
    LitForms? _plainVertex, _shadowedVertex;
    bool _vertexLightingUnavailable;
    /// <summary>The forms the camera being drawn uses, and its vertex-lit ones (null: everything per pixel).</summary>
    LitForms _forms;
    LitForms? _vertexForms;
    bool _vertexLighting;
    readonly bool _instancing;
    readonly InstanceBatches _batches = new();
    readonly PointLights _pointLights = new();
    readonly GpuMeshes _meshes;
    readonly IncomingUploads _incoming;
    /// <summary>What uploading a loading scene may add to each of its loading frames.</summary>
    static readonly TimeSpan IncomingShare = TimeSpan.FromMilliseconds(4);
    readonly Texture2D _particleDot;
    /// <summary>All shadow casters share one batch key: their surfaces do not matter to the depth they leave.</summary>
    static readonly EMaterial Caster = new("shadow caster", EColor.White);
    bool _shadowsDrawn;
    /// <summary>How wide a flat surface below the eye must be to count as ground, drawn after the rest.</summary>
    const float GroundWidth = 20;

    /// <param name="gl">The GL calls raylib lacks, for shadows; none without them.</param>
    public SceneDrawer(World world, GpuTextures textures, GlFunctions? gl)
    {
        _world = world;
        _textures = textures;
        _gl = gl;
        _meshes = new GpuMeshes(world.Log);
        _incoming = new IncomingUploads(_meshes, textures);
        _forms = _plain = new LitForms(textures, shadows: null);
        if (!_plain.Single.Shader.IsValid) world.Log.Write("The lit shader did not compile; meshes are drawn unlit.");
        // raylib's fallback shader has no per-instance matrix: without the instanced form, every mesh is drawn alone.
        _instancing = _plain.IsValid;
        _particleDot = MakeSoftDot();
    }

    /// <summary>
    /// The shadow map, <paramref name="size"/> texels square, and the forms that read it, made on first use; each size
    /// once made is kept, since the view's scale may cross between sizes often. Null where shadows cannot be had.
    /// </summary>
    ShadowMap? Shadows(int size)
    {
        if (_shadowsUnavailable || _shadowMap?.Size == size) return _shadowMap;
        if (!_shadowMaps.TryGetValue(size, out var map))
        {
            map = _gl is not null && _instancing ? ShadowMap.Make(_gl, _world.Log, size) : null;
            // Without a map of this size the one in use stays; without any, the sun casts none.
            if (map is null) return _shadowMap ?? Unavailable();
            _shadowMaps.Add(size, map);
        }
        if (_shadowed is null)
        {
            _shadowed = new LitForms(_textures, map);
            if (!_shadowed.IsValid)
            {
                _world.Log.Write("The lit shader with shadows did not compile; the sun casts none.");
                _shadowed.Dispose();
                _shadowed = null;
                return Unavailable();
            }
        }
        else
        {
            _shadowed.UseShadowMap(map);
            _shadowedVertex?.UseShadowMap(map);
        }
        return _shadowMap = map;
    }

    ShadowMap? Unavailable()
    {
        foreach (var map in _shadowMaps.Values) map.Dispose();
        _shadowMaps.Clear();
        _shadowsUnavailable = true;
        return null;
    }

    /// <summary>The vertex-lit forms, with or without shadows, made on first use; null where they do not compile.</summary>
    LitForms? VertexLit(bool shadowed)
    {
        ref var forms = ref shadowed ? ref _shadowedVertex : ref _plainVertex;
        if (forms is not null || _vertexLightingUnavailable) return forms;
        forms = new LitForms(_textures, shadowed ? _shadowMap : null, vertexLighting: true);
        if (forms.IsValid) return forms;
        _world.Log.Write("The vertex-lit shader did not compile; every surface is lit per pixel.");
        forms.Dispose();
        _vertexLightingUnavailable = true;
        return forms = null;
    }

    /// <summary>Mesh pieces drawn in the last frame: one call per piece, whether for one renderer or for many.</summary>
    public int DrawCalls { get; private set; }
    public int MeshUploads => _meshes.Uploads;

    /// <summary>
    /// Draws what the sun sees into the shadow map, over the region ahead of the first camera that draws the world,
    /// at a resolution fitted to the 3D view's <paramref name="viewHeight"/>; with <paramref name="on"/> false, or no
    /// sun, or no such camera, the frame has no shadows.
    /// </summary>
    public void DrawShadows(bool on, int viewHeight)
    {
        DrawCalls = 0;
        _shadowsDrawn = false;
        var registry = _world.Rendering;
        if (!on || registry.Sun is not { } sun || Shadows(ShadowMap.SizeFor(viewHeight)) is not { } map) return;
        ECamera? main = null;
        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count && main is null; i++)
            if (cameras[i] is { IsRendering: true, ClearDepthOnly: false } camera) main = camera;
        if (main is null) return;
        map.Begin(sun.Transform.Forward, main.Transform.Position, main.Transform.Forward);
        var volume = map.Volume;
        var renderers = registry.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.IsVisible || (main.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            var mesh = renderer.Mesh!;
            var materials = renderer.SharedMaterials;
            if (materials.Length == 0) continue;
            var world = renderer.Transform.LocalToWorld;
            var bounds = _meshes.LocalBounds(mesh);
            if (!volume.MayContain(bounds, world) || !map.MayCast(bounds, world, main.Transform.Position)) continue;
            var matrix = Matrix4x4.Transpose(world);
            for (var s = 0; s < mesh.SubMeshCount; s++)
                if (materials[Math.Min(s, materials.Length - 1)] is { Transparent: false, Unlit: false }) _batches.Add(mesh, s, Caster, matrix);
        }
        DrawBatches(casters: true);
        map.End();
        _shadowsDrawn = true;
    }

    /// <param name="vertexLighting">Surfaces no point light reaches are lit per vertex.</param>
    public void Draw(bool vertexLighting = false)
    {
        _vertexLighting = vertexLighting && _instancing;
        var registry = _world.Rendering;
        var settings = RenderSettings.Of(_world);
        var lighting = Lighting(settings, registry.Sun);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var anyCamera = false;
        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsRendering) continue;
            if (!camera.ClearDepthOnly) SkyGradient.Clear(settings);
            DrawCamera(camera, registry, lighting, camera.ClearDepthOnly ? null : settings, width, height);
            anyCamera = true;
        }
        if (!anyCamera) SkyGradient.Paint(settings, width, height);
        if (_world.Scenes.Incoming is { } incoming) _incoming.Advance(incoming, IncomingShare);
        _meshes.EndFrame();
    }

    /// <param name="sky">The sky to draw behind the opaque world, for a camera that clears the view.</param>
    void DrawCamera(ECamera camera, RenderRegistry registry, in SceneLighting lighting, RenderSettings? sky, int width, int height)
    {
        var t = camera.Transform;
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var aspect = height > 0 ? width / (float)height : 1;
        var frustum = Frustum.Of(camera.ViewMatrix * Matrix4x4.CreatePerspectiveFieldOfView(
            camera.FieldOfView * MathX.Deg2Rad, aspect, camera.NearClip, camera.FarClip));

        Raylib.BeginMode3D(view);
        _pointLights.Choose(registry.Lights, t.Position);
        // A camera drawing over the world (the weapon's) is not where the world's shadows fall.
        var shadowed = _shadowsDrawn && !camera.ClearDepthOnly;
        _forms = shadowed ? _shadowed! : _plain;
        _vertexForms = _vertexLighting ? VertexLit(shadowed) : null;
        Prepare(_forms, lighting, camera);
        if (_vertexForms is not null) Prepare(_vertexForms, lighting, camera);
        // Opaque surfaces may be drawn in any order, so those sharing a mesh and material go together, nearest
        // first so that what they hide is never shaded; transparent ones keep the order they were registered in.
        DrawRenderers(registry, camera.CullingMask, frustum, t.Position, transparent: false);
        _batches.SortNearestFirst();
        DrawBatches(casters: false);
        // The sky after what hides it, before what is seen through.
        if (sky is not null) SkyGradient.PaintBehind(sky, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawRenderers(registry, camera.CullingMask, frustum, t.Position, transparent: true);
        DrawParticles(view, camera.CullingMask, camera.ClearDepthOnly);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>Gives the forms the frame's light and the camera's place.</summary>
    void Prepare(LitForms forms, in SceneLighting lighting, ECamera camera)
    {
        foreach (var form in (ReadOnlySpan<LitMaterial>)[forms.Single, forms.Instanced])
        {
            form.Shader.SetScene(lighting);
            form.Shader.ForgetPointLights();
            if (forms == _shadowed || forms == _shadowedVertex) form.Shader.SetShadows(_shadowMap!);
            form.Shader.SetCamera(camera.Transform.Position, camera.ClearDepthOnly);
            form.Forget();
        }
    }

    /// <summary>Draws the visible transparent sub-meshes at once, or gathers the opaque ones into batches.</summary>
    void DrawRenderers(RenderRegistry registry, int cullingMask, in Frustum frustum, Vector3 eye, bool transparent)
    {
        var renderers = registry.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.IsVisible || (cullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            var mesh = renderer.Mesh!;
            var materials = renderer.SharedMaterials;
            if (materials.Length == 0) continue;
            var world = renderer.Transform.LocalToWorld;
            var bounds = _meshes.LocalBounds(mesh);
            var sphere = Sphere.Around(bounds, world);
            var box = bounds.Transformed(world);
            var culled = !frustum.MayContain(sphere);
            // The shader's loop over point lights costs every pixel it draws: a draw pays only for the lights that reach it.
            var lights = _pointLights.Reaching(sphere, box);
            // The ground goes after everything standing on it, so what covers it is shaded once.
            var reach = Ground.Is(box, eye, GroundWidth) ? float.PositiveInfinity : Vector3.Distance(sphere.Centre, eye) + sphere.Radius;
            var matrix = Matrix4x4.Transpose(world);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = materials[Math.Min(s, materials.Length - 1)];
                if (material is null || material.Transparent != transparent) continue;
                // A bent surface may be seen where its straight form is not: never cull it.
                if (culled && !material.HasVector(LitShader.CurveVectorNames[0])) continue;
                if (transparent) DrawAlone(mesh, s, material, matrix, lights);
                else _batches.Add(mesh, s, material, matrix, lights, reach);
            }
        }
    }

    /// <summary>Draws the gathered batches, lit, or (<paramref name="casters"/>) into the shadow map.</summary>
    unsafe void DrawBatches(bool casters)
    {
        var batches = _batches.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var forms = casters ? null : Forms(batch.Lights);
            if (batch.Count == 1 || !_instancing)
            {
                foreach (ref readonly var matrix in batch.Transforms)
                    DrawPieces(batch.Mesh, batch.SubMesh, forms?.Single.Use(batch.Material) ?? _shadowMap!.Single.Material, matrix);
                continue;
            }
            var material = forms?.Instanced.Use(batch.Material) ?? _shadowMap!.Instanced.Material;
            fixed (Matrix4x4* transforms = batch.Transforms)
                foreach (var piece in _meshes.Pieces(batch.Mesh, batch.SubMesh))
                {
                    Raylib.DrawMeshInstanced(piece, material, transforms, batch.Count);
                    DrawCalls++;
                }
        }
        _batches.Clear();
    }

    void DrawAlone(EMesh mesh, int subMesh, EMaterial material, in Matrix4x4 matrix, int lights) =>
        DrawPieces(mesh, subMesh, Forms(lights).Single.Use(material), matrix);

    /// <summary>
    /// The forms a draw is lit with: per vertex where that is asked for and no point light reaches it; per pixel,
    /// looping over the point lights that reach it (<paramref name="lights"/>, one bit each), otherwise.
    /// </summary>
    LitForms Forms(int lights)
    {
        if (lights == 0 && _vertexForms is not null) return _vertexForms;
        _forms.Lights(_pointLights, lights);
        return _forms;
    }

    void DrawPieces(EMesh mesh, int subMesh, Raylib_cs.Material gpuMaterial, in Matrix4x4 matrix)
    {
        foreach (var piece in _meshes.Pieces(mesh, subMesh))
        {
            Raylib.DrawMesh(piece, gpuMaterial, matrix);
            DrawCalls++;
        }
    }

    void DrawParticles(Camera3D view, int cullingMask, bool overEverything)
    {
        var simulation = _world.Particles;
        if (overEverything) Rlgl.DisableDepthTest();
        foreach (var additive in (ReadOnlySpan<bool>)[false, true])
        {
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            var systems = simulation.Systems;
            for (var i = 0; i < systems.Count; i++)
            {
                var system = systems[i];
                if (system.Additive != additive || (cullingMask & (1 << system.SceneObject.Layer)) == 0) continue;
                foreach (ref readonly var p in system.Particles)
                {
                    var (color, size) = system.Appearance(p);
                    Raylib.DrawBillboard(view, _particleDot, p.Position, size, ToRaylib(color));
                }
            }
            Raylib.EndBlendMode();
        }
        if (overEverything) Rlgl.EnableDepthTest();
    }

    static SceneLighting Lighting(RenderSettings s, Light? sun)
    {
        static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
        var sunDirection = sun is null ? Vector3.Normalize(new Vector3(-0.3f, -1f, -0.2f)) : sun.Transform.Forward;
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        return new SceneLighting(sunDirection, sunColor, Rgb(s.AmbientColor) * s.AmbientIntensity, s.ReflectionIntensity,
            Rgb(s.SkyTop), Rgb(s.SkyHorizon), s.Fog, Rgb(s.FogColor), new Vector2(s.FogStartDistance, s.FogEndDistance));
    }

    /// <summary>A round white spot that fades to its edge, the shape of every particle.</summary>
    static Texture2D MakeSoftDot()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    internal static Raylib_cs.Color ToRaylib(EColor c) => new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255),
        (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));

    public void Dispose()
    {
        Raylib.UnloadTexture(_particleDot);
        _meshes.Dispose();
        _plain.Dispose();
        _shadowed?.Dispose();
        _plainVertex?.Dispose();
        _shadowedVertex?.Dispose();
        foreach (var map in _shadowMaps.Values) map.Dispose();
    }
}
