using System.Numerics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Content;

namespace Zestrel.Game.Tests.Content;

public class PropsTests
{
    public static TheoryData<string> Names => new() { "ground", "round tree", "pine", "fruit tree", "rock", "fence", "house", "barn", "well" };

    static Mesh Make(string name) => name switch
    {
        "ground" => Props.Ground(60, 20, 8, 1)[0],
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

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_face_is_wound_towards_its_normal_and_the_top_of_a_prop_faces_the_sky(string name)
    {
        // The renderer culls faces that are clockwise on screen, so a face wound against its normal vanishes
        // from outside and shows its inside from behind.
        var mesh = Make(name);
        var highest = (Y: float.MinValue, Normal: Vector3.Zero);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            var wound = Vector3.Cross(b - a, c - a);
            if (wound.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(wound, mesh.Normals[mesh.Indices[t]]) > 0, $"Triangle {t / 3} is wound against its normal.");
            var centre = (a.Y + b.Y + c.Y) / 3;
            if (centre > highest.Y) highest = (centre, Vector3.Normalize(wound));
        }
        Assert.True(highest.Normal.Y > 0, $"The highest face of the {name} faces down ({highest.Normal}).");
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

    [Fact]
    public void Ground_cut_into_pieces_keeps_every_facet_and_its_colour_and_each_piece_keeps_to_its_square()
    {
        static IEnumerable<string> Facets(Mesh m) => Enumerable.Range(0, m.TriangleCount)
            .Select(t => string.Join(" ", Enumerable.Range(0, 3).Select(k => (Round(m.Positions[m.Indices[3 * t + k]]), m.Colors[m.Indices[3 * t + k]]))));
        var whole = Props.Ground(60, 20, 8, 1)[0];
        var pieces = Props.Ground(60, 20, 8, 1, piecesPerSide: 4);
        Assert.Equal(16, pieces.Length);
        Assert.Equal(Facets(whole).Order(), pieces.SelectMany(Facets).Order());
        // 4 pieces a side of 15 m each, row by row along X.
        Assert.All(pieces.Select((p, i) => (p.Bounds, X: -30 + i % 4 * 15f, Z: -30 + i / 4 * 15f)), p =>
        {
            Assert.InRange(p.Bounds.Min.X, p.X - 0.01f, p.X + 0.01f);
            Assert.InRange(p.Bounds.Max.X, p.X + 14.99f, p.X + 15.01f);
            Assert.InRange(p.Bounds.Min.Z, p.Z - 0.01f, p.Z + 0.01f);
            Assert.InRange(p.Bounds.Max.Z, p.Z + 14.99f, p.Z + 15.01f);
        });
    }

    static (float, float, float) Round(Vector3 v) => (MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
