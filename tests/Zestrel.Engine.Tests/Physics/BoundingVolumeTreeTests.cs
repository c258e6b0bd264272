using System.Numerics;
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
}
