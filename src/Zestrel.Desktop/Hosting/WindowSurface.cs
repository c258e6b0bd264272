using Raylib_cs;
using Zestrel.Desktop.Audio;
using Zestrel.Desktop.Input;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Game.Frontend;

namespace Zestrel.Desktop.Hosting;

/// <summary>
/// The window's side of the host loop: the player's devices and display settings read before each frame,
/// the picture drawn (and saved when the command line asks), the sounds played, and the game held while the
/// window is in the background. Make it once the window is open and the first scene is there.
/// </summary>
public sealed class WindowSurface : IHostSurface, IDisposable
{
    readonly World _world;
    readonly PlayerPreferences _prefs;
    readonly DisplayControl _display;
    readonly DesktopInput _input;
    readonly FramePainter _painter;
    /// <summary>None where the run opens no sound device of its own: raylib's audio opens once a process, and a
    /// benchmark plays one world after another.</summary>
    readonly AudioDevice? _audio;
    readonly FocusHold _away;
    readonly HostOptions _options;
    readonly int _shotFrame;
    bool _takeShot;

    public WindowSurface(GameDriver driver, DisplayControl display, FramePainter painter, AudioDevice? audio, HostOptions options)
    {
        _world = driver.World;
        _prefs = PlayerPreferences.Of(_world);
        _display = display;
        _input = new DesktopInput(_world);
        driver.PollDevices = _input.Poll;
        _painter = painter;
        _audio = audio;
        // A scripted run plays on whatever the window does.
        _away = new FocusHold(enabled: options.InputFile is null, _world.Log);
        _options = options;
        _shotFrame = options.ScreenshotFrame ?? (options.Frames is { } n ? n - 1 : -1);
        // Frames that follow the clock last a thirtieth of a second at most while a load's workers catch up: the loading
        // bar keeps moving, and the workers keep the processor that drawing the loading screen flat out would take.
        if (options.FixedDt is null) _world.Scenes.LongestLoadFrame = TimeSpan.FromSeconds(1 / 30.0);
        Render = Paint;
    }

    public bool IsOpen => !Raylib.WindowShouldClose();
    public float RealFrameSeconds => Raylib.GetFrameTime();
    public Action? Render { get; }

    public bool BeginFrame(int frame)
    {
        // F11 and Alt+Enter flip the player's setting, so the choice is kept for the next launch.
        if (_input.FullscreenAsked) _prefs.Change(p => p with { Fullscreen = !p.Fullscreen });
        _display.Update(Raylib.GetFrameTime());
        var device = _world.Device;
        device.ScreenWidth = Raylib.GetScreenWidth();
        device.ScreenHeight = Raylib.GetScreenHeight();
        device.Scale = Raylib.GetWindowScaleDPI().X;
        _painter.Quality = RenderQuality.Resolve(_prefs.Current, _options.Msaa, _options.Shadows, _options.RenderScale,
            _options.VertexLighting, _painter.IsSoftwareRenderer);
        var away = _away.Update();
        _audio?.Hold(away);
        if (_away.Holding)
        {
            // The picture stays as it was and the pointer is let go; the window keeps answering while the game waits.
            _input.Poll(0);
            Raylib.BeginDrawing();
            using (_world.Enter()) _painter.Paint();
            Raylib.EndDrawing();
            return false;
        }
        _takeShot = _options.Screenshot is not null && frame == _shotFrame;
        return true;
    }

    public void EndFrame()
    {
        if (_audio is not null) _audio.Update();
        else _world.Audio.Drain();
    }

    public void Dispose() => _input.Dispose();

    void Paint()
    {
        Raylib.BeginDrawing();
        _painter.Paint();
        if (_takeShot) SaveScreenshot(_options.Screenshot!);
        Raylib.EndDrawing();
    }

    void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Draw calls wait in raylib's batch until the frame ends; flush them so the picture is whole.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        _world.Log.Write(ok ? $"Screenshot saved to {full}" : $"Screenshot could not be saved to {full}");
    }
}
