using System.Numerics;
using EMaterial = Zestrel.Engine.Rendering.Material;
using EMesh = Zestrel.Engine.Rendering.Mesh;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The draws of one pass gathered by sub-mesh and material, in the order each group was first met (or nearest
/// first, once sorted), so a group of many renderers can go to the GPU in one instanced call. Groups and their
/// buffers are kept for reuse: a steady scene allocates nothing.
/// </summary>
public sealed class InstanceBatches
{
    public sealed class Batch
    {
        Matrix4x4[] _transforms = new Matrix4x4[4];

        public EMesh Mesh { get; private set; } = null!;
        public int SubMesh { get; private set; }
        public EMaterial Material { get; private set; } = null!;
        /// <summary>The point lights that reach the batch's draws, one bit each (0 for none).</summary>
        public int Lights { get; private set; }
        public int Count { get; private set; }
        /// <summary>The least, over the batch's draws, of how far from the eye a draw reaches.</summary>
        public float Reach { get; private set; }
        /// <summary>The model matrices, as handed in.</summary>
        public ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);

        internal void Start(EMesh mesh, int subMesh, EMaterial material, int lights) =>
            (Mesh, SubMesh, Material, Lights, Count, Reach) = (mesh, subMesh, material, lights, 0, float.PositiveInfinity);

        internal void Add(in Matrix4x4 transform, float reach)
        {
            Reach = MathF.Min(Reach, reach);
            if (Count == _transforms.Length) Array.Resize(ref _transforms, Count * 2);
            _transforms[Count++] = transform;
        }

        /// <summary>Lets go of the mesh and material so an unloaded scene is not kept alive.</summary>
        internal void Release() => (Mesh, Material, Count) = (null!, null!, 0);
    }

    readonly Dictionary<(EMesh, int, EMaterial, int), Batch> _byKey = [];
    readonly List<Batch> _batches = [];
    readonly Stack<Batch> _spare = new();

    public IReadOnlyList<Batch> Batches => _batches;

    /// <param name="lights">The point lights that reach the draw, one bit each: a draw pays for those alone, and those that none reaches for none.</param>
    /// <param name="reach">How far from the eye the draw reaches (to the far side of its bounds), for <see cref="SortNearestFirst"/>.</param>
    public void Add(EMesh mesh, int subMesh, EMaterial material, in Matrix4x4 transform, int lights = 0, float reach = 0)
    {
        if (!_byKey.TryGetValue((mesh, subMesh, material, lights), out var batch))
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
            batch.Start(mesh, subMesh, material, lights);
            _byKey.Add((mesh, subMesh, material, lights), batch);
            _batches.Add(batch);
        }
        batch.Add(transform, reach);
    }

    /// <summary>
    /// Orders the batches by their nearest draw's reach, so that near, small things are drawn before what lies behind
    /// them and the ground, whose reach is its whole size, comes last: hidden pixels then fail the depth test before
    /// they are shaded.
    /// </summary>
    public void SortNearestFirst()
    {
        // Insertion sort: stable, allocation-free, and from one frame to the next the order hardly changes.
        for (var i = 1; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            var j = i - 1;
            for (; j >= 0 && _batches[j].Reach > batch.Reach; j--) _batches[j + 1] = _batches[j];
            _batches[j + 1] = batch;
        }
    }

    public void Clear()
    {
        // Backwards, so the next pass takes the same batches in the same order and their buffers already fit.
        for (var i = _batches.Count - 1; i >= 0; i--)
        {
            _batches[i].Release();
            _spare.Push(_batches[i]);
        }
        _batches.Clear();
        _byKey.Clear();
    }
}
