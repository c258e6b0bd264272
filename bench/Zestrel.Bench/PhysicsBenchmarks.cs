using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Bench;

/// <summary>
/// 10,000 ray casts of 100 units against 10,000 spheres and boxes scattered over a 300 × 300 field, through
/// the tree and by testing every collider; a ray against a box collider beside a plain slab test of the same
/// boxes; and one physics step with 200 bodies resting among them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks : IQuickBenchmark
{
    const int Count = 10_000;
    World _world = null!;
    (Vector3 Origin, Vector3 Direction)[] _rays = null!;
    Collider[] _all = null!;
    BoxCollider[] _boxes = null!;
    Bounds[] _boxBounds = null!;
    int _hits;
    const int BoxTests = 1000;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        _world = new World();
        using (_world.Enter())
        {
            for (var i = 0; i < Count; i++)
            {
                var o = _world.CreateObject("target");
                o.Transform.Position = new Vector3(random.NextSingle() * 300, random.NextSingle() * 10, random.NextSingle() * 300);
                if (i % 2 == 0) o.AddComponent(new SphereCollider { Radius = 0.3f + random.NextSingle() });
                else o.AddComponent(new BoxCollider { Size = new Vector3(0.5f + random.NextSingle() * 2) });
            }
            var ground = _world.CreateObject("ground");
            ground.Transform.Position = new Vector3(150, -0.5f, 150);
            ground.AddComponent(new BoxCollider { Size = new Vector3(300, 1, 300) });
            for (var i = 0; i < 200; i++)
            {
                var o = _world.CreateObject("fruit");
                o.Transform.Position = new Vector3(random.NextSingle() * 300, 3, random.NextSingle() * 300);
                o.AddComponent(new SphereCollider { Radius = 0.25f });
                o.AddComponent(new RigidBody());
            }
        }
        _rays = new (Vector3, Vector3)[Count];
        for (var i = 0; i < Count; i++)
        {
            var origin = new Vector3(random.NextSingle() * 300, 1 + random.NextSingle() * 8, random.NextSingle() * 300);
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() - 0.5f));
            _rays[i] = (origin, direction);
        }
        // Let the fruit fall and come to rest.
        for (var i = 0; i < 300; i++) _world.Step(1 / 50f);
        _all = _world.Physics.Colliders.ToArray();
        _boxes = _all.OfType<BoxCollider>().Where(b => b.SceneObject.Name == "target").Take(BoxTests).ToArray();
        _boxBounds = _boxes.Select(b => b.WorldBounds).ToArray();
    }

    /// <summary>The first thousand rays against the first thousand boxes, through the collider.</summary>
    [Benchmark]
    public int RayAgainstBoxColliders()
    {
        var hits = 0;
        for (var r = 0; r < BoxTests; r++)
        {
            var (o, d) = _rays[r];
            foreach (var box in _boxes)
                if (box.Raycast(o, d, 100, out _)) hits++;
        }
        return hits;
    }

    /// <summary>
    /// The same rays and boxes by a plain slab test of their world boxes, as a textbook writes it (they are not turned,
    /// so the answers agree). Each test is given what a collider is given, a ray and a box, so it finds the ray's
    /// inverse direction itself; <see cref="RayAgainstBoxSlabsSharingInverse"/> shows the figure with it shared.
    /// </summary>
    [Benchmark]
    public int RayAgainstBoxSlabs()
    {
        var hits = 0;
        for (var r = 0; r < BoxTests; r++)
        {
            var (o, d) = _rays[r];
            foreach (var bounds in _boxBounds)
                if (PlainSlab(bounds.Min, bounds.Max, o, Vector3.One / d, 100)) hits++;
        }
        return hits;
    }

    /// <summary>The slabs with each ray's inverse direction found once for all the boxes.</summary>
    [Benchmark]
    public int RayAgainstBoxSlabsSharingInverse()
    {
        var hits = 0;
        for (var r = 0; r < BoxTests; r++)
        {
            var (o, d) = _rays[r];
            var inverse = Vector3.One / d;
            foreach (var bounds in _boxBounds)
                if (PlainSlab(bounds.Min, bounds.Max, o, inverse, 100)) hits++;
        }
        return hits;
    }

    /// <summary>Whether a ray from outside the box enters it within <paramref name="distance"/>.</summary>
    static bool PlainSlab(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float distance)
    {
        var (t1, t2) = ((min - origin) * inverse, (max - origin) * inverse);
        var (near, far) = (Vector3.Min(t1, t2), Vector3.Max(t1, t2));
        var enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        var exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        return enter > 0 && enter <= exit && enter <= distance;
    }

    [Benchmark]
    public int RaycastsThroughTree()
    {
        var hits = 0;
        foreach (var (o, d) in _rays)
            if (_world.Physics.Raycast(o, d, out _, 100)) hits++;
        return _hits = hits;
    }

    [Benchmark(Baseline = true)]
    public int RaycastsAgainstEveryCollider()
    {
        var hits = 0;
        foreach (var (o, d) in _rays)
        {
            var best = 100f;
            var found = false;
            foreach (var c in _all)
                if (c.IsQueryable && !c.IsTrigger && c.Raycast(o, d, best, out var h))
                {
                    best = h.Distance;
                    found = true;
                }
            if (found) hits++;
        }
        return hits;
    }

    [Benchmark]
    public void PhysicsStep() => _world.Step(1 / 50f);

    public IEnumerable<(string, double)> Quick()
    {
        Setup();
        var tree = QuickRun.NanosecondsPerCall(() => RaycastsThroughTree(), 1);
        var brute = QuickRun.NanosecondsPerCall(() => RaycastsAgainstEveryCollider(), 2);
        if (RaycastsThroughTree() != RaycastsAgainstEveryCollider()) throw new InvalidOperationException("The tree and the full scan disagree.");
        yield return ("raycast_10k_vs_10k_tree_ms", tree / 1e6);
        yield return ("raycast_10k_vs_10k_every_collider_ms", brute / 1e6);
        yield return ("raycast_every_collider_vs_tree_ratio", brute / tree);
        yield return ("raycast_10k_bytes_allocated", QuickRun.BytesPerCall(() => RaycastsThroughTree(), 20));
        if (RayAgainstBoxColliders() != RayAgainstBoxSlabs()) throw new InvalidOperationException("The box colliders and the slab test disagree.");
        var (collider, slab) = QuickRun.InterleavedNanosecondsPerCall(() => RayAgainstBoxColliders(), () => RayAgainstBoxSlabs(), rounds: 9);
        (collider, slab) = (collider / (BoxTests * BoxTests), slab / (BoxTests * BoxTests));
        yield return ("ray_vs_box_collider_ns", collider);
        yield return ("ray_vs_box_slab_ns", slab);
        yield return ("ray_vs_box_collider_vs_slab_ratio", collider / slab);
        var (_, shared) = QuickRun.InterleavedNanosecondsPerCall(() => RayAgainstBoxColliders(), () => RayAgainstBoxSlabsSharingInverse(), rounds: 9);
        yield return ("ray_vs_box_slab_sharing_inverse_ns", shared / (BoxTests * BoxTests));
        yield return ("physics_step_10k_static_200_resting_us", QuickRun.NanosecondsPerCall(PhysicsStep) / 1e3);
        yield return ("physics_step_bytes_allocated", QuickRun.BytesPerCall(PhysicsStep));
    }
}
