using Zestrel.Engine.Core;
using Zestrel.Engine.Files;

namespace Zestrel.Game.Frontend;

/// <summary>
/// The settings of a running world: applied to the audio volumes at once, saved on every change, and
/// read by the host for full screen and the mouse.
/// </summary>
public sealed class PlayerPreferences
{
    readonly World _world;
    readonly PlayerSettingsFile? _file;

    PlayerPreferences(World world, PlayerSettingsFile? file, PlayerSettings settings)
    {
        _world = world;
        _file = file;
        Current = settings;
        Apply();
    }

    public PlayerSettings Current { get; private set; }

    /// <summary>Makes the settings of <paramref name="path"/> the world's; without a file, the defaults, kept in memory.</summary>
    public static PlayerPreferences Install(World world, string? path, IFileSystemCalls? files = null)
    {
        var file = path is null ? null : new PlayerSettingsFile(path, files);
        var prefs = new PlayerPreferences(world, file, file?.Load(world.Log) ?? PlayerSettings.Default);
        world.Slots.Set(prefs);
        return prefs;
    }

    /// <summary>The settings of the world, installed when the world was made.</summary>
    public static PlayerPreferences Of(World world) => world.Slots.Require<PlayerPreferences>();

    public void Change(Func<PlayerSettings, PlayerSettings> edit)
    {
        var next = edit(Current).Clamped();
        if (next == Current) return;
        Current = next;
        Apply();
        _file?.Save(next, _world.Log);
    }

    void Apply()
    {
        _world.Audio.MasterVolume = Current.MasterVolume;
        _world.Audio.MusicVolume = Current.MusicVolume;
        _world.Audio.EffectsVolume = Current.EffectsVolume;
    }
}
