using Zestrel.Engine.Core;

namespace Zestrel.Engine.Scenes;

/// <summary>A loaded scene: its root objects and whether its handlers run.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = [];
    readonly World _world;

    internal Scene(World world, string name)
    {
        _world = world;
        Name = name;
    }

    public string Name { get; }
    /// <summary>The scene's objects get their handlers; false while it is still being built.</summary>
    public bool IsRunning { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Scene-wide values (render settings and the like) that subsystems attach by type.</summary>
    public WorldSlots Settings { get; } = new();

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> or as a root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(_world, name, this);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        else _roots.Add(obj);
        if (IsRunning && obj.IsLive) _world.Lifecycle.ObjectGoesLive(obj);
        return obj;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void Run()
    {
        IsRunning = true;
        foreach (var root in _roots.ToArray()) GoLive(root);
    }

    void GoLive(SceneObject obj)
    {
        if (!obj.IsLive) return;
        _world.Lifecycle.ObjectGoesLive(obj);
        foreach (var child in obj.Transform.Children.ToArray()) GoLive(child.SceneObject);
    }

    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) _world.DestroyImmediate(root);
        IsRunning = false;
        _roots.Clear();
    }

    /// <summary>Visits every object of the scene depth first; return false to skip an object's children.</summary>
    public void Visit(Func<SceneObject, bool> visitor)
    {
        foreach (var root in _roots.ToArray()) Visit(root, visitor);
    }

    static void Visit(SceneObject obj, Func<SceneObject, bool> visitor)
    {
        if (!visitor(obj)) return;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, visitor);
    }

    public override string ToString() => Name;
}
