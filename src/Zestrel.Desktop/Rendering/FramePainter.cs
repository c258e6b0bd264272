using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// Draws one frame of the world into the window: the sun's shadow map when shadows are on, the 3D view of every
/// camera (into a multisampled buffer when anti-aliasing is on), then the user interface straight onto the window.
/// </summary>
public sealed class FramePainter : IDisposable
{
    readonly World _world;
    readonly GlFunctions? _gl;
    SceneDrawer? _scene;
    bool _firstFrameDone;
    readonly UiFont _font;
    readonly GpuTextures _textures = new();
    readonly UiShapes _shapes;
    readonly UiPainter _ui;
    readonly MultisampleTarget? _multisample;

    /// <param name="fontAtlas">The font made ready on a worker meanwhile; made here when not given.</param>
    /// <param name="sceneFromSecondFrame">
    /// The 3D view's shaders take a while to compile: with this the first frame is the sky and the interface (a
    /// loading screen) as soon as the window opens, and the 3D view joins from the second frame.
    /// </param>
    public FramePainter(World world, UiFont.Atlas? fontAtlas = null, bool sceneFromSecondFrame = false)
    {
        _world = world;
        var gl = _gl = GlFunctions.Load(out var problem);
        if (gl is null) world.Log.Write($"Anti-aliasing and shadows are off: {problem}.");
        else _multisample = new MultisampleTarget(gl, world.Log);
        if (!sceneFromSecondFrame) _scene = new SceneDrawer(world, _textures, gl);
        _font = new UiFont(world.Log, fontAtlas);
        _shapes = new UiShapes(_font.Font.Texture.Id);
        _ui = new UiPainter(world, _font, _textures, _shapes);
        RendererName = gl?.RendererName() ?? "";
        IsSoftwareRenderer = RenderQuality.IsSoftware(RendererName);
    }

    /// <summary>The GL renderer's name ("" where it cannot be asked).</summary>
    public string RendererName { get; }
    public bool IsSoftwareRenderer { get; }
    public RenderQuality Quality { get; set; }
    public int DrawCalls => _scene?.DrawCalls ?? 0;

    public void Paint()
    {
        if (_scene is null && _firstFrameDone) _scene = new SceneDrawer(_world, _textures, _gl);
        _firstFrameDone = true;
        if (_scene is null) SkyGradient.Paint(RenderSettings.Of(_world), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        else
        {
            _scene.DrawShadows(Quality.Shadows);
            var multisampled = Quality.Msaa > 1 && _multisample is not null
                && _multisample.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Quality.Msaa);
            _scene.Draw();
            if (multisampled) _multisample!.Resolve();
        }
        _ui.Paint();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        _multisample?.Dispose();
        _scene?.Dispose();
        _shapes.Dispose();
        _font.Dispose();
        _textures.Dispose();
    }
}
