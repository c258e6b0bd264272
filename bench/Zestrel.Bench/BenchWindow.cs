using Raylib_cs;
using Zestrel.Desktop.Hosting;

namespace Zestrel.Bench;

/// <summary>
/// The one window of a benchmark run, opened as the game opens its own and kept: under Xvfb every window
/// opened and closed leaves X connections behind, and a dozen exhaust the server. Uncapped: no frame cap and
/// no v-sync, so the figures say what a frame costs.
/// </summary>
static class BenchWindow
{
    public const int Width = 1280, Height = 720;
    static bool _open;

    /// <summary>False (with a line) when there is no display to open it on.</summary>
    public static bool Open(string what)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine($"{what}: skipped, no display (run under xvfb-run for the window figures)");
            return false;
        }
        if (_open) return true;
        GameWindow.Open(Width, Height, "Zestrel benchmark");
        Raylib.SetTargetFPS(0);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Raylib.CloseWindow();
        _open = true;
        return true;
    }
}
