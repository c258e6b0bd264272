using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>What a shape presses into others with: a point or a segment, grown by a radius.</summary>
internal readonly record struct ContactFeature(Vector3 A, Vector3 B, float Radius)
{
    public bool IsSegment => A != B;
}

/// <summary>A shape that rays and other colliders meet. A trigger reports contacts but stops nothing.</summary>
public abstract class Collider : Component
{
    internal int Proxy = -1;
    internal int SyncedVersion = -1;
    internal int Id;
    internal int ActiveStep;
    /// <summary>The live rigid body this collider moves with, as the physics step last linked them.</summary>
    internal RigidBody? Body;
    /// <summary>Its transform, kept at hand for the scans of every physics step.</summary>
    internal Transform? Pose;

    public bool IsTrigger
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (Proxy >= 0) World.Physics.CollidersChanged();
        }
    }

    /// <summary>A disabled collider is skipped by every query and contact.</summary>
    public bool Enabled { get; set; } = true;
    public float Friction { get; set; } = 0.6f;
    public float Restitution { get; set; } = 0f;

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();

    public bool IsQueryable => Live && Enabled;

    /// <summary>The world-space box that holds the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The nearest entry of the ray into the shape within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>Like <see cref="ClosestPoint"/> for a point known to lie within <paramref name="reach"/> of the shape.</summary>
    internal virtual Vector3 ClosestPointNear(Vector3 point, float reach) => ClosestPoint(point);

    /// <summary>
    /// How a sphere touches this shape: the surface point, the direction that pushes the sphere out and the
    /// depth (0 or more when they touch). A sphere of radius 0 tests a point.
    /// </summary>
    public abstract bool SphereContact(Vector3 center, float radius, out ContactPoint contact);

    /// <summary>The points or segments this shape presses into another shape with, in world space.</summary>
    internal abstract int Features(Span<ContactFeature> into);

    protected override void OnActivated() => World.Physics.Register(this);
    protected override void OnDeactivated() => World.Physics.Unregister(this);

    protected override void OnCopied(Component source, CopyMap map)
    {
        Proxy = -1;
        SyncedVersion = -1;
        Id = 0;
    }

    /// <summary>A shape property changed: queries see the new shape from now on.</summary>
    protected void Reshaped()
    {
        if (Proxy >= 0) World.Physics.MarkMoved(this);
    }

    protected bool MakeHit(Vector3 origin, Vector3 direction, float distance, Vector3 normal, out RaycastHit hit)
    {
        hit = new RaycastHit(origin + direction * distance, normal, distance, this);
        return true;
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set { field = value; Reshaped(); } }
    public float Radius { get; set { field = value; Reshaped(); } } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override Bounds WorldBounds => Bounds.FromCenter(WorldCenter, new Vector3(WorldRadius * 2));

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = WorldCenter;
        // A ray starting inside a shape does not see it (so a ray from a body's own centre passes out).
        if (Vector3.DistanceSquared(origin, c) < WorldRadius * WorldRadius) return false;
        if (!Geometry.RaySphere(origin, direction, c, WorldRadius, maxDistance, out var t)) return false;
        var n = origin + direction * t - c;
        return MakeHit(origin, direction, t, n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction, out hit);
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter;
        var d = point - c;
        var len = d.Length();
        var r = WorldRadius;
        return len <= r ? point : c + d / len * r;
    }

    public override bool SphereContact(Vector3 center, float radius, out ContactPoint contact) =>
        Geometry.SphereSphere(center, radius, WorldCenter, WorldRadius, out contact);

    internal override int Features(Span<ContactFeature> into)
    {
        var c = WorldCenter;
        into[0] = new ContactFeature(c, c, WorldRadius);
        return 1;
    }
}

/// <summary>A box, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set { field = value; Reshaped(); } }
    public Vector3 Size { get; set { field = value; Reshaped(); } } = Vector3.One;

    public override Bounds WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var c = Vector3.Transform(Center, m);
            var h = Size * 0.5f;
            var ax = new Vector3(m.M11, m.M12, m.M13) * h.X;
            var ay = new Vector3(m.M21, m.M22, m.M23) * h.Y;
            var az = new Vector3(m.M31, m.M32, m.M33) * h.Z;
            var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            return new Bounds(c - e, c + e);
        }
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toLocal = Transform.WorldToLocal;
        var lo = Vector3.Transform(origin, toLocal) - Center;
        // Not normalised: the distance along it is the world distance.
        var ld = Vector3.TransformNormal(direction, toLocal);
        var h = Size * 0.5f;
        var box = new Bounds(-h, h);
        if (box.Contains(lo)) return false;
        var scale = ld.Length();
        if (scale < 1e-12f || !box.IntersectRay(lo, ld / scale, maxDistance * scale, out var t)) return false;
        var lp = lo + ld / scale * t;
        var wn = Vector3.Normalize(Vector3.TransformNormal(FaceNormal(lp, h), Matrix4x4.Transpose(toLocal)));
        return MakeHit(origin, direction, t / scale, wn, out hit);
    }

    /// <summary>The outward normal of the face nearest to a local point.</summary>
    static Vector3 FaceNormal(Vector3 lp, Vector3 h)
    {
        var ln = Vector3.Zero;
        var best = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = MathF.Abs(MathF.Abs(lp[axis]) - h[axis]);
            if (d < best)
            {
                best = d;
                ln = Vector3.Zero;
                ln[axis] = lp[axis] < 0 ? -1 : 1;
            }
        }
        return ln;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var lp = Transform.InverseTransformPoint(point) - Center;
        var h = Size * 0.5f;
        var clamped = Vector3.Clamp(lp, -h, h);
        return Transform.TransformPoint(clamped + Center);
    }

    public override bool SphereContact(Vector3 center, float radius, out ContactPoint contact)
    {
        var m = Transform.LocalToWorld;
        var lp = Transform.InverseTransformPoint(center) - Center;
        var h = Size * 0.5f;
        var inside = MathF.Abs(lp.X) <= h.X && MathF.Abs(lp.Y) <= h.Y && MathF.Abs(lp.Z) <= h.Z;
        if (!inside)
        {
            var surface = Vector3.Transform(Vector3.Clamp(lp, -h, h) + Center, m);
            var d = center - surface;
            var dist = d.Length();
            var outward = dist > 1e-7f ? d / dist : Vector3.UnitY;
            contact = new ContactPoint(surface, outward, radius - dist);
            return contact.Depth >= 0;
        }
        // Inside: out through the face nearest in world units.
        var s = Transform.LossyScale;
        var bestAxis = 0;
        var bestDepth = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var depth = (h[axis] - MathF.Abs(lp[axis])) * s[axis];
            if (depth < bestDepth)
            {
                bestDepth = depth;
                bestAxis = axis;
            }
        }
        var ln = Vector3.Zero;
        ln[bestAxis] = lp[bestAxis] < 0 ? -1 : 1;
        var face = lp;
        face[bestAxis] = ln[bestAxis] * h[bestAxis];
        var n = Vector3.Normalize(Vector3.TransformNormal(ln, m));
        contact = new ContactPoint(Vector3.Transform(face + Center, m), n, bestDepth + radius);
        return true;
    }

    internal override int Features(Span<ContactFeature> into)
    {
        var m = Transform.LocalToWorld;
        var h = Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var p = Vector3.Transform(corner + Center, m);
            into[i] = new ContactFeature(p, p, 0);
        }
        return 8;
    }
}
