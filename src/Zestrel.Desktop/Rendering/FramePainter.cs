using System.Diagnostics;
using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// Draws one frame of the world into the window: the sun's shadow map when shadows are on, the 3D view of every
/// camera (into a buffer of its own when it is multisampled or drawn at less than the window's resolution), then the
/// user interface, kept in a layer of its own that is painted again only where it changed.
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
    readonly UiLayer _uiLayer;
    readonly ViewTarget? _view;
    readonly DynamicResolution _dynamic;
    /// <summary>When the last frame began, by the clock and by the processor time of all the process's threads.</summary>
    long _frameStart;
    TimeSpan _frameCpuStart;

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
        else _view = new ViewTarget(gl, world.Log);
        if (!sceneFromSecondFrame) _scene = new SceneDrawer(world, _textures, gl);
        _font = new UiFont(world.Log, fontAtlas);
        _shapes = new UiShapes();
        _ui = new UiPainter(world, _font);
        _uiLayer = new UiLayer(_shapes, _font, _textures);
        RendererName = gl?.RendererName() ?? "";
        IsSoftwareRenderer = RenderQuality.IsSoftware(RendererName);
        _dynamic = IsSoftwareRenderer ? DynamicResolution.ByProcessorTime() : DynamicResolution.ByFrameTime();
    }

    /// <summary>The GL renderer's name ("" where it cannot be asked).</summary>
    public string RendererName { get; }
    public bool IsSoftwareRenderer { get; }
    public RenderQuality Quality { get; set; }
    public int DrawCalls => _scene?.DrawCalls ?? 0;
    /// <summary>The pixels of the interface painted again in the last frame (empty when it was as before).</summary>
    public UiDrawList.Box UiRepainted => _uiLayer.Repainted;
    /// <summary>Meshes uploaded to the GPU so far, loads included.</summary>
    public int MeshUploads => _scene?.MeshUploads ?? 0;
    /// <summary>The share of the window's resolution the 3D view was last drawn at.</summary>
    public float ViewScale { get; private set; } = 1;

    public void Paint()
    {
        ViewScale = Quality.DynamicScale ? NextDynamicScale() : Quality.Scale;
        if (_scene is null && _firstFrameDone) _scene = new SceneDrawer(_world, _textures, _gl);
        _firstFrameDone = true;
        if (_scene is null) SkyGradient.Paint(RenderSettings.Of(_world), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        else
        {
            _scene.DrawShadows(Quality.Shadows, (int)(Raylib.GetRenderHeight() * ViewScale));
            var offscreen = _view is not null && _view.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ViewScale, Quality.Msaa);
            _scene.Draw(Quality.VertexLighting);
            if (offscreen) _view!.End();
        }
        _uiLayer.Paint(_ui);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Judges the frame just drawn: where the processor draws, by the processor time of all threads it took (what the
    /// picture costs the machine, steady however busy it is); elsewhere by the time from one frame to the next.
    /// </summary>
    float NextDynamicScale()
    {
        var (now, cpu) = (Stopwatch.GetTimestamp(), Environment.CpuUsage.TotalTime);
        var seconds = _frameStart == 0 ? 0 : Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        var costMs = IsSoftwareRenderer ? (cpu - _frameCpuStart).TotalMilliseconds : seconds * 1000;
        (_frameStart, _frameCpuStart) = (now, cpu);
        return seconds > 0 ? _dynamic.Update(seconds, costMs, Quality.Scale) : _dynamic.Scale;
    }

    public void Dispose()
    {
        _view?.Dispose();
        _uiLayer.Dispose();
        _scene?.Dispose();
        _shapes.Dispose();
        _font.Dispose();
        _textures.Dispose();
    }
}
