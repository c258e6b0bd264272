using System.Numerics;

namespace Zestrel.Engine.Rendering;

/// <summary>One piece to merge: a sub-mesh of a mesh, placed by a matrix.</summary>
public readonly record struct CombineEntry(Mesh Mesh, int SubMeshIndex, Matrix4x4 Transform);

/// <summary>
/// Merges pieces of meshes, each moved by its own matrix, into one mesh with a single sub-mesh, so a group
/// that shares a material draws in one call. Only the vertices a piece's triangles use are copied.
/// </summary>
public static class MeshCombiner
{
    public static Mesh Combine(string name, IReadOnlyList<CombineEntry> entries)
    {
        var mesh = new Mesh(name);
        Combine(mesh, entries);
        return mesh;
    }

    /// <summary>Replaces the contents of <paramref name="into"/> with the merged pieces.</summary>
    public static void Combine(Mesh into, IReadOnlyList<CombineEntry> entries)
    {
        // Arrays sized for the most the pieces can use, so nothing regrows while a village is merged in the frame
        // before it is first drawn; cut to what was used at the end.
        int maxVertices = 0, maxIndices = 0, largest = 0;
        var anyColors = false;
        foreach (var e in entries)
        {
            anyColors |= e.Mesh.Colors.Length > 0;
            if (Triangles(e) is not var (start, end)) continue;
            maxIndices += end - start;
            maxVertices += Math.Min(end - start, e.Mesh.VertexCount);
            largest = Math.Max(largest, e.Mesh.VertexCount);
        }
        var positions = new Vector3[maxVertices];
        var normals = new Vector3[maxVertices];
        var uvs = new Vector2[maxVertices];
        var colors = anyColors ? new Color[maxVertices] : [];
        var indices = new int[maxIndices];
        // Where each source vertex went, valid for the piece whose number is in pieceOf.
        var placed = new int[largest];
        var pieceOf = new int[largest];
        int vertexCount = 0, indexCount = 0, piece = 0;
        foreach (var e in entries)
        {
            if (Triangles(e) is not var (start, end)) continue;
            piece++;
            var source = e.Mesh;
            var normalMatrix = Matrix4x4.Invert(e.Transform, out var inverse) ? Matrix4x4.Transpose(inverse) : e.Transform;
            // A mirroring matrix turns the triangles inside out; swapping two corners turns them back.
            var mirrored = e.Transform.GetDeterminant() < 0;
            for (var i = start; i < end; i += 3)
            {
                int a = source.Indices[i], b = source.Indices[i + 1], c = source.Indices[i + 2];
                indices[indexCount++] = Vertex(a);
                indices[indexCount++] = Vertex(mirrored ? c : b);
                indices[indexCount++] = Vertex(mirrored ? b : c);
            }

            int Vertex(int v)
            {
                if (pieceOf[v] == piece) return placed[v];
                var at = vertexCount++;
                (pieceOf[v], placed[v]) = (piece, at);
                positions[at] = Vector3.Transform(source.Positions[v], e.Transform);
                var n = v < source.Normals.Length ? Vector3.TransformNormal(source.Normals[v], normalMatrix) : Vector3.UnitY;
                normals[at] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[at] = v < source.Uvs.Length ? source.Uvs[v] : Vector2.Zero;
                if (anyColors) colors[at] = v < source.Colors.Length ? source.Colors[v] : Color.White;
                return at;
            }
        }
        into.Positions = positions[..vertexCount];
        into.Normals = normals[..vertexCount];
        into.Uvs = uvs[..vertexCount];
        into.Colors = anyColors ? colors[..vertexCount] : [];
        into.Indices = indexCount == indices.Length ? indices : indices[..indexCount];
        into.SubMeshes.Clear();
        into.Changed();
    }

    /// <summary>The whole triangles of the piece's sub-mesh, as a range of its indices; null for a sub-mesh it lacks.</summary>
    static (int Start, int End)? Triangles(in CombineEntry e)
    {
        if (e.SubMeshIndex < 0 || e.SubMeshIndex >= e.Mesh.SubMeshCount) return null;
        var (start, count) = e.Mesh.GetSubMesh(e.SubMeshIndex);
        var end = Math.Min(start + count, e.Mesh.Indices.Length);
        return (start, start + Math.Max(0, end - start) / 3 * 3);
    }
}
