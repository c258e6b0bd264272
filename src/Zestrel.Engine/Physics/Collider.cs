using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Physics;

/// <summary>A shape that rays and other colliders meet. A trigger reports contacts but stops nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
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

    protected override void OnActivated() => World.Physics.Register(this);
    protected override void OnDeactivated() => World.Physics.Unregister(this);
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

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
        var r = WorldRadius;
        var m = origin - c;
        var b = Vector3.Dot(m, direction);
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc > 0 && b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        var t = MathF.Max(0, -b - MathF.Sqrt(disc));
        if (t > maxDistance) return false;
        var p = origin + direction * t;
        var n = p - c;
        hit = new RaycastHit(p, n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction, t, this);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter;
        var d = point - c;
        var len = d.Length();
        var r = WorldRadius;
        return len <= r ? point : c + d / len * r;
    }
}

/// <summary>A box, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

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
        var ld = Vector3.TransformNormal(direction, toLocal);
        var scale = ld.Length();
        if (scale < 1e-12f) return false;
        var h = Size * 0.5f;
        var box = new Bounds(-h, h);
        // Distances along the local ray are the world ones times the local scale of the direction.
        if (!box.IntersectRay(lo, ld / scale, maxDistance * scale, out var t)) return false;
        var lp = lo + ld / scale * t;
        var ln = Vector3.Zero;
        var best = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = MathF.Abs(MathF.Abs(lp[axis]) - h[axis]);
            if (d < best)
            {
                best = d;
                ln = Vector3.Zero;
                ln[axis] = MathF.Sign(lp[axis]) == 0 ? 1 : MathF.Sign(lp[axis]);
            }
        }
        var m = Transform.LocalToWorld;
        var wp = Vector3.Transform(lp + Center, m);
        var wn = Vector3.Normalize(Vector3.TransformNormal(ln, Matrix4x4.Transpose(toLocal)));
        hit = new RaycastHit(wp, wn, t / scale, this);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var lp = Transform.InverseTransformPoint(point) - Center;
        var h = Size * 0.5f;
        var clamped = Vector3.Clamp(lp, -h, h);
        return Transform.TransformPoint(clamped + Center);
    }
}
