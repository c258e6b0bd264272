using System.Globalization;
using Zestrel.Engine.Platform;

namespace Zestrel.Game.Level;

/// <summary>
/// Stars for a won level, by the cartridges left: every spare cartridge kept earns three, up to two spent on
/// misses two, more one. The best of each level is stored under a key of its own ("StarsChallenge3"), beside the
/// rules' keys and never in them.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;
    const int MissesForTwo = 2;

    /// <summary>The stars of a win with <paramref name="left"/> cartridges left of the level's <paramref name="spare"/> (cartridges beyond the fruit asked for).</summary>
    public static int For(int left, int spare) =>
        left >= spare ? 3
        : left >= spare - MissesForTwo ? 2
        : 1;

    public static string Key(GameMode mode, int level) => "Stars" + mode.Name + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best stars stored for a level, 0 to 3 (0 before its first win; a hand-edited figure is held to the range).</summary>
    public static int Best(IProgressStore store, GameMode mode, int level) => Math.Clamp(store.GetInt(Key(mode, level)), 0, Most);

    /// <summary>Keeps the stars of a win if they beat the level's best; returns the best.</summary>
    public static int Record(IProgressStore store, GameMode mode, int level, int stars)
    {
        var best = Math.Max(Best(store, mode, level), Math.Clamp(stars, 1, Most));
        if (best != store.GetInt(Key(mode, level))) store.SetInt(Key(mode, level), best);
        return best;
    }
}
