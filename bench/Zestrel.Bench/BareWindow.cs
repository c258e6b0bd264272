using Raylib_cs;
using Zestrel.Desktop.Hosting;

namespace Zestrel.Bench;

/// <summary>
/// The baseline of the game's frame cost measured from outside: a window opened with the game's own flags at
/// 1280 × 720, uncapped, cleared and shown <c>frames</c> times, then closed. Timed by the same outside tool as the
/// game (the difference of a long and a short run), it is what a frame costs before the game draws anything.
/// </summary>
static class BareWindow
{
    public static void Run(int frames)
    {
        GameWindow.Open(BenchWindow.Width, BenchWindow.Height, "Zestrel bare window");
        Raylib.SetTargetFPS(0);
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            // The line the game writes at its first frame, which bench/start-up times.
            if (i == 0) Console.WriteLine("First frame shown.");
        }
        Raylib.CloseWindow();
    }
}
