using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Navigation;

/// <summary>
/// The navigation mesh of the running scenes and the agents that walk it. A scene may bring a mesh baked while
/// it loaded (<see cref="UseForScene"/>); otherwise the mesh is baked from the static geometry the first time
/// something needs it after a scene load, or on demand with <see cref="Bake"/>. Agents step once per frame,
/// after the per-frame handlers.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    readonly World _world;
    readonly List<NavigationAgent> _agents = [];
    NavigationMesh? _mesh;

    public NavigationSystem(World world) => _world = world;

    // The next scene brings its own ground; bake again when it is needed.
    protected internal override void SceneUnloading(Scene scene) => _mesh = null;

    protected internal override void SceneStarted(Scene scene)
    {
        if (scene.Settings.Get<NavigationMesh>() is { } baked) Use(baked);
        // A mesh asked for while the scene's objects were still coming alive may lack some of them.
        else if (_mesh is not null) Bake();
    }

    public NavigationBakeSettings Settings { get; set; } = new();
    public PathFinder PathFinder { get; } = new();
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    /// <summary>The current mesh, baked now if there is none.</summary>
    public NavigationMesh Mesh => _mesh ??= _world.Scenes.Active.Settings.Get<NavigationMesh>() ?? Bake();

    /// <summary>Bakes the mesh afresh from the static colliders as they are now.</summary>
    public NavigationMesh Bake()
    {
        _mesh = NavigationMesh.Bake(_world.Physics, Settings);
        foreach (var a in _agents) a.MeshChanged();
        return _mesh;
    }

    /// <summary>Hands a scene the mesh baked during its load; it is the mesh from the moment the scene is current.</summary>
    public static void UseForScene(Scene scene, NavigationMesh mesh) => scene.Settings.Set(mesh);

    /// <summary>Uses a mesh built elsewhere (tests, tools).</summary>
    public void Use(NavigationMesh mesh)
    {
        _mesh = mesh;
        foreach (var a in _agents) a.MeshChanged();
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> on the areas of the mask.</summary>
    public bool SamplePosition(Vector3 source, out NavigationHit hit, float maxDistance, int areaMask = AllAreas) =>
        Mesh.SamplePosition(source, out hit, maxDistance, areaMask);

    public const int AllAreas = ~0;

    /// <summary>The corners of a path between two points; false when the goal cannot be reached (the path then ends nearest to it).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, int areaMask = AllAreas) =>
        PathFinder.FindPath(Mesh, from, to, areaMask, corners);

    internal void Register(NavigationAgent a) => _agents.Add(a);
    internal void Unregister(NavigationAgent a) => _agents.Remove(a);

    protected internal override void Frame(float dt)
    {
        if (dt <= 0) return;
        for (var i = 0; i < _agents.Count; i++) _agents[i].Step(dt);
    }
}
