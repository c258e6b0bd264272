using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Engine.Physics;

/// <summary>
/// The triangles of a mesh as a static surface (ground, walls, rocks). It has no inside: what lies behind
/// a face is pushed out through that face. Triangles sit in a tree of their own, so queries touch few.
/// </summary>
public sealed class MeshCollider : Collider
{
    BoundingVolumeTree<Triangle>? _triangles;
    Mesh? _builtFrom;
    int _builtVersion = -1;
    readonly List<Triangle> _found = [];

    internal sealed record Triangle(int Index);

    public Mesh? Mesh { get; set { field = value; Reshaped(); } }

    public override Bounds WorldBounds
    {
        get
        {
            if (Mesh is null || Mesh.VertexCount == 0) return Bounds.FromCenter(Transform.Position, Vector3.Zero);
            return Mesh.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    BoundingVolumeTree<Triangle>? Triangles
    {
        get
        {
            if (Mesh is null) return null;
            if (_triangles is not null && _builtFrom == Mesh && _builtVersion == Mesh.Version) return _triangles;
            // Each triangle's box grown by a hair of the mesh's size: a ray through a vertex or along a seam, where
            // the boxes only touch, is not turned away by every one of them for rounding.
            var tree = new BoundingVolumeTree<Triangle> { Margin = Mesh.Bounds.Size.Length() * 1e-5f };
            var p = Mesh.Positions;
            var idx = Mesh.Indices;
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 a = p[idx[i]], b = p[idx[i + 1]], c = p[idx[i + 2]];
                tree.Add(new Triangle(i), new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c))));
            }
            _triangles = tree;
            _builtFrom = Mesh;
            _builtVersion = Mesh.Version;
            return tree;
        }
    }

    internal override bool ChangedInPlace => _triangles is not null && (_builtFrom != Mesh || _builtVersion != Mesh?.Version);

    void Corners(Triangle t, in Matrix4x4 m, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var p = Mesh!.Positions;
        var idx = Mesh.Indices;
        a = Vector3.Transform(p[idx[t.Index]], m);
        b = Vector3.Transform(p[idx[t.Index + 1]], m);
        c = Vector3.Transform(p[idx[t.Index + 2]], m);
    }

    struct RayVisitor(MeshCollider owner, Vector3 origin, Vector3 direction, Matrix4x4 m) : ITreeRayVisitor<Triangle>
    {
        public float Best = float.PositiveInfinity;
        public Vector3 Normal;

        public float Visit(Triangle t, float maxDistance)
        {
            owner.Corners(t, m, out var a, out var b, out var c);
            if (!Geometry.RayTriangle(origin, direction, a, b, c, maxDistance, out var d) || d >= Best) return maxDistance;
            Best = d;
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Rays meet either side; the normal faces the ray.
            Normal = Vector3.Dot(n, direction) > 0 ? -n : n;
            return d;
        }
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var tree = Triangles;
        if (tree is null) return false;
        var toLocal = Transform.WorldToLocal;
        var m = Transform.LocalToWorld;
        var visitor = new RayVisitor(this, origin, direction, m);
        // An affine map keeps the ray's parameter, so the local ray's distances are the world ones.
        tree.RayCast(Vector3.Transform(origin, toLocal), Vector3.TransformNormal(direction, toLocal), maxDistance, ref visitor);
        return visitor.Best <= maxDistance && MakeHit(origin, direction, visitor.Best, visitor.Normal, out hit);
    }

    struct Collect(List<Triangle> into) : ITreeVisitor<Triangle>
    {
        public bool Visit(Triangle t)
        {
            into.Add(t);
            return true;
        }
    }

    /// <summary>The triangle surface nearest to a point within <paramref name="reach"/>, with its face normal.</summary>
    bool Nearest(Vector3 point, float reach, out Vector3 surface, out Vector3 faceNormal)
    {
        surface = faceNormal = default;
        var tree = Triangles;
        if (tree is null) return false;
        var m = Transform.LocalToWorld;
        _found.Clear();
        var visitor = new Collect(_found);
        tree.Query(Bounds.FromCenter(point, new Vector3(reach * 2)).Transformed(Transform.WorldToLocal), ref visitor);
        var best = float.MaxValue;
        foreach (var t in _found)
        {
            Corners(t, m, out var a, out var b, out var c);
            var q = Geometry.ClosestOnTriangle(point, a, b, c);
            var d = Vector3.DistanceSquared(q, point);
            if (d >= best) continue;
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-20f) continue;
            best = d;
            surface = q;
            faceNormal = Vector3.Normalize(n);
        }
        return best < float.MaxValue;
    }

    public override Vector3 ClosestPoint(Vector3 point) =>
        Nearest(point, WorldBounds.Size.Length() + Vector3.Distance(point, WorldBounds.Center), out var q, out _) ? q : point;

    /// <remarks>
    /// Nothing within reach means the shape that asks cannot touch this surface, so the point itself answers:
    /// searching the whole mesh instead would cost every triangle for a contact that is not there.
    /// </remarks>
    internal override Vector3 ClosestPointNear(Vector3 point, float reach) =>
        Nearest(point, reach, out var q, out _) ? q : point;

    public override bool SphereContact(Vector3 center, float radius, out ContactPoint contact)
    {
        contact = default;
        // Reach a little beyond the sphere so a centre just behind a face still finds it.
        if (!Nearest(center, radius + 0.5f, out var q, out var faceNormal)) return false;
        var d = center - q;
        var dist = d.Length();
        var inFront = Vector3.Dot(d, faceNormal) >= 0;
        contact = inFront
            ? new ContactPoint(q, dist > 1e-7f ? d / dist : faceNormal, radius - dist)
            : new ContactPoint(q, faceNormal, radius + dist);
        return contact.Depth >= 0;
    }

    // A static surface presses into nothing; the other shape's features are tested against it.
    internal override int Features(Span<ContactFeature> into) => 0;

    protected override void OnCopied(Component source, CopyMap map)
    {
        base.OnCopied(source, map);
        _triangles = null;
        _builtFrom = null;
        _builtVersion = -1;
    }
}
