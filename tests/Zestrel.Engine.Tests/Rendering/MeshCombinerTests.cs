using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Engine.Tests.Rendering;

public class MeshCombinerTests
{
    /// <summary>One triangle facing +z in sub-mesh 0 and one facing -z in sub-mesh 1.</summary>
    static Mesh TwoParts()
    {
        var mesh = new Mesh("parts")
        {
            Positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(5, 5, 5), new(6, 5, 5), new(5, 6, 5)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Colors = [Color.Black, Color.Black, Color.Black, Color.White, Color.White, Color.White],
            Indices = [0, 1, 2, 3, 5, 4],
        };
        mesh.SubMeshes.Add((0, 3));
        mesh.SubMeshes.Add((3, 3));
        return mesh;
    }

    static Vector3 FaceNormal(Mesh m, int triangle)
    {
        var i = triangle * 3;
        var p = m.Positions;
        return Vector3.Normalize(Vector3.Cross(p[m.Indices[i + 1]] - p[m.Indices[i]], p[m.Indices[i + 2]] - p[m.Indices[i]]));
    }

    [Fact]
    public void Pieces_are_moved_by_their_matrices_into_one_sub_mesh_with_only_the_vertices_they_use()
    {
        var parts = TwoParts();
        var turn = Matrix4x4.CreateFromQuaternion(MathX.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(10, 0, 0);
        var combined = MeshCombiner.Combine("Combined mesh", [new CombineEntry(parts, 0, Matrix4x4.Identity), new CombineEntry(parts, 1, turn)]);
        Assert.Equal(6, combined.VertexCount);
        Assert.Equal(2, combined.TriangleCount);
        Assert.Equal(1, combined.SubMeshCount);
        // The second piece's corner (5, 5, 5) turned a quarter about y and moved 10 along x.
        Assert.True(Vector3.Distance(new Vector3(15, 5, -5), combined.Positions[3]) < 1e-4f);
        // Its normal -z turned the same way: -x; the drawn face agrees with it.
        Assert.True(Vector3.Distance(-Vector3.UnitX, combined.Normals[3]) < 1e-4f);
        Assert.True(Vector3.Dot(FaceNormal(combined, 1), combined.Normals[3]) > 0.99f);
        Assert.Equal([Color.Black, Color.Black, Color.Black, Color.White, Color.White, Color.White], combined.Colors);
    }

    [Fact]
    public void A_piece_placed_twice_gets_its_own_corners_each_time_shared_by_its_own_triangles()
    {
        // A square of two triangles sharing a diagonal, and no colours of its own beside a coloured piece.
        var square = new Mesh("square")
        {
            Positions = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        var combined = MeshCombiner.Combine("twice", [
            new CombineEntry(square, 0, Matrix4x4.Identity),
            new CombineEntry(square, 0, Matrix4x4.CreateTranslation(0, 0, 3)),
            new CombineEntry(TwoParts(), 0, Matrix4x4.Identity),
        ]);
        Assert.Equal(4 + 4 + 3, combined.VertexCount);
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 8, 9, 10], combined.Indices);
        Assert.All(combined.Positions[4..8], p => Assert.Equal(3, p.Z));
        Assert.Equal([.. Enumerable.Repeat(Color.White, 8), Color.Black, Color.Black, Color.Black], combined.Colors);
        Assert.Equal(combined.VertexCount, combined.Uvs.Length);
    }

    [Fact]
    public void A_mirroring_matrix_keeps_the_faces_turned_outwards()
    {
        var parts = TwoParts();
        var combined = MeshCombiner.Combine("mirror", [new CombineEntry(parts, 0, Matrix4x4.CreateScale(1, 1, -1))]);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, combined.Normals[0]) < 1e-4f);
        Assert.True(Vector3.Dot(FaceNormal(combined, 0), combined.Normals[0]) > 0.99f);
    }

    [Fact]
    public void Nothing_to_combine_gives_an_empty_mesh_and_a_missing_sub_mesh_is_skipped()
    {
        var into = TwoParts();
        var version = into.Version;
        MeshCombiner.Combine(into, [new CombineEntry(TwoParts(), 7, Matrix4x4.Identity)]);
        Assert.Equal(0, into.VertexCount);
        Assert.Empty(into.Indices);
        Assert.True(into.Version > version);
    }
}
