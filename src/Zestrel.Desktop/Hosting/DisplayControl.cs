using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Game.Frontend;

namespace Zestrel.Desktop.Hosting;

/// <summary>
/// Keeps the window as the player's settings want it (full screen, v-sync, the frame cap) and remembers
/// where the window was left, so the next launch opens it there.
/// </summary>
public sealed class DisplayControl(PlayerPreferences prefs, bool forceWindowed)
{
    /// <summary>A moved or resized window is saved once it has kept still this long, not at every step of a drag.</summary>
    const float SettleSeconds = 1f;

    bool? _vsync;
    int? _frameCap;
    /// <summary>Where the window was at the last frame, as plain numbers: a placement made each frame would be the frame's garbage.</summary>
    (int X, int Y, int Width, int Height)? _seen;
    float _stillFor;

    /// <summary>The window size asked for: the one given on the command line, else the one remembered.</summary>
    public (int Width, int Height) InitialSize(int? width, int? height) =>
        (width ?? prefs.Current.Window?.Width ?? HostOptions.DefaultWidth, height ?? prefs.Current.Window?.Height ?? HostOptions.DefaultHeight);

    /// <summary>
    /// Sizes and places the new, still hidden window within the monitors: the remembered size and place are brought
    /// onto the largest with a line, and a size given on the command line that no monitor holds is refused.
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
        var fit = WindowFit.Fit(w, h, prefs.Current.Window is { } at ? (at.X, at.Y) : null, monitors);
        if (fit.Problem is { } problem) log.Write(problem);
        if ((fit.Width, fit.Height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(fit.Width, fit.Height);
        if (fit.Place is { } p) Raylib.SetWindowPosition(p.X, p.Y);
    }

    static WindowStartException TooLarge(string option, int given, int most) =>
        new($"{option} takes at most {most}, the largest monitor's, not \"{given}\".", 2);

    /// <summary>Applies what changed in the settings, and notes where the window is; once a frame.</summary>
    public void Update(float realSeconds)
    {
        var s = prefs.Current;
        if (!forceWindowed && s.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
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

    void Remember(float realSeconds)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        var now = (X: (int)at.X, Y: (int)at.Y, Width: Raylib.GetScreenWidth(), Height: Raylib.GetScreenHeight());
        if (now != _seen)
        {
            _seen = now;
            _stillFor = 0;
            return;
        }
        _stillFor += realSeconds;
        if (_stillFor < SettleSeconds || prefs.Current.Window is { } kept && (kept.X, kept.Y, kept.Width, kept.Height) == now) return;
        Keep(new WindowPlacement(now.X, now.Y, now.Width, now.Height));
    }

    // A method of its own: a lambda's captured variable in Remember would make its closure at every call, every frame.
    void Keep(WindowPlacement placement) => prefs.Change(p => p with { Window = placement });
}
