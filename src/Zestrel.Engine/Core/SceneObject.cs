using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a transform and components. An object outside any scene is a
/// template: it never runs handlers and is only copied.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = [];
    bool _activeSelf = true;

    internal SceneObject(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>The scene it belongs to; null for a template.</summary>
    public Scene? Scene { get; private set; }
    public bool IsTemplate => Scene is null;
    public bool IsDestroyed { get; internal set; }
    /// <summary>True while the object exists: not destroyed.</summary>
    public bool IsAlive => !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool ActiveSelf => _activeSelf;
    /// <summary>Active itself and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;
    /// <summary>Active in a running scene: its components get their handlers.</summary>
    public bool IsLive => ActiveInHierarchy && !IsDestroyed && Scene is { IsRunning: true };

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (with its fields already set).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        component.Attach(this);
        _components.Add(component);
        if (IsLive) World.Lifecycle.ComponentGoesLive(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public SceneObject? FindChild(string name) => Transform.Find(name)?.SceneObject;

    public SceneObject GetChild(int index) => Transform.GetChild(index).SceneObject;

    internal void RemoveComponent(Component component)
    {
        if (component.Live) World.Lifecycle.ComponentLeavesLive(component);
        if (component.Created) World.Lifecycle.Invoke(component, static c => c.CallOnDestroyed(), "OnDestroyed");
        _components.Remove(component);
    }

    internal void RefreshActiveInHierarchy()
    {
        var active = _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        if (Scene is { IsRunning: true })
        {
            if (active) World.Lifecycle.ObjectGoesLive(this);
            else World.Lifecycle.ObjectLeavesLive(this);
        }
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.RefreshActiveInHierarchy();
    }

    internal void BehaviourEnabledChanged(Behaviour behaviour)
    {
        if (!IsLive) return;
        if (behaviour.Enabled) World.Lifecycle.ComponentGoesLive(behaviour);
        else World.Lifecycle.ComponentLeavesLive(behaviour);
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.MoveToScene(scene);
    }

    public override string ToString() => Name;
}

/// <summary>The tags the game uses.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
}
