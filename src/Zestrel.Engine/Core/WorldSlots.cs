namespace Zestrel.Engine.Core;

/// <summary>
/// Single-instance slots kept per world, so two worlds in one process never see each other's: the services
/// installed when the world is made (the configuration, the player's settings, the sound banks), and the
/// instances a scene registers ("the registered level controller").
/// </summary>
public sealed class WorldSlots
{
    readonly Dictionary<Type, object?> _slots = [];

    /// <summary>What the slot holds; null where it is empty, which for a scene's instance is ordinary.</summary>
    public T? Get<T>() where T : class => _slots.TryGetValue(typeof(T), out var v) ? (T?)v : null;

    /// <summary>
    /// A service the world must have been made with. A missing one fails here, naming its type, rather than the
    /// game running on a default that nobody chose.
    /// </summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name}: it is installed when the world is made.");

    public void Set<T>(T? value) where T : class => _slots[typeof(T)] = value;
    /// <summary>Forgets every slot that holds a component of the unloaded scene.</summary>
    internal void ReleaseScene(Scenes.Scene scene)
    {
        foreach (var (type, value) in _slots.ToArray())
            if (value is Component { IsAttached: true } c && (c.SceneObject.Scene == scene || c.SceneObject.IsDestroyed))
                _slots[type] = null;
    }
}

/// <summary>
/// A static-looking slot scoped to the world that is running on this thread. Game classes expose
/// their single instance through it, e.g. <c>public static GamePlay? instance { get => WorldSlot&lt;GamePlay&gt;.Value; ... }</c>.
/// </summary>
public static class WorldSlot<T> where T : class
{
    public static T? Value
    {
        get => World.Current?.Slots.Get<T>();
        set => (World.Current ?? throw new InvalidOperationException($"No world is running to hold {typeof(T).Name}.")).Slots.Set(value);
    }
}
