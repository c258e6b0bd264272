using Zestrel.Desktop.Platform;
using Zestrel.Desktop.Storage;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game;
using Zestrel.Game.Config;

namespace Zestrel.Desktop.Hosting;

/// <summary>
/// What one run of the game keeps from start to end: its files (log, progress, settings), the world, and the
/// recording the command line asked for. Needs no window, so the window can open while it is made. Disposed last:
/// the pending save written, the log closed.
/// </summary>
sealed class GameSession : IDisposable
{
    readonly FileLogSink? _fileLog;
    readonly InputRecorder? _recorder;

    /// <summary>Makes the run's files and world; a problem that stops the run is in <see cref="Problem"/>.</summary>
    public GameSession(HostOptions options, IReadOnlyList<ScriptCommand> script)
    {
        var paths = UserPaths.Resolve(options).Writable(out var unwritable);
        try
        {
            _fileLog = new FileLogSink(paths.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file {paths.LogFile} cannot be written ({e.Message}); logging to the console only.");
        }
        Log = new RepeatFoldingLogSink(_fileLog is null ? new ConsoleLogSink() : new TeeLogSink(new ConsoleLogSink(), _fileLog));
        if (unwritable is not null) Log.Write(unwritable);

        Store = new JsonFileProgressStore(paths.ProgressFile, Log);
        var debugLog = new DebugLog(Log);
        var config = GameConfigFile.Load(GameFiles.ConfigFile(GameFiles.Home),
            Path.Combine(paths.ConfigDir, GameConfigFile.FileName), debugLog, LibcFileSystemCalls.Instance);
        Driver = GameWorld.Create(new GameWorldOptions
        {
            Seed = options.Seed,
            Store = Store,
            Log = Log,
            Links = options.Headless ? null : new SystemLinkOpener(debugLog),
            Config = config,
            // Ads show in the window; a headless run gets networks that never fill, unless it plays a script
            // (a recording made in the window replays with the ads it met).
            Ads = options.Headless && options.InputFile is null ? new AdSimulationOptions { Manual = true } : config.Ads.Simulation,
            PreferencesFile = Path.Combine(paths.ConfigDir, "player.json"),
            FileSystem = LibcFileSystemCalls.Instance,
            Script = script,
            Faults = FaultPolicy.LogAndContinue,
            // A window has its first frame to show before the sounds take the processor (see GameHost).
            MakeSoundsAhead = options.Headless,
        });
        ProcessorDetails.Fill(Driver.World.Device);
        Options = options;
        if (options.RecordFile is null) return;
        _recorder = RunRecording.Start(options, Driver, paths.ProgressFile, out var problem);
        if (_recorder is null) Problem = problem;
        else Options = options with { FixedDt = options.FixedDt ?? RunRecording.FrameSeconds };
    }

    public GameDriver Driver { get; }
    public JsonFileProgressStore Store { get; }
    public RepeatFoldingLogSink Log { get; }
    /// <summary>The command line's options as the run plays them (a recorded run has a fixed frame time).</summary>
    public HostOptions Options { get; }
    /// <summary>Why the run cannot go on (exit code 2), or null.</summary>
    public string? Problem { get; }

    public void Dispose()
    {
        // Each failure was logged where it happened; one line at the end says whether to look.
        if (Driver.World.Faults.Count is var faults and > 0) Log.Write($"Errors in game code logged during this run: {faults}.");
        _recorder?.Dispose();
        Store.FlushIfDirty();
        Log.Dispose();
        _fileLog?.Dispose();
        Store.Dispose();
    }
}
