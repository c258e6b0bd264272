using Zestrel.Engine.Core;

namespace Zestrel.Game.Content;

/// <summary>Content made once per world and shared by every scene load (meshes, clips, controllers), so reloads do not pile it up.</summary>
public static class ContentCache
{
    sealed class Shelf
    {
        public readonly Dictionary<string, object> Items = new(StringComparer.Ordinal);
    }

    /// <summary>The item stored under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static T Get<T>(World world, string key, Func<T> make) where T : class
    {
        var shelf = world.Slots.Get<Shelf>();
        if (shelf is null) world.Slots.Set(shelf = new Shelf());
        if (shelf.Items.TryGetValue(key, out var item)) return (T)item;
        var made = make();
        shelf.Items[key] = made;
        return made;
    }
}
