using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using EMesh = Zestrel.Engine.Rendering.Mesh;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes: uploaded on first use, again when a mesh's version moves,
/// and freed when a mesh has not been drawn for a while (its scene was unloaded).
/// </summary>
public sealed class GpuMeshes(DebugLog log) : IDisposable
{
    readonly DebugLog _log = log;
    /// <summary>raylib indexes vertices with 16 bits; bigger sub-meshes are cut into pieces of at most this many.</summary>
    const int MaxVerticesPerPiece = 65536;
    const int ForgetAfterFrames = 600;

    sealed class Entry
    {
        public int Version;
        public int LastUsedFrame;
        public Bounds Bounds;
        /// <summary>Per sub-mesh, its pieces.</summary>
        public Mesh[][] SubMeshes = [];
    }

    readonly ConditionalWeakTable<EMesh, Entry> _lookup = new();
    readonly List<(EMesh Mesh, Entry Entry)> _entries = [];
    int _frame;
    int[] _remap = [];

    public int Uploads { get; private set; }

    /// <summary>The pieces of sub-mesh <paramref name="index"/>, uploaded if needed.</summary>
    public ReadOnlySpan<Mesh> Pieces(EMesh mesh, int index)
    {
        var entry = Ensure(mesh);
        return (uint)index < (uint)entry.SubMeshes.Length ? entry.SubMeshes[index] : default;
    }

    /// <summary>Uploads the mesh now if it is not up to date, so the frame that first draws it need not.</summary>
    public void Ready(EMesh mesh) => Ensure(mesh);

    /// <summary>The mesh's box in its own space, as of its last upload.</summary>
    public Bounds LocalBounds(EMesh mesh) => Ensure(mesh).Bounds;

    Entry Ensure(EMesh mesh)
    {
        if (!_lookup.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version - 1 };
            _lookup.Add(mesh, entry);
            _entries.Add((mesh, entry));
        }
        if (entry.Version != mesh.Version)
        {
            Unload(entry);
            entry.SubMeshes = IndicesInRange(mesh) ? Upload(mesh) : [];
            entry.Bounds = mesh.Bounds;
            entry.Version = mesh.Version;
            Uploads++;
        }
        entry.LastUsedFrame = _frame;
        return entry;
    }

    /// <summary>A mesh whose indices point past its vertices is not drawn (it would read past the arrays).</summary>
    bool IndicesInRange(EMesh mesh)
    {
        foreach (var i in mesh.Indices)
            if ((uint)i >= (uint)mesh.VertexCount)
            {
                _log.Write($"Mesh \"{mesh.Name}\" has an index past its {mesh.VertexCount} vertices; it is not drawn.");
                return false;
            }
        return true;
    }

    /// <summary>Ends a frame; every few seconds frees the meshes nobody drew.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % ForgetAfterFrames != 0) return;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var (mesh, entry) = _entries[i];
            if (_frame - entry.LastUsedFrame < ForgetAfterFrames) continue;
            Unload(entry);
            _lookup.Remove(mesh);
            _entries.RemoveAt(i);
        }
    }

    Mesh[][] Upload(EMesh mesh)
    {
        var result = new Mesh[mesh.SubMeshCount][];
        if (_remap.Length < mesh.VertexCount) _remap = new int[mesh.VertexCount];
        for (var s = 0; s < result.Length; s++)
        {
            var (start, count) = mesh.GetSubMesh(s);
            var pieces = new List<Mesh>();
            var end = Math.Min(start + count, mesh.Indices.Length) / 3 * 3;
            var first = Math.Max(0, start);
            while (first < end)
            {
                var (last, used) = MeshPieces.Map(mesh.Indices, first, end, _remap.AsSpan(0, mesh.VertexCount), MaxVerticesPerPiece);
                pieces.Add(UploadPiece(mesh, first, last, used));
                first = last;
            }
            result[s] = pieces.ToArray();
        }
        return result;
    }

    unsafe Mesh UploadPiece(EMesh mesh, int first, int end, int used)
    {
        var gpu = new Mesh(used, (end - first) / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var hasNormals = mesh.Normals.Length == mesh.VertexCount;
        var hasUvs = mesh.Uvs.Length == mesh.VertexCount;
        var hasColors = mesh.Colors.Length == mesh.VertexCount;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var at = _remap[v];
            if (at < 0) continue;
            var p = mesh.Positions[v];
            var n = hasNormals ? mesh.Normals[v] : Vector3.UnitY;
            var uv = hasUvs ? mesh.Uvs[v] : Vector2.Zero;
            var c = hasColors ? mesh.Colors[v] : Engine.Rendering.Color.White;
            gpu.Vertices[at * 3] = p.X;
            gpu.Vertices[at * 3 + 1] = p.Y;
            gpu.Vertices[at * 3 + 2] = p.Z;
            gpu.Normals[at * 3] = n.X;
            gpu.Normals[at * 3 + 1] = n.Y;
            gpu.Normals[at * 3 + 2] = n.Z;
            gpu.TexCoords[at * 2] = uv.X;
            gpu.TexCoords[at * 2 + 1] = uv.Y;
            gpu.Colors[at * 4] = ToByte(c.R);
            gpu.Colors[at * 4 + 1] = ToByte(c.G);
            gpu.Colors[at * 4 + 2] = ToByte(c.B);
            gpu.Colors[at * 4 + 3] = ToByte(c.A);
        }
        for (var i = first; i < end; i++) gpu.Indices[i - first] = (ushort)_remap[mesh.Indices[i]];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static void Unload(Entry entry)
    {
        foreach (var pieces in entry.SubMeshes)
            foreach (var piece in pieces) Raylib.UnloadMesh(piece);
        entry.SubMeshes = [];
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _entries) Unload(entry);
        _entries.Clear();
    }
}
