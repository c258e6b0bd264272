using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.Progress;
using Zestrel.Game.Scenes;

namespace Zestrel.Game;

/// <summary>
/// Assembles the game's world: the engine's world with the game's scenes, then every per-world service the
/// game reads, one install step per area, and the scripted input. The desktop host, its headless run and the
/// tests all start here; they differ only in whether frames are drawn and where time and input come from.
/// </summary>
public static class GameWorld
{
    public static GameDriver Create(GameWorldOptions? options = null)
    {
        options ??= new GameWorldOptions();
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Store = options.Store,
            LogSink = options.Log ?? new MemoryLogSink(),
            Links = options.Links,
            Scenes = options.Scenes ?? GameScenes.Create(),
            Faults = options.Faults,
        });
        InstallServices(world, options);
        SaveNotice.Install(world);
        return new GameDriver(world, options.Script) { FrameSeconds = options.FrameSeconds };
    }

    /// <summary>
    /// Everything the game finds in <see cref="World.Slots"/>. The game reads each with <c>T.Of(world)</c>,
    /// which never makes one: a world without it fails naming it.
    /// </summary>
    static void InstallServices(World world, GameWorldOptions options)
    {
        options.Config.Install(world);
        AdNetworkSimulation.Install(world, options.Ads);
        PlayerPreferences.Install(world, options.PreferencesFile, options.FileSystem);
        SoundBank.Install(world, options.MakeSoundsAhead);
        ContentCache.Install(world);
        // The share button talks to the phone platform's classes, simulated here.
        world.Slots.Set(new AndroidBridge());
    }
}
