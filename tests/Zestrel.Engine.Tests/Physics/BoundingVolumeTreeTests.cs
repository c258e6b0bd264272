using System.Numerics;
using CsCheck;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

public class BoundingVolumeTreeTests
{
    sealed record Item(int Index);

    struct Collect(List<Item> into) : ITreeVisitor<Item>
    {
        public bool Visit(Item item)
        {
            into.Add(item);
            return true;
        }
    }

    [Fact]
    public void Queries_after_random_adds_moves_and_removals_find_exactly_the_touching_boxes()
    {
        var random = new Random(7);
        var tree = new BoundingVolumeTree<Item> { Margin = 0.2f };
        var boxes = new Dictionary<Item, (int Proxy, Bounds Box)>();
        Bounds RandomBox() => Bounds.FromCenter(
            new Vector3(random.NextSingle() * 100, random.NextSingle() * 10, random.NextSingle() * 100),
            new Vector3(random.NextSingle() * 3 + 0.1f));
        for (var i = 0; i < 2000; i++)
        {
            var item = new Item(i);
            var box = RandomBox();
            boxes[item] = (tree.Add(item, box), box);
        }
        foreach (var item in boxes.Keys.Where(k => k.Index % 3 == 0).ToList())
        {
            tree.Remove(boxes[item].Proxy);
            boxes.Remove(item);
        }
        foreach (var item in boxes.Keys.Where(k => k.Index % 5 == 0).ToList())
        {
            var box = RandomBox();
            tree.Update(boxes[item].Proxy, box);
            boxes[item] = (boxes[item].Proxy, box);
        }
        for (var q = 0; q < 200; q++)
        {
            var query = RandomBox().Expand(2);
            var found = new List<Item>();
            var visitor = new Collect(found);
            tree.Query(query, ref visitor);
            var touching = boxes.Where(kv => kv.Value.Box.Intersects(query)).Select(kv => kv.Key).ToHashSet();
            // The tree's boxes are enlarged: everything touching is found, and nothing far beyond.
            Assert.Subset(found.ToHashSet(), touching);
            Assert.All(found, i => Assert.True(boxes[i].Box.Expand(0.2f + 1e-4f).Intersects(query)));
        }
        Assert.Equal(boxes.Count, tree.Count);
    }
    /// <summary>Shortens the ray to the nearest item box it enters, as a ray cast through colliders does.</summary>
    struct Nearest(Dictionary<Item, Bounds> boxes, Vector3 origin, Vector3 direction) : ITreeRayVisitor<Item>
    {
        public float Best = float.PositiveInfinity;
        public Item? Hit;

        public float Visit(Item item, float maxDistance)
        {
            if (!boxes[item].IntersectRay(origin, direction, maxDistance, out var t) || t >= Best) return maxDistance;
            (Best, Hit) = (t, item);
            return t;
        }
    }

    static readonly Gen<Vector3> Spot = Gen.Select(Gen.Float[0, 50], Gen.Float[0, 10], Gen.Float[0, 50], (x, y, z) => new Vector3(x, y, z));

    [Fact]
    public void A_ray_through_the_tree_finds_the_same_nearest_box_as_trying_every_box()
    {
        // A tree of its own for each sample: a tree serves one thread.
        Gen.Select(Gen.Int, Spot, Spot, Gen.Float[1, 80]).Sample((seed, from, towards, reach) =>
        {
            if (Vector3.DistanceSquared(from, towards) < 1e-4f) return;
            var random = new Random(seed);
            var tree = new BoundingVolumeTree<Item>();
            var boxes = new Dictionary<Item, Bounds>();
            for (var i = 0; i < 100; i++)
            {
                var item = new Item(i);
                var box = Bounds.FromCenter(new Vector3(random.NextSingle() * 50, random.NextSingle() * 10, random.NextSingle() * 50),
                    new Vector3(random.NextSingle() * 3 + 0.1f));
                boxes[item] = box;
                tree.Add(item, box);
            }
            var direction = Vector3.Normalize(towards - from);
            var visitor = new Nearest(boxes, from, direction);
            tree.RayCast(from, direction, reach, ref visitor);
            var best = float.PositiveInfinity;
            foreach (var box in boxes.Values)
                if (box.IntersectRay(from, direction, reach, out var t)) best = MathF.Min(best, t);
            Assert.Equal(best, visitor.Best);
        }, iter: 1000);
    }

    [Fact]
    public void A_ray_along_an_axis_finds_boxes_it_runs_through_and_not_those_beside_it()
    {
        var tree = new BoundingVolumeTree<Item> { Margin = 0 };
        var boxes = new Dictionary<Item, Bounds>();
        for (var i = 0; i < 20; i++)
        {
            var item = new Item(i);
            boxes[item] = Bounds.FromCenter(new Vector3(i * 3, i % 2 == 0 ? 0 : 5, 0), Vector3.One);
            tree.Add(item, boxes[item]);
        }
        // Along x at y = 5: only the odd boxes stand there, the first at x = 3.
        var visitor = new Nearest(boxes, new Vector3(-10, 5, 0), Vector3.UnitX);
        tree.RayCast(new Vector3(-10, 5, 0), Vector3.UnitX, 100, ref visitor);
        Assert.Equal(1, visitor.Hit!.Index);
        Assert.Equal(12.5f, visitor.Best);
    }

    struct First(List<Item> into) : ITreeVisitor<Item>
    {
        public bool Visit(Item item)
        {
            into.Add(item);
            return false;
        }
    }

    [Fact]
    public void A_query_stops_when_its_visitor_says_so_and_an_empty_tree_visits_nothing()
    {
        var tree = new BoundingVolumeTree<Item>();
        var found = new List<Item>();
        var first = new First(found);
        tree.Query(Bounds.FromCenter(Vector3.Zero, new Vector3(100)), ref first);
        var ray = new Nearest([], Vector3.Zero, Vector3.UnitX);
        tree.RayCast(Vector3.Zero, Vector3.UnitX, 100, ref ray);
        Assert.Empty(found);
        Assert.Null(ray.Hit);
        for (var i = 0; i < 10; i++) tree.Add(new Item(i), Bounds.FromCenter(new Vector3(i, 0, 0), Vector3.One));
        tree.Query(Bounds.FromCenter(Vector3.Zero, new Vector3(100)), ref first);
        Assert.Single(found);
    }

    [Fact]
    public void A_move_within_the_margin_keeps_the_leaf_and_one_beyond_it_moves_it()
    {
        var tree = new BoundingVolumeTree<Item> { Margin = 0.1f };
        var proxy = tree.Add(new Item(0), Bounds.FromCenter(Vector3.Zero, Vector3.One));
        Assert.False(tree.Update(proxy, Bounds.FromCenter(new Vector3(0.05f, 0, 0), Vector3.One)));
        Assert.Equal(Bounds.FromCenter(Vector3.Zero, Vector3.One).Expand(0.1f), tree.BoxOf(proxy));
        Assert.True(tree.Update(proxy, Bounds.FromCenter(new Vector3(0, -0.2f, 0), Vector3.One)));
        Assert.Equal(Bounds.FromCenter(new Vector3(0, -0.2f, 0), Vector3.One).Expand(0.1f), tree.BoxOf(proxy));
        tree.Remove(proxy);
        Assert.Equal(0, tree.Count);
    }
}
