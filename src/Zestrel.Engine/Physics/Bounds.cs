using System.Numerics;

namespace Zestrel.Engine.Physics;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);
    public bool Intersects(Bounds o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public Bounds Encapsulate(Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
    public Bounds Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>The axis-aligned box that holds this box turned, scaled and moved by <paramref name="m"/>.</summary>
    public Bounds Transformed(in Matrix4x4 m) => AroundTurned(Center, Size * 0.5f, m);

    /// <summary>The axis-aligned box that holds a box of half sizes <paramref name="h"/> about <paramref name="center"/>, turned, scaled and moved by <paramref name="m"/>.</summary>
    public static Bounds AroundTurned(Vector3 center, Vector3 h, in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13) * h.X) + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23) * h.Y) +
                Vector3.Abs(new Vector3(m.M31, m.M32, m.M33) * h.Z);
        return new Bounds(c - e, c + e);
    }

    /// <summary>
    /// Whether a ray could meet the box within <paramref name="maxDistance"/>, from inside or out: a plain slab
    /// test with no branches, for turning shapes away before their exact test. The box is grown by a hair first,
    /// so rounding and rays lying in a face plane are let through, never turned away.
    /// </summary>
    public bool MayMeetRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // A zero component would give 0 × ∞ on a face plane; a tiny one keeps every product a number.
        var inverse = Vector3.One / Vector3.CopySign(Vector3.Max(Vector3.Abs(direction), new Vector3(1e-20f)), direction);
        var grow = new Vector3(1e-3f) + (Max - Min) * 1e-4f;
        var (t1, t2) = ((Min - grow - origin) * inverse, (Max + grow - origin) * inverse);
        var (near, far) = (Vector3.Min(t1, t2), Vector3.Max(t1, t2));
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    /// <summary>Slab test; the entry distance along the ray, or false.</summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        var tMin = 0f;
        var tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < Min[axis] || o > Max[axis])
                {
                    distance = 0;
                    return false;
                }
                continue;
            }
            var inv = 1f / d;
            var t1 = (Min[axis] - o) * inv;
            var t2 = (Max[axis] - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0;
                return false;
            }
        }
        distance = tMin;
        return true;
    }
}
