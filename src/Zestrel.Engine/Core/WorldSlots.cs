namespace Zestrel.Engine.Core;

/// <summary>
/// Single-instance slots ("the registered level controller") kept per world, so two worlds
/// in one process never see each other's instances.
/// </summary>
public sealed class WorldSlots
{
    readonly Dictionary<Type, object?> _slots = [];

    public T? Get<T>() where T : class => _slots.TryGetValue(typeof(T), out var v) ? (T?)v : null;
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
