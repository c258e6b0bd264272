using System.Numerics;

namespace Zestrel.Engine.Physics;

/// <summary>A ball, scaled by the largest of its object's scales.</summary>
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
