using System.Numerics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Content;

namespace Zestrel.Game.Tests.Content;

public class PropsTests
{
    public static TheoryData<string> Names => new() { "ground", "round tree", "pine", "fruit tree", "rock", "fence", "house", "barn", "well" };

    static Mesh Make(string name) => name switch
    {
        "ground" => Props.Ground(60, 20, 8, 1),
        "round tree" => Props.Tree(TreeKind.Round, 1),
        "pine" => Props.Tree(TreeKind.Pine, 1),
        "fruit tree" => Props.Tree(TreeKind.Fruit, 1),
        "rock" => Props.Rock(1),
        "fence" => Props.Fence(3),
        "house" => Props.House(),
        "barn" => Props.Barn(),
        _ => Props.Well(),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_prop_is_a_whole_mesh_standing_on_the_ground(string name)
    {
        var mesh = Make(name);
        Assert.True(mesh.TriangleCount > 10);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.InRange(mesh.Bounds.Min.Y, -0.5f, 0.5f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_tree_and_another_seed_another()
    {
        Assert.Equal(Props.Tree(TreeKind.Fruit, 4).Positions, Props.Tree(TreeKind.Fruit, 4).Positions);
        Assert.NotEqual(Props.Tree(TreeKind.Fruit, 4).Positions, Props.Tree(TreeKind.Fruit, 5).Positions);
    }

    [Fact]
    public void A_rocks_faces_stay_joined_after_its_corners_are_pushed()
    {
        // Corners that were one point before the push are still one point: no cracks between facets.
        var before = new MeshBuilder().Sphere(MeshBuilder.At(Vector3.Zero, null, new Vector3(1.2f, 0.75f, 1f)), 1f, Color.White, 7, 5).Build("s");
        var rock = Props.Rock(3);
        var groups = Enumerable.Range(0, before.VertexCount).GroupBy(i => Round(before.Positions[i]));
        Assert.All(groups, g => Assert.Single(g.Select(i => Round(rock.Positions[i])).Distinct()));
    }

    static (float, float, float) Round(Vector3 v) => (MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
