using Raylib_cs;
using Zestrel.Desktop.Audio;
using Zestrel.Desktop.Input;
using Zestrel.Desktop.Platform;
using Zestrel.Desktop.Rendering;
using Zestrel.Desktop.Storage;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game;
using Zestrel.Game.Frontend;
using Zestrel.Game.Scenes;
using Zestrel.Game.Settings;

namespace Zestrel.Desktop.Hosting;

/// <summary>Runs the game: in a window, or headless with no window and no sound.</summary>
public static class GameHost
{
    const float MaxFrameSeconds = 0.1f;

    public static int Run(string[] args)
    {
        var commandLine = new HostCommandLine();
        var parsed = commandLine.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("See --help for the options.");
            return 2;
        }
        // --help and --version answer and stop.
        if (parsed.Action is not null) return parsed.Invoke();
        var options = commandLine.Read(parsed);

        IReadOnlyList<ScriptCommand> script = [];
        if (options.InputFile is not null)
        {
            try
            {
                script = InputScript.ParseFile(options.InputFile);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"Bad input script: {e.Message}");
                return 2;
            }
        }

        var catalog = GameScenes.Create();
        var firstScene = options.Scene ?? GameScenes.First;
        if (!catalog.Contains(firstScene))
        {
            Console.Error.WriteLine($"There is no scene \"{firstScene}\". Scenes: {string.Join(", ", catalog.Names.Order())}.");
            return 2;
        }

        var paths = UserPaths.Resolve(options);
        FileLogSink? fileLog = null;
        try
        {
            fileLog = new FileLogSink(paths.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file {paths.LogFile} cannot be written ({e.Message}); logging to the console only.");
        }
        var log = new RepeatFoldingLogSink(fileLog is null ? new ConsoleLogSink() : new TeeLogSink(new ConsoleLogSink(), fileLog));

        using var store = new JsonFileProgressStore(paths.ProgressFile, log);
        var debugLog = new DebugLog(log);
        var settings = SettingsFile.Load(Path.Combine(AppContext.BaseDirectory, "assets", SettingsFile.FileName),
            Path.Combine(paths.ConfigDir, SettingsFile.FileName), debugLog);
        var driver = GameWorld.Create(new GameWorldOptions
        {
            Seed = options.Seed,
            Store = store,
            Log = log,
            Links = options.Headless ? null : new SystemLinkOpener(debugLog),
            Settings = settings,
            // Ads show in the window; a headless run gets networks that never fill, unless it plays a script
            // (a recording made in the window replays with the ads it met).
            Ads = options.Headless && options.InputFile is null ? new AdSimulationOptions { Manual = true } : settings.Ads.Simulation,
            PreferencesFile = Path.Combine(paths.ConfigDir, "player.json"),
            Script = script,
            Faults = FaultPolicy.LogAndContinue,
            MakeSoundsAhead = true,
        });
        ProcessorDetails.Fill(driver.World.Device);
        InputRecorder? recorder = null;
        if (options.RecordFile is not null)
        {
            recorder = RunRecording.Start(options, driver, paths.ProgressFile, out var problem);
            if (recorder is null)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            options = options with { FixedDt = options.FixedDt ?? RunRecording.FrameSeconds };
        }
        try
        {
            if (options.Headless) RunHeadless(driver.Load(firstScene), store, options);
            else RunWindowed(driver, firstScene, store, options);
            return 0;
        }
        catch (WindowStartException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.ExitCode;
        }
        catch (Exception e)
        {
            log.Write($"Unhandled error: {e}");
            return 1;
        }
        finally
        {
            // Each failure was logged where it happened; one line at the end says whether to look.
            if (driver.World.Faults.Count is var faults and > 0) log.Write($"Errors in game code logged during this run: {faults}.");
            recorder?.Dispose();
            store.FlushIfDirty();
            log.Dispose();
            fileLog?.Dispose();
        }
    }

    static bool FramesDone(GameDriver driver, HostOptions options) => options.Frames is { } n && driver.Frame >= n;

    static void RunHeadless(GameDriver driver, JsonFileProgressStore store, HostOptions options)
    {
        var world = driver.World;
        var dt = options.FixedDt ?? 1f / 60f;
        world.Device.ScreenWidth = options.Width ?? HostOptions.DefaultWidth;
        world.Device.ScreenHeight = options.Height ?? HostOptions.DefaultHeight;
        while (!FramesDone(driver, options) && driver.RunFrame(dt))
        {
            world.Audio.Drain();
            store.FlushIfDirty();
        }
    }

    static void RunWindowed(GameDriver driver, string firstScene, JsonFileProgressStore store, HostOptions options)
    {
        var world = driver.World;
        var prefs = PlayerPreferences.Of(world);
        var display = new DisplayControl(prefs, options.Windowed);
        var (width, height) = display.InitialSize(options.Width, options.Height);
        // The window takes a while to open: the first scene and the font are made meanwhile on workers. Nothing
        // here touches the world until its scene is there.
        var fontAtlas = Task.Run(UiFont.Atlas.Make);
        var loaded = Task.Run(() => driver.Load(firstScene));
        try
        {
            GameWindow.Open(width, height, prefs.Current.VSync, place: () => display.Place(options.Width, options.Height, world.Log));
        }
        catch (WindowStartException)
        {
            // The scene's load is let finish, so the save is not written under it on the way out.
            loaded.Wait();
            throw;
        }
        try
        {
            loaded.GetAwaiter().GetResult();
            GraphicsDetails.Fill(world.Device);
            AndroidBridge.Of(world).Clipboard = new ClipboardFunction(Raylib.SetClipboardText);
            using var input = new DesktopInput(world);
            driver.PollDevices = input.Poll;
            using var painter = new FramePainter(world, fontAtlas.GetAwaiter().GetResult());
            world.Log.Write($"Renderer: {painter.RendererName}{(painter.IsSoftwareRenderer ? " (draws on the processor)" : "")}.");
            using var audio = new AudioDevice(world);
            // A scripted run plays on whatever the window does.
            var away = new FocusHold(enabled: options.InputFile is null, world.Log);
            var shotFrame = options.ScreenshotFrame ?? (options.Frames is { } n ? n - 1 : -1);
            var takeShot = false;
            // Made once: a drawing delegate made each frame would be the frame's only garbage.
            Action paint = () =>
            {
                Raylib.BeginDrawing();
                painter.Paint();
                if (takeShot) SaveScreenshot(world, options.Screenshot!);
                Raylib.EndDrawing();
            };
            while (!Raylib.WindowShouldClose() && !FramesDone(driver, options))
            {
                // F11 and Alt+Enter flip the player's setting, so the choice is kept for the next launch.
                if (FullscreenToggleRequested()) prefs.Change(p => p with { Fullscreen = !p.Fullscreen });
                display.Update(Raylib.GetFrameTime());
                world.Device.ScreenWidth = Raylib.GetScreenWidth();
                world.Device.ScreenHeight = Raylib.GetScreenHeight();
                world.Device.Scale = Raylib.GetWindowScaleDPI().X;
                // After a minimised or dragged window the frame time jumps; the clamp keeps the game from leaping.
                var dt = options.FixedDt ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
                painter.Quality = RenderQuality.Resolve(prefs.Current, options.Msaa, options.Shadows, painter.IsSoftwareRenderer);
                audio.Hold(away.Update());
                if (away.Holding)
                {
                    // The picture stays as it was and the pointer is let go; the window keeps answering while the game waits.
                    input.Poll(0);
                    Raylib.BeginDrawing();
                    using (world.Enter()) painter.Paint();
                    Raylib.EndDrawing();
                    continue;
                }
                takeShot = options.Screenshot is not null && driver.Frame == shotFrame;
                if (!driver.RunFrame(dt, paint)) break;
                audio.Update();
                store.FlushIfDirty();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>F11, or Alt+Enter, switches between the window and borderless full screen.</summary>
    static bool FullscreenToggleRequested() =>
        Raylib.IsKeyPressed(KeyboardKey.F11)
        || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    static void SaveScreenshot(World world, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Draw calls wait in raylib's batch until the frame ends; flush them so the picture is whole.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        world.Log.Write(ok ? $"Screenshot saved to {full}" : $"Screenshot could not be saved to {full}");
    }
}
