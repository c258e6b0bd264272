using System.Diagnostics;
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using Zestrel.Desktop.Hosting;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;
using Zestrel.Game.Frontend;
using Zestrel.Game.Level;
using Zestrel.Game.Scenes;

namespace Zestrel.Bench;

/// <summary>
/// Every scene as it is played, through the host's own frame loop in the game's own window at 1280 × 720,
/// uncapped: frames per second and processor time a frame (the least and the middle of a few stretches of
/// frames), draw calls, the 3D view's scale and the bytes a steady frame allocates; at the game's default
/// picture quality, with shadows on as well, and with every quality setting on; beside an empty window
/// drawing nothing, in the same run. Needs a display.
/// </summary>
public sealed class RenderBenchmarks : IQuickBenchmark
{
    const int Meshes = 2000;
    const int WarmUpFrames = 30;
    const int Stretches = 5;
    const int FramesPerStretch = 60;

    /// <summary>The scenes by figure name, each made ready as a player finds it (dialogs dismissed).</summary>
    static readonly (string Name, Func<GameDriver> Make)[] Scenes =
    [
        ("2000_meshes", () => new GameDriver(new SceneCatalog().Add("field", BuildField)).Load("field")),
        ("main_menu", () => Game().Load(MainMenuScene.Name)),
        ("range", () => Game().Load(RangeScene.Name)),
        ("orchard_run", () => Game().Load(OrchardRunScene.Name)),
        ("showroom", () => Game().Load(ShowroomScene.Name)),
        ("challenge_level10", () =>
        {
            var driver = Game();
            driver.Store.SetInt("Mode", GameMode.Challenge.Number);
            driver.Store.SetInt("LevelChallenge", GameMode.LevelCount);
            return driver.Load(GameMode.Challenge.Scene).Step().Click("Ok");
        }),
        ("open_world", () => Game().Load(OpenWorldScene.Name)),
        // The same view with the village's and the ruins' props left apart: what combining saves.
        ("open_world_uncombined", () => LeftUncombined(Game().Load(OpenWorldScene.Name))),
    ];

    static GameDriver LeftUncombined(GameDriver driver)
    {
        foreach (var combine in driver.World.FindBehaviours<CombineMeshes>()) combine.Enabled = false;
        return driver;
    }

    public IEnumerable<(string, double)> Quick()
    {
        if (!BenchWindow.Open("render")) yield break;
        var empty = new List<double>();
        var emptyCpu = new List<double>();
        Action emptyFrame = EmptyFrame;
        foreach (var (name, make) in Scenes)
        {
            var driver = make();
            driver.Step();
            var world = driver.World;
            // Uncapped, as the benchmark's window: the player's v-sync and frame cap would hold every frame to 60 a second (the
            // field of boxes is not the game's world and has no settings of its own).
            var prefs = world.Slots.Get<PlayerPreferences>() ?? PlayerPreferences.Install(world, null);
            prefs.Change(p => p with { VSync = false, FrameCap = 0 });
            using var painter = new FramePainter(world);
            // The host's own loop, one a quality, each quality asked for as the command line asks.
            var qualities = new (string Label, HostOptions Options)[]
            {
                ("default", new HostOptions { Windowed = true }),
                ("shadows", new HostOptions { Windowed = true, Shadows = true }),
                ("highest", new HostOptions { Windowed = true, Msaa = RenderQuality.Highest.Msaa, Shadows = true, RenderScale = RenderScale.Full, VertexLighting = false }),
            };
            var surfaces = qualities.Select(q => new WindowSurface(driver, new DisplayControl(prefs, windowed: true),
                painter, audio: null, q.Options)).ToArray();
            var loops = qualities.Select((q, i) => new HostLoop(driver, surfaces[i], q.Options)).ToArray();
            // Made once, as the game makes its own: a delegate made each frame would be counted as the frame's.
            var frames = loops.Select(loop => (Action)(() => loop.RunFrame())).ToArray();
            foreach (var frame in frames)
                for (var i = 0; i < WarmUpFrames; i++) frame();
            // Stretches of each quality, and of the empty window, in turn: this machine's load drifts, and drifts alike for all.
            var fps = qualities.Select(_ => new List<double>()).ToArray();
            var cpu = qualities.Select(_ => new List<double>()).ToArray();
            var bytes = new long[qualities.Length];
            var drawCalls = new int[qualities.Length];
            var scale = new float[qualities.Length];
            for (var s = 0; s < Stretches; s++)
            {
                var (emptyFps, emptyCpuMs, _) = Stretch(emptyFrame);
                empty.Add(emptyFps);
                emptyCpu.Add(emptyCpuMs);
                for (var q = 0; q < qualities.Length; q++)
                {
                    var (stretchFps, stretchCpu, stretchBytes) = Stretch(frames[q]);
                    fps[q].Add(stretchFps);
                    cpu[q].Add(stretchCpu);
                    bytes[q] += stretchBytes;
                    drawCalls[q] = painter.DrawCalls;
                    scale[q] = painter.ViewScale;
                }
            }
            // Last made first: each surface's input chains the mouse callback of the one made before it.
            foreach (var surface in surfaces.Reverse()) surface.Dispose();
            for (var q = 0; q < qualities.Length; q++)
            {
                var label = qualities[q].Label;
                foreach (var figure in Figures.MinMedian($"render_{name}_{label}_fps", fps[q])) yield return figure;
                foreach (var figure in Figures.MinMedian($"render_{name}_{label}_cpu_ms_per_frame", cpu[q])) yield return figure;
                yield return ($"render_{name}_{label}_draw_calls", drawCalls[q]);
                yield return ($"render_{name}_{label}_view_scale", scale[q]);
                yield return ($"render_{name}_{label}_bytes_per_frame", bytes[q] / (double)(Stretches * FramesPerStretch));
            }
        }
        foreach (var figure in Figures.MinMedian("render_empty_window_fps", empty)) yield return figure;
        foreach (var figure in Figures.MinMedian("render_empty_window_cpu_ms_per_frame", emptyCpu)) yield return figure;
    }

