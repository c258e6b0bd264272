using System.Numerics;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Rendering;

namespace Zestrel.Desktop.Tests;

public class InstanceBatchesTests
{
    static readonly Mesh Box = new("box"), Rock = new("rock");
    static readonly Material Wood = new("wood", Color.White), Stone = new("stone", Color.White);

    static Matrix4x4 At(float x) => Matrix4x4.CreateTranslation(x, 0, 0);

    [Fact]
    public void Draws_sharing_mesh_sub_mesh_and_material_gather_in_the_order_their_group_was_first_met()
    {
        var batches = new InstanceBatches();
        (Mesh Mesh, int Sub, Material Material)[] draws =
        [
            (Box, 0, Wood), (Rock, 0, Wood), (Box, 0, Wood), (Box, 1, Wood), (Box, 0, Stone), (Rock, 0, Wood), (Box, 0, Wood),
        ];
        for (var i = 0; i < draws.Length; i++) batches.Add(draws[i].Mesh, draws[i].Sub, draws[i].Material, At(i));

        var groups = batches.Batches.Select(b => (b.Mesh, b.SubMesh, b.Material, string.Join(",", b.Transforms.ToArray().Select(m => m.M41)))).ToArray();
        Assert.Equal(
            [(Box, 0, Wood, "0,2,6"), (Rock, 0, Wood, "1,5"), (Box, 1, Wood, "3"), (Box, 0, Stone, "4")],
            groups);
    }

    [Fact]
    public void Sorted_batches_go_by_their_nearest_draw_and_keep_their_order_where_they_reach_as_far()
    {
        var batches = new InstanceBatches();
        var ground = new Mesh("ground");
        (Mesh Mesh, Material Material, float Reach)[] draws =
        [
            (ground, Stone, 140), (Box, Wood, 60), (Rock, Stone, 12), (Box, Wood, 8), (Rock, Wood, 12), (Box, Stone, 30),
        ];
        foreach (var (mesh, material, reach) in draws) batches.Add(mesh, 0, material, At(reach), reach: reach);

        batches.SortNearestFirst();

        Assert.Equal(
            [(Box, Wood, 8f), (Rock, Stone, 12f), (Rock, Wood, 12f), (Box, Stone, 30f), (ground, Stone, 140f)],
            batches.Batches.Select(b => (b.Mesh, b.Material, b.Reach)));
        Assert.Equal([60f, 8f], batches.Batches[0].Transforms.ToArray().Select(m => m.M41));
    }

    [Fact]
    public void A_cleared_pass_starts_empty_and_lets_go_of_what_it_drew()
    {
        var batches = new InstanceBatches();
        batches.Add(Box, 0, Wood, At(1));
        var batch = batches.Batches[0];
        batches.Clear();

        Assert.Empty(batches.Batches);
        Assert.Null(batch.Mesh);
        batches.Add(Rock, 0, Stone, At(2));
        Assert.Equal(Rock, Assert.Single(batches.Batches).Mesh);
        Assert.Equal(1, batches.Batches[0].Count);
    }

    [Fact]
    public void A_steady_scene_gathers_without_allocating_once_its_buffers_have_grown()
    {
        var batches = new InstanceBatches();
        void Pass()
        {
            for (var i = 0; i < 300; i++) batches.Add(i % 3 == 0 ? Rock : Box, i % 2, i % 5 == 0 ? Stone : Wood, At(i));
            batches.Clear();
        }
        for (var i = 0; i < 3; i++) Pass();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Pass();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
