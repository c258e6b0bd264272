using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Game.Frontend;

namespace Zestrel.Desktop.Hosting;

/// <summary>
/// Keeps the window as the player's settings want it (full screen, v-sync, the frame cap) and remembers
/// where the window was left, so the next launch opens it there.
/// </summary>
public sealed class DisplayControl
{
    /// <summary>A moved or resized window is saved once it has kept still this long, not at every step of a drag.</summary>
    const float SettleSeconds = 1f;

    readonly PlayerPreferences _prefs;
    readonly FullscreenSwitch _fullscreen = new();
    bool? _vsync;
    int? _frameCap;
    /// <summary>Where the window was at the last frame, as plain numbers: a placement made each frame would be the frame's garbage.</summary>
    (int X, int Y, int Width, int Height)? _seen;
    float _stillFor;

    /// <summary><paramref name="windowed"/>: start in a window, kept as the player's choice so the setting and the window agree.</summary>
    public DisplayControl(PlayerPreferences prefs, bool windowed)
    {
        _prefs = prefs;
        if (windowed && prefs.Current.Fullscreen) prefs.Change(p => p with { Fullscreen = false });
    }

    /// <summary>The window size asked for: the one given on the command line, else the one remembered.</summary>
    public (int Width, int Height) InitialSize(int? width, int? height) =>
        (width ?? _prefs.Current.Window?.Width ?? HostOptions.DefaultWidth, height ?? _prefs.Current.Window?.Height ?? HostOptions.DefaultHeight);

    /// <summary>
    /// Sizes and places the new, still hidden window within the monitors: the remembered size and place are brought
    /// onto the largest with a line, and a size given on the command line that no monitor holds is refused. Then the
    /// settings are applied (full screen among them), so the first frame is drawn at the size the window is shown at.
    /// </summary>
    public void Place(int? width, int? height, DebugLog log)
    {
        var monitors = GameWindow.Monitors();
        if (WindowFit.Largest(monitors) is { } largest)
        {
            if (width > largest.Width) throw TooLarge("--width", width.Value, largest.Width);
            if (height > largest.Height) throw TooLarge("--height", height.Value, largest.Height);
        }
        var (w, h) = InitialSize(width, height);
        var fit = WindowFit.Fit(w, h, _prefs.Current.Window is { } at ? (at.X, at.Y) : null, monitors);
        if (fit.Problem is { } problem) log.Write(problem);
        if ((fit.Width, fit.Height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(fit.Width, fit.Height);
        if (fit.Place is { } p) Raylib.SetWindowPosition(p.X, p.Y);
        Update(0);
    }

    static WindowStartException TooLarge(string option, int given, int most) =>
        new($"{option} takes at most {most}, the largest monitor's, not \"{given}\".", 2);

    /// <summary>Applies what changed in the settings, and notes where the window is; once a frame.</summary>
    public void Update(float realSeconds)
    {
        var s = _prefs.Current;
        if (s.Fullscreen != _fullscreen.IsFullscreen) SwitchFullscreen(s.Fullscreen);
        if (_vsync != s.VSync)
        {
            if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = s.VSync;
        }
        if (_frameCap != s.FrameCap)
        {
            Raylib.SetTargetFPS(s.FrameCap);
            _frameCap = s.FrameCap;
        }
        Remember(realSeconds);
    }

    void SwitchFullscreen(bool wanted)
    {
        var at = Raylib.GetWindowPosition();
        var now = new WindowLook(true, (int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var monitors = GameWindow.Monitors();
        // With no monitor reported, full screen can be no larger than the window is.
        var monitor = monitors.Count == 0
            ? new MonitorArea(now.X, now.Y, now.Width, now.Height)
            : monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)];
        if (_fullscreen.Follow(wanted, now, monitor) is not { } look) return;
        if (look.Framed) Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
        else Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowSize(look.Width, look.Height);
        Raylib.SetWindowPosition(look.X, look.Y);
        // The window manager moves the window in its own time: it is remembered once it has settled again.
        _seen = null;
    }

    void Remember(float realSeconds)
    {
        if (_fullscreen.IsFullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        var now = (X: (int)at.X, Y: (int)at.Y, Width: Raylib.GetScreenWidth(), Height: Raylib.GetScreenHeight());
        if (now != _seen)
        {
            _seen = now;
            _stillFor = 0;
            return;
        }
        _stillFor += realSeconds;
        if (_stillFor < SettleSeconds || _prefs.Current.Window is { } kept && (kept.X, kept.Y, kept.Width, kept.Height) == now) return;
        Keep(new WindowPlacement(now.X, now.Y, now.Width, now.Height));
    }

    // A method of its own: a lambda's captured variable in Remember would make its closure at every call, every frame.
    void Keep(WindowPlacement placement) => _prefs.Change(p => p with { Window = placement });
}
