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

    public static TheoryData<Bounds, bool> Refits
    {
        get
        {
            // The leaf's box: the item's unit box with the tree's margin of 0.1 round it.
            var fat = Bounds.FromCenter(Vector3.Zero, Vector3.One).Expand(0.1f);
            var data = new TheoryData<Bounds, bool> { { fat, false }, { Bounds.FromCenter(Vector3.Zero, new Vector3(0.2f)), false } };
            for (var axis = 0; axis < 3; axis++)
            {
                var push = Axes.Unit(axis) * 0.01f;
                // The box out past one face of the leaf's by a hair, either way along each axis; then the box moved just inside.
                data.Add(fat with { Max = fat.Max + push }, true);
                data.Add(fat with { Min = fat.Min - push }, true);
                data.Add(fat with { Min = fat.Min + push, Max = fat.Max - push }, false);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Refits))]
    public void A_refit_moves_the_leaf_only_when_the_box_leaves_the_leaf_box(Bounds box, bool moves)
    {
        var tree = new BoundingVolumeTree<Item> { Margin = 0.1f };
        var neighbour = tree.Add(new Item(1), Bounds.FromCenter(new Vector3(3, 0, 0), Vector3.One));
        var proxy = tree.Add(new Item(0), Bounds.FromCenter(Vector3.Zero, Vector3.One));
        var before = tree.BoxOf(proxy);
        Assert.Equal(moves, tree.Update(proxy, box));
        Assert.Equal(moves ? box.Expand(0.1f) : before, tree.BoxOf(proxy));
        var found = new List<Item>();
        var visitor = new Collect(found);
        tree.Query(box, ref visitor);
        Assert.Equal([new Item(0)], found);
        Assert.Equal(Bounds.FromCenter(new Vector3(3, 0, 0), Vector3.One).Expand(0.1f), tree.BoxOf(neighbour));
    }

    [Fact]
    public void Items_that_come_go_and_move_all_the_time_take_no_new_memory()
    {
        var items = Enumerable.Range(0, 200).Select(i => new Item(i)).ToArray();
        // A tree of 8 items, then of 100 that stay while others come, move and go; the bytes each part took.
        (long First, long ComingAndGoing) Play(BoundingVolumeTree<Item> tree)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 8; i++) tree.Add(items[i], Bounds.FromCenter(new Vector3(i, 0, 0), Vector3.One));
            var first = GC.GetAllocatedBytesForCurrentThread() - start;
            for (var i = 8; i < 100; i++) tree.Add(items[i], Bounds.FromCenter(new Vector3(i, 0, 0), Vector3.One));
            start = GC.GetAllocatedBytesForCurrentThread();
            for (var r = 0; r < 2100; r++)
            {
                // The first hundred rounds give the tree the room the rest need.
                if (r == 100) start = GC.GetAllocatedBytesForCurrentThread();
                var proxy = tree.Add(items[100 + r % 100], Bounds.FromCenter(new Vector3(r % 50, 1, 0), Vector3.One));
                tree.Update(proxy, Bounds.FromCenter(new Vector3(r % 70, 5, 3), Vector3.One));
                tree.Remove(proxy);
            }
            return (first, GC.GetAllocatedBytesForCurrentThread() - start);
        }
        // Whatever the first run of the tree's code sets up once is set up before counting; and the least of three
        // runs is taken, since the runtime may set something up on this thread in any one of them (code tiering up).
        Play(new BoundingVolumeTree<Item>());
        var (first, comingAndGoing) = (long.MaxValue, long.MaxValue);
        for (var run = 0; run < 3; run++)
        {
            var tree = new BoundingVolumeTree<Item>();
            var taken = Play(tree);
            (first, comingAndGoing) = (Math.Min(first, taken.First), Math.Min(comingAndGoing, taken.ComingAndGoing));
            Assert.Equal(100, tree.Count);
        }
        // A new tree has room for its first few items; one whose items come and go reuses the room they leave.
        Assert.Equal(0, first);
        Assert.Equal(0, comingAndGoing);
    }

    public static TheoryData<string> Layouts => ["in a row", "scattered", "all in one place", "in a grid"];

    static Vector3 Place(string layout, int i, Random random) => layout switch
    {
        "in a row" => new Vector3(i * 2, 0, 0),
        "scattered" => new Vector3(random.NextSingle() * 100, random.NextSingle() * 10, random.NextSingle() * 100),
        "all in one place" => Vector3.Zero,
        _ => new Vector3(i % 10, i / 10 % 10, i / 100) * 3,
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_tree_stays_balanced_as_items_are_added_removed_and_moved(string layout)
    {
        // A balanced tree of n items is about log2 n deep; one that is not sinks towards n and every query with it.
        static int MostBalanced(int n) => (int)MathF.Ceiling(MathF.Log2(n)) + 1;
        var random = new Random(3);
        var tree = new BoundingVolumeTree<Item>();
        Assert.Equal(0, tree.Height);
        var proxies = new List<int>();
        for (var i = 0; i < 1000; i++)
        {
            proxies.Add(tree.Add(new Item(i), Bounds.FromCenter(Place(layout, i, random), Vector3.One)));
            if (i is 0 or 1 or 2 or 3) Assert.Equal(MostBalanced(i + 1), tree.Height);
        }
        Assert.InRange(tree.Height, MostBalanced(1000), MostBalanced(1000) + 4);
        for (var i = 0; i < 1000; i += 2) tree.Remove(proxies[i]);
        Assert.InRange(tree.Height, MostBalanced(500), MostBalanced(500) + 4);
        for (var i = 1; i < 1000; i += 4) tree.Update(proxies[i], Bounds.FromCenter(Place(layout, 999 - i, random) + new Vector3(0, 7, 0), Vector3.One));
        Assert.InRange(tree.Height, MostBalanced(500), MostBalanced(500) + 4);
    }

    /// <summary>Writes down each item it is shown and shortens the ray to <paramref name="shortenTo"/>.</summary>
    struct Record(List<Item> into, float shortenTo = float.PositiveInfinity) : ITreeRayVisitor<Item>
    {
        public float Visit(Item item, float maxDistance)
        {
            into.Add(item);
            return MathF.Min(maxDistance, shortenTo);
        }
    }

    public static TheoryData<Vector3, Vector3, bool> RayBoxes => new()
    {
        // A ray from the origin, 10 long; a unit box centred at the first vector; whether the ray enters it.
        { new Vector3(5, 0, 0), Vector3.UnitX, true },
        { new Vector3(5, 3, 0), Vector3.UnitX, false },
        { new Vector3(5, 0, -3), Vector3.UnitX, false },
        { new Vector3(-5, 0, 0), Vector3.UnitX, false },
        { new Vector3(10.4f, 0, 0), Vector3.UnitX, true },
        { new Vector3(10.6f, 0, 0), Vector3.UnitX, false },
        // The ray runs along the box's bottom face.
        { new Vector3(5, 0.5f, 0), Vector3.UnitX, true },
        { new Vector3(0, 0, 0), Vector3.UnitX, true },
        // Slanting: through the box at (5, 5), and past one it would meet on one axis only.
        { new Vector3(5, 5, 0), Vector3.Normalize(new Vector3(1, 1, 0)), true },
        { new Vector3(5, 0, 0), Vector3.Normalize(new Vector3(1, 1, 0)), false },
        { new Vector3(0, 5, 0), Vector3.Normalize(new Vector3(1, 1, 0)), false },
        { new Vector3(0, 5, 5), Vector3.Normalize(new Vector3(0, 1, 1)), true },
        { new Vector3(0, -5, -5), Vector3.Normalize(new Vector3(0, 1, 1)), false },
    };

    [Theory]
    [MemberData(nameof(RayBoxes))]
    public void A_ray_is_shown_an_item_only_when_it_enters_the_items_box_within_its_length(Vector3 centre, Vector3 direction, bool enters)
    {
        var item = new Item(0);
        var tree = new BoundingVolumeTree<Item> { Margin = 0 };
        tree.Add(item, Bounds.FromCenter(centre, Vector3.One));
        var seen = new List<Item>();
        var alone = new Record(seen);
        tree.RayCast(Vector3.Zero, direction, 10, ref alone);
        Assert.Equal(enters, seen.Count == 1);
        // Among other boxes, all far off the ray, the same.
        for (var i = 1; i < 40; i++) tree.Add(new Item(i), Bounds.FromCenter(new Vector3(i * 3, 40, i % 7 * 5 - 15), Vector3.One));
        seen.Clear();
        var among = new Record(seen);
        tree.RayCast(Vector3.Zero, direction, 10, ref among);
        Assert.Equal(enters ? [item] : [], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ray_is_shown_the_nearer_of_two_boxes_first(bool nearerAddedFirst)
    {
        var (near, far) = (new Item(0), new Item(1));
        var tree = new BoundingVolumeTree<Item>();
        var boxes = new[] { (near, Bounds.FromCenter(new Vector3(3, 0, 0), Vector3.One)), (far, Bounds.FromCenter(new Vector3(6, 0, 0), Vector3.One)) };
        foreach (var (item, box) in nearerAddedFirst ? boxes : boxes.Reverse()) tree.Add(item, box);
        var seen = new List<Item>();
        // A visitor that has what it wants from the first box ends the ray there.
        var first = new Record(seen, shortenTo: 0);
        tree.RayCast(Vector3.Zero, Vector3.UnitX, 10, ref first);
        Assert.Equal([near], seen);
        seen.Clear();
        var all = new Record(seen);
        tree.RayCast(Vector3.Zero, Vector3.UnitX, 10, ref all);
        Assert.Equal([near, far], seen);
    }
}
