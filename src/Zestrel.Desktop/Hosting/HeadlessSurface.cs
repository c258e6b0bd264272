using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Hosting;

/// <summary>A run with no window and no sound: frames of a sixtieth of a second, on a screen of the asked size.</summary>
public sealed class HeadlessSurface : IHostSurface
{
    readonly World _world;

    public HeadlessSurface(World world, HostOptions options)
    {
        _world = world;
        world.Device.ScreenWidth = options.Width ?? HostOptions.DefaultWidth;
        world.Device.ScreenHeight = options.Height ?? HostOptions.DefaultHeight;
    }

    public bool IsOpen => true;
    public float RealFrameSeconds => 1f / 60f;
    public Action? Render => null;
    public bool BeginFrame(int frame) => true;
    // Nothing plays the sounds; the queue is emptied so it does not grow.
    public void EndFrame() => _world.Audio.Drain();
}
