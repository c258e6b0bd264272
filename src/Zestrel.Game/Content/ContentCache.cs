using Zestrel.Engine.Core;

namespace Zestrel.Game.Content;

/// <summary>Content made once per world and shared by every scene load (meshes, clips, controllers), so reloads do not pile it up.</summary>
public sealed class ContentCache
{
    readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    ContentCache()
    {
    }

    /// <summary>Gives the world its empty cache.</summary>
    public static void Install(World world) => world.Slots.Set(new ContentCache());

    /// <summary>The item stored under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static T Get<T>(World world, string key, Func<T> make) where T : class
    {
        var items = world.Slots.Require<ContentCache>()._items;
        if (items.TryGetValue(key, out var item)) return (T)item;
        var made = make();
        items[key] = made;
        return made;
    }
}
