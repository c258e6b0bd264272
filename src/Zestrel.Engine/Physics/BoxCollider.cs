using System.Numerics;

namespace Zestrel.Engine.Physics;

/// <summary>A box, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set { field = value; Reshaped(); } }
    public Vector3 Size { get; set { field = value; Reshaped(); } } = Vector3.One;

    public override Bounds WorldBounds => Bounds.AroundTurned(Center, Size * 0.5f, Transform.LocalToWorld);

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!KeptWorldBounds.MayMeetRay(origin, direction, maxDistance)) return false;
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
            var d = MathF.Abs(MathF.Abs(Axes.Of(lp, axis)) - Axes.Of(h, axis));
            if (d < best)
            {
                best = d;
                ln = Axes.Unit(axis) * (Axes.Of(lp, axis) < 0 ? -1 : 1);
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
            var depth = (Axes.Of(h, axis) - MathF.Abs(Axes.Of(lp, axis))) * Axes.Of(s, axis);
            if (depth < bestDepth)
            {
                bestDepth = depth;
                bestAxis = axis;
            }
        }
        var side = Axes.Of(lp, bestAxis) < 0 ? -1 : 1;
        var ln = Axes.Unit(bestAxis) * side;
        var face = Axes.With(lp, bestAxis, side * Axes.Of(h, bestAxis));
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
