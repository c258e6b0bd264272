using Zestrel.Engine.Core;
using Zestrel.Engine.Files;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Config;

namespace Zestrel.Game;

/// <summary>
/// What a run of the game is made of. The defaults are a test's: everything in memory, no files, ad
/// networks that wait for the test to end each load.
/// </summary>
public sealed record GameWorldOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>The progress store; in memory when null.</summary>
    public IProgressStore? Store { get; init; }
    /// <summary>Where log lines go; in memory when null.</summary>
    public ILogSink? Log { get; init; }
    /// <summary>Opens outbound links; recorded and never opened when null.</summary>
    public ILinkOpener? Links { get; init; }
    public GameConfig Config { get; init; } = GameConfig.Default;
    /// <summary>How the simulated ad networks behave.</summary>
    public AdSimulationOptions Ads { get; init; } = new() { Manual = true };
    /// <summary>The player's settings file; the defaults, kept in memory, when null.</summary>
    public string? PreferencesFile { get; init; }
    /// <summary>The platform's file-system calls for the player's settings file; .NET's own when null.</summary>
    public IFileSystemCalls? FileSystem { get; init; }
    public IReadOnlyList<ScriptCommand> Script { get; init; } = [];
    /// <summary>The scenes; the game's own when null (tests may swap some for stand-ins).</summary>
    public SceneCatalog? Scenes { get; init; }
    /// <summary>Tests want a failing handler to fail the test where it fails; a player wants the game to go on.</summary>
    public FaultPolicy Faults { get; init; } = FaultPolicy.Rethrow;
    /// <summary>Game time of one frame when the driver steps (tests); the host passes each frame's own.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;
    /// <summary>
    /// Makes every sound on worker threads from the start, so the first level does not wait for its music; tests
    /// leave it off and make a sound only when it is used.
    /// </summary>
    public bool MakeSoundsAhead { get; init; }
}
