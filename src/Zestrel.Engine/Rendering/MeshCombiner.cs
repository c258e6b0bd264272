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
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var anyColors = false;
        foreach (var e in entries) anyColors |= e.Mesh.Colors.Length > 0;
        var remap = new Dictionary<int, int>();
        foreach (var e in entries)
        {
            var source = e.Mesh;
            if (e.SubMeshIndex < 0 || e.SubMeshIndex >= source.SubMeshCount) continue;
            var (start, count) = source.GetSubMesh(e.SubMeshIndex);
            var normalMatrix = Matrix4x4.Invert(e.Transform, out var inverse) ? Matrix4x4.Transpose(inverse) : e.Transform;
            // A mirroring matrix turns the triangles inside out; swapping two corners turns them back.
            var mirrored = e.Transform.GetDeterminant() < 0;
            remap.Clear();
            var end = Math.Min(start + count, source.Indices.Length);
            for (var i = start; i + 2 < end; i += 3)
            {
                int a = source.Indices[i], b = source.Indices[i + 1], c = source.Indices[i + 2];
                indices.Add(Vertex(a));
                indices.Add(Vertex(mirrored ? c : b));
                indices.Add(Vertex(mirrored ? b : c));
            }

            int Vertex(int v)
            {
                if (remap.TryGetValue(v, out var at)) return at;
                at = positions.Count;
                remap[v] = at;
                positions.Add(Vector3.Transform(source.Positions[v], e.Transform));
                if (v < source.Normals.Length)
                {
                    var n = Vector3.TransformNormal(source.Normals[v], normalMatrix);
                    normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                }
                else normals.Add(Vector3.UnitY);
                uvs.Add(v < source.Uvs.Length ? source.Uvs[v] : Vector2.Zero);
                if (anyColors) colors.Add(v < source.Colors.Length ? source.Colors[v] : Color.White);
                return at;
            }
        }
        into.Positions = positions.ToArray();
        into.Normals = normals.ToArray();
        into.Uvs = uvs.ToArray();
        into.Colors = colors.ToArray();
        into.Indices = indices.ToArray();
        into.SubMeshes.Clear();
        into.Changed();
    }
}
