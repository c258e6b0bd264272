using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Rendering;

/// <summary>Triangles with positions, normals, texture coordinates and vertex colours, split into sub-meshes.</summary>
public sealed class Mesh(string name)
{
    public string Name { get; } = name;
    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];
    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors { get; set; } = [];
    /// <summary>Three indices a triangle, counter-clockwise seen from the front.</summary>
    public int[] Indices { get; set; } = [];
    /// <summary>Ranges of <see cref="Indices"/>, one per material; empty means one sub-mesh of everything.</summary>
    public List<(int Start, int Count)> SubMeshes { get; } = [];
    /// <summary>Bumped by <see cref="Changed"/>; the renderer re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public int SubMeshCount => Math.Max(1, SubMeshes.Count);

    public (int Start, int Count) GetSubMesh(int i) => SubMeshes.Count == 0 ? (0, Indices.Length) : SubMeshes[i];

    public Bounds Bounds
    {
        get
        {
            if (Positions.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
            Vector3 min = Positions[0], max = Positions[0];
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return new Bounds(min, max);
        }
    }

    public void Changed() => Version++;

    public override string ToString() => Name;
}
