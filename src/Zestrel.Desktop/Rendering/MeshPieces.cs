namespace Zestrel.Desktop.Rendering;

/// <summary>Cuts a run of triangles into pieces whose vertices can be numbered within a limit.</summary>
public static class MeshPieces
{
    /// <summary>
    /// Takes whole triangles from <paramref name="first"/> while their vertices fit in <paramref name="maxVertices"/>
    /// (at least 3), numbering each vertex of the piece in <paramref name="remap"/> (-1 for the others). Returns
    /// where the piece ends in <paramref name="indices"/> and how many vertices it has.
    /// </summary>
    public static (int End, int Used) Map(ReadOnlySpan<int> indices, int first, int end, Span<int> remap, int maxVertices)
    {
        remap.Fill(-1);
        var used = 0;
        var i = first;
        for (; i + 2 < end; i += 3)
        {
            // Counts a corner repeated within the triangle twice: at worst the piece ends a triangle early.
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (remap[indices[i + k]] < 0) fresh++;
            if (used + fresh > maxVertices) break;
            for (var k = 0; k < 3; k++)
                if (remap[indices[i + k]] < 0) remap[indices[i + k]] = used++;
        }
        return (i, used);
    }
}
