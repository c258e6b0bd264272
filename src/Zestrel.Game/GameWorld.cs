using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.Progress;
using Zestrel.Game.Scenes;

namespace Zestrel.Game;

/// <summary>
/// Assembles the game's world: the scenes, the settings, the ad networks, the player's preferences, the
/// store and the scripted input. The desktop host, its headless run and the tests all start here; they
/// differ only in whether frames are drawn and where time and input come from.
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
        options.Config.Install(world);
        AdNetworkSimulation.Install(world, options.Ads);
        if (options.PreferencesFile is { } file) PlayerPreferences.Attach(world, file);
        else PlayerPreferences.Of(world);
        SaveNotice.Install(world);
        if (options.MakeSoundsAhead) SoundBank.MakeAllAhead(world);
        return new GameDriver(world, options.Script) { FrameSeconds = options.FrameSeconds };
    }
}
