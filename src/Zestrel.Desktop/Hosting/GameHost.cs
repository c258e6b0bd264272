using Raylib_cs;
using Zestrel.Desktop.Audio;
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
using Zestrel.Game.Config;

namespace Zestrel.Desktop.Hosting;

/// <summary>Runs the game: in a window, or headless with no window and no sound.</summary>
public static class GameHost
{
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
        if (options.IconFile is { } iconFile)
        {
            if (GameIcon.Write(iconFile)) return 0;
            Console.Error.WriteLine($"The icon could not be written to {iconFile}.");
            return 1;
        }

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

        if (GameFiles.Problem(GameFiles.Home) is { } broken)
        {
            Console.Error.WriteLine(broken);
            return 1;
        }

        var catalog = GameScenes.Create();
        var firstScene = options.Scene ?? GameScenes.First;
        if (!catalog.Contains(firstScene))
        {
            Console.Error.WriteLine($"There is no scene \"{firstScene}\". Scenes: {string.Join(", ", catalog.Names.Order())}.");
            return 2;
        }

        var paths = UserPaths.Resolve(options).Writable(out var unwritable);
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
        if (unwritable is not null) log.Write(unwritable);

        using var store = new JsonFileProgressStore(paths.ProgressFile, log);
        var debugLog = new DebugLog(log);
        var config = GameConfigFile.Load(GameFiles.ConfigFile(GameFiles.Home),
            Path.Combine(paths.ConfigDir, GameConfigFile.FileName), debugLog, LibcFileSystemCalls.Instance);
        var driver = GameWorld.Create(new GameWorldOptions
        {
            Seed = options.Seed,
            Store = store,
            Log = log,
            Links = options.Headless ? null : new SystemLinkOpener(debugLog),
            Config = config,
            // Ads show in the window; a headless run gets networks that never fill, unless it plays a script
            // (a recording made in the window replays with the ads it met).
            Ads = options.Headless && options.InputFile is null ? new AdSimulationOptions { Manual = true } : config.Ads.Simulation,
            PreferencesFile = Path.Combine(paths.ConfigDir, "player.json"),
            FileSystem = LibcFileSystemCalls.Instance,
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
            if (options.Headless)
            {
                using var surface = new AudioOutSurface(new HeadlessSurface(driver.World, options), driver.World, options.AudioOut);
                new HostLoop(driver.Load(firstScene), surface, options, store).Run();
            }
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
            using var painter = new FramePainter(world, fontAtlas.GetAwaiter().GetResult(), sceneFromSecondFrame: true);
            world.Log.Write($"Renderer: {painter.RendererName}{(painter.IsSoftwareRenderer ? " (draws on the processor)" : "")}.");
            using var audio = new AudioDevice(world);
            using var window = new WindowSurface(driver, display, painter, audio, options);
            using var surface = new AudioOutSurface(window, world, options.AudioOut);
            new HostLoop(driver, surface, options, store).Run();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
