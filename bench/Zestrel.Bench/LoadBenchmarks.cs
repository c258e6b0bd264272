using System.Diagnostics;
using System.Globalization;
using Zestrel.Desktop.Hosting;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Hosting;
using Zestrel.Game;
using Zestrel.Game.Frontend;
using Zestrel.Game.Level;
using Zestrel.Game.Scenes;

namespace Zestrel.Bench;

/// <summary>
/// The ways from the main menu into a place as a player takes them, in the game's window through the host's own
/// loop: the buttons clicked on the way, then the last click timed until the place's first frame is drawn; with
/// the longest frame on the way (a frame that long is a stall the player sees), the frames the loading bar had to
/// move in, and the bytes the process allocated. Each trip's frames, one by one, go to the error stream, so a long
/// frame can be placed in the trip. Needs a display.
/// </summary>
public sealed class LoadBenchmarks : IQuickBenchmark
{
    /// <summary>About as long as the splash is shown before the menu: the time the sounds have to be made in.</summary>
    const float MenuSeconds = 2.5f;
    const int WarmRuns = 3;
    const double GiveUpSeconds = 10;

    static readonly (string Name, string[] Clicks, string Scene)[] Trips =
    [
        ("first_level", ["Play", "Challenge", "Level1"], GameMode.Challenge.Scene),
        ("open_world", ["OpenWorld"], OpenWorldScene.Name),
    ];

    public IEnumerable<(string, double)> Quick()
    {
        if (!BenchWindow.Open("load")) yield break;
        foreach (var (name, clicks, scene) in Trips)
        {
            // The first trip compiles the place's code as it goes, as a build run from source does on a player's first
            // visit (a published build is compiled ahead); the others show the work itself.
            var cold = Trip(clicks, scene);
            var warm = Enumerable.Range(0, WarmRuns).Select(_ => Trip(clicks, scene)).ToArray();
            Trace($"{name} cold", cold);
            for (var i = 0; i < warm.Length; i++) Trace($"{name} warm {i + 1}", warm[i]);
            yield return ($"load_menu_to_{name}_cold_ms", cold.Milliseconds);
            yield return ($"load_{name}_cold_longest_frame_ms", cold.LongestFrame);
            foreach (var figure in Figures.MinMedian($"load_menu_to_{name}_ms", warm.Select(t => t.Milliseconds).ToArray())) yield return figure;
            foreach (var figure in Figures.MinMedian($"load_{name}_longest_frame_ms", warm.Select(t => t.LongestFrame).ToArray())) yield return figure;
            yield return ($"load_{name}_frames", warm[0].Frames);
            yield return ($"load_{name}_allocated_mb", warm[0].Bytes / 1e6);
        }
    }

    static void Trace(string trip, TripFigures figures) =>
        Console.Error.WriteLine($"{trip}: {figures.Milliseconds:0} ms, frames (ms) {string.Join(' ', figures.FrameTimes.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))}");

    record TripFigures(double Milliseconds, double[] FrameTimes, long Bytes)
    {
        public double LongestFrame => FrameTimes.Max();
        public int Frames => FrameTimes.Length;
    }

    /// <summary>One trip from a fresh game's menu: milliseconds from the last click to the scene's first drawn frame.</summary>
    static TripFigures Trip(string[] clicks, string scene)
    {
        var driver = GameWorld.Create(new GameWorldOptions { MakeSoundsAhead = true });
        var prefs = PlayerPreferences.Of(driver.World);
        // Uncapped, as the benchmark's window: a frame cap would stretch every frame of the load to its own length.
        prefs.Change(p => p with { VSync = false, FrameCap = 0 });
        using var painter = new FramePainter(driver.World);
        var options = new HostOptions { Windowed = true };
        using var surface = new WindowSurface(driver, new DisplayControl(prefs, windowed: true), painter, audio: null, options);
        var loop = new HostLoop(driver.Load(MainMenuScene.Name), surface, options);

        var menu = Stopwatch.StartNew();
        while (menu.Elapsed.TotalSeconds < MenuSeconds) loop.RunFrame();
        foreach (var click in clicks[..^1])
        {
            driver.QueueClick(click);
            loop.RunFrame();
        }

        driver.QueueClick(clicks[^1]);
        var bytes = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        var frames = new List<double>();
        // Until the frame after the switch, the first that draws the scene.
        var drawn = false;
        while (!drawn && clock.Elapsed.TotalSeconds < GiveUpSeconds)
        {
            drawn = driver.SceneName == scene;
            var before = clock.Elapsed.TotalMilliseconds;
            loop.RunFrame();
            frames.Add(clock.Elapsed.TotalMilliseconds - before);
        }
        return new TripFigures(clock.Elapsed.TotalMilliseconds, frames.ToArray(), GC.GetTotalAllocatedBytes(precise: true) - bytes);
    }
}
