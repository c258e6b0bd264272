using Zestrel.Desktop.Hosting;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Audio;

/// <summary>
/// A window or a headless run that, given a file, also writes the game's mixed sound to it, each frame's worth
/// as the frame ends, before the device takes the frame's sounds; without one it only passes the frame on.
/// </summary>
public sealed class AudioOutSurface(IHostSurface inner, World world, string? file) : IHostSurface, IDisposable
{
    readonly MixRecorder? _mix = file is null ? null : new MixRecorder(world);
    readonly WavFileWriter? _out = file is null ? null : new WavFileWriter(file, MixRecorder.SampleRate);

    public bool IsOpen => inner.IsOpen;
    public float RealFrameSeconds => inner.RealFrameSeconds;
    public Action? Render => inner.Render;
    public bool BeginFrame(int frame) => inner.BeginFrame(frame);

    public void EndFrame()
    {
        // The run's own pace: the frame's time as the world played it, whatever the time scale.
        if (_mix is not null) _out!.Write(_mix.Capture(world.Time.UnscaledDeltaTime));
        inner.EndFrame();
    }

    public void Dispose() => _out?.Dispose();
}
