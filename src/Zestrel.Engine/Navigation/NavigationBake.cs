using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Navigation;

/// <summary>
/// Bakes a navigation mesh from a fixed set of colliders, a few rows of cells at a time: rays from above find
/// the ground of each cell; ground too steep, too low under a ceiling, or nearer an edge than the agent's
/// radius is left out. It holds the colliders in a tree of its own, so it also bakes a scene that is still
/// being built, whose colliders are not in the physics world yet.
/// </summary>
public sealed class NavigationBake
{
    readonly BoundingVolumeTree<Collider> _ground = new() { Margin = 0 };
    readonly Dictionary<Collider, int> _areas = [];
    readonly NavigationBakeSettings _settings;
    readonly NavigationMesh _mesh;
    readonly Vector3 _regionMin;
    readonly float _top;
    readonly float _length;
    readonly float _walkable;
    int _row;
    bool _finished;

    public NavigationBake(IEnumerable<Collider> colliders, NavigationBakeSettings settings)
    {
        _settings = settings;
        Bounds? all = null;
        foreach (var c in colliders)
        {
            if (!IsGround(c) || (settings.LayerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            var box = c.WorldBounds;
            _ground.Add(c, box);
            all = all is { } b ? b.Encapsulate(box) : box;
        }
        var region = settings.Region ?? all ?? new Bounds(Vector3.Zero, Vector3.Zero);
        var cell = MathF.Max(settings.CellSize, 0.01f);
        var size = region.Size;
        while ((long)Math.Max(1, (int)MathF.Ceiling(size.X / cell)) * Math.Max(1, (int)MathF.Ceiling(size.Z / cell)) > settings.MaxCells) cell *= 2;
        var width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));
        var slopeStep = cell * MathF.Tan(Math.Clamp(settings.MaxSlope, 0, 89) * MathX.Deg2Rad);
        _mesh = new NavigationMesh(region.Min, cell, width, depth, MathF.Max(settings.StepHeight, slopeStep * 1.05f));
        _regionMin = region.Min;
        _walkable = MathF.Cos(settings.MaxSlope * MathX.Deg2Rad);
        _top = region.Max.Y + 1;
        _length = size.Y + 2;
    }

    /// <summary>The active colliders of a scene's objects, whether the scene runs yet or not.</summary>
    public static NavigationBake OfScene(Scene scene, NavigationBakeSettings settings)
    {
        var colliders = new List<Collider>();
        scene.Visit(o =>
        {
            if (!o.ActiveInHierarchy) return false;
            o.GetComponents(colliders);
            return true;
        });
        return new NavigationBake(colliders.Where(c => c.Enabled), settings);
    }

    /// <summary>
    /// Static solid colliders are ground; triggers, colliders carried by a rigid body, characters and
    /// navigation agents move about and are not.
    /// </summary>
    public static bool IsGround(Collider c) =>
        !c.IsTrigger && c.AttachedRigidBody is null && c is not CharacterController && c.SceneObject.GetComponentInParent<NavigationAgent>() is null;

    /// <summary>How much of the grid has been baked, 0 to 1 (read from any thread while a worker bakes).</summary>
    public float Progress => _mesh.Depth == 0 ? 1 : RowsBaked / (float)_mesh.Depth;
    public int RowsBaked => Volatile.Read(ref _row);
    public bool IsDone => _row >= _mesh.Depth;

    /// <summary>Bakes the next <paramref name="rows"/> rows of cells; true while rows remain.</summary>
    public bool Step(int rows)
    {
        var end = Math.Min(_mesh.Depth, _row + Math.Max(1, rows));
        var cell = _mesh.CellSize;
        for (; _row < end; _row++)
        for (var x = 0; x < _mesh.Width; x++)
        {
            var from = new Vector3(_regionMin.X + (x + 0.5f) * cell, _top, _regionMin.Z + (_row + 0.5f) * cell);
            if (!Cast(from, -Vector3.UnitY, _length, out var hit)) continue;
            var area = AreaOf(hit.Collider);
            if (hit.Normal.Y < _walkable || area == NavigationArea.NotWalkable || hit.Point.Y < _settings.MinGroundHeight) continue;
            // Room to stand: nothing solid within the agent's height above the ground.
            var feet = hit.Point + new Vector3(0, 0.05f, 0);
            if (Cast(feet, Vector3.UnitY, _settings.AgentHeight, out _)) continue;
            _mesh.SetCell(x, _row, hit.Point.Y, area);
        }
        return !IsDone;
    }

    /// <summary>Bakes whatever rows remain and returns the mesh, its edges worn back by the agent's radius.</summary>
    public NavigationMesh Finish()
    {
        while (Step(64)) { }
        if (!_finished) _mesh.Erode(_settings.AgentRadius);
        _finished = true;
        return _mesh;
    }

    /// <summary>
    /// <see cref="Finish"/> on a thread of its own, so the frames go on (a loading bar moves) while it bakes. It reads
    /// only the colliders it was given and the objects they hang on: nothing may move or change them until it ends.
    /// </summary>
    public Task<NavigationMesh> FinishOnWorker() =>
        Task.Factory.StartNew(Finish, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    int AreaOf(Collider c)
    {
        if (!_areas.TryGetValue(c, out var area))
            _areas[c] = area = c.SceneObject.GetComponentInParent<NavigationArea>()?.Area ?? NavigationArea.Walkable;
        return area;
    }

    bool Cast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        var visitor = new NearestHit(origin, direction);
        _ground.RayCast(origin, direction, maxDistance, ref visitor);
        hit = visitor.Hit;
        return visitor.Found;
    }

    struct NearestHit(Vector3 origin, Vector3 direction) : ITreeRayVisitor<Collider>
    {
        public RaycastHit Hit;
        public bool Found;

        public float Visit(Collider c, float maxDistance)
        {
            if (!c.Raycast(origin, direction, maxDistance, out var h) || h.Distance > maxDistance) return maxDistance;
            Hit = h;
            Found = true;
            return h.Distance;
        }
    }
}