    /// <summary>
    /// Frames per second over one stretch of frames, the processor time a frame took on all the process's threads
    /// (the software renderer's too: steadier than the clock on a busy machine), and the bytes the stretch allocated.
    /// </summary>
    static (double Fps, double CpuMs, long Bytes) Stretch(Action frame)
    {
        var cpu = Environment.CpuUsage.TotalTime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerStretch; i++) frame();
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (FramesPerStretch / seconds, (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds / FramesPerStretch, bytes);
    }

    /// <summary>The least a frame can cost in this window: cleared and shown.</summary>
    static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.SkyBlue);
        Raylib.EndDrawing();
    }

    /// <summary>The game's own world, with the first vehicle chosen, as the level and the orchard run expect.</summary>
    static GameDriver Game()
    {
        var driver = GameWorld.Create(new GameWorldOptions { MakeSoundsAhead = true });
        driver.Store.SetInt("Vehicle", 1);
        return driver;
    }

    /// <summary>A field of boxes, rocks and trees in front of one camera, all sharing one material.</summary>
    static void BuildField(World world, Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new Camera { FieldOfView = 70, FarClip = 500 });
        camera.Transform.Position = new Vector3(0, 30, 60);
        camera.Transform.LookAt(new Vector3(0, 0, -40));
        scene.CreateObject("Sun").AddComponent(new Light()).Transform.Rotation = MathX.LookRotation(new Vector3(-0.4f, -1, -0.3f), MathX.Up);
        RenderSettings.Of(scene).Fog = true;

        Mesh[] shapes =
        [
            new MeshBuilder().Box(MeshBuilder.At(0, 0.5f, 0), Vector3.One, Color.FromHex("c8955a")).Build("box"),
            Props.Rock(1),
            Props.Tree(TreeKind.Pine, 2),
            Props.Tree(TreeKind.Round, 3),
        ];
        var material = new Material("field", Color.White);
        var side = (int)MathF.Ceiling(MathF.Sqrt(Meshes));
        for (var i = 0; i < Meshes; i++)
        {
            var obj = scene.CreateObject("prop " + i);
            obj.Transform.Position = new Vector3((i % side - side / 2f) * 3f, 0, -(i / side) * 3f);
            obj.AddComponent(new MeshRenderer(shapes[i % shapes.Length], material));
        }
    }
}
