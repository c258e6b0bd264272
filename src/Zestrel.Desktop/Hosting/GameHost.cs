using System.Diagnostics;
using Raylib_cs;
using Zestrel.Desktop.Audio;
using Zestrel.Desktop.Platform;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.Scenes;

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

        return options.Headless ? RunHeadless(options, script, firstScene) : RunWindowed(options, script, firstScene);
    }

    static int RunHeadless(HostOptions options, IReadOnlyList<ScriptCommand> script, string firstScene)
    {
        using var session = new GameSession(options, script);
        if (session.Problem is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        return Play(session, () =>
        {
            var world = session.Driver.World;
            using var surface = new AudioOutSurface(new HeadlessSurface(world, session.Options), world, session.Options.AudioOut);
            new HostLoop(session.Driver.Load(firstScene), surface, session.Options, session.Store).Run();
        });
    }

    static int RunWindowed(HostOptions options, IReadOnlyList<ScriptCommand> script, string firstScene)
    {
        // The window takes a while to open: the run's files and world, its first scene and the font are made
        // meanwhile on workers. The hidden window waits for the world only to be placed as the player left it.
        var made = Task.Run(() =>
        {
            var session = new GameSession(options, script);
            // Made before the scene loads: --windowed changes the player's settings the scene reads.
            return (Session: session, Display: new DisplayControl(PlayerPreferences.Of(session.Driver.World), options.Windowed));
        });
        var loaded = made.ContinueWith(m => m.Result.Session.Problem is null ? m.Result.Session.Driver.Load(firstScene) : null);
        var fontAtlas = Task.Run(UiFont.Atlas.Make);
        try
        {
            GameWindow.Open(options.Width ?? HostOptions.DefaultWidth, options.Height ?? HostOptions.DefaultHeight, place: () =>
            {
                var (session, display) = made.GetAwaiter().GetResult();
                if (session.Problem is { } problem) throw new WindowStartException(problem, 2);
                display.Place(options.Width, options.Height, session.Driver.World.Log);
            });
        }
        catch (WindowStartException e)
        {
            // The scene's load is let finish, so the save is not written under it on the way out.
            loaded.Wait();
            made.Result.Session.Dispose();
            Console.Error.WriteLine(e.Message);
            return e.ExitCode;
        }
        using var session = made.Result.Session;
        return Play(session, () =>
        {
            try
            {
                Show(session, loaded.GetAwaiter().GetResult()!, made.Result.Display, fontAtlas.GetAwaiter().GetResult());
            }
            finally
            {
                Raylib.CloseWindow();
            }
        });
    }

    static void Show(GameSession session, GameDriver driver, DisplayControl display, UiFont.Atlas? fontAtlas)
    {
        var world = driver.World;
        GraphicsDetails.Fill(world.Device);
        AndroidBridge.Of(world).Clipboard = new ClipboardFunction(Raylib.SetClipboardText);
        using var painter = new FramePainter(world, fontAtlas, sceneFromSecondFrame: true);
        world.Log.Write($"Renderer: {painter.RendererName}{(painter.IsSoftwareRenderer ? " (draws on the processor)" : "")}.");
        using var audio = new AudioDevice(world);
        using var window = new WindowSurface(driver, display, painter, audio, session.Options);
        using var surface = new AudioOutSurface(window, world, session.Options.AudioOut);
        var loop = new HostLoop(driver, surface, session.Options, session.Store);
        if (!loop.RunFrame()) return;
        world.Log.Write($"First frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.00} s after the start.");
        // The sounds are made once the first frame is up; a sound asked for sooner is made when it is read.
        SoundBank.MakeAllAhead(world);
        loop.Run();
    }

    /// <summary>Plays the run; an error nothing caught is logged, and ends it with exit code 1.</summary>
    static int Play(GameSession session, Action run)
    {
        try
        {
            run();
            return 0;
        }
        catch (Exception e)
        {
            session.Log.Write($"Unhandled error: {e}");
            return 1;
        }
    }
}
