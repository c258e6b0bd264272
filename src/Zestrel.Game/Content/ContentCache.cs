using Zestrel.Engine.Core;

namespace Zestrel.Game.Content;

/// <summary>Content made once per world and shared by every scene load (meshes, clips), so reloads do not pile it up.</summary>
public static class ContentCache
{
    public static T Get<T>(World world, Func<T> make) where T : class
    {
        if (world.Slots.Get<T>() is { } made) return made;
        var value = make();
        world.Slots.Set(value);
        return value;
    }
}
