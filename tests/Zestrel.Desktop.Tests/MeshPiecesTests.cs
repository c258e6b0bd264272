using Zestrel.Desktop.Rendering;

namespace Zestrel.Desktop.Tests;

public class MeshPiecesTests
{
    /// <summary>Cuts every triangle of a mesh into pieces as the uploader does; each piece as its original indices.</summary>
    static List<(int[] Indices, int Used, int[] Local)> Cut(int[] indices, int vertexCount, int max)
    {
        var remap = new int[vertexCount];
        var pieces = new List<(int[], int, int[])>();
        for (var first = 0; first < indices.Length;)
        {
            var (end, used) = MeshPieces.Map(indices, first, indices.Length, remap, max);
            var slice = indices[first..end];
            pieces.Add((slice, used, slice.Select(i => remap[i]).ToArray()));
            first = end;
        }
        return pieces;
    }

    [Fact]
    public void A_mesh_past_the_16_bit_limit_is_cut_into_pieces_that_each_fit_and_keep_every_triangle()
    {
        // A strip of 40,000 separate triangles: 120,000 vertices.
        const int triangles = 40_000;
        var indices = Enumerable.Range(0, triangles * 3).ToArray();

        var pieces = Cut(indices, indices.Length, 65536);

        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.InRange(p.Used, 1, 65536));
        Assert.All(pieces, p => Assert.All(p.Local, l => Assert.InRange(l, 0, p.Used - 1)));
        Assert.Equal(indices, pieces.SelectMany(p => p.Indices));
    }

    [Fact]
    public void Shared_corners_are_numbered_once_in_a_piece()
    {
        // Two triangles sharing an edge: four vertices, not six.
        int[] quad = [0, 1, 2, 0, 2, 3];
        var piece = Assert.Single(Cut(quad, 4, 65536));
        Assert.Equal(4, piece.Used);
        Assert.Equal([0, 1, 2, 0, 2, 3], piece.Local);
    }

    [Fact]
    public void A_small_limit_ends_a_piece_before_the_triangle_that_would_overflow_it()
    {
        int[] three = [0, 1, 2, 3, 4, 5, 6, 7, 8];
        var pieces = Cut(three, 9, 7);
        Assert.Equal([6, 3], pieces.Select(p => p.Used));
    }
}
