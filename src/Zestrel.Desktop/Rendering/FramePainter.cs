using Raylib_cs;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Rendering;

/// <summary>Draws one frame of the world into the window: the 3D view of every camera, then the user interface.</summary>
public sealed class FramePainter : IDisposable
{
    readonly SceneDrawer _scene;
    readonly UiFont _font;
    readonly GpuTextures _textures = new();
    readonly UiPainter _ui;

    public FramePainter(World world)
    {
        _scene = new SceneDrawer(world, _textures);
        _font = new UiFont(world.Log);
        _ui = new UiPainter(world, _font, _textures);
    }

    public int DrawCalls => _scene.DrawCalls;

    public void Paint()
    {
        _scene.Draw();
        _ui.Paint();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        _scene.Dispose();
        _font.Dispose();
        _textures.Dispose();
    }
}
