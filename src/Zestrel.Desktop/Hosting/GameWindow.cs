using Raylib_cs;
using Zestrel.Desktop.Platform;
using Zestrel.Game.Frontend;

namespace Zestrel.Desktop.Hosting;

/// <summary>The window could not be opened as asked; the run ends with the message and the exit code.</summary>
public sealed class WindowStartException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

/// <summary>The game's window, opened the same way by the game and by the benchmarks that measure it.</summary>
public static class GameWindow
{
    /// <summary>
    /// Resizable. No multisampling is asked of the window itself: the 3D view is multisampled on its own when
    /// anti-aliasing is on, so the setting can change while the game runs.
    /// </summary>
    public const ConfigFlags Flags = ConfigFlags.ResizableWindow;

    /// <summary>A size every window system and graphics driver can open; larger ones abort or crash in the driver.</summary>
    const int OpenLimit = 4096;

    /// <summary>
    /// Opens the window hidden, lets <paramref name="place"/> size it, place it and apply the player's settings once
    /// the monitors can be asked about, then shows it. Throws <see cref="WindowStartException"/> when there is no
    /// display to open it on.
    /// </summary>
    public static void Open(int width, int height, string title = "Zestrel", Action? place = null)
    {
        (width, height) = (Math.Clamp(width, 1, OpenLimit), Math.Clamp(height, 1, OpenLimit));
        // Without a display the window library does not fail: it crashes the process.
        using (var display = X11Display.Connect())
        {
            if (display.Problem is { } problem)
                throw new WindowStartException($"There is no display to open the game's window on ({problem}); run it with --headless to play without one.", 1);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(Flags | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, title);
        }
        if (!Raylib.IsWindowReady()) throw new WindowStartException("The game's window could not be opened.", 1);
        var icon = GameIcon.Draw(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        try
        {
            place?.Invoke();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        // A software renderer keeps the picture's buffer at the size it was made until a frame is shown: one empty
        // frame, unseen while the window is hidden, gives the first real one a buffer of the new size.
        if ((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (width, height)) Raylib.SwapScreenBuffer();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Showing waits until the window is up, so the new size has reached the window library by now: taken in
        // before the first frame, which is then drawn at the size the window is shown at.
        Raylib.PollInputEvents();
    }

    /// <summary>The monitors of the desktop, as the window system reports them now.</summary>
    public static IReadOnlyList<MonitorArea> Monitors()
    {
        var monitors = new MonitorArea[Raylib.GetMonitorCount()];
        for (var m = 0; m < monitors.Length; m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            monitors[m] = new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        return monitors;
    }
}
