using Raylib_cs;
using Zestrel.Desktop.Platform;
using Zestrel.Game.Frontend;

namespace Zestrel.Desktop.Hosting;

/// <summary>The game's window, opened the same way by the game and by the benchmarks that measure it.</summary>
public static class GameWindow
{
    /// <summary>
    /// Resizable. No multisampling is asked of the window itself: the 3D view is multisampled on its own when
    /// anti-aliasing is on, so the setting can change while the game runs.
    /// </summary>
    public const ConfigFlags Flags = ConfigFlags.ResizableWindow;

    public static void Open(int width, int height, bool vsync, string title = "Zestrel")
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Flags | (vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(width, height, title);
        var icon = GameIcon.Draw(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
    }
}
