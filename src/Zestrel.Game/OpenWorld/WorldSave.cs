using Zestrel.Engine.Core;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// The open world's own keys in the progress store, beside the game's: what a returning player finds as they
/// left it. The store writes them with everything else, in one atomic save per frame.
/// </summary>
public static class WorldSave
{
    /// <summary>How far the ruins quest has got: see <see cref="RuinsQuest.Stage"/>.</summary>
    public const string Quest = "WorldQuest";
    /// <summary>Cash found in the open world since the player last fell.</summary>
    public const string Purse = "WorldPurse";
    public const string Health = "WorldHealth";
    /// <summary>1 while the dog follows the player.</summary>
    public const string Dog = "WorldDog";
    /// <summary>Where the player last stood on foot, outdoors, in tenths of a unit.</summary>
    public const string PlaceX = "WorldPlaceX", PlaceY = "WorldPlaceY", PlaceZ = "WorldPlaceZ";
    /// <summary>Each chest's key starts with this and goes on with the chest's name.</summary>
    public const string ChestPrefix = "WorldChest";

    /// <summary>
    /// The value kept under <paramref name="key"/>, or <paramref name="fresh"/> when there is none. A value
    /// outside <paramref name="min"/>..<paramref name="max"/> is damage (a hand edit, another build): it is
    /// logged and that part of the world starts afresh.
    /// </summary>
    public static int Read(World world, string key, int fresh, int min, int max)
    {
        var value = world.Store.GetInt(key, fresh);
        if (value == fresh || (value >= min && value <= max)) return value;
        world.Log.Write($"Open world save: \"{key}\" holds {value}, outside {min} to {max}; that part of the world starts afresh.");
        return fresh;
    }
}
